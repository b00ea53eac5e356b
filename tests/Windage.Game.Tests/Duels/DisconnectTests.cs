/*
 * Plays duels between two headless games joined by one in-memory broker, takes a player, a
 * connection or the services away, and checks what each side is told and how much gold it has.
 * Most tests call Started to reach a running match, break something, then step the pair until a
 * bot is done and its Result can be read. The two games take turns with the same static state, so
 * anything read from Common or NetworkManager goes through DuelSeat.With, which puts that seat's
 * state in place first.
 */
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>Each way a duel can lose a player, and what each side is told and paid.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DisconnectTests : GameStateTest
{
    const GamePlayMode Mode = GamePlayMode.Multi_2;
    /// <summary>
    /// Index 1 is the prize entry that goes with Multi_2, so this and Payout must change together
    /// with Mode.
    /// </summary>
    static int Stake => DuelPrices.Stake(Common.multiPrize[1], 0f);
    static int Payout => DuelPrices.Payout(Common.multiPrize[1], Common.multiPrizeRentalFee[1], 0f);

    /// <summary>
    /// Returns once A has counted enough turns and B has its match manager too. The gold checks
    /// rely on both stakes having been paid by then. The caller disposes the pair.
    /// </summary>
    static DuelPair Started(float shots = 1.5f)
    {
        var pair = new DuelPair(Mode, gold: 20000);
        pair.A.OpenLobby(Mode, AutoplaySkill.Perfect);
        pair.B.OpenLobby(Mode, AutoplaySkill.Careless);
        Assert.True(pair.StepUntil(() => pair.A.With(() => Common.InGmaeManager != null && NetworkManager.Instance.turnCount >= shots)
            && pair.B.With(() => Common.InGmaeManager != null), 200f), "the duel did not get going");
        return pair;
    }

    /// <summary>
    /// Steps both games, including a seat whose bot was removed: its host still runs, only without
    /// input.
    /// </summary>
    static void Finish(DuelPair pair, DuelSeat seat) =>
        Assert.True(pair.StepUntil(() => seat.Bot!.Done, 120f), "the side that stayed did not see the duel end");

    static void AssertWonByDefault(DuelSeat seat)
    {
        var r = seat.Bot!.Result;
        Assert.Null(r.problem);
        Assert.Equal("me", r.winner);
        Assert.True(r.rivalLeft);
        // The winner's stake is not handed back separately: the balance is the start, less the
        // stake, plus the payout.
        Assert.Equal(r.goldBefore - Stake + Payout, r.goldAfter);
    }

    public enum Loss { RivalVanishes, ConnectionDrops, AppToBackground }

    [Theory]
    [InlineData(Loss.RivalVanishes)]
    [InlineData(Loss.ConnectionDrops)]
    [InlineData(Loss.AppToBackground)]
    public void A_player_lost_mid_duel_leaves_the_other_a_paid_win(Loss loss)
    {
        using var pair = Started();
        var gone = pair.B;
        switch (loss)
        {
            case Loss.RivalVanishes:
                gone.Room.Vanish();
                gone.Bot = null;
                break;
            case Loss.ConnectionDrops:
                gone.Room.DropConnection();
                break;
            case Loss.AppToBackground:
                // Pausing runs code of that game, so its shared state must be in place first.
                gone.With(() => gone.World.SetApplicationPause(true));
                break;
        }
        Finish(pair, pair.A);
        AssertWonByDefault(pair.A);
        Assert.True(pair.A.With(() => Common.InGmaeManager!.isRivalDisConnected));
        // The vanished seat has no bot any more and so no Result to read; only the other two
        // losses go on.
        if (loss == Loss.RivalVanishes) return;

        // The side that lost the room is told, sent back to the lobby, and keeps nothing back: no result, the stake stays paid.
        Assert.True(pair.StepUntil(() => gone.Bot!.Done, 60f));
        var r = gone.Bot!.Result;
        Assert.Contains(Text(TextKeys.SYSTEM_MSG_ConnectionClosed), r.problem);
        Assert.Null(r.winner);
        Assert.Equal(r.goldBefore - Stake, r.goldAfter);
        Assert.True(gone.With(() => Common.InGmaeManager == null && gone.World.FindObjectOfType<LobbyMultiViewContainer>() != null));
    }

    [Fact]
    public void When_the_services_go_away_under_both_nobody_is_paid_a_win()
    {
        using var pair = Started();
        pair.Broker.ShutDown(pair.A.Room, pair.B.Room);
        Assert.True(pair.StepUntil(() => pair.A.Bot!.Done && pair.B.Bot!.Done, 60f));
        // Both sides end alike: no winner, and each is short by its stake.
        foreach (var r in new[] { pair.A.Bot!.Result, pair.B.Bot!.Result })
        {
            Assert.Null(r.winner);
            Assert.Contains(Text(TextKeys.SYSTEM_MSG_ConnectionClosed), r.problem);
            Assert.Equal(r.goldBefore - Stake, r.goldAfter);
        }
    }

    /// <summary>
    /// Keeps the first line of a text, whether its break is stored as a backslash and an n or as a
    /// real newline. The checks then look for that line inside the reported problem.
    /// </summary>
    static string Text(string key) => StringDatabase.GetString(key).Split("\\n")[0].Split('\n')[0];

    [Fact]
    public void Shots_that_come_after_the_rival_was_given_up_count_for_nothing()
    {
        using var pair = Started();
        var a = pair.A;
        pair.B.Room.Vanish();
        pair.B.Bot = null;
        Finish(pair, a);
        a.With(() =>
        {
            var net = NetworkManager.Instance;
            var (mine, rival, turns) = (net.myScore, net.rivalScore, net.turnCount);
            var m = Common.InGmaeManager!;
            // The packet is handed straight to the manager, with no frame between the two
            // readings, so a changed score or turn could come only from this shot.
            m.OnRecvShootBullet("""{"header":"ShootBullet","rotX":"0","rotY":"0","rotZ":"0","hitX":"0","hitY":"1.425","hitZ":"20.29"}""");
            Assert.Equal((mine, rival, turns), (net.myScore, net.rivalScore, net.turnCount));
        });
    }

    [Fact]
    public void A_rival_gone_before_the_match_is_reported_in_the_lobby_and_costs_nothing()
    {
        using var pair = new DuelPair(Mode, gold: 20000);
        pair.A.OpenLobby(Mode, AutoplaySkill.Perfect);
        pair.B.OpenLobby(Mode, AutoplaySkill.Perfect);
        // Being connected comes before the match starts, so the rival is lost here while no stake
        // has been taken.
        Assert.True(pair.StepUntil(() => pair.A.With(() => NetworkManager.Instance.isConnected), 30f));
        pair.B.Room.Vanish();
        pair.B.Bot = null;
        Assert.True(pair.StepUntil(() => pair.A.Bot!.Done, 30f));
        var r = pair.A.Bot!.Result;
        Assert.Contains(Text(TextKeys.SYSTEM_MSG_DisconnectedRivalBattleAgain), r.problem);
        Assert.Equal(r.goldBefore, pair.A.With(() => Common.mainUserInfo!.gold));
        Assert.Null(pair.A.With(() => Common.InGmaeManager));
    }

    [Fact]
    public void A_handshake_that_never_finishes_is_left_after_the_entry_guard()
    {
        using var pair = new DuelPair(Mode, gold: 20000);
        pair.A.OpenLobby(Mode, AutoplaySkill.Perfect);
        pair.B.OpenLobby(Mode, AutoplaySkill.Perfect);
        // The other game answers nothing once the room is up: its device has hung.
        Assert.True(pair.StepUntil(() => pair.A.With(() => NetworkManager.Instance.isConnected), 30f));
        var a = pair.A;
        a.Bot = null;
        // Steps A alone, so B stays silent: 35 * 18 = 630 frames, or 18 seconds at 35 frames a
        // second. A's bot is gone as well, so the lobby has to give up without any press.
        for (int i = 0; i < 35 * 18; i++) a.Frame();
        a.With(() =>
        {
            var view = a.World.FindObjectOfType<LobbyMultiViewContainer>()!;
            Assert.False(view.isMatched);
            Assert.False(NetworkManager.Instance.isConnected);
            Assert.False(view.waitRoomContainer!.activeSelf);
        });
    }
}
