/*
 * Drives ServicesClient against a real server on loopback, from sign-in through saved games,
 * achievements, boards and reward claims to real-time rooms. The client hands its answers to
 * MainThread.Post, where they wait until the test's thread runs them in RunUntil; Wait builds on
 * that to turn a callback into a return value. Tests therefore start a request first and then pump
 * the queue until its effect shows. Several tests stop the server or end its sessions midway to
 * see how the client recovers.
 */
using System.Collections.Concurrent;
using System.Text;
using Windage.Game;

namespace Windage.Services.Tests;

/// <summary>The game's own client of the services against a real server on loopback, with a stand-in main thread.</summary>
public sealed class GameClientTests : IAsyncLifetime
{
    TestServices _server = null!;
    /// <summary>
    /// Shared by all clients of a test, so pumping it for one client also runs the answers of the
    /// others.
    /// </summary>
    readonly MainThread _main = new();

    public async Task InitializeAsync() => _server = await TestServices.OnLoopbackAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>Answers wait here until the test runs them, as the game runs them between frames.</summary>
    public sealed class MainThread
    {
        /// <summary>
        /// Post may be called from a worker thread while the test's thread takes actions out, so
        /// the queue has to be concurrent.
        /// </summary>
        readonly ConcurrentQueue<Action> _queue = new();
        /// <summary>The thread now running the answers: the only one an answer may run on.</summary>
        public int ThreadId { get; private set; }
        public void Post(Action a) => _queue.Enqueue(a);

