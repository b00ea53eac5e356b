namespace Windage.Game;

/// <summary>The shooter's aim as Euler angles in text.</summary>
public class Packet_MoveAim : JsonPacketBase
{
    public string? rotX;
    public string? rotY;
    public string? rotZ;
}
