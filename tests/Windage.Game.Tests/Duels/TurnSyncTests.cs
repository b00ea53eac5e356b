/*
 * Runs two linked games, lets one seat act, and checks what the other shows. Most tests begin with
 * AtAManualTurn, which plays with bots until one seat gets control and then removes that seat's
 * bot, so the test supplies the input while the watcher's bot stays in place. State is read and
 * changed inside a seat's With call, and time moves only when the pair or a seat is stepped, so
 * each expectation follows a step long enough for the packet to arrive. The caller owns the
 * returned pair and disposes it.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Duels;

/// <summary>What one device does in its turn and how the other replays it: aim, shoulder, time-outs, equipment, emoticons.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TurnSyncTests : GameStateTest
{
    /// <summary>A duel under way, at the start of a turn: the shooter holds control and its bot has been taken away.</summary>
    static (DuelPair pair, DuelSeat shooter, DuelSeat watcher) AtAManualTurn(GamePlayMode mode = GamePlayMode.Multi_2, Action<DuelSeat>? before = null)
    {
        var pair = new DuelPair(mode, gold: 20000);
        // Runs before either lobby opens, and on both seats, because which of them will shoot
        // first is not known yet.
        before?.Invoke(pair.A);
        before?.Invoke(pair.B);
        pair.A.OpenLobby(mode, AutoplaySkill.Perfect);
        pair.B.OpenLobby(mode, AutoplaySkill.Perfect);
        DuelSeat? shooter = null;
        // The predicate also records which seat matched. Both conditions are needed: it must be
        // this device's turn, and the player must already accept input.
        Assert.True(pair.StepUntil(() =>
        {
            foreach (var seat in new[] { pair.A, pair.B })
                if (seat.With(() => Common.InGmaeManager?.mainPlayer is { isPlayerControl: true } && NetworkManager.Instance.isMyTurn)) shooter = seat;
            return shooter is not null;
        }, 60f), "no turn began");
        // Without a bot this seat does nothing more by itself, so its turn runs out unless the
        // test acts or gives it a new bot.
        shooter!.Bot = null;
        return (pair, shooter, shooter == pair.A ? pair.B : pair.A);
    }

    /// <summary>
    /// Each device keeps its own count, so tests compare the two. One finished turn adds 0.5, and a
    /// full round of both players makes 1.
    /// </summary>
    static float TurnCount(DuelSeat seat) => seat.With(() => NetworkManager.Instance.turnCount);

    [Fact]
    public void A_turn_that_runs_out_is_ended_on_both_devices_by_the_shooters_word_only()
    {
        var (pair, shooter, watcher) = AtAManualTurn();
        using var _ = pair;
        // The captured errors are used only in the failure message further down.
        using var log = new LogCapture(ownThreadOnly: true);
        // Half a second beyond the limit lets the shooter's clock expire. The watcher must then
        // have sent no time-out of its own, or the turn could be ended twice.
        pair.StepSeconds(Common.multiMaxTime + 0.5f);
        Assert.Contains(shooter.SentAt, s => s.header == "TurnTimeOut");
        Assert.DoesNotContain(watcher.SentAt, s => s.header == "TurnTimeOut");
        pair.StepSeconds(3f);
        Assert.Equal(0.5f, TurnCount(shooter));
        Assert.Equal(0.5f, TurnCount(watcher));
        // The watcher shoots now, and the duel goes on to its end.
        bool done = pair.StepUntil(() => watcher.Bot!.Done, 400f);
        // The shooter still has no bot, so its later turns run out as well, which is why the limit
        // is a generous 400 seconds. The long message shows both devices' flow state and turn, to
        // tell which one got stuck.
        Assert.True(done, watcher.With(() => $"{Common.InGmaeManager?.gameFlowState} turn {NetworkManager.Instance.turnCount} mine {NetworkManager.Instance.isMyTurn} ctl {Common.InGmaeManager?.mainPlayer?.isPlayerControl}")
            + " / " + shooter.With(() => $"{Common.InGmaeManager?.gameFlowState} turn {NetworkManager.Instance.turnCount} mine {NetworkManager.Instance.isMyTurn}") + string.Join(" | ", log.Errors) + (shooter == pair.A ? " shooter A" : " shooter B"));
        Assert.Null(watcher.Bot!.Result.problem);
    }

    /// <summary>
    /// Holds the pointer down for three seconds while moving it, then reads the send times. At a
    /// quarter second apart about 12 aim packets fit into that time; at least 5 must have gone out,
    /// so that the gaps checked afterwards mean something.
    /// </summary>
    [Fact]
    public void Aim_goes_out_at_most_four_times_a_second_and_the_rival_shoulders_and_turns_with_it()
    {
        var (pair, shooter, watcher) = AtAManualTurn();
        using var _ = pair;
        float w = 0, h = 0;
        shooter.With(() => (w, h) = (shooter.World.Screen.width, shooter.World.Screen.height));
        shooter.With(() => shooter.Host.PointerDown(w * 0.5f, h * 0.25f));
        // 35 frames make one second. The move is repeated in every frame, far more often than aim
        // may be sent, so it is the interval that limits the packets.
        for (int i = 0; i < 35 * 3; i++)
        {
            shooter.With(() => shooter.Host.PointerMove(w * 0.5f + 60f, h * 0.25f + 20f));
            pair.Frame();
        }
        var aims = shooter.SentAt.Where(s => s.header == "MoveAim").Select(s => s.time).ToList();
        Assert.True(aims.Count >= 5, $"{aims.Count} aim updates in three seconds");
        for (int i = 1; i < aims.Count; i++) Assert.True(aims[i] - aims[i - 1] > InGameManager.MoveAimInterval, "two aim updates within a quarter second");
        Assert.Contains(shooter.SentAt, s => s.header == "EquipWeapon");

        // Read on the shooter's side first, because With switches to one seat's game at a time and
        // the comparison runs inside the watcher's.
        var aimed = shooter.With(() => Common.InGmaeManager!.mainPlayer!.transform.localRotation);
        watcher.With(() =>
        {
            var rival = Common.InGmaeManager!.rivalPlayer!;
            Assert.Equal(PlayerActionState.FireReady, rival.playerState);
            // The rival's sight follows packets rather than the pointer itself, so a difference
            // below 1 is allowed instead of asking for equality.
            Assert.True(Quat.Angle(rival.transform.localRotation, aimed) < 1f, "the rival's sight did not follow the aim");
        });

    }

    [Fact]
    public void A_rifle_lowered_before_it_is_up_goes_down_on_the_rivals_screen_too()
    {
        var (pair, shooter, watcher) = AtAManualTurn();
        using var _ = pair;
        float w = 0, h = 0;
        shooter.With(() => (w, h) = (shooter.World.Screen.width, shooter.World.Screen.height));
        shooter.With(() => shooter.Host.PointerDown(w * 0.5f, h * 0.25f));
        // Long enough for the EquipWeapon packet to arrive, yet short enough that the rifle is
        // still on its way up. The Equip state checked next proves that the release comes in that
        // window and not after FireReady.
        pair.StepSeconds(0.15f);
        Assert.Equal(PlayerActionState.Equip, watcher.With(() => Common.InGmaeManager!.rivalPlayer!.playerState));
        shooter.With(() => shooter.Host.PointerUp(w * 0.5f, h * 0.25f));
        pair.StepSeconds(2f);
        Assert.Contains(shooter.SentAt, s => s.header == "EquipWeaponCancel");
        Assert.Equal(PlayerActionState.Wait, shooter.With(() => Common.InGmaeManager!.mainPlayer!.playerState));
        Assert.Equal(PlayerActionState.Wait, watcher.With(() => Common.InGmaeManager!.rivalPlayer!.playerState));
    }

    [Fact]
    public void An_emoticon_picked_shows_on_both_devices()
    {
        var (pair, shooter, watcher) = AtAManualTurn();
        using var _ = pair;
        var igm = shooter.With(() => Common.InGmaeManager!);
        shooter.Click(igm.emoticonButton!);
        Assert.True(shooter.With(() => igm.emoticonGroups!.activeSelf));
        // The picker's children are named by number, and the number picked becomes the sprite's
        // suffix: child 3 gives Emoticon_3.
        shooter.Click(igm.emoticonGroups!.transform.Find("3")!.gameObject);
        pair.StepSeconds(0.2f);
        Assert.False(shooter.With(() => igm.emoticonGroups!.activeSelf));
        Assert.Equal("Emoticon_3", shooter.With(() => igm.multiTunbaseInfoTop!.playerInfos[0]!.emoticonSprite!.spriteName));
        // Each device lists its own player at index 0 and the rival at 1, so the same emoticon is
        // looked for in the other slot here.
        watcher.With(() =>
        {
            var sprite = Common.InGmaeManager!.multiTunbaseInfoTop!.playerInfos[1]!.emoticonSprite!;
            Assert.True(sprite.gameObject.activeSelf);
            Assert.Equal("Emoticon_3", sprite.spriteName);
        });
    }

    [Fact]
    public void A_special_bullet_used_up_switches_both_devices_to_the_default_one()
    {
        // One special bullet is loaded and selected on both profiles, so whichever seat shoots
        // first uses up its last one.
        var (pair, shooter, watcher) = AtAManualTurn(before: seat => seat.With(() =>
        {
            var user = Common.mainUserInfo!;
            user.bulletCount[1] = 1;
            user.currentBulletIndex = 1;
            user.SaveData();
        }));
        using var _ = pair;
        // The rival must be seen with bullet 1 at the start, or the switch to 0 below would prove
        // nothing.
        Assert.Equal(1, watcher.With(() => Common.rivalUserInfo!.currentBulletIndex));
        // A fresh bot fires the shot that AtAManualTurn had left to the test.
        shooter.Bot = new DuelAutoplayBot(shooter.Host, AutoplaySkill.Perfect, GamePlayMode.Multi_2, 1);
        Assert.True(pair.StepUntil(() => shooter.SentAt.Any(s => s.header == "ChangeWeapon"), 30f), "no equipment change went out");
        Assert.Equal(0, shooter.With(() => Common.mainUserInfo!.currentBulletIndex));
        pair.StepSeconds(0.2f);
        Assert.Equal(0, watcher.With(() => Common.rivalUserInfo!.currentBulletIndex));
    }

    [Fact]
    public void A_shoot_off_turn_that_runs_out_is_a_miss_on_both_devices_and_loses_to_a_hit()
    {
        // Two perfect shots draw every set, so the duel goes to the shoot-off.
        using var pair = new DuelPair(GamePlayMode.Multi_4, gold: 2_000_000);
        pair.A.OpenLobby(GamePlayMode.Multi_4, AutoplaySkill.Perfect);
        pair.B.OpenLobby(GamePlayMode.Multi_4, AutoplaySkill.Perfect);
        Assert.True(pair.StepUntil(() => pair.A.With(() => NetworkManager.Instance.isDeathMatch), 400f), "no shoot-off");
        // Only B loses its bot, and only once the shoot-off has begun, so B's turn there runs out
        // while A still shoots.
        pair.B.Bot = null;
        Assert.True(pair.StepUntil(() => pair.A.Bot!.Done, 120f));
        // A's bot is finished, so B alone is stepped until it has worked through what was sent to
        // it.
        for (int i = 0; i < 60; i++) pair.B.Frame();
        var (a, b) = (pair.A.Bot!.Result, pair.B.With(() => (NetworkManager.Instance.mainPlayerDMDist, NetworkManager.Instance.rivalPlayerDMDist, NetworkManager.Instance.isMyWin)));
        Assert.Equal("me", a.winner);
        Assert.Equal(float.MaxValue, a.shootOffRival);
        // A missed shoot-off is stored as float.MaxValue, so a smaller distance wins without a
        // special case. B must hold the same two distances as A, swapped.
        Assert.Equal((float.MaxValue, a.shootOffMine, false), b);
    }

    /// <summary>
    /// A shot that lands just inside a ring's edge scores that ring on the watcher's screen too, whatever
    /// the slant of the sight it came from (a replay ray that missed the point by a fraction of a
    /// millimetre scored the next ring out, and the two devices then disagreed on the sets).
    /// </summary>
    [Theory]
    [InlineData(-0.0443f, -0.0074f, 1.01647f, 359.0111f, 10)]  // 0.1 mm inside the 10, seen from up and left
    [InlineData(0.0448f, 0f, 358.6f, 1.3f, 10)]
    [InlineData(0f, 0.0898f, 359f, 0.5f, 9)]
    [InlineData(-0.0453f, -0.0074f, 1.01647f, 359.0111f, 9)]   // just outside the 10
    public void A_shot_on_a_rings_edge_scores_the_same_ring_when_replayed(float dx, float dy, float pitch, float yaw, int zone)
    {
        // The offsets are metres from the disc's centre. The first, (-0.0443, -0.0074), lies
        // 0.0449 away and scores 10; the last, (-0.0453, -0.0074), lies 0.0459 away and scores 9,
        // so the edge of the 10 is between them.
        var (pair, shooter, watcher) = AtAManualTurn();
        using var _ = pair;
        var centre = watcher.With(() => Common.InGmaeManager!.stageController!.gameObject.GetComponentsInChildren<DiscCollider>()
            .Single(c => c.name == "10" && c.transform.parent!.parent!.name.Contains("_My")).transform.position);
        // Sends the shot directly, without pointer or bot, so that the hit point and the sight's
        // angles are exactly those of the row.
        shooter.With(() => Common.InGmaeManager!.SendShootBullet(new Vector3(pitch, yaw, 0f), centre + new Vector3(dx, dy, 0f)));
        // A score above zero is the sign that the shot has arrived, so a replay that scored
        // nothing would also end up here as a time-out.
        Assert.True(pair.StepUntil(() => watcher.With(() => NetworkManager.Instance.rivalScore) > 0, 10f), "the shot was not replayed");
        Assert.Equal(zone, watcher.With(() => NetworkManager.Instance.rivalScore));
    }
}
