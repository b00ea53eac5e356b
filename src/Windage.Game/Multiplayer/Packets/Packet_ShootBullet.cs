namespace Windage.Game;

/// <summary>A shot: the firing rotation and the bullet's final hit point, as text.</summary>
public class Packet_ShootBullet : JsonPacketBase
{
    [FloatText] public string? rotX;
    [FloatText] public string? rotY;
    [FloatText] public string? rotZ;
    [FloatText] public string? hitX;
    [FloatText] public string? hitY;
    [FloatText] public string? hitZ;
}
