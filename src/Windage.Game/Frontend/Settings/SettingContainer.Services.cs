/*
 * Runs the account side of the settings panel: signing in and out, copying the progress to and
 * from the cloud, and claiming the support reward. A button's method plays the click sound and
 * then either asks through a dialog or calls FrontendServices. Both are handed this panel's
 * GameObject and a method name, so a flow goes on in another method here once the player or the
 * service has answered. The flows share loadingObject, the overlay borrowed from the opener, and
 * supportRewardRequest, which carries the granted amount to the success message.
 */
using Windage.Engine;

namespace Windage.Game;

// The settings' rows that reach the game services: sign-in, the cloud copy and the support reward.
public sealed partial class SettingContainer
{
    /// <summary>"Sign Out" in blue while signed in, "Sign In" in grey otherwise.</summary>
    public void GoogleLoginButtonUpdate()
    {
        if (googleLoginButton == null) return;
        bool signedIn = FrontendServices.IsSignedIn;
        // The hover and pressed shades derive from the state's colour, 15% towards white and 25%
        // towards black. A channel of 0.4 becomes 0.49 under the pointer and 0.3 while pressed.
        var color = signedIn ? LobbyUi.SwitchOn : LobbyUi.SwitchOff;
        googleLoginButton.defaultColor = color;
        googleLoginButton.hover = Color.Lerp(color, Color.White, 0.15f);
        googleLoginButton.pressed = Color.Lerp(color, Color.Black, 0.25f);
        LobbyUi.SetLabel(googleLoginButton.transform, "Label", StringDatabase.GetString(signedIn ? TextKeys.UI_GoogleLogout : TextKeys.UI_GoogleLogin));
    }

