/*
 * Holds the lookup keys of the front end's texts, not the texts themselves: each constant's value
 * repeats its own name, and callers pass it to a lookup such as StringDatabase.GetString or Text.
 * LobbyTabName picks the key for a tab in the same way, so its result still needs that lookup.
 * Both classes are partial, so a name may be declared just once across all their parts.
 */
namespace Windage.Game;

// The texts of the boot, the lobby, the stage and mode selection, the settings and the consent panels.
public static partial class TextKeys
{
    /// <summary>
    /// The value is what the lookup sees, so changing the string without the matching entry in the
    /// text table breaks the caption, while renaming the constant alone does not.
    /// </summary>
    public const string UI_AnalyticsSetting = "UI_AnalyticsSetting";
    public const string UI_CloudLoad = "UI_CloudLoad";
    public const string UI_CloudSave = "UI_CloudSave";
    public const string UI_Community = "UI_Community";
    public const string UI_ComingSoon = "UI_ComingSoon";
    public const string UI_FirstClearExp = "UI_FirstClearExp";
    public const string UI_FreeCoin = "UI_FreeCoin";
    public const string UI_GDPR_Quit = "UI_GDPR_Quit";
    public const string UI_GDPR_QuitDesc = "UI_GDPR_QuitDesc";
    public const string UI_GDPR_QuitTitle = "UI_GDPR_QuitTitle";
    public const string UI_GDPR_Stay = "UI_GDPR_Stay";
    public const string UI_Language = "UI_Language";
    public const string UI_Locked = "UI_Locked";
    public const string UI_MultiEntryFee = "UI_MultiEntryFee";
    public const string UI_MultiLeaveRoom = "UI_MultiLeaveRoom";
    public const string UI_MultiOfPrize = "UI_MultiOfPrize";
    public const string UI_MultiOpponentFound = "UI_MultiOpponentFound";
    public const string UI_MultiPrize = "UI_MultiPrize";
    public const string UI_MultiRentalFee = "UI_MultiRentalFee";
    public const string UI_MultiSearching = "UI_MultiSearching";
    public const string UI_NextFreeCoin = "UI_NextFreeCoin";
    public const string UI_OfflineBattleButton = "UI_OfflineBattleButton";
    public const string UI_Player1 = "UI_Player1";
    public const string UI_Player2 = "UI_Player2";
    public const string UI_Privacy = "UI_Privacy";
    public const string UI_RequiredStage = "UI_RequiredStage";
    public const string UI_SelectLanguage = "UI_SelectLanguage";
    public const string UI_Setting = "UI_Setting";
    public const string UI_StageMedalScore = "UI_StageMedalScore";
    public const string UI_StageStartButton = "UI_StageStartButton";
    public const string UI_Support = "UI_Support";
    public const string UI_TotalBestScore = "UI_TotalBestScore";
    public const string UI_UserID = "UI_UserID";
    public const string UI_Version = "UI_Version";
    public const string UI_Videos = "UI_Videos";

    /// <summary>
    /// Chosen by LobbyTabName. The Stage key is also its fallback, so a value with no case of its
    /// own, such as SelectedLobbyType.Size, is captioned as the stage tab instead of throwing.
    /// </summary>
    public const string UI_LobbyTab_Stage = "UI_LobbyTab_Stage";
    public const string UI_LobbyTab_TimeRace = "UI_LobbyTab_TimeRace";
    public const string UI_LobbyTab_Multi = "UI_LobbyTab_Multi";

    /// <summary>The caption of a lobby tab.</summary>
    public static string LobbyTabName(SelectedLobbyType tab) => tab switch
    {
        SelectedLobbyType.TimeRace => UI_LobbyTab_TimeRace,
        SelectedLobbyType.Multi => UI_LobbyTab_Multi,
        SelectedLobbyType.Equipment => UI_LobbyTab_Equipment,
        _ => UI_LobbyTab_Stage,
    };
}

public static partial class BootTextKeys
{
    /// <summary>
    /// Sits in a class of its own, so callers write BootTextKeys.Intro_LoadFailed, not TextKeys.
    /// </summary>
    public const string Intro_LoadFailed = "Intro_LoadFailed";
}
