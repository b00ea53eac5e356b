namespace Windage.Game;

/// <summary>Duel packet kinds; the wire carries the member name, the value only keys the dispatch table.</summary>
public enum PacketHeader
{
    /// <summary>Never sent.</summary>
    StartPacket = 0,
    SendPlayerInfo = 1,
    LoadingComplete = 2,
    StartWait = 3,
    EquipWeapon = 4,
    EquipWeaponCancel = 5,
    MoveAim = 6,
    ShootBullet = 7,
    EmoticonChat = 8,
    TurnTimeOut = 9,
    ChangeWeapon = 10,
    FirstStartCheckNo = 11,
    Size = 12,
}
