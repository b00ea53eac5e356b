namespace Windage.Game;

/// <summary>
/// The game services' state kept in memory: accounts, saved games, achievements, leaderboards and queued
/// rewards. Several in-memory clients may share one (two games in one test process); it is safe to use from
/// any thread. It follows the same rules as the server: a saved game's newest write wins, a board keeps a
/// player's best score, a reward is paid once.
/// </summary>
public sealed class InMemoryServiceBackend
{
    /// <summary>Copies of a saved game kept besides the current one.</summary>
    public const int KeptSavedGameCopies = 4;

    readonly object _gate = new();
    readonly Dictionary<string, Account> _accountsByDevice = new(StringComparer.Ordinal);
    readonly Dictionary<(string account, string name), List<StoredGame>> _saves = new();
    readonly Dictionary<string, Dictionary<string, DateTime>> _unlocked = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, BoardScore>> _boards = new(StringComparer.Ordinal);
    readonly Dictionary<(string odx, string gameId), Queue<int>> _rewards = new();
    long _submissions;

    public sealed record Account(string Id, string DisplayName, string CountryCode);

    sealed record StoredGame(long Version, byte[] Data, DateTime ModifiedUtc);

    readonly record struct BoardScore(long Score, long Order);

    /// <summary>Achievement identifiers the services know, in order; empty accepts any.</summary>
    public List<string> AchievementIds { get; } = new();

    /// <summary>Leaderboard identifiers the services know; empty accepts any.</summary>
    public List<string> LeaderboardIds { get; } = new();

    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The device's account, made on its first sign-in.</summary>
    public Account SignIn(string deviceKey, string displayName, string countryCode)
    {
        lock (_gate)
        {
            if (!_accountsByDevice.TryGetValue(deviceKey, out var account))
            {
                account = new Account("p" + (_accountsByDevice.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), displayName, countryCode);
                _accountsByDevice[deviceKey] = account;
            }
            return account;
        }
    }

    public SavedGame Open(string account, string name)
    {
        lock (_gate)
        {
            var history = History(account, name);
            return history.Count == 0 ? new SavedGame(name, 0, DateTime.MinValue, 0) : Describe(name, history[^1]);
        }
    }

    public SavedGame Write(string account, string name, byte[] data)
    {
        lock (_gate)
        {
            var history = History(account, name);
            long version = history.Count == 0 ? 1 : history[^1].Version + 1;
            history.Add(new StoredGame(version, (byte[])data.Clone(), Clock()));
            if (history.Count > KeptSavedGameCopies + 1) history.RemoveAt(0);
            return Describe(name, history[^1]);
        }
    }

    public byte[] Read(string account, string name)
    {
        lock (_gate)
        {
            var history = History(account, name);
            return history.Count == 0 ? [] : (byte[])history[^1].Data.Clone();
        }
    }

    /// <summary>The versions kept of a saved game, oldest first.</summary>
    public IReadOnlyList<long> KeptVersions(string account, string name)
    {
        lock (_gate) return History(account, name).Select(s => s.Version).ToArray();
    }

    public bool Unlock(string account, string achievementId)
    {
        lock (_gate)
        {
            if (AchievementIds.Count > 0 && !AchievementIds.Contains(achievementId)) return false;
            if (!_unlocked.TryGetValue(account, out var mine)) _unlocked[account] = mine = new Dictionary<string, DateTime>(StringComparer.Ordinal);
            mine.TryAdd(achievementId, Clock());
            return true;
        }
    }

    public IReadOnlyList<AchievementState> Achievements(string account)
    {
        lock (_gate)
        {
            _unlocked.TryGetValue(account, out var mine);
            IEnumerable<string> ids = AchievementIds.Count > 0 ? AchievementIds : (IEnumerable<string>?)mine?.Keys ?? [];
            return ids.Select(id => mine is not null && mine.TryGetValue(id, out var at)
                ? new AchievementState(id, true, at)
                : new AchievementState(id, false, null)).ToArray();
        }
    }

    public bool SubmitScore(string account, string leaderboardId, long score)
    {
        lock (_gate)
        {
            if (LeaderboardIds.Count > 0 && !LeaderboardIds.Contains(leaderboardId)) return false;
            if (!_boards.TryGetValue(leaderboardId, out var board)) _boards[leaderboardId] = board = new Dictionary<string, BoardScore>(StringComparer.Ordinal);
            if (!board.TryGetValue(account, out var best) || score > best.Score) board[account] = new BoardScore(score, ++_submissions);
            return true;
        }
    }

    /// <summary>A page of a board; null for a board the services do not know.</summary>
    public LeaderboardPage? Scores(string account, string leaderboardId, LeaderboardStart start, int rowCount)
    {
        lock (_gate)
        {
            if (LeaderboardIds.Count > 0 && !LeaderboardIds.Contains(leaderboardId)) return null;
            _boards.TryGetValue(leaderboardId, out var board);
            var ranked = (board ?? new Dictionary<string, BoardScore>())
                .OrderByDescending(kv => kv.Value.Score).ThenBy(kv => kv.Value.Order)
                .Select((kv, i) => Entry(i + 1, kv.Key, kv.Value.Score)).ToList();
            int own = ranked.FindIndex(e => e.PlayerId == account);
            int count = Math.Max(0, rowCount);
            int first = start == LeaderboardStart.PlayerCentered && own >= 0 ? Math.Max(0, own - count / 2) : 0;
            first = Math.Max(0, Math.Min(first, ranked.Count - count));
            return new LeaderboardPage(leaderboardId, ranked.Skip(first).Take(count).ToArray(), own >= 0 ? ranked[own] : null, ranked.Count);
        }
    }

    LeaderboardEntry Entry(long rank, string account, long score)
    {
        var a = _accountsByDevice.Values.FirstOrDefault(x => x.Id == account);
        return new LeaderboardEntry(rank, account, a?.DisplayName ?? account, a?.CountryCode ?? "", score, null);
    }

    /// <summary>An operator's grant: paid to the next claim with these fields.</summary>
    public void QueueReward(string odx, string gameId, int diamonds)
    {
        lock (_gate)
        {
            if (!_rewards.TryGetValue((odx, gameId), out var queue)) _rewards[(odx, gameId)] = queue = new Queue<int>();
            queue.Enqueue(diamonds);
        }
    }

    /// <summary>Every grant queued for the fields, summed and paid at once; 0 when nothing is queued.</summary>
    public int ClaimReward(string odx, string gameId)
    {
        lock (_gate)
        {
            if (!_rewards.Remove((odx, gameId), out var queue)) return 0;
            return queue.Sum();
        }
    }

    List<StoredGame> History(string account, string name)
    {
        if (!_saves.TryGetValue((account, name), out var history)) _saves[(account, name)] = history = new List<StoredGame>();
        return history;
    }

    static SavedGame Describe(string name, StoredGame s) => new(name, s.Version, s.ModifiedUtc, s.Data.Length);
}
