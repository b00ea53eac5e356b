using System.Globalization;
using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// What the lobby and the settings ask of the game services (sign-in, the cloud copy of the progress, the
/// leaderboards and achievements, the support reward), in one place, over <see cref="LoginManager"/>,
/// <see cref="CloudSaveManager"/> and the world's <see cref="IGameServices"/>. Every request ends in an
/// outcome the player sees and in the named call to the listener, also when the services cannot be reached.
/// </summary>
public static class FrontendServices
{
    public static bool IsSignedIn => LoginManager.Instance.IsSignedIn;

    public static bool IsNetworkReachable => LoginManager.Instance.IsNetworkReachable;

    public static void NoNetworkDialog() =>
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), StringDatabase.GetString(TextKeys.SYSTEM_MSG_UnableConnectNetwork));

    public static void CannotSignInDialog() =>
        PopupDialogController.Create(StringDatabase.GetString(TextKeys.UI_DialogTitleMessage), StringDatabase.GetString(TextKeys.SYSTEM_MSG_GooglePlayUnableConnect));

    /// <summary>Makes sure the player is signed in, then calls <paramref name="function"/> on <paramref name="listener"/>, which checks the outcome itself.</summary>
    public static void SignIn(GameObject? overlay, GameObject? listener, string function) => LoginManager.Instance.LoginCheck(overlay, listener, function);

    public static void SignOut(GameObject? overlay, GameObject? listener, string function) => LoginManager.Instance.LogOut(overlay, listener, function);

    /// <summary>Copies the progress to the cloud; the outcome is shown in a dialog, then the listener is told.</summary>
    public static void CloudSave(GameObject? listener, string function) => CloudSaveManager.Instance.CloudSave(listener, function);

    /// <summary>Copies the progress to the cloud without a dialog; the listener hears the outcome's text.</summary>
    public static void CloudSaveQuiet(GameObject? listener, string function) => CloudSaveManager.Instance.CloudSave(listener, function, isPurchase: true);

    /// <summary>Replaces the progress with the cloud copy; confirming the outcome restarts the game.</summary>
    public static void CloudLoad(GameObject? listener, string function) => CloudSaveManager.Instance.CloudLoad(listener, function);

    /// <summary>Opens the services' rankings or achievements screen over the lobby.</summary>
    public static void OpenBoard(World world, bool leaderboard)
    {
        if (leaderboard) LeaderboardScreen.Show(world);
        else AchievementScreen.Show(world);
    }

    /// <summary>Asks the maker's reward server what the player is owed; the answer is the diamonds (0 for none, and when it cannot be asked).</summary>
    public static void ClaimSupportReward(World world, string userId, Action<int> answer)
    {
        var db = GameDataBase.GetInstance();
        if (!DesktopWebBrowser.IsWebAddress(db.torvaneGameID_URL))
        {
            Log.Error($"the reward address '{db.torvaneGameID_URL}' is not an http or https address; no reward is asked for");
            answer(0);
            return;
        }
        PlatformServices.GameServicesOf(world).RewardClaim.Claim(db.torvaneGameID_URL, userId, db.torvaneGameID, reply => answer(reply.TryGetDiamonds(out int d) ? d : 0));
    }
}
