namespace Windage.Game;

/// <summary>The shooter's aim as Euler angles in text.</summary>
public class Packet_MoveAim : JsonPacketBase
{
    [FloatText] public string? rotX;
    [FloatText] public string? rotY;
    [FloatText] public string? rotZ;
}
