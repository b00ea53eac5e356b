namespace Windage.Game;

/// <summary>One player in a real-time room, as the game services describe them.</summary>
public interface IRoomParticipant
{
    string ParticipantId { get; }
    string DisplayName { get; }
    /// <summary>Address of the player's avatar image; null when not known yet.</summary>
    string? AvatarImageUrl { get; }
}
