namespace Windage.Game;

/// <summary>The sender's equipped rifle, sight, bullet and gear, sent during the pre-match handshake.</summary>
public class Packet_PlayerInfo : JsonPacketBase
{
    public int rifleIndex;
    public int scopeIndex;
    public int bulletIndex;
    public int armIndex;
}
