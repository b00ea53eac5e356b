using Windage.Engine;

namespace Windage.Game;

/// <summary>The platform's game services as the duel sees them: sign-in, the local user and the real-time room.</summary>
public interface IGameServices
{
    /// <summary>The player is signed in.</summary>
    bool IsInitialized { get; }

    /// <summary>The signed-in user's name; "" when there is none.</summary>
    string LocalUserName { get; }

    string LocalUserId { get; }

    /// <summary>The user's picture once the services have fetched it.</summary>
    Texture2D? LocalUserImage { get; }

    IRealtimeRoom RealTime { get; }
}
