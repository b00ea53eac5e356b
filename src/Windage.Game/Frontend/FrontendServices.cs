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
    /// <summary>The component name of the services' leaderboard and achievement screens, opened by name once signed in.</summary>
    public const string LeaderboardScreen = "LeaderboardViewContainer";
    public const string AchievementScreen = "AchievementViewContainer";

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

    /// <summary>
    /// Opens the services' leaderboards or achievements by their screen's name. Until the game has that screen
    /// the player is told it is coming, so the button always leads somewhere.
    /// </summary>
    public static void OpenBoard(World world, bool leaderboard, GameObject? loadingOverlay)
    {
        string name = leaderboard ? LeaderboardScreen : AchievementScreen;
        var type = ComponentRegistry.Find(name);
        if (type is not null)
        {
            var existing = world.FindObjectsOfType<Component>(includeInactive: true).FirstOrDefault(c => c.GetType() == type);
            var go = existing?.gameObject ?? new GameObject(world, name);
            if (existing is null) go.AddComponent(type);
            go.SetActive(true);
            go.SendMessage("Open", loadingOverlay);
            return;
        }
        PopupDialogController.Create(StringDatabase.GetString(leaderboard ? TextKeys.UI_Leaderboard : TextKeys.UI_Achievement), StringDatabase.GetString(TextKeys.UI_ComingSoon));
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
