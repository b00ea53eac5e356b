/*
 * Works the duel lobby by pointer and key in a headless game and checks the refusals, the search
 * and the arrival of the computer rival. The nested Lobby builds a DuelPair, loads the lobby scene
 * for seat A and attaches no bot, so only the test presses anything. Tests press a tier, run
 * frames, then read the dialog, the waiting room and the managers through Seat.With. Seat B opens
 * no lobby, so no human rival turns up. The offline battle test differs: it lets a bot play a
 * whole duel.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>The duel lobby as a player works it: the checks before a search, the search, the computer rival's wait.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DuelLobbyTests : GameStateTest
{
    sealed class Lobby : IDisposable
    {
        public readonly DuelPair Pair;
        public DuelSeat Seat => Pair.A;
        public LobbyMultiViewContainer View = null!;

        /// <summary>
        /// DuelSeat signs in while it is being built, so the service state is changed afterwards,
        /// and before the lobby scene loads.
        /// </summary>
        public Lobby(int level, int gold, int rivalWait = 15, bool signedIn = true, bool services = true)
        {
            Pair = new DuelPair(level: level, gold: gold);
            if (!signedIn)
            {
                // Signed out, and the next sign-in refused until the test lets it through.
                Seat.Services.SignOut();
                Seat.Services.Fail(InMemoryOperation.SignIn, ServiceStatus.Refused);
            }
            Seat.Services.NetworkReachable = services;
            Seat.With(() =>
            {
                Assert.NotNull(DuelStart.Prepare(Seat.World, GamePlayMode.Multi_1, rivalWait));
                Assert.True(Seat.World.Scenes.LoadScene(InGameManager.LobbySceneName));
            });
            // The loaded scene gets one frame before its view is looked up; the tests then keep
            // using that same view.
            Seat.Frame();
            View = Seat.With(() => Seat.World.FindObjectOfType<LobbyMultiViewContainer>()!);
        }

        /// <summary>Presses a button by the pointer, held for a frame.</summary>
        public void Click(GameObject button)
        {
            // Seat.Click already steps two frames, one for the press and one for the release; with
            // the frame below, a click costs three, which counts in tests that measure time.
            Seat.Click(button);
            Seat.Frame();
        }

        public void Tier(int tier) => Click(View.multiTypeButtons[tier]!);

        /// <summary>
        /// Null when no dialog is open, which the tests use to assert that nothing was said.
        /// </summary>
        public string? DialogText() => Seat.With(() => PopupDialogController.Topmost(Seat.World)?.contextLabel?.text);

        public bool Searching => Seat.With(() => View.waitRoomContainer!.activeSelf);

        public void Dispose() => Pair.Dispose();
    }

    static string Key(string key, params object[] args) => string.Format(FMUtil.NumberFormat, StringDatabase.GetString(key), args);

    /// <summary>
    /// The expected text is coded as "cap:" or "stake:" plus an amount. A locked tier is refused
    /// without a dialog, so its text is null just as in the passing rows, and only the last column
    /// tells them apart. The cap itself is refused and one gold less passes; the stake of 500
    /// passes and 499 does not.
    /// </summary>
    public static TheoryData<string, int, int, int, string?, bool> Checks => new()
    {
        // case, level, gold, tier, the dialog's text (null: none), whether the search starts
        { "a locked tier", 5, 2000, 0, null, false },
        { "locked pro tiers", 29, 200000, 3, null, false },
        { "gold at the rookie cap", 6, Common.multiEasyLimitCoin, 0, "cap:" + Common.multiEasyLimitCoin, false },
        { "one gold under the cap", 6, Common.multiEasyLimitCoin - 1, 0, null, true },
        { "too little for the stake", 6, 499, 0, "stake:500", false },
        { "just the stake", 6, 500, 0, null, true },
        { "amateur cap", 16, Common.multiNomalLimitCoin, 1, "cap:" + Common.multiNomalLimitCoin, false },
        { "no cap above", 30, 10_000_000, 4, null, true },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_tier_checks_the_players_level_and_gold_before_it_searches(string name, int level, int gold, int tier, string? said, bool searches)
    {
        using var lobby = new Lobby(level, gold);
        lobby.Tier(tier);
        // Strips the prefix by its length and formats the rest as the lobby does: "stake:500"
        // becomes the need-price text with 500 filled in.
        string? expected = said is null ? null
            : said.StartsWith("cap:") ? Key(TextKeys.UI_MultiPlayLimitCoin, FMUtil.FormatComma(int.Parse(said[4..])))
            : Key(TextKeys.UI_MultiStartNeedPrice, FMUtil.FormatComma(int.Parse(said[6..])));
        // Line breaks may be stored as a backslash and an n or as real newlines, so both sides are
        // brought to the same form.
        Assert.Equal(expected?.Replace("\\n", "\n"), lobby.DialogText()?.Replace("\\n", "\n"));
        Assert.True(searches == lobby.Searching, name);
        // Nothing is taken before the match starts.
        Assert.Equal(gold, lobby.Seat.With(() => Common.mainUserInfo!.gold));
    }

    [Fact]
    public void Without_a_room_service_the_player_is_told_there_is_no_network()
    {
        // The player is still signed in here; only the network is made unreachable.
        using var lobby = new Lobby(6, 2000, services: false);
        lobby.Tier(0);
        Assert.Equal(StringDatabase.GetString(TextKeys.SYSTEM_MSG_UnableConnectNetwork).Replace("\\n", "\n"), lobby.DialogText()?.Replace("\\n", "\n"));
        Assert.False(lobby.Searching);
    }

    [Fact]
    public void A_player_not_signed_in_is_told_when_signing_in_fails_and_searches_once_it_works()
    {
        using var lobby = new Lobby(6, 2000, signedIn: false);
        lobby.Tier(0);
        lobby.Seat.Frame();
        Assert.Equal(StringDatabase.GetString(TextKeys.SYSTEM_MSG_GooglePlayUnableConnect).Replace("\\n", "\n"), lobby.DialogText()?.Replace("\\n", "\n"));
        Assert.False(lobby.Searching);

        // The dialog is confirmed and given 20 frames to go away, so that the next press reaches
        // the tier button.
        lobby.Click(lobby.Seat.With(() => PopupDialogController.Topmost(lobby.Seat.World)!.transform.FindDeep(PopupDialogController.ConfirmButtonName)!.gameObject));
        for (int i = 0; i < 20; i++) lobby.Seat.Frame();
        Assert.Null(lobby.DialogText());
        // Null lifts the refusal set in the constructor, so the next press can sign in.
        lobby.Seat.Services.Fail(InMemoryOperation.SignIn, null);
        lobby.Tier(0);
        // Signed in, the profile goes to the cloud first; then the tier starts again from its first check.
        Assert.True(lobby.Pair.StepUntil(() => lobby.Searching, 10f), "no search after signing in");
        Assert.True(lobby.Seat.Services.IsInitialized);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    public void The_computer_rival_takes_the_seat_only_once_the_wait_is_over(int wait)
    {
        using var lobby = new Lobby(6, 2000, rivalWait: wait);
        lobby.Tier(0);
        Assert.True(lobby.Searching);
        // Stops 0.2 seconds short of the wait, then runs 0.4 seconds more to pass it. With a wait
        // of 15 that is about 14.8 * 35 = 518 frames without a rival, then 14 frames in which it
        // must appear.
        for (int i = 0; i < (wait - 0.2f) * 35; i++) lobby.Seat.Frame();
        Assert.False(lobby.Seat.With(() => MultiAIManager.Instance.isMultiAIStart));
        for (int i = 0; i < 0.4f * 35; i++) lobby.Seat.Frame();
        lobby.Seat.With(() =>
        {
            var net = NetworkManager.Instance;
            Assert.True(MultiAIManager.Instance.isMultiAIStart);
            // Against the computer there is no room, so isConnected stays false and the player has
            // the first turn.
            Assert.True(net.isFirstPlayer && net.isMyTurn && !net.isConnected);
            Assert.Contains(net.rivalPlayerID, MultiAIManager.Instance.aiPlayerNames);
            Assert.Equal(net.rivalPlayerID, lobby.View.player2_NameLabel!.text);
        });
        Assert.True(lobby.Pair.StepUntil(() => lobby.Seat.With(() => Common.InGmaeManager != null), 10f));
    }

    [Fact]
    public void Leaving_the_search_stops_it_and_no_rival_comes()
    {
        using var lobby = new Lobby(6, 2000, rivalWait: 5);
        lobby.Tier(0);
        // The leave button shows a moment into the search.
        lobby.Pair.StepSeconds(LobbyMultiViewContainer.LeaveButtonDelay + 0.2f);
        lobby.Click(lobby.View.leaveRoomButton!);
        Assert.False(lobby.Searching);
        // Runs 210 frames, about 6 seconds, which outlasts the 5-second rival wait: a timer left
        // running would show up here.
        for (int i = 0; i < 6 * 35; i++) lobby.Seat.Frame();
        Assert.False(lobby.Seat.With(() => MultiAIManager.Instance.isMultiAIStart));
        // Leaving must also give up the place at the broker, or another player could be matched
        // with someone who has gone.
        Assert.Equal(0, lobby.Pair.Broker.WaitingIn(NetworkManager.VariantOf(GamePlayMode.Multi_1)));
    }

    [Fact]
    public void The_back_key_leaves_a_search_while_its_leave_button_shows()
    {
        using var lobby = new Lobby(6, 2000, rivalWait: 5);
        lobby.Tier(0);
        Assert.True(lobby.Searching);
        // The key is tried only after the delay that brings up the leave button.
        lobby.Pair.StepSeconds(LobbyMultiViewContainer.LeaveButtonDelay + 0.2f);
        lobby.Seat.With(() => lobby.Seat.Host.TapKey(KeyCode.Escape));
        Assert.False(lobby.Searching);
        Assert.Equal(0, lobby.Pair.Broker.WaitingIn(NetworkManager.VariantOf(GamePlayMode.Multi_1)));
    }

    [Fact]
    public void The_two_player_battle_neither_asks_for_nor_changes_gold()
    {
        // Level 1 with 123 gold would fail both the level and the stake check of the lowest tier,
        // so reaching a result shows that neither applies here.
        using var pair = new DuelPair(level: 1, gold: 123);
        pair.A.OpenLobby(GamePlayMode.OfflineBattle, AutoplaySkill.Random);
        Assert.True(pair.StepUntil(() => pair.A.Bot!.Done, DuelAutoplayBot.DuelSeconds));
        var r = pair.A.Bot!.Result;
        Assert.Null(r.problem);
        Assert.Equal("player2", r.opponent);
        Assert.NotNull(r.winner);
        Assert.Equal((123, 123), (r.goldBefore, r.goldAfter));
        // An offline win or loss leaves the multiplayer score at zero too.
        Assert.Equal(0, pair.A.With(() => Common.mainUserInfo!.GetMultiScore()));
        pair.A.With(() =>
        {
            // The result screen is still present when the bot is done, so its hidden prize group
            // and fixed player name can be read.
            var result = Common.InGmaeManager!.multiResultContainer!.GetComponentInChildren<MultiResultController>()!;
            Assert.False(result.prizeGroup!.activeSelf);
            Assert.Equal(MultiResultController.OfflinePlayerOneName, result.p1_name!.text);
        });
    }
}
