using Windage.Engine;

namespace Windage.Game;

/// <summary>The requests of the in-memory game services, for a test to make one fail or stay unanswered.</summary>
public enum InMemoryOperation
{
    SignIn = 0,
    SignOut = 1,
    Open = 2,
    Write = 3,
    Read = 4,
    ReportAchievement = 5,
    LoadAchievements = 6,
    ReportScore = 7,
    LoadScores = 8,
    RewardClaim = 9,
    Size = 10,
}

/// <summary>
/// Game services held in memory, for tests and for a game that runs without a services server. Answers come
/// on the world's main thread at the start of the next frame, as the real client's do. A test can take the
/// network away, make an operation fail, or hold its answers back (a server that does not answer).
/// </summary>
public sealed class InMemoryGameServices : IGameServices, ISavedGames, IAchievements, ILeaderboards, IRewardClaim
{
    readonly Action<Action> _post;
    readonly Dictionary<InMemoryOperation, ServiceStatus> _faults = new();
    readonly HashSet<InMemoryOperation> _held = new();
    readonly List<Action> _heldAnswers = new();
    InMemoryServiceBackend.Account? _account;

    public InMemoryGameServices(World world, InMemoryServiceBackend backend, string deviceKey = "device", string displayName = "Player")
        : this(MainThreadQueue.For(world).Post, backend, deviceKey, displayName) { }

    /// <summary><paramref name="post"/> runs an answer on the game's main thread between frames.</summary>
    public InMemoryGameServices(Action<Action> post, InMemoryServiceBackend backend, string deviceKey = "device", string displayName = "Player")
    {
        _post = post;
        Backend = backend;
        DeviceKey = deviceKey;
        DisplayName = displayName;
        RealTime = new UnmatchedRealtimeRoom(post);
    }

    public InMemoryServiceBackend Backend { get; }
    public string DeviceKey { get; }
    public string DisplayName { get; set; }
    public string CountryCode { get; set; } = UserInfo.DefaultCountryCode;

    /// <summary>Whether the services can be reached; without it every request fails with <see cref="ServiceStatus.NetworkError"/>.</summary>
    public bool NetworkReachable { get; set; } = true;

    /// <summary>Every request made, in order, by operation.</summary>
    public List<InMemoryOperation> Requests { get; } = new();

    /// <summary>Makes every later request of this operation end with <paramref name="status"/> (null: answer normally again).</summary>
    public void Fail(InMemoryOperation operation, ServiceStatus? status)
    {
        if (status is { } s) _faults[operation] = s;
        else _faults.Remove(operation);
    }

    /// <summary>Holds the answers of this operation back until <see cref="ReleaseHeld"/> (or for ever).</summary>
    public void Hold(InMemoryOperation operation) => _held.Add(operation);

    /// <summary>Sends the answers held back, in order, and stops holding.</summary>
    public void ReleaseHeld()
    {
        _held.Clear();
        foreach (var answer in _heldAnswers) _post(answer);
        _heldAnswers.Clear();
    }

    // ---- sign-in and the local user ------------------------------------------------------------

    public bool IsNetworkReachable => NetworkReachable;
    public bool IsInitialized => _account is not null;
    public string LocalUserName => _account?.DisplayName ?? "";
    public string LocalUserId => _account?.Id ?? "";
    public string? LocalUserImageUrl => null;
    public Texture2D? LocalUserImage => null;

    public void SignIn(Action<ServiceStatus>? done = null) =>
        Answer(InMemoryOperation.SignIn, done, () =>
        {
            _account = Backend.SignIn(DeviceKey, DisplayName, CountryCode);
            return ServiceStatus.Success;
        });

    /// <summary>The session ends here whatever the services answer, as the real client forgets its token.</summary>
    public void SignOut(Action<ServiceStatus>? done = null) =>
        Answer(InMemoryOperation.SignOut, s =>
        {
            _account = null;
            done?.Invoke(s);
        }, () => ServiceStatus.Success, needsAccount: false);

    public ISavedGames SavedGames => this;
    public IAchievements Achievements => this;
    public ILeaderboards Leaderboards => this;
    public IRewardClaim RewardClaim => this;

    /// <summary>The room of quick matches; by default one in which nobody else ever turns up.</summary>
    public IRealtimeRoom RealTime { get; set; }

    // ---- saved games ---------------------------------------------------------------------------

