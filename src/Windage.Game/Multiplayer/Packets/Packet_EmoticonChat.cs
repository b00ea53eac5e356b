namespace Windage.Game;

/// <summary>An emoticon sent to the rival.</summary>
public class Packet_EmoticonChat : JsonPacketBase
{
    public int emoticonIndex;
}
