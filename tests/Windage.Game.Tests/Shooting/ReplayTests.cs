/*
 * Calls the Force methods on the shooter directly, with no pointer input, and checks the pose, aim
 * and bullet they produce. Shouldering and the opening flight are coroutines: they do their first
 * part when started and the rest as frames are stepped, so tests look both before and after
 * stepping. Lowering and firing are plain calls with immediate results, while a reported rotation
 * is only a goal that later frames approach. The remaining tests cover the hit streak and the
 * clock after a bullet is destroyed.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

/// <summary>The rival's shoulder, aim, lowering and shot replayed on its shooter; the streak; the opening camera flight.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ReplayTests : ShootingTest
{
    [Fact]
    public void A_replayed_shoulder_eases_to_ready_over_the_clip_without_zooming_in()
    {
        using var range = Range();
        range.Shooter.isPlayerControl = false;
        var shooter = range.Shooter;

        var replay = shooter.StartCoroutine(shooter.ForceEquipWeaponDirection());
        // No frame has run yet, so the state must change inside StartCoroutine itself.
        Assert.Equal(PlayerActionState.Equip, shooter.playerState);
        // The clip plays at reloadDefaultSpeed, so its length is divided by that; the extra 0.1 s
        // covers rounding to whole frames.
        range.Host.StepSeconds(ShootingContent.ReloadClipLength / Common.reloadDefaultSpeed + 0.1f);

        Assert.False(replay.IsRunning);
        Assert.Equal(PlayerActionState.FireReady, shooter.playerState);
        Assert.Same(range.EquipPose, range.Rig.transform.parent);
        // The view stays at 60, where shouldering by the player's own press narrows it to 30.
        Assert.Equal(60f, range.PlayerCamera.fieldOfView);
        Assert.Contains(range.PlayerCamera.transform.Children, c => c.name == "ReadyEffect");
    }

    [Fact]
    public void A_replayed_shoulder_while_already_shouldering_does_not_restart_it()
    {
        using var range = Range();
        var shooter = range.Shooter;
        shooter.StartCoroutine(shooter.ForceEquipWeaponDirection());
        range.Host.Step(5);
        float progress = shooter.stateChangeTime;

        var again = shooter.StartCoroutine(shooter.ForceEquipWeaponDirection());

        // The second coroutine must end on its first run, before any frame, and leave the progress
        // of the first untouched.
        Assert.False(again.IsRunning);
        Assert.Equal(progress, shooter.stateChangeTime);
    }

    [Fact]
    public void A_replayed_lowering_applies_only_to_a_ready_rifle()
    {
        using var range = Range();
        var shooter = range.Shooter;
        shooter.StartCoroutine(shooter.ForceEquipWeaponDirection());
        range.Host.Step(3);

        // Three frames in, the rifle is still on its way up, so this call must be ignored; the
        // same call a second later takes effect.
        shooter.ForceEquipWeaponCancelDirection();
        Assert.Equal(PlayerActionState.Equip, shooter.playerState);

        range.Host.StepSeconds(1f);
        shooter.ForceEquipWeaponCancelDirection();
        Assert.Equal(PlayerActionState.Wait, shooter.playerState);
        Assert.Same(range.WaitPose, range.Rig.transform.parent);
    }

    [Fact]
    public void The_replayed_aim_glides_to_the_latest_report_and_reaches_it_within_2_5_seconds()
    {
        using var range = Range();
        range.Shooter.isPlayerControl = false;
        var shooter = range.Shooter;

        shooter.ForcePlayerRotation(new Vector3(0f, 10f, 0f));
        range.Host.StepSeconds(1f);
        shooter.ForcePlayerRotation(new Vector3(-4f, -6f, 0f));
        range.Host.Step(3);
        // Three frames after the new report the aim is still over a degree off, which shows that
        // it glides rather than snaps.
        Assert.True(Quat.Angle(Quat.Euler(-4f, -6f, 0f), shooter.transform.localRotation) > 1f);

        // The time counts from the latest report: the first one, interrupted after 1 s, must leave
        // nothing behind.
        range.Host.StepSeconds(2.6f);
        Assert.True(Quat.Angle(Quat.Euler(-4f, -6f, 0f), shooter.transform.localRotation) < 0.01f);
    }

    [Fact]
    public void A_replayed_shot_fires_along_the_reported_rotation_toward_the_reported_point_and_kicks()
    {
        using var range = Range();
        var shooter = range.Shooter;
        // Leaves an older aim pending, 10 degrees to the side, which the shot has to override.
        shooter.ForcePlayerRotation(new Vector3(0f, 10f, 0f));
        var landing = new Vector3(-6f, 1.5f, 20f);

        shooter.ForceShoot(new Vector3(-2f, 3f, 0f), landing);

        var bullet = range.Bullet!;
        Assert.Equal(landing + BulletController.FreeFlightMarker, bullet.lastHitPosition);
        // The direction comes from the reported rotation, not from the landing point: the landing
        // lies about 17 degrees to the left, while the rotation turns 3 degrees to the right.
        Assert.True(Vector3.Distance(Quat.Euler(-2f, 3f, 0f).Rotate(Vec.Forward), bullet.transform.forward) < 1e-4f);
        // The lower bound proves there is a kick and the upper one keeps it small. Repeating the
        // check ten frames on shows that the older aim, about 7 degrees away, no longer pulls.
        Assert.InRange(Quat.Angle(Quat.Euler(-2f, 3f, 0f), shooter.transform.localRotation), 0.0001f, 1.5f);
        range.Host.Step(10);
        Assert.InRange(Quat.Angle(Quat.Euler(-2f, 3f, 0f), shooter.transform.localRotation), 0.0001f, 1.5f);
    }

    [Fact]
    public void The_streak_grows_within_five_seconds_of_the_last_hit_and_restarts_after()
    {
        using var range = Range();
        var shooter = range.Shooter;
        // Moves the clock past the five-second window, so that a last-hit time of zero could not
        // count as recent.
        range.Host.StepSeconds(6f);

        shooter.ComboCalc();
        range.Host.StepSeconds(4f);
        shooter.ComboCalc();
        Assert.Equal(2, shooter.comboCount);

        // The window runs from the previous hit: hits at about 6, 10 and 15.2 s leave gaps of 4
        // and 5.2 s, so the second extends the streak and the third starts again at 1.
        range.Host.StepSeconds(5.2f);
        shooter.ComboCalc();
        Assert.Equal(1, shooter.comboCount);

        shooter.EndCombo();
        Assert.Equal(0, shooter.comboCount);
    }

    [Fact]
    public void The_opening_flight_brings_the_camera_from_the_start_pose_to_the_ready_pose_in_1_5_seconds()
    {
        using var range = Range();
        var cam = range.PlayerCamera.transform;
        // Tilts the start pose so that the final rotation check proves a turn as well as a move.
        range.StartPose.localRotation = Quat.Euler(20f, 0f, 0f);

        var flight = range.Shooter.StartCoroutine(range.Shooter.StartDirection());
        Assert.True(Vector3.Distance(range.StartPose.position, cam.position) < 1e-4f);
        range.Host.StepSeconds(0.7f);
        // The poses are about 4.5 units apart; being over 0.5 from both at 0.7 s rules out a jump
        // at either end.
        Assert.True(Vector3.Distance(range.StartPose.position, cam.position) > 0.5f);
        Assert.True(Vector3.Distance(range.ReadyPose.position, cam.position) > 0.5f);

        range.Host.StepSeconds(0.9f);
        Assert.False(flight.IsRunning);
        Assert.Equal(range.ReadyPose.position, cam.position);
        Assert.Equal(range.ReadyPose.rotation, cam.rotation);
    }

    [Fact]
    public void A_bullet_taken_away_in_mid_flight_gives_the_clock_back()
    {
        // Set before the range is built, so the rifle is equipped with this power.
        Db.GetRifleData(0).power = 0.8f;
        using var range = Range();
        range.Rig.OnShoot(Vector3.Zero);
        // Waits until the flight has really sped up the clock; otherwise the final check would
        // hold without any clean-up.
        Assert.True(range.Host.StepUntil(() => range.World.Time.timeScale > 1f, 100));

        Behaviour.Destroy(range.Bullet!.gameObject);
        range.Host.Step();

        Assert.Equal(1f, range.World.Time.timeScale);
    }
}
