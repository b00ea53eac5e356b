namespace Windage.Game;

/// <summary>The packet class of each kind that is ever sent.</summary>
public static class PacketTypes
{
    static readonly Dictionary<PacketHeader, Type> ByHeader = new()
    {
        [PacketHeader.SendPlayerInfo] = typeof(Packet_PlayerInfo),
        [PacketHeader.LoadingComplete] = typeof(Packet_LoadingCompelte),
        [PacketHeader.StartWait] = typeof(Packet_StartWait),
        [PacketHeader.EquipWeapon] = typeof(Packet_EquipWeapon),
        [PacketHeader.EquipWeaponCancel] = typeof(Packet_EquipWeaponCancel),
        [PacketHeader.MoveAim] = typeof(Packet_MoveAim),
        [PacketHeader.ShootBullet] = typeof(Packet_ShootBullet),
        [PacketHeader.EmoticonChat] = typeof(Packet_EmoticonChat),
        [PacketHeader.TurnTimeOut] = typeof(Packet_TurnTimeOut),
        [PacketHeader.ChangeWeapon] = typeof(Packet_ChangeWeapon),
        [PacketHeader.FirstStartCheckNo] = typeof(FirstStartCheck_Packet),
    };

    /// <summary>The class of <paramref name="header"/>'s packets; the base class for StartPacket, which carries nothing.</summary>
    public static Type For(PacketHeader header) => ByHeader.TryGetValue(header, out var t) ? t : typeof(JsonPacketBase);

    /// <summary>A fresh packet of that kind with its header filled in, ready to fill and send.</summary>
    public static T New<T>(PacketHeader header) where T : JsonPacketBase, new() => new() { header = header.ToString() };
}
