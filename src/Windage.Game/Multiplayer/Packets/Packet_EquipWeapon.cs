namespace Windage.Game;

/// <summary>The shooter started shouldering.</summary>
public class Packet_EquipWeapon : JsonPacketBase
{
}
