namespace Windage.Game;

/// <summary>The signed-in player's achievements, by their configured identifiers.</summary>
public interface IAchievements
{
    /// <summary>Reports progress towards an achievement; 100 completes it. Completing it twice is no error.</summary>
    void ReportProgress(string achievementId, double percent, Action<ServiceStatus>? done = null);

    /// <summary>The state of every achievement the services know, in their configured order.</summary>
    void Load(Action<ServiceStatus, IReadOnlyList<AchievementState>> done);
}

public sealed record AchievementState(string Id, bool IsUnlocked, DateTime? UnlockedUtc);

/// <summary>Leaderboards by their configured identifiers; a player keeps their best score only.</summary>
public interface ILeaderboards
{
    /// <summary>Submits a score; only one better than the player's best changes the board.</summary>
    void ReportScore(long score, string leaderboardId, Action<ServiceStatus>? done = null);

    /// <summary>A page of a board: from the top, or around the signed-in player.</summary>
    void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, Action<ServiceStatus, LeaderboardPage?> done);
}

public enum LeaderboardStart { TopScores = 0, PlayerCentered = 1, Size = 2 }

/// <summary>One row of a board; ranks start at 1 and equal scores share the earlier submitter's rank order.</summary>
public sealed record LeaderboardEntry(long Rank, string PlayerId, string DisplayName, string CountryCode, long Score, string? AvatarUrl);

/// <summary>The rows asked for, the signed-in player's own row (null when they have no score) and how many players are ranked.</summary>
public sealed record LeaderboardPage(string LeaderboardId, IReadOnlyList<LeaderboardEntry> Entries, LeaderboardEntry? LocalPlayer, long PlayerCount);
