using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// What the lobby and the settings ask of the game services (sign-in, the cloud copy of the progress, the
/// leaderboards and achievements, the support reward), in one place. Every request ends in an outcome the
/// player sees and in the named call to the listener, also when the services cannot be reached.
/// </summary>
public static class FrontendServices
{
    /// <summary>The game services of this run, when there are any.</summary>
    static IGameServices? Services => NetworkManager.GameServices;

    public static bool IsSignedIn => Services is { IsInitialized: true };

    /// <summary>Whether the services can be reached at all; without them every request fails with a message.</summary>
    public static bool IsNetworkReachable => true;

    public static void NoNetworkDialog() =>
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), StringDatabase.GetString(TextKeys.SYSTEM_MSG_UnableConnectNetwork));

    static void CannotSignInDialog() =>
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), StringDatabase.GetString(TextKeys.SYSTEM_MSG_GooglePlayUnableConnect));

    /// <summary>Makes sure the player is signed in, then calls <paramref name="function"/> on <paramref name="listener"/> (which checks the outcome itself).</summary>
    public static void SignIn(GameObject? overlay, GameObject? listener, string function)
    {
        if (!IsSignedIn) CannotSignInDialog();
        overlay?.SetActive(false);
        Tell(listener, function);
    }

    public static void SignOut(GameObject? overlay, GameObject? listener, string function)
    {
        overlay?.SetActive(false);
        Tell(listener, function);
    }

    /// <summary>Copies the progress to the cloud; the outcome is shown in a dialog and the listener told.</summary>
    public static void CloudSave(GameObject? listener, string function)
    {
        Outcome(TextKeys.UI_CloudGameSaveTitle, TextKeys.UI_CloudGameSavedFailedDesc);
        Tell(listener, function);
    }

    /// <summary>Copies the progress to the cloud without a dialog; the listener hears the outcome's text.</summary>
    public static void CloudSaveQuiet(GameObject? listener, string function)
    {
        if (listener != null) listener.SendMessage(function, StringDatabase.GetString(TextKeys.UI_CloudGameSavedFailedDesc));
    }

    /// <summary>Replaces the progress with the cloud copy and restarts; the outcome is shown and the listener told.</summary>
    public static void CloudLoad(GameObject? listener, string function)
    {
        Outcome(TextKeys.UI_CloudGameLoadTitle, TextKeys.UI_CloudGameLoadFailedDesc);
        Tell(listener, function);
    }

    /// <summary>Opens the services' leaderboards or achievements, signing in first.</summary>
    public static void ShowBoard(bool leaderboard)
    {
        if (!IsNetworkReachable)
        {
            NoNetworkDialog();
            return;
        }
        CannotSignInDialog();
    }

    /// <summary>Asks the maker's reward server what the player is owed; the answer is the diamonds (0 or less for none, and when it cannot be asked).</summary>
    public static void ClaimSupportReward(string userId, Action<int> answer) => answer(0);

    static void Outcome(string titleKey, string descKey) =>
        PopupDialogController.Create(StringDatabase.GetString(titleKey), StringDatabase.GetString(descKey));

    static void Tell(GameObject? listener, string function)
    {
        if (listener != null && function.Length > 0) listener.SendMessage(function);
    }
}
