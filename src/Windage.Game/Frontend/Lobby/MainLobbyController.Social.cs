namespace Windage.Game;

// The leaderboards, the achievements and the cloud save of the lobby's side buttons.
public sealed partial class MainLobbyController
{
    public void OnShowLeaderboard()
    {
        if (isChangingScene) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        moveSocialMenu = "StartShowLeaderboard";
        FrontendServices.ShowBoard(leaderboard: true);
        settingContainer?.GoogleLoginButtonUpdate();
    }

    public void OnShowAchievement()
    {
        if (isChangingScene) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        moveSocialMenu = "StartShowAchievement";
        FrontendServices.ShowBoard(leaderboard: false);
        settingContainer?.GoogleLoginButtonUpdate();
    }

    public void OnGameCloudSave()
    {
        if (isChangingScene) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        if (!FrontendServices.IsNetworkReachable)
        {
            FrontendServices.NoNetworkDialog();
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_CloudGameSaveTitle), StringDatabase.GetString(TextKeys.UI_CloudGameSaveDesc),
            PopupType.MB_OKCancle, gameObject, nameof(StartGameCloudSave), "");
    }

    public void StartGameCloudSave()
    {
        loadingTopPanel?.SetActive(true);
        FrontendServices.CloudSave(gameObject, nameof(SetLoading));
    }
}
