namespace Windage.Game;

/// <summary>The sender's match scene is ready.</summary>
public class Packet_LoadingCompelte : JsonPacketBase
{
}
