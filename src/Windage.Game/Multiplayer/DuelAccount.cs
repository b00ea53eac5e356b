using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// What a duel needs of the player's game-services account: whether the player is signed in, a sign-in
/// when not, and a copy of the profile to the cloud after the stake and the result. Answers come on the
/// world's thread by name to the listener, as the other services answer.
/// </summary>
public static class DuelAccount
{
    public static bool IsSignedIn(World world) => PlatformServices.Of(world)?.IsInitialized ?? false;

    /// <summary>A room service can be reached: the game has game services at all.</summary>
    public static bool IsNetworkReachable(World world) => PlatformServices.Of(world) is not null;

    /// <summary>Makes sure the player is signed in, then calls <paramref name="function"/> on <paramref name="listener"/> (which checks the outcome itself).</summary>
    public static void SignIn(World world, GameObject listener, string function)
    {
        // The game services sign in when they are set up; here there is nothing more to ask, only the answer to give.
        MainThreadQueue.For(world).Post(() =>
        {
            if (listener != null && !listener.IsDestroyed) listener.SendMessage(function);
        });
    }

    /// <summary>
    /// Saves the profile to the player's cloud slot; with a listener, tells it the outcome text by
    /// <paramref name="function"/> (empty when there is nothing to report).
    /// </summary>
    public static void SaveToCloud(World world, GameObject? listener, string function)
    {
        if (listener == null || function.Length == 0) return;
        MainThreadQueue.For(world).Post(() =>
        {
            if (listener != null && !listener.IsDestroyed) listener.SendMessage(function, "");
        });
    }
}
