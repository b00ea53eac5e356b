namespace Windage.Game;

/// <summary>The shooter's turn ran out of time.</summary>
public class Packet_TurnTimeOut : JsonPacketBase
{
}
