namespace Windage.Game;

// The leaderboards, the achievements and the cloud save of the lobby's side buttons.
public sealed partial class MainLobbyController
{
    public const string StartShowLeaderboardFunction = nameof(StartShowLeaderboard);
    public const string StartShowAchievementFunction = nameof(StartShowAchievement);

    public void OnShowLeaderboard() => ShowSocial(StartShowLeaderboardFunction);

    public void OnShowAchievement() => ShowSocial(StartShowAchievementFunction);

    /// <summary>Signed in: the board opens at once. Not yet: sign in, save to the cloud, then offer the board.</summary>
    void ShowSocial(string function)
    {
        if (isChangingScene) return;
        SoundManager.Instance?.PlaySFX("sys_button");
        if (!FrontendServices.IsNetworkReachable)
        {
            FrontendServices.NoNetworkDialog();
            return;
        }
        if (FrontendServices.IsSignedIn)
        {
            SendMessage(function);
            return;
        }
        moveSocialMenu = function;
        FrontendServices.SignIn(loadingTopPanel, gameObject, nameof(StartSocialCloudSave));
    }

    /// <summary>After the sign-in check: a refused sign-in shows nothing; a fresh one saves to the cloud first.</summary>
    public void StartSocialCloudSave()
    {
        settingContainer?.GoogleLoginButtonUpdate();
        if (!FrontendServices.IsSignedIn) return;
        loadingTopPanel?.SetActive(true);
        FrontendServices.CloudSaveQuiet(gameObject, nameof(EndSocialCloudSave));
    }

    /// <summary>The cloud save's outcome, in a dialog whose confirm opens the board asked for.</summary>
    public void EndSocialCloudSave(string outcome)
    {
        loadingTopPanel?.SetActive(false);
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), outcome, PopupType.MB_OK, gameObject, moveSocialMenu, "");
    }

    public void StartShowLeaderboard()
    {
        FrontendServices.OpenBoard(world, leaderboard: true);
        settingContainer?.GoogleLoginButtonUpdate();
    }

    public void StartShowAchievement()
    {
        FrontendServices.OpenBoard(world, leaderboard: false);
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