        /// <summary>
        /// Runs queued answers and polls every 5 ms until the condition holds. The condition is
        /// checked again before the deadline, so an answer that arrives in the last round still
        /// counts. If it holds at the start, nothing queued is run.
        /// </summary>
        public void RunUntil(Func<bool> done, string what, int seconds = 10)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            // Set on each call, because an async test may go on with another thread after an
            // await.
            ThreadId = Environment.CurrentManagedThreadId;
            while (!done())
            {
                while (_queue.TryDequeue(out var a)) a();
                if (done()) return;
                if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"never saw {what}");
                Thread.Sleep(5);
            }
        }

        /// <summary>
        /// Starts the request, then pumps until its answer has come. The done flag marks the
        /// arrival, not the value, since a default value can be a real answer. The assertion fails
        /// an answer that is called straight from a worker thread instead of through the queue.
        /// </summary>
        public T Wait<T>(Action<Action<T>> ask, string what) where T : notnull
        {
            T? got = default;
            bool done = false;
            ask(v => { Assert.Equal(ThreadId, Environment.CurrentManagedThreadId); got = v; done = true; });
            RunUntil(() => done, what);
            return got!;
        }
    }

    /// <summary>
    /// Clients given the same account store act as one device. Without one, each client gets an
    /// empty store and so signs in as a new player.
    /// </summary>
    ServicesClient Client(IDeviceAccountStore? accounts = null, string name = "Ann") =>
        new(_server.Address, _main.Post, accounts ?? new MemoryDeviceAccounts(), () => (name, "DE"));

    ServiceStatus SignIn(ServicesClient c) => _main.Wait<ServiceStatus>(d => c.SignIn(d), "the sign-in");

    [Fact]
    public void Sign_in_makes_the_account_once_and_the_same_device_comes_back_to_it()
    {
        var accounts = new MemoryDeviceAccounts();
        using var first = Client(accounts);
        Assert.True(first.ProbeNow(TimeSpan.FromSeconds(5)));
        Assert.Equal(ServiceStatus.Success, SignIn(first));
        Assert.True(first.IsInitialized);
        Assert.Equal("Ann", first.LocalUserName);
        Assert.EndsWith("/portrait.png", first.LocalUserImageUrl);
        // The picture is loaded apart from the sign-in answer, so it needs a wait of its own.
        _main.RunUntil(() => first.LocalUserImage is not null, "the portrait");

        // Shares the account store with the first client, so it must find the saved account and
        // get the same player id.
        using var again = Client(accounts);
        Assert.Equal(ServiceStatus.Success, SignIn(again));
        Assert.Equal(first.LocalUserId, again.LocalUserId);

        Assert.Equal(ServiceStatus.Success, _main.Wait<ServiceStatus>(d => again.SignOut(d), "the sign-out"));
        Assert.False(again.IsInitialized);
    }

    [Fact]
    public void A_device_account_the_server_does_not_know_is_replaced_by_a_new_one()
    {
        var accounts = new MemoryDeviceAccounts();
        // An account saved under the right address, but with an id this server never gave out. The
        // sign-in must still succeed.
        accounts.Save(_server.Address, "gone", "secret-of-another-database");
        using var c = Client(accounts);
        Assert.Equal(ServiceStatus.Success, SignIn(c));
        // Polled because the new account may be saved only after the sign-in has been answered.
        _main.RunUntil(() => accounts.Load(_server.Address)!.Value.playerId == c.LocalUserId, "the new account kept");
    }

    [Fact]
    public void A_saved_game_round_trip_and_the_empty_saved_game_of_a_new_player()
    {
        using var c = Client();
        SignIn(c);
        // Wait takes a single value, so the two arguments of the callback are packed into a tuple.
        // The calls below do the same.
        var (s0, empty) = _main.Wait<(ServiceStatus, SavedGame?)>(d => c.SavedGames.Open("savedata", (s, g) => d((s, g))), "opening");
        Assert.Equal(ServiceStatus.Success, s0);
        Assert.True(empty!.IsEmpty);
        // Reading a game that was never written is a success with a zero-length array, not null
        // and not an error.
        var (s1, none) = _main.Wait<(ServiceStatus, byte[]?)>(d => c.SavedGames.Read(empty, (s, b) => d((s, b))), "reading");
        Assert.Equal((ServiceStatus.Success, 0), (s1, none!.Length));

        // UTF-16 takes two bytes for each of these characters, so the 12 characters make 24 bytes,
        // and Length must be 24. The first write gives version 1.
        byte[] blob = Encoding.Unicode.GetBytes("profile text");
        var (s2, written) = _main.Wait<(ServiceStatus, SavedGame?)>(d => c.SavedGames.Write(empty, blob, (s, g) => d((s, g))), "writing");
        Assert.Equal((ServiceStatus.Success, 1L, blob.Length), (s2, written!.Version, written.Length));
        // Reads through the record that the write returned, not the one from before it.
        var (s3, back) = _main.Wait<(ServiceStatus, byte[]?)>(d => c.SavedGames.Read(written, (s, b) => d((s, b))), "reading back");
        Assert.Equal(blob, back);
    }

    [Fact]
    public void Achievements_and_boards_by_their_configured_identifiers()
    {
        using var ann = Client(name: "Ann");
        using var ben = Client(name: "Ben");
        SignIn(ann);
        SignIn(ben);
        Assert.Equal(ServiceStatus.Success, _main.Wait<ServiceStatus>(d => ann.Achievements.ReportProgress("windage.achievement.level10", 100, d), "a report"));
        // An unknown identifier comes back as the status Refused through the callback, not as an
        // exception.
        Assert.Equal(ServiceStatus.Refused, _main.Wait<ServiceStatus>(d => ann.Achievements.ReportProgress("no.such.achievement", 100, d), "a refused report"));
        var (_, states) = _main.Wait<(ServiceStatus, IReadOnlyList<AchievementState>)>(d => ann.Achievements.Load((s, l) => d((s, l))), "the list");
        // The list holds the locked achievements too: 43 in all, of which only the one reported at
        // 100 percent is unlocked.
        Assert.Equal(43, states.Count);
        Assert.Equal(["windage.achievement.level10"], states.Where(a => a.IsUnlocked).Select(a => a.Id));

        _main.Wait<ServiceStatus>(d => ann.Leaderboards.ReportScore(300, "windage.leaderboard.stage", d), "a score");
        _main.Wait<ServiceStatus>(d => ben.Leaderboards.ReportScore(500, "windage.leaderboard.stage", d), "a score");
        // Top scores run from the highest down: Ben's 500 comes before Ann's 300. Ranks count from
        // 1, so Ann, who asks, is second.
        var (_, page) = _main.Wait<(ServiceStatus, LeaderboardPage?)>(d => ann.Leaderboards.LoadScores("windage.leaderboard.stage", LeaderboardStart.TopScores, 10, (s, p) => d((s, p))), "the board");
        Assert.Equal(["Ben", "Ann"], page!.Entries.Select(e => e.DisplayName));
        Assert.Equal(2, page.LocalPlayer!.Rank);
        Assert.StartsWith(_server.Address.ToString(), page.Entries[0].AvatarUrl);
    }

    [Fact]
    public async Task A_reward_claim_is_paid_once_through_the_form()
    {
        using var c = Client();
        var store = (Windage.Services.Storage.IGameStore)_server.Services.GetService(typeof(Windage.Services.Storage.IGameStore))!;
        // The reward is put straight into the server's store. The client never signs in here, so a
        // claim has to work without a session.
        await store.QueueRewardAsync("0123456789AB", "7001", 30, 0);
        // Names under the reserved invalid domain never resolve, so the claim can only be paid if
        // the client sends it to its own server instead.
        var first = _main.Wait<RewardClaimAnswer>(d => c.RewardClaim.Claim("https://windage.invalid/support/reward", "0123456789AB", "7001", d), "a claim");
        Assert.True(first.TryGetDiamonds(out int diamonds));
        Assert.Equal(30, diamonds);
        // The same pair a second time gets the text "0", which TryGetDiamonds reports as no
        // payout, not as a payout of zero.
        var second = _main.Wait<RewardClaimAnswer>(d => c.RewardClaim.Claim("https://windage.invalid/support/reward", "0123456789AB", "7001", d), "a second claim");
        Assert.False(second.TryGetDiamonds(out _));
        Assert.Equal("0", second.Text);
    }

    [Fact]
    public async Task A_stopped_server_answers_no_network_and_the_player_plays_on()
    {
        using var c = Client();
        SignIn(c);
        // The write needs an opened game, so this has to happen while the server still runs.
        var (_, game) = _main.Wait<(ServiceStatus, SavedGame?)>(d => c.SavedGames.Open("savedata", (s, g) => d((s, g))), "opening");
        await _server.StopAsync();
        // The failure must arrive through the callback within the ten seconds of Wait, and it also
        // turns IsNetworkReachable off.
        var (status, written) = _main.Wait<(ServiceStatus, SavedGame?)>(d => c.SavedGames.Write(game!, [1, 2, 3], (s, g) => d((s, g))), "a write to a stopped server");
        Assert.Equal(ServiceStatus.NetworkError, status);
        Assert.Null(written);
        Assert.False(c.IsNetworkReachable);
    }

    [Fact]
    public async Task When_the_services_stop_the_client_follows_them_to_where_they_went()
    {
        // The second server runs before the first one stops, so the address that relocate returns
        // is already answering.
        await using var other = await TestServices.OnLoopbackAsync();
        using var c = new ServicesClient(_server.Address, _main.Post, new MemoryDeviceAccounts(), () => ("Ann", "DE"),
            relocate: _ => Task.FromResult<Uri?>(other.Address));
        SignIn(c);
        await _server.StopAsync();

        _main.RunUntil(() => c.BaseAddress == other.Address && c.IsNetworkReachable, "the services at their new address", seconds: 20);
        // The session belonged to the old server, so the client counts as signed out after the
        // move and has to sign in again.
        Assert.False(c.IsInitialized);
        Assert.Equal(ServiceStatus.Success, SignIn(c));
    }

    [Fact]
    public async Task An_ended_session_is_renewed_with_the_device_secret()
    {
        using var c = Client();
        SignIn(c);
        var store = (Windage.Services.Storage.IGameStore)_server.Services.GetService(typeof(Windage.Services.Storage.IGameStore))!;
        // With the largest possible time, every session counts as expired. The client is not told;
        // it finds out on its next request and must renew the session without the caller seeing an
        // error.
        await store.PurgeExpiredSessionsAsync(long.MaxValue);
        var (status, _) = _main.Wait<(ServiceStatus, SavedGame?)>(d => c.SavedGames.Open("savedata", (s, g) => d((s, g))), "opening after the session ended");
        Assert.Equal(ServiceStatus.Success, status);
        Assert.True(c.IsInitialized);
    }

    /// <summary>
    /// Keeps the callbacks in the order they come. The lists are not synchronized, which holds only
    /// as long as callbacks run through the queue on the test's thread.
    /// </summary>
    sealed class Listener : IRealtimeRoomListener
    {
        public readonly List<string> Heard = new();
        public readonly List<string> Messages = new();
        public void OnRoomSetupProgress(float percent) => Heard.Add("progress");
        public void OnRoomConnected(bool success) => Heard.Add("connected:" + success);
        public void OnLeftRoom() => Heard.Add("left");
        public void OnParticipantLeft(IRoomParticipant participant) => Heard.Add("participant-left");
        public void OnPeersConnected(string[] participantIds) => Heard.Add("peers");
        public void OnPeersDisconnected(string[]? participantIds) => Heard.Add("peers-gone");
        public void OnRealTimeMessageReceived(string senderId, byte[] data) => Messages.Add(Encoding.UTF8.GetString(data));
        public bool ShouldReinviteDisconnectedPlayer(IRoomParticipant participant) => true;
    }

    /// <summary>Two signed-in games in one room of the variant.</summary>
    (ServicesClient ann, ServicesClient ben, Listener la, Listener lb) Matched(int variant)
    {
        var ann = Client(name: "Ann");
        var ben = Client(name: "Ben");
        SignIn(ann);
        SignIn(ben);
        var la = new Listener();
        var lb = new Listener();
        ann.RealTime.CreateQuickMatch(2, 2, variant, la);
        ben.RealTime.CreateQuickMatch(2, 2, variant, lb);
        // A room needs both players, so both requests go out before the first wait. The caller
        // owns the two returned clients and has to dispose them.
        _main.RunUntil(() => la.Heard.Contains("connected:True") && lb.Heard.Contains("connected:True"), "both rooms");
        return (ann, ben, la, lb);
    }

    [Fact]
    public void Two_games_meet_through_the_room_and_their_packets_arrive_in_order()
    {
        var (ann, ben, la, lb) = Matched(103);
        // These names exist only to dispose the clients at the end of the test.
        using var _ = ann;
        using var __ = ben;
        Assert.Equal(2, ann.RealTime.GetConnectedParticipants().Count);
        Assert.Equal("Ann", ann.RealTime.GetSelf()!.DisplayName);
        Assert.StartsWith("http://127.0.0.1", ann.RealTime.GetSelf()!.AvatarImageUrl);

        // The packets are numbered, so a lost, repeated or swapped one shows in the comparison
        // below.
        for (int i = 0; i < 25; i++) ann.RealTime.SendMessageToAll(true, Encoding.UTF8.GetBytes($"{{\"header\":\"MoveAim\",\"n\":{i}}}"));
        _main.RunUntil(() => lb.Messages.Count == 25, "the packets");
        Assert.Equal(Enumerable.Range(0, 25).Select(i => $"{{\"header\":\"MoveAim\",\"n\":{i}}}"), lb.Messages);

        ann.RealTime.LeaveRoom();
        // The one who leaves hears "left", while the one who stays hears that the peer is gone.
        _main.RunUntil(() => la.Heard.Contains("left") && lb.Heard.Contains("peers-gone"), "the leave on both sides");
    }

    [Fact]
    public async Task A_server_that_stops_in_a_duel_is_reported_as_leaving_the_room()
    {
        var (ann, ben, la, _) = Matched(104);
        using var a = ann;
        using var b = ben;
        await _server.StopAsync();
        // Nobody calls LeaveRoom here, so "left" can only come from the lost connection.
        _main.RunUntil(() => la.Heard.Contains("left"), "the lost room");
    }

    [Fact]
    public async Task A_quick_match_after_the_session_ran_out_renews_it_and_connects()
    {
        using var ann = Client(name: "Ann");
        using var ben = Client(name: "Ben");
        SignIn(ann);
        SignIn(ben);
        var store = (Windage.Services.Storage.IGameStore)_server.Services.GetService(typeof(Windage.Services.Storage.IGameStore))!;
        // The sessions end on the server while both clients still take themselves for signed in.
        // The renewal has to work on the way into a room as well as for plain requests.
        await store.PurgeExpiredSessionsAsync(long.MaxValue);
        var la = new Listener();
        var lb = new Listener();
        ann.RealTime.CreateQuickMatch(2, 2, 105, la);
        ben.RealTime.CreateQuickMatch(2, 2, 105, lb);
        _main.RunUntil(() => la.Heard.Contains("connected:True") && lb.Heard.Contains("connected:True"), "both rooms after new sessions");
    }

    [Fact]
    public void Signed_out_a_quick_match_fails_at_once()
    {
        using var c = Client();
        var l = new Listener();
        c.RealTime.CreateQuickMatch(2, 2, 103, l);
        // The failure is reported to the listener as an unsuccessful connection, not thrown from
        // CreateQuickMatch.
        _main.RunUntil(() => l.Heard.Contains("connected:False"), "the failure");
    }
}