    public void OnGameCloudSave()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        // The network is tested before the question, so the player is not asked to confirm a save
        // that cannot start. OK leads to StartCloudSave.
        if (!FrontendServices.IsNetworkReachable)
        {
            FrontendServices.NoNetworkDialog();
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_CloudGameSaveTitle), StringDatabase.GetString(TextKeys.UI_CloudGameSaveDesc),
            PopupType.MB_OKCancle, gameObject, nameof(StartCloudSave), "");
    }

    public void OnGameCloudLoad()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        if (!FrontendServices.IsNetworkReachable)
        {
            FrontendServices.NoNetworkDialog();
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_CloudGameLoadTitle), StringDatabase.GetString(TextKeys.UI_CloudGameLoadDesc),
            PopupType.MB_OKCancle, gameObject, nameof(StartCloudLoad), "");
    }

    /// <summary>
    /// SetLoading flips the overlay, so it is called in pairs: here to show it, and by name when
    /// the save has its outcome, to hide it. This needs the overlay hidden at the start; an extra
    /// call would leave it the wrong way round.
    /// </summary>
    public void StartCloudSave()
    {
        SetLoading();
        FrontendServices.CloudSave(gameObject, nameof(SetLoading));
    }

    public void StartCloudLoad()
    {
        SetLoading();
        FrontendServices.CloudLoad(gameObject, nameof(SetLoading));
    }

    /// <summary>Toggles the borrowed overlay; a cloud outcome arriving here also refreshes the last-save label.</summary>
    public void SetLoading()
    {
        if (loadingObject != null) loadingObject.SetActive(!loadingObject.activeSelf);
        UpdateLastSaveLabel();
    }

    /// <summary>
    /// Signing out asks first and goes on in ConfirmSignOut. Signing in needs the network, asks
    /// nothing and goes on in StartGoogleLoginCloudSave.
    /// </summary>
    public void OnGoogleLoginOut()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        if (FrontendServices.IsSignedIn)
        {
            PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), StringDatabase.GetString(TextKeys.UI_GoogleLogoutDesc),
                PopupType.MB_OKCancle, gameObject, nameof(ConfirmSignOut), "");
            return;
        }
        if (!FrontendServices.IsNetworkReachable)
        {
            FrontendServices.NoNetworkDialog();
            return;
        }
        FrontendServices.SignIn(loadingObject, gameObject, nameof(StartGoogleLoginCloudSave));
    }

    public void ConfirmSignOut() => FrontendServices.SignOut(loadingObject, gameObject, nameof(GoogleLoginButtonUpdate));

    /// <summary>After the sign-in check: a fresh sign-in saves the progress to the cloud at once.</summary>
    public void StartGoogleLoginCloudSave()
    {
        // Repainted before the branch, so the button shows the real state whether or not the
        // sign-in succeeded.
        GoogleLoginButtonUpdate();
        if (!FrontendServices.IsSignedIn)
        {
            // Asked for by the player, so a sign-in that did not happen is said.
            FrontendServices.CannotSignInDialog();
            return;
        }
        // Skips the question of OnGameCloudSave and starts the save directly.
        StartCloudSave();
    }

    // ---- support reward -------------------------------------------------------------------------

    public void OnSupportPopUp()
    {
        SoundManager.Instance?.PlaySFX("sys_button");
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_TorvaneReward), StringDatabase.GetString(TextKeys.UI_TorvaneRewardDesc),
            PopupType.MB_OKCancle, gameObject, nameof(OnSendTorvaneRewardCheck), "", StringDatabase.GetString(TextKeys.UI_TorvaneRewardCheck));
    }

    public void OnSendTorvaneRewardCheck()
    {
        // Cleared so that an amount from an earlier claim does not linger while this one waits.
        // The overlay is set here, not flipped, and each path of the answer that finds the panel
        // alive sets it back.
        supportRewardRequest = 0;
        if (loadingObject != null) loadingObject.SetActive(true);
        FrontendServices.ClaimSupportReward(world, csUserUUID, OnSupportRewardAnswer);
    }

    /// <summary>The reward server's answer: the diamonds to grant, 0 or less (or no answer) for none.</summary>
    void OnSupportRewardAnswer(int diamonds)
    {
        // The answer comes through a delegate and may find the panel already destroyed; then
        // nothing is granted or shown.
        if (IsDestroyed) return;
        if (diamonds <= 0)
        {
            if (loadingObject != null) loadingObject.SetActive(false);
            PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_TorvaneRewardFailTitle), StringDatabase.GetString(TextKeys.UI_TorvaneRewardFailDesc));
            return;
        }
        // Kept in a field because the success message may come later, from EndCloudSave, which
        // receives only the outcome text.
        supportRewardRequest = diamonds;
        var user = Common.mainUserInfo;
        // The diamonds are booked before the cloud save starts, so the progress being saved
        // already has them.
        user?.SetUserCash(diamonds, "TorvaneReward");
        MainLobbyController.Current(world)?.UpdateUserInfo();
        // When signed in, the overlay stays up until EndCloudSave hides it and shows the message;
        // otherwise both happen right here.
        if (FrontendServices.IsSignedIn)
        {
            FrontendServices.CloudSaveQuiet(gameObject, nameof(EndCloudSave));
            return;
        }
        if (loadingObject != null) loadingObject.SetActive(false);
        ShowRewardSuccess("");
    }

    /// <summary>The quiet cloud save after a reward: its outcome text goes under the reward's.</summary>
    public void EndCloudSave(string outcome)
    {
        if (loadingObject != null) loadingObject.SetActive(false);
        ShowRewardSuccess(outcome);
    }

    /// <summary>
    /// An empty outcome shows the reward text alone; any other outcome goes on a new line below it.
    /// </summary>
    void ShowRewardSuccess(string cloudOutcome)
    {
        string text = TextFormat.Key(TextKeys.UI_TorvaneRewardSuccessDesc, FMUtil.FormatComma(supportRewardRequest));
        if (cloudOutcome.Length > 0) text += " \n" + cloudOutcome;
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_TorvaneRewardSuccessTitle), text);
    }
}
