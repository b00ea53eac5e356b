namespace Windage.Game;

/// <summary>Base of every duel packet: one JSON object whose public fields are its members.</summary>
public class JsonPacketBase
{
    /// <summary>The <see cref="PacketHeader"/> member name of the packet's kind.</summary>
    public string? header;
}