    public void Open(string name, Action<ServiceStatus, SavedGame?> done)
    {
        SavedGame? opened = null;
        Answer(InMemoryOperation.Open, s => done(s, s == ServiceStatus.Success ? opened : null), () =>
        {
            opened = Backend.Open(_account!.Id, name);
            return ServiceStatus.Success;
        });
    }

    public void Write(SavedGame game, byte[] data, Action<ServiceStatus, SavedGame?> done)
    {
        SavedGame? written = null;
        byte[] copy = (byte[])data.Clone();
        Answer(InMemoryOperation.Write, s => done(s, s == ServiceStatus.Success ? written : null), () =>
        {
            written = Backend.Write(_account!.Id, game.Name, copy);
            return ServiceStatus.Success;
        });
    }

    public void Read(SavedGame game, Action<ServiceStatus, byte[]?> done)
    {
        byte[]? data = null;
        Answer(InMemoryOperation.Read, s => done(s, s == ServiceStatus.Success ? data : null), () =>
        {
            data = Backend.Read(_account!.Id, game.Name);
            return ServiceStatus.Success;
        });
    }

    // ---- achievements and leaderboards ---------------------------------------------------------

    public void ReportProgress(string achievementId, double percent, Action<ServiceStatus>? done = null) =>
        Answer(InMemoryOperation.ReportAchievement, done, () =>
            percent < 100 || Backend.Unlock(_account!.Id, achievementId) ? ServiceStatus.Success : ServiceStatus.Refused);

    public void Load(Action<ServiceStatus, IReadOnlyList<AchievementState>> done)
    {
        IReadOnlyList<AchievementState> states = [];
        Answer(InMemoryOperation.LoadAchievements, s => done(s, s == ServiceStatus.Success ? states : []), () =>
        {
            states = Backend.Achievements(_account!.Id);
            return ServiceStatus.Success;
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<ServiceStatus>? done = null) =>
        Answer(InMemoryOperation.ReportScore, done, () =>
            Backend.SubmitScore(_account!.Id, leaderboardId, score) ? ServiceStatus.Success : ServiceStatus.Refused);

    public void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, Action<ServiceStatus, LeaderboardPage?> done)
    {
        LeaderboardPage? page = null;
        Answer(InMemoryOperation.LoadScores, s => done(s, s == ServiceStatus.Success ? page : null), () =>
        {
            page = Backend.Scores(_account!.Id, leaderboardId, start, rowCount);
            return page is null ? ServiceStatus.Refused : ServiceStatus.Success;
        });
    }

    // ---- the reward claim ----------------------------------------------------------------------

    public void Claim(string endpoint, string odx, string gameId, Action<RewardClaimAnswer> done)
    {
        int diamonds = 0;
        Answer(InMemoryOperation.RewardClaim, s => done(s == ServiceStatus.Success
                ? new RewardClaimAnswer(true, diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture))
                : RewardClaimAnswer.Failed),
            () =>
            {
                diamonds = Backend.ClaimReward(odx, gameId);
                return ServiceStatus.Success;
            }, needsAccount: false);
    }

    // ---- answering -----------------------------------------------------------------------------

    /// <summary>Records the request, works it out (unless faulted) and sends the outcome on the next frame, or holds it back.</summary>
    void Answer(InMemoryOperation operation, Action<ServiceStatus>? done, Func<ServiceStatus> work, bool needsAccount = true)
    {
        Requests.Add(operation);
        Action answer = () =>
        {
            ServiceStatus status;
            if (!NetworkReachable) status = ServiceStatus.NetworkError;
            else if (_faults.TryGetValue(operation, out var fault)) status = fault;
            else if (needsAccount && operation != InMemoryOperation.SignIn && _account is null) status = ServiceStatus.NotSignedIn;
            else status = work();
            done?.Invoke(status);
        };
        if (_held.Contains(operation)) _heldAnswers.Add(answer);
        else _post(answer);
    }
}

/// <summary>A quick-match room in which no other player ever turns up: setup starts and never connects.</summary>
public sealed class UnmatchedRealtimeRoom(Action<Action> post) : IRealtimeRoom
{
    public void CreateQuickMatch(int minPlayers, int maxPlayers, int variant, IRealtimeRoomListener listener) =>
        post(() => listener.OnRoomSetupProgress(20f));

    public void SendMessageToAll(bool reliable, byte[] data) { }

    public void LeaveRoom() { }

    public IRoomParticipant? GetSelf() => null;

    public IReadOnlyList<IRoomParticipant> GetConnectedParticipants() => [];
}
