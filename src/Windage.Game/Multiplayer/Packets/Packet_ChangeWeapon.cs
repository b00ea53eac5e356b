namespace Windage.Game;

/// <summary>The sender's new equipment after a change.</summary>
public class Packet_ChangeWeapon : JsonPacketBase
{
    public int rifleIndex;
    public int scopeIndex;
    public int bulletIndex;
    public int armIndex;
}
