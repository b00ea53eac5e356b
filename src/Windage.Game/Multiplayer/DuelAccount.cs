using Windage.Engine;

namespace Windage.Game;

/// <summary>What a duel needs of the player's game-services account, through the sign-in and cloud-save managers.</summary>
public static class DuelAccount
{
    public static bool IsSignedIn(World world) => PlatformServices.GameServicesOf(world).IsInitialized;

    /// <summary>The game services answer, so a room can be asked for.</summary>
    public static bool IsNetworkReachable(World world) => PlatformServices.GameServicesOf(world).IsNetworkReachable;

    /// <summary>Makes sure the player is signed in, then calls <paramref name="function"/> on <paramref name="listener"/> (which checks the outcome itself).</summary>
    public static void SignIn(GameObject? loading, GameObject listener, string function) =>
        LoginManager.Instance.LoginCheck(loading, listener, function, resetAdmob: true);

    /// <summary>
    /// Saves the profile to the player's cloud slot; with a listener, tells it the outcome as text by
    /// <paramref name="function"/> and leaves any dialog about it to the listener.
    /// </summary>
    public static void SaveToCloud(GameObject? listener, string function) =>
        CloudSaveManager.Instance.CloudSave(listener, function.Length == 0 ? null : function, isPurchase: true);
}
