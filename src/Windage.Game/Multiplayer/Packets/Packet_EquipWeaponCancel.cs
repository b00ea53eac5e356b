namespace Windage.Game;

/// <summary>The shooter lowered the rifle without firing.</summary>
public class Packet_EquipWeaponCancel : JsonPacketBase
{
}
