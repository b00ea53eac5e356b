namespace Windage.Game;

/// <summary>A shot: the firing rotation and the bullet's final hit point, as text.</summary>
public class Packet_ShootBullet : JsonPacketBase
{
    public string? rotX;
    public string? rotY;
    public string? rotZ;
    public string? hitX;
    public string? hitY;
    public string? hitZ;
}
