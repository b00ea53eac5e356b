namespace Windage.Game;

/// <summary>A turn starts; carries the turn's wind as text.</summary>
public class Packet_StartWait : JsonPacketBase
{
    [FloatText] public string? windX;
    [FloatText] public string? windY;
    [FloatText] public string? windZ;
}
