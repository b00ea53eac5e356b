/*
 * Turns the game's calls for sign-in, saved games, achievements, leaderboards and reward claims
 * into HTTP requests and reports each outcome through a callback. Public methods wrap their work
 * in Run or RunFor, which start it on the thread pool, map failures to a fallback result and post
 * the callback. Player requests pass through AuthorizedRaw, which adds the token and renews a
 * refused session once. SignIn must come first, because it loads the name, country and account
 * that renewals reuse. The token and player are shared under _gate, while a probe loop refreshes
 * the reachable flag and can move the client to another address.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Windage.Engine;

namespace Windage.Game;

/// <summary>Where the client keeps the device's account and its secret for one services address.</summary>
public interface IDeviceAccountStore
{
    (string playerId, string secret)? Load(Uri services);
    void Save(Uri services, string playerId, string secret);
}

/// <summary>
/// The game services over HTTP (and SignalR for the room): the client of Windage.Services. Work runs on
/// the thread pool; every answer is handed to <c>post</c>, which runs it on the game's main thread between
/// frames. A request that fails to reach the services marks them unreachable until one answers again.
/// </summary>
public sealed partial class ServicesClient : IGameServices, ISavedGames, IAchievements, ILeaderboards, IRewardClaim, IDisposable
{
    /// <summary>Seconds one request may take before it counts as no answer.</summary>
    public const int RequestTimeoutSeconds = 10;
    /// <summary>Seconds between two checks that the services answer, while nothing else is asked.</summary>
    public const int ProbeSeconds = 5;

    /// <summary>
    /// The web defaults write camelCase names and match names without regard to case, so a JSON
    /// field "playerId" fills the record property PlayerId without attributes.
    /// </summary>
    static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    readonly HttpClient _http;
    readonly Action<Action> _post;
    readonly IDeviceAccountStore _accounts;
    readonly Func<(string name, string country)> _whoAmI;
    readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Guards _token and _player, which are set and cleared as a pair on sign-in, sign-out and
    /// relocation. Hold it only for the assignment or read, never across a request.
    /// </summary>
    readonly object _gate = new();
    readonly SignalRRealtimeRoom _room;

    // Written under the gate from any thread; read by the game on its thread.
    volatile bool _reachable;
    /// <summary>
    /// Null means not signed in: IsInitialized is then false, and AuthorizedRaw answers NotSignedIn
    /// without sending anything.
    /// </summary>
    string? _token;
    Player? _player;
    /// <summary>
    /// Assigned in a posted action and cleared by SignOut. It stays null from a first sign-in until
    /// the separate portrait download has been decoded.
    /// </summary>
    Texture2D? _portrait;
    (string name, string country) _who = ("Player", "UN");
    (string playerId, string secret)? _known;

    sealed record Player(string PlayerId, string DisplayName, string CountryCode, string PortraitUrl);
    sealed record Created(string PlayerId, string DeviceSecret);
    sealed record Session(string Token, long ExpiresAtMs, Player Player);
    sealed record SavedView(string Name, long Version, long ModifiedMs, int Length);
    sealed record AchievementView(string Id, bool Unlocked, long? UnlockedMs);
    sealed record ScoreView(long Rank, string PlayerId, string DisplayName, string CountryCode, long Score, string PortraitUrl);
    sealed record BoardView(string LeaderboardId, List<ScoreView> Entries, ScoreView? Player, long PlayerCount);

    /// <param name="relocate">
    /// Asked, when the services stop answering, where they are now (the services of this machine move to
    /// another copy of the game when the copy that ran them quits); null keeps the address.
    /// </param>
    public ServicesClient(Uri baseAddress, Action<Action> post, IDeviceAccountStore accounts, Func<(string name, string country)> whoAmI,
        HttpMessageHandler? handler = null, Func<CancellationToken, Task<Uri?>>? relocate = null)
    {
        _base = baseAddress;
        _relocate = relocate;
        _post = post;
        _accounts = accounts;
        _whoAmI = whoAmI;
        // Timeout covers each request and surfaces as TaskCanceledException, which RunFor and
        // Probe treat as no answer. Renewing pooled connections after five minutes lets a
        // long-running client notice a changed DNS entry.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { Timeout = TimeSpan.FromSeconds(RequestTimeoutSeconds) };
        _room = new SignalRRealtimeRoom(this, post);
        // Started last, because the loop runs on this thread up to its first real wait and uses
        // _http, _base and _relocate, and a relocation also drops _room.
        _ = ProbeLoop();
    }

    /// <summary>
    /// Relocate replaces this on a pool thread while other threads build requests. Addresses are
    /// resolved against it at the time of each request rather than stored, so later requests follow
    /// a move.
    /// </summary>
    volatile Uri _base;
    readonly Func<CancellationToken, Task<Uri?>>? _relocate;

    /// <summary>Where the services are now.</summary>
    public Uri BaseAddress => _base;

    /// <summary>
    /// A path with a leading slash replaces the whole path of the base, so "/v1/sessions" lands at
    /// the root of the host whatever path the base carries.
    /// </summary>
    Uri At(string path) => new(_base, path);

    /// <summary>Asks once whether the services answer, waiting at most <paramref name="timeout"/>; the start of the game uses it so the first screen already knows.</summary>
    public bool ProbeNow(TimeSpan timeout)
    {
        try
        {
            // Task.Run keeps the continuations off the caller's synchronization context, which
            // this blocking wait would otherwise hold up. When the timeout passes first, the
            // result is false but the probe goes on and still updates _reachable.
            var probe = Task.Run(() => Probe(_stop.Token));
            return probe.Wait(timeout) && probe.Result;
        }
        catch (AggregateException) { return false; }
    }

    async Task<bool> Probe(CancellationToken ct)
    {
        try
        {
            using var answer = await _http.GetAsync(At("/health/live"), ct);
            // An error status such as 503 counts as unreachable here, unlike in AuthorizedRaw and
            // StartSession, where any HTTP answer marks the services reachable.
            _reachable = answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            _reachable = false;
        }
        // Relocation is tried only after a failed check and sets _reachable again itself, so the
        // value returned below describes the new address when the services have moved.
        if (!_reachable && _relocate is not null) await Relocate(ct);
        return _reachable;
    }

    /// <summary>Follows the services to their new address; the session there is a new one.</summary>
    async Task Relocate(CancellationToken ct)
    {
        Uri? moved;
        try { moved = await _relocate!(ct); }
        catch (Exception e) when (e is not OperationCanceledException and not OutOfMemoryException)
        {
            Log.Warning($"the game services could not be found again: {e.Message}");
            return;
        }
        // No new address, or the same one, leaves the session and the room untouched; the next
        // probe asks again.
        if (moved is null || moved == _base) return;
        Log.Warning($"the game services moved to {moved}; the player signs in there again");
        _base = moved;
        // The old token belongs to the old address. Clearing it makes player requests return
        // NotSignedIn until SignIn opens a session at the new one; _known stays, so a sign-in can
        // try the same account there.
        lock (_gate)
        {
            _token = null;
            _player = null;
        }
        _room.Drop();
        try
        {
            // Checked at once rather than at the next tick, so the game need not wait another
            // ProbeSeconds to learn that the new address answers.
            using var answer = await _http.GetAsync(At("/health/live"), ct);
            _reachable = answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { _reachable = false; }
    }

    async Task ProbeLoop()
    {
        try
        {
            using var timer = new PeriodicTimer(TimeSpan.FromSeconds(ProbeSeconds));
            // The do-while probes before the first tick, so reachability is known without waiting
            // five seconds. The next wait begins only when a probe has finished, so probes from
            // this loop don't overlap.
            do await Probe(_stop.Token);
            while (await timer.WaitForNextTickAsync(_stop.Token));
        }
        catch (OperationCanceledException) { }
    }

    // ---- the local user ------------------------------------------------------------------------

    public bool IsNetworkReachable => _reachable;

    public bool IsInitialized
    {
        get { lock (_gate) return _token is not null; }
    }

    public string LocalUserName
    {
        get { lock (_gate) return _player?.DisplayName ?? ""; }
    }

    public string LocalUserId
    {
        get { lock (_gate) return _player?.PlayerId ?? ""; }
    }

    public string? LocalUserImageUrl
    {
        // PortraitUrl is resolved against the current base, so a relative path becomes a full
        // address and an absolute one is kept as it is.
        get { lock (_gate) return _player is null ? null : Absolute(_player.PortraitUrl); }
    }

    public Texture2D? LocalUserImage => _portrait;

    internal string? Token
    {
        get { lock (_gate) return _token; }
    }

    internal string Absolute(string path) => new Uri(BaseAddress, path).ToString();

    public ISavedGames SavedGames => this;
    public IAchievements Achievements => this;
    public ILeaderboards Leaderboards => this;
    public IRewardClaim RewardClaim => this;
    public IRealtimeRoom RealTime => _room;

    // ---- sign-in -------------------------------------------------------------------------------

    public void SignIn(Action<ServiceStatus>? done = null)
    {
        // Asked here, on the game's thread: the name and country come from the profile, the account from the device store.
        _who = _whoAmI();
        // Both fields must be set before Run starts, since SignInCore reads them on a pool thread
        // and later renewals reuse them without asking the profile or the store again.
        _known = _accounts.Load(BaseAddress);
        Run(SignInThenPortrait, done);
    }

    async Task<ServiceStatus> SignInThenPortrait(CancellationToken ct)
    {
        var status = await SignInCore(ct);
        // Not awaited, so the sign-in callback doesn't wait for the image and a failed download
        // leaves the sign-in successful.
        if (status == ServiceStatus.Success) _ = LoadPortrait();
        return status;
    }

    /// <summary>
    /// Lets the room renew an expired session with the account already in _known; it doesn't reload
    /// the portrait.
    /// </summary>
    internal Task<ServiceStatus> RenewSessionAsync(CancellationToken ct) => SignInCore(ct);

    /// <summary>
    /// Tries the known account first and creates a new one only when there is none or the services
    /// reject it with 401. Other failures are returned as they are, so a 500 doesn't cost the
    /// player the existing account.
    /// </summary>
    async Task<ServiceStatus> SignInCore(CancellationToken ct)
    {
        if (_known is { } known)
        {
            var status = await StartSession(known, ct);
            // A server that does not know this device's account (a new database, another server): a new account.
            if (status != ServiceStatus.NotSignedIn) return status;
            Log.Warning("the game services do not know this device's account; making a new one");
        }
        var (name, country) = _who;
        using var made = await _http.PostAsJsonAsync(At("/v1/accounts"), new { displayName = name, countryCode = country }, Json, ct);
        if (!made.IsSuccessStatusCode) return StatusOf(made.StatusCode);
        var created = await made.Content.ReadFromJsonAsync<Created>(Json, ct);
        if (created is null || created.PlayerId.Length == 0 || created.DeviceSecret.Length == 0) return ServiceStatus.ServiceError;
        var account = (created.PlayerId, created.DeviceSecret);
        // Remembered before the session is opened, so if StartSession fails, a later renewal uses
        // this account instead of creating another.
        _known = account;
        // Posted because the device store is used on the game's thread, as in SignIn; this method
        // runs on a pool thread.
        _post(() => _accounts.Save(BaseAddress, created.PlayerId, created.DeviceSecret));
        return await StartSession(account, ct);
    }

    async Task<ServiceStatus> StartSession((string playerId, string secret) account, CancellationToken ct)
    {
        using var answer = await _http.PostAsJsonAsync(At("/v1/sessions"), new { playerId = account.playerId, deviceSecret = account.secret }, Json, ct);
        // Set before the status is checked: even a refusal proves that the services answered.
        _reachable = true;
        if (!answer.IsSuccessStatusCode) return StatusOf(answer.StatusCode);
        var session = await answer.Content.ReadFromJsonAsync<Session>(Json, ct);
        if (session is null || session.Token.Length == 0) return ServiceStatus.ServiceError;
        lock (_gate)
        {
            _token = session.Token;
            _player = session.Player;
        }
        return ServiceStatus.Success;
    }

    async Task LoadPortrait()
    {
        // Reads the address under the gate; null means the player signed out before the download
        // began.
        string? url = LocalUserImageUrl;
        if (url is null) return;
        try
        {
            // Uses _stop rather than a caller's token, because this download outlives the sign-in
            // that started it.
            byte[] png = await _http.GetByteArrayAsync(url, _stop.Token);
            _post(() =>
            {
                // Decoding runs inside the posted action, so the texture is made and stored on the
                // game's thread. An unreadable image is logged and the previous value stays.
                try { _portrait = PngDecoder.Decode(png, "portrait"); }
                catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning($"the player's portrait could not be read: {e.Message}"); }
            });
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { Log.Warning($"the player's portrait could not be fetched: {e.Message}"); }
    }

    /// <summary>The session ends here at once; the services are told too, when they answer.</summary>
    public void SignOut(Action<ServiceStatus>? done = null)
    {
        string? token;
        lock (_gate)
        {
            // Copied before it is cleared, because the request below needs it to name the session
            // being ended.
            token = _token;
            _token = null;
            _player = null;
        }
        _portrait = null;
        _room.Drop();
        Run(async ct =>
        {
            if (token is null) return ServiceStatus.Success;
            using var request = new HttpRequestMessage(HttpMethod.Delete, At("/v1/sessions/current"));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var answer = await _http.SendAsync(request, ct);
            // A 401 means the session no longer exists, which is what signing out wants, so it
            // counts as success. If the services can't be reached, the callback gets NetworkError
            // although the player is already signed out here.
            return answer.IsSuccessStatusCode || answer.StatusCode == HttpStatusCode.Unauthorized ? ServiceStatus.Success : StatusOf(answer.StatusCode);
        }, done);
    }

    // ---- saved games ---------------------------------------------------------------------------

    string PlayerPath(string rest) => $"/v1/players/{Uri.EscapeDataString(LocalUserId)}/{rest}";

    /// <summary>
    /// The address is built inside the lambda, so PlayerPath reads LocalUserId again on a retry.
    /// That matters when the renewal had to create a new account with another id.
    /// </summary>
    public void Open(string name, Action<ServiceStatus, SavedGame?> done) =>
        RunFor(async ct =>
        {
            var (status, view) = await Authorized<SavedView>(() => new HttpRequestMessage(HttpMethod.Get, PlayerPath($"savedgames/{Uri.EscapeDataString(name)}")), ct);
            return (status, view is null ? null : new SavedGame(view.Name, view.Version, FromMs(view.ModifiedMs), view.Length));
        }, r => done(r.Item1, r.Item2), (ServiceStatus.NetworkError, (SavedGame?)null));

    public void Write(SavedGame game, byte[] data, Action<ServiceStatus, SavedGame?> done)
    {
        // Copied before the work is queued, so the caller may reuse or change its array at once,
        // and a retry sends the same bytes.
        byte[] copy = (byte[])data.Clone();
        RunFor(async ct =>
        {
            var (status, view) = await Authorized<SavedView>(() => new HttpRequestMessage(HttpMethod.Put, PlayerPath($"savedgames/{Uri.EscapeDataString(game.Name)}/data"))
            {
                Content = new ByteArrayContent(copy) { Headers = { ContentType = new MediaTypeHeaderValue("application/octet-stream") } },
            }, ct);
            return (status, view is null ? null : new SavedGame(view.Name, view.Version, FromMs(view.ModifiedMs), view.Length));
        }, r => done(r.Item1, r.Item2), (ServiceStatus.NetworkError, (SavedGame?)null));
    }

    public void Read(SavedGame game, Action<ServiceStatus, byte[]?> done) =>
        RunFor(async ct =>
        {
            var (status, answer) = await AuthorizedRaw(() => new HttpRequestMessage(HttpMethod.Get, PlayerPath($"savedgames/{Uri.EscapeDataString(game.Name)}/data")), ct);
            // The answer is null unless the status is Success; using accepts null, so both cases
            // share this block.
            using (answer)
                return status == ServiceStatus.Success ? (status, await answer!.Content.ReadAsByteArrayAsync(ct)) : (status, (byte[]?)null);
        }, r => done(r.Item1, r.Item2), (ServiceStatus.NetworkError, (byte[]?)null));

    /// <summary>
    /// Zero or less stands for no time and gives DateTime.MinValue; 1000 gives one second past
    /// midnight on 1 January 1970, in UTC.
    /// </summary>
    static DateTime FromMs(long ms) => ms <= 0 ? DateTime.MinValue : DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;

    // ---- achievements and leaderboards ---------------------------------------------------------

    public void ReportProgress(string achievementId, double percent, Action<ServiceStatus>? done = null) =>
        Run(async ct => (await Authorized<object>(() => new HttpRequestMessage(HttpMethod.Post, PlayerPath($"achievements/{Uri.EscapeDataString(achievementId)}"))
        {
            Content = JsonContent.Create(new { percent }, options: Json),
        }, ct, expectBody: false)).status, done);

    public void Load(Action<ServiceStatus, IReadOnlyList<AchievementState>> done) =>
        RunFor(async ct =>
        {
            var (status, list) = await Authorized<List<AchievementView>>(() => new HttpRequestMessage(HttpMethod.Get, PlayerPath("achievements")), ct);
            // A failed request gives an empty list rather than null, so the callback can enumerate
            // it without a check. A missing UnlockedMs stays null instead of becoming
            // DateTime.MinValue.
            IReadOnlyList<AchievementState> states = list?.Select(a => new AchievementState(a.Id, a.Unlocked, a.UnlockedMs is long ms ? FromMs(ms) : null)).ToArray() ?? [];
            return (status, states);
        }, r => done(r.Item1, r.Item2), (ServiceStatus.NetworkError, (IReadOnlyList<AchievementState>)[]));

    public void ReportScore(long score, string leaderboardId, Action<ServiceStatus>? done = null) =>
        Run(async ct => (await Authorized<object>(() => new HttpRequestMessage(HttpMethod.Post, PlayerPath($"scores/{Uri.EscapeDataString(leaderboardId)}"))
        {
            Content = JsonContent.Create(new { score }, options: Json),
        }, ct, expectBody: false)).status, done);

    public void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, Action<ServiceStatus, LeaderboardPage?> done) =>
        RunFor(async ct =>
        {
            // Invariant formatting keeps the count in plain digits on any system language; ten
            // rows around the player give "?start=player&count=10".
            string query = string.Create(CultureInfo.InvariantCulture, $"?start={(start == LeaderboardStart.PlayerCentered ? "player" : "top")}&count={rowCount}");
            var (status, board) = await Authorized<BoardView>(() => new HttpRequestMessage(HttpMethod.Get, $"/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}{query}"), ct);
            LeaderboardPage? page = board is null ? null : new LeaderboardPage(board.LeaderboardId, board.Entries.Select(Entry).ToArray(), board.Player is null ? null : Entry(board.Player), board.PlayerCount);
            return (status, page);
        }, r => done(r.Item1, r.Item2), (ServiceStatus.NetworkError, (LeaderboardPage?)null));

    LeaderboardEntry Entry(ScoreView s) => new(s.Rank, s.PlayerId, s.DisplayName, s.CountryCode, s.Score, Absolute(s.PortraitUrl));

    // ---- the reward claim ----------------------------------------------------------------------

    /// <summary>
    /// The form goes to the path of <paramref name="endpoint"/> at these services, which are the maker's
    /// reward service here: the player's support id never leaves for another host.
    /// </summary>
    public void Claim(string endpoint, string odx, string gameId, Action<RewardClaimAnswer> done) =>
        RunFor(async ct =>
        {
            // An absolute endpoint is cut down to its path, dropping its host and query, and At
            // then puts that path on the current base.
            string path = Uri.TryCreate(endpoint, UriKind.Absolute, out var u) ? u.AbsolutePath : endpoint;
            using var answer = await _http.PostAsync(At(path), new FormUrlEncodedContent([new("odx", odx), new("gameid", gameId)]), ct);
            _reachable = true;
            return answer.IsSuccessStatusCode ? new RewardClaimAnswer(true, await answer.Content.ReadAsStringAsync(ct)) : RewardClaimAnswer.Failed;
        }, done, RewardClaimAnswer.Failed);

    // ---- plumbing ------------------------------------------------------------------------------

    /// <summary>Sends an authorized request; one refused for its token signs in again with the device's secret and tries once more.</summary>
    async Task<(ServiceStatus status, HttpResponseMessage? answer)> AuthorizedRaw(Func<HttpRequestMessage> make, CancellationToken ct)
    {
        // At most two rounds: a 401 in the first renews the session and repeats, while a 401 in
        // the second falls through to StatusOf and returns NotSignedIn.
        for (int attempt = 0; ; attempt++)
        {
            string? token = Token;
            if (token is null) return (ServiceStatus.NotSignedIn, null);
            // Made anew in each round because an HttpRequestMessage can't be sent twice; the new
            // one also carries the current player id and token.
            var request = make();
            // The HttpClient has no base address of its own, so a relative address has to be
            // completed here before sending.
            if (request.RequestUri is { IsAbsoluteUri: false } relative) request.RequestUri = new Uri(_base, relative);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            var answer = await _http.SendAsync(request, ct);
            _reachable = true;
            if (answer.StatusCode == HttpStatusCode.Unauthorized && attempt == 0)
            {
                answer.Dispose();
                if (await SignInCore(ct) == ServiceStatus.Success) continue;
                lock (_gate) _token = null;
                return (ServiceStatus.NotSignedIn, null);
            }
            if (!answer.IsSuccessStatusCode)
            {
                var status = StatusOf(answer.StatusCode);
                answer.Dispose();
                return (status, null);
            }
            // Only this path hands over an undisposed answer, and the caller must dispose it; the
            // failure paths dispose it and return null.
            return (ServiceStatus.Success, answer);
        }
    }

    async Task<(ServiceStatus status, T? value)> Authorized<T>(Func<HttpRequestMessage> make, CancellationToken ct, bool expectBody = true) where T : class
    {
        var (status, answer) = await AuthorizedRaw(make, ct);
        using (answer)
        {
            // With expectBody false the value is null even on success, so callers such as
            // ReportScore look only at the status.
            if (status != ServiceStatus.Success || !expectBody) return (status, null);
            try
            {
                var value = await answer!.Content.ReadFromJsonAsync<T>(Json, ct);
                return value is null ? (ServiceStatus.ServiceError, null) : (ServiceStatus.Success, value);
            }
            catch (JsonException) { return (ServiceStatus.ServiceError, null); }
        }
    }

    /// <summary>
    /// The arms are tested in order: 401 gives NotSignedIn, 500 and above ServiceError, and the
    /// rest, such as 404 or 409, Refused. Callers use it only for unsuccessful codes. SignInCore
    /// relies on NotSignedIn meaning 401 when it decides to create an account.
    /// </summary>
    static ServiceStatus StatusOf(HttpStatusCode code) => code switch
    {
        HttpStatusCode.Unauthorized => ServiceStatus.NotSignedIn,
        >= HttpStatusCode.InternalServerError => ServiceStatus.ServiceError,
        _ => ServiceStatus.Refused,
    };

    void Run(Func<CancellationToken, Task<ServiceStatus>> work, Action<ServiceStatus>? done) => RunFor(work, done, ServiceStatus.NetworkError);

    /// <summary>Runs the work off the main thread and hands its outcome (or <paramref name="failed"/> when the services did not answer) to the main thread.</summary>
    void RunFor<T>(Func<CancellationToken, Task<T>> work, Action<T>? done, T failed)
    {
        _ = Task.Run(async () =>
        {
            T outcome;
            // Timeouts, cancellation and broken connections end here and mark the services
            // unreachable. The next catch handles answers that arrived but couldn't be used, so it
            // leaves _reachable alone.
            try { outcome = await work(_stop.Token); }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
            {
                _reachable = false;
                Log.Warning($"game services did not answer: {e.GetType().Name}");
                outcome = failed;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Warning($"game services gave an answer that could not be read: {e.Message}");
                outcome = failed;
            }
            if (done is not null) _post(() => done(outcome));
        });
    }

    public void Dispose()
    {
        // Cancelled first, so the probe loop and running requests are told to stop before the
        // HttpClient they use is disposed.
        _stop.Cancel();
        _room.Drop();
        _http.Dispose();
    }
}
