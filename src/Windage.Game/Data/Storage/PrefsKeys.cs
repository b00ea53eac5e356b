namespace Windage.Game;

/// <summary>The device settings keys. The stored key is the member's name exactly as written.</summary>
public enum PrefsKeys
{
    ClientDataVersion = 0,
    GameUserId = 1,
    Skey = 2,
    SettingBGM = 3,
    SettingSFX = 4,
    SettingPush = 5,
    PushId = 6,
    LowQuality = 7,
    ViewActiveCutIn = 8,
    PlayerGameSpeed2X = 9,
    EnemyGameSpeed2X = 10,
    NewUnit = 11,
    NewSkill = 12,
    IntroMove = 13,
    NoticeBannerStopShowToday = 14,
    SocialLoginType = 15,
    UserAgreement = 16,
    VoiceDataDownload = 17,
    FirstRunApp = 18,
    WithPlay = 19,
    BattleWatchingReplay = 20,
    ShowedNoticeNo = 21,
    Language = 22,
    ClientBundleVersion = 23,
    ChargeShopPopupDisable = 24,
    TriggerValues = 25,
    ReviewPopupShowCount = 26,
    Vibrate = 27,
    ApplyPrivate = 28,
    isFirstPlay = 29,
    isAgreeGDPR = 30,
    is_GDPR_EU_Country = 31,
    /// <summary>Which flights the bullet camera follows (<see cref="BulletCameraMode"/>).</summary>
    BulletCamera = 32,
    /// <summary>Whether the scope marks where the last shot went (1 on, 0 off; unset: on for the first map).</summary>
    ImpactMark = 33,
    Size = 34,
}
