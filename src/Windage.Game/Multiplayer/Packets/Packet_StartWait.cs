namespace Windage.Game;

/// <summary>A turn starts; carries the turn's wind as text.</summary>
public class Packet_StartWait : JsonPacketBase
{
    public string? windX;
    public string? windY;
    public string? windZ;
}
