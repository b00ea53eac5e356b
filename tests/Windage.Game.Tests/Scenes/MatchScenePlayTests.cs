/*
 * Plays the real match scene through a headless host, with pointer input for the shots and direct
 * state changes only where a case needs them. Open prepares a stage, loads its scene and steps
 * until the player has control; the tests then find the running match through
 * Common.InGmaeManager, so Open must come first. A shot goes by press, wait for FireReady,
 * optional drag, release and flight, with frames stepped between input and check. AimError
 * measures how far the muzzle is off a point, and DragAim turns that angle into a finger offset.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Scenes;

/// <summary>A shot in a real match scene, opened as the direct start opens it and played by input only.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MatchScenePlayTests : GameStateTest
{
    /// <summary>
    /// The host is created at this size and DragAim divides by it, so the two must agree or a drag
    /// turns the aim by the wrong angle.
    /// </summary>
    const float Width = 540f, Height = 960f;
    static readonly Vector2 LowerHalf = new(270f, 300f);

    /// <summary>
    /// Prepare must run before the scene loads, because it yields the scene name and leaves the
    /// stage in Common.nowStageData. The caller owns the returned host and shuts it down. A
    /// limitTime of 0 keeps the stage's own limit.
    /// </summary>
    static HeadlessHost Open(int stage, int limitTime = 0)
    {
        var host = new HeadlessHost(seed: 3, (int)Width, (int)Height);
        GameBootstrap.RegisterScenes(host.World);
        string scene = DirectStart.Prepare(stage, null)!;
        if (limitTime > 0)
        {
            // A copy carries the new limit, so the prepared StageData object stays unchanged.
            // Members not listed here fall back to the defaults of StageData; a test that depends
            // on another one must add it to the list.
            var s = Common.nowStageData!;
            Common.nowStageData = new StageData
            {
                index = s.index, stagePrefName = s.stagePrefName, mapSceneName = s.mapSceneName, distStart = s.distStart, distEnd = s.distEnd,
                score0 = s.score0, score1 = s.score1, score2 = s.score2, limitBullet = s.limitBullet, windMin = s.windMin, windMax = s.windMax,
                limitTime = limitTime,
            };
        }
        Assert.True(host.World.Scenes.LoadScene(scene));
        var m = Common.InGmaeManager!;
        Assert.True(host.StepUntil(() => m.isGameStart && m.mainPlayer!.isPlayerControl, 900), "play never began");
        return host;
    }

    /// <summary>Yaw and pitch in degrees from the muzzle's line to a point.</summary>
    static (float yaw, float pitch) AimError(Transform muzzle, Vector3 target)
    {
        // The inverse rotation brings the offset into the muzzle's own frame, where Z runs along
        // the barrel. A point at local (1, 0, 1) gives a yaw of 45 degrees, and one straight ahead
        // gives 0 for both angles.
        var local = Vector3.Transform(target - muzzle.position, Quaternion.Inverse(muzzle.rotation));
        return (MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg, MathF.Atan2(local.Y, local.Z) * Mathf.Rad2Deg);
    }

    /// <summary>Holds the finger off its press point so that the aim turns by about the given degrees, then puts it back.</summary>
    static void DragAim(HeadlessHost host, float yaw, float pitch, int frames = 20)
    {
        // Degrees turned per frame for one pixel of offset: 10 / 540 * 0.5 * 15 is about 0.139
        // sideways and 10 / 960 * 0.5 * 15 about 0.078 upwards, each times the frame's seconds.
        // These factors mirror the game's aim speed, so a change there must be made here too.
        const float perPixelYaw = 10f / Width * 0.5f * 15f * HeadlessHost.DefaultFrameSeconds;
        const float perPixelPitch = 10f / Height * 0.5f * 15f * HeadlessHost.DefaultFrameSeconds;
        // The aim keeps turning while the finger is off its press point, so the wanted angle is
        // spread over all the frames: twice the frames need half the offset.
        host.PointerMove(LowerHalf.X + yaw / (frames * perPixelYaw), LowerHalf.Y + pitch / (frames * perPixelPitch));
        host.Step(frames);
        // Back at the press point the turning stops; without this the aim would drift on during
        // later steps.
        host.PointerMove(LowerHalf.X, LowerHalf.Y);
        host.Step();
    }

    /// <summary>
    /// Follows one shot through its screens: sight off, sight on while shouldered, bullet camera
    /// during the flight, then the player's camera again with one round fewer on the card.
    /// </summary>
    [Fact]
    public void Shouldering_shows_the_sight_and_the_shot_hands_the_screen_to_the_bullet_camera_and_back()
    {
        var host = Open(2);
        var m = Common.InGmaeManager!;
        var player = m.mainPlayer!;
        var scope = host.World.FindObjectOfType<ScopeView>()!;
        var sight = player.equipGunController!.sightCamera!;
        Assert.Equal(0f, scope.shown);
        Assert.False(sight.enabled);

        host.PointerDown(LowerHalf.X, LowerHalf.Y);
        Assert.True(host.StepUntil(() => player.playerState == PlayerActionState.FireReady, 300), "the rifle never came up");
        // The state is reached inside a step, so one more frame lets the sight catch up before it
        // is checked.
        host.Step();
        Assert.Equal(1f, scope.shown);
        Assert.True(sight.enabled);
        Assert.True(m.remainScopeTimeGameZoomUI!.gameObject.activeInHierarchy);

        // Aim through the sight at the "10" of the last board, straight down the range.
        var board = m.stageController!.transform.Find("Target_05_Human")!;
        var ten = board.gameObject.GetComponentsInChildren<Collider>().First(z => z.name == "10").transform.position;
        var (yaw, pitch) = AimError(player.shootPosition!, ten);
        DragAim(host, yaw, pitch);
        var (yawLeft, pitchLeft) = AimError(player.shootPosition!, ten);
        Assert.True(MathF.Abs(yawLeft) < 0.05f && MathF.Abs(pitchLeft) < 0.05f, $"aim still off by {yawLeft}, {pitchLeft}");

        // This shot is about the screens, not the wind: a still air, so that the aimed shot lands.
        m.windVector = Vector3.Zero;
        // Lifting the finger is what fires, so the wind has to be stilled before this call.
        host.PointerUp(LowerHalf.X, LowerHalf.Y);
        host.Step(2);
        Assert.Equal(InGameFlowState.FlyBullet, m.gameFlowState);
        Assert.True(player.bulletFollowCamera!.gameObject.activeSelf);
        Assert.Equal(0f, scope.shown);
        Assert.False(sight.enabled);

        Assert.True(host.StepUntil(() => m.gameFlowState == InGameFlowState.ReachedBullet, 2000), "the bullet never arrived");
        // No earlier shot has scored, so the stage total is this shot's points.
        Assert.True(m.stageController!.currentScore >= 9, $"the aimed shot scored {m.stageController.currentScore}");
        Assert.True(host.StepUntil(() => m.gameFlowState == InGameFlowState.Wait && player.isPlayerControl, 300));
        host.Step();
        Assert.True(player.playerCamera!.gameObject.activeInHierarchy);
        Assert.Equal("4", m.magzineInfoUI!.transform.Find("nowBullet")!.gameObject.GetComponent<UILabel>()!.text);
        host.Shutdown();
    }

    [Fact]
    public void A_press_on_the_hold_pad_raises_the_rifle()
    {
        var host = Open(2);
        var m = Common.InGmaeManager!;
        var player = m.mainPlayer!;
        // The pad's bounds are read next, so the UI is brought up to date first.
        host.World.UI.Refresh();
        var pad = m.contButton!.transform;
        var face = pad.gameObject.GetComponentsInChildren<UIWidget>().First();
        // The middle of the bounds is in the UI's virtual units and must be converted to screen
        // pixels before it can serve as a pointer position.
        var (min, max) = face.virtualBounds;
        var screen = face.root!.VirtualToScreen((min + max) / 2f);
        host.PointerDown(screen.X, screen.Y);
        Assert.True(host.StepUntil(() => player.playerState == PlayerActionState.FireReady, 300), "a press on the pad did not raise the rifle");
        host.PointerUp(screen.X, screen.Y);
        host.Shutdown();
    }

    /// <summary>
    /// Sets the rifle's count directly and reads the card one frame later. With 2 left, the first
    /// two rounds are at full alpha and the third is below 0.5.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(DuelStages.DuelBullets - 4, 3)]   // a duel's magazine: no number to count down
    public void The_magazine_cards_rounds_dim_as_the_last_bullets_go(int left, int lit)
    {
        var host = Open(2);
        var m = Common.InGmaeManager!;
        m.mainPlayer!.equipGunController!.remainBulletCount = left;
        host.Step();
        var rounds = Enumerable.Range(0, 3).Select(i => m.magzineInfoUI!.transform.Find("Round" + i)!.gameObject.GetComponent<UISprite>()!).ToArray();
        var count = m.magzineInfoUI!.transform.Find("nowBullet")!.gameObject;
        bool counted = left < MagazineCount.Unlimited;
        Assert.Equal(counted, count.activeSelf);
        Assert.Equal(counted, m.magzineInfoUI!.transform.Find("Times")!.gameObject.activeSelf);
        if (counted) Assert.Equal(left.ToString(), count.GetComponent<UILabel>()!.text);
        // Comparing with the first round also holds for zero lit: that round is then dim itself,
        // fails the alpha test, and the count is 0.
        Assert.Equal(lit, rounds.Count(r => r.color == rounds[0].color && r.color.a == 1f));
        Assert.All(rounds.Skip(lit), r => Assert.True(r.color.a < 0.5f, $"a spent round drawn at alpha {r.color.a}"));
        host.Shutdown();
    }

    /// <summary>
    /// Covers an idle match, an aiming one and one with a running clock. The rows with limitTime 0
    /// also rely on stage 2 having no clock of its own.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(2, 0, true)]
    [InlineData(10, 60, false)]
    public void A_running_match_scene_allocates_nothing_per_frame(int stage, int limitTime, bool aiming)
    {
        var host = Open(stage, limitTime);
        var player = Common.InGmaeManager!.mainPlayer!;
        if (aiming)
        {
            host.PointerDown(LowerHalf.X, LowerHalf.Y);
            Assert.True(host.StepUntil(() => player.playerState == PlayerActionState.FireReady, 300));
            // Holding the finger 10 pixels aside keeps the aim turning during the measurement.
            host.PointerMove(LowerHalf.X + 10f, LowerHalf.Y);
        }
        // Lets first-use allocations happen before the probe starts.
        host.Step(30);
        // With a time limit the clock is on screen and counting.
        Assert.Equal(limitTime > 0, Common.InGmaeManager!.inGameTimmerObject!.activeInHierarchy);
        var (allocated, report) = AllocationProbe.Measure(host.World, () => host.Step(60));
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 60 frames:\n{report}");
        host.Shutdown();
    }

    /// <summary>
    /// The first thing the ray meets must be the zone named "10", so a collider in front of the
    /// bullseye fails this as surely as a board out of reach.
    /// </summary>
    [Fact]
    public void The_tutorial_bullseye_is_within_the_tutorials_50_metre_ray_from_the_muzzle()
    {
        var host = Open(1);
        var m = Common.InGmaeManager!;
        var muzzle = m.mainPlayer!.shootPosition!.position;
        var ten = m.stageController!.GetComponentsInChildren<Collider>().First(z => z.name == "10");
        var towards = Vector3.Normalize(ten.transform.position - muzzle);
        Assert.True(Physics.Raycast(muzzle, towards * 1.1f, out var hit, 50f), "the tutorial's aim ray does not reach the board");
        Assert.Equal("10", hit.collider!.name);
        host.Shutdown();
    }

    /// <summary>
    /// No drag is made: the press alone has to bring the aim onto the board, and the score must be
    /// exactly 10.
    /// </summary>
    [Fact]
    public void The_tutorial_shot_by_press_hold_and_release_lands_in_the_bullseye_of_the_first_stage()
    {
        var host = Open(1);
        var m = Common.InGmaeManager!;
        var player = m.mainPlayer!;
        Assert.True(ShotRules.IsTutorial);

        host.PointerDown(LowerHalf.X, LowerHalf.Y);
        Assert.True(host.StepUntil(() => player.playerState == PlayerActionState.FireReady, 300), "the rifle never came up");
        host.Step(5);
        // The aim has snapped onto the bullseye: the hint moves on to the shot.
        Assert.False(m.tutorial_2_Aim_Desc!.activeSelf);
        Assert.True(m.tutorial_3_Shot_Desc!.activeSelf);

        host.PointerUp(LowerHalf.X, LowerHalf.Y);
        host.Step(2);
        Assert.Equal(InGameFlowState.FlyBullet, m.gameFlowState);
        Assert.True(host.StepUntil(() => m.gameFlowState == InGameFlowState.ReachedBullet, 2000), "the bullet never arrived");
        Assert.Equal(10, m.stageController!.currentScore);
        host.Shutdown();
    }
}
