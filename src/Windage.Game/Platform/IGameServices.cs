using Windage.Engine;

namespace Windage.Game;

/// <summary>
/// The platform's game services: sign-in and the local user, saved games, achievements, leaderboards, the
/// reward claim and the real-time room. Every callback reaches the game on its main thread between frames,
/// never from inside the call that caused it; every request ends in exactly one callback, a failure included.
/// </summary>
public interface IGameServices
{
    /// <summary>The services answer: the game may ask them for something. False before the first answer and after one fails.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>The player is signed in.</summary>
    bool IsInitialized { get; }

    /// <summary>The signed-in user's name; "" when there is none.</summary>
    string LocalUserName { get; }

    /// <summary>The signed-in user's account identifier; "" when there is none.</summary>
    string LocalUserId { get; }

    /// <summary>Address of the signed-in user's portrait; null when not signed in.</summary>
    string? LocalUserImageUrl { get; }

    /// <summary>The user's picture once the services have fetched it.</summary>
    Texture2D? LocalUserImage { get; }

    /// <summary>Signs in (creating the account on this device's first sign-in). <paramref name="done"/> hears the outcome.</summary>
    void SignIn(Action<ServiceStatus>? done = null);

    /// <summary>Signs out; the session ends at the services too.</summary>
    void SignOut(Action<ServiceStatus>? done = null);

    ISavedGames SavedGames { get; }

    IAchievements Achievements { get; }

    ILeaderboards Leaderboards { get; }

    IRewardClaim RewardClaim { get; }

    IRealtimeRoom RealTime { get; }
}

/// <summary>How a request to the game services ended.</summary>
public enum ServiceStatus
{
    Success = 0,
    /// <summary>The services did not answer (no network, server down, time-out).</summary>
    NetworkError = 1,
    /// <summary>The request needs a signed-in player and there is none (or the session ran out).</summary>
    NotSignedIn = 2,
    /// <summary>The services answered and said no (bad request, unknown identifier, refused sign-in).</summary>
    Refused = 3,
    /// <summary>The services failed on their side.</summary>
    ServiceError = 4,
    Size = 5,
}
