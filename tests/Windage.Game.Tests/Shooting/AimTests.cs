/*
 * Checks how the shooter's aim turns, stops at its limits, speeds up with the scope clock, eases
 * back and kicks on a shot. Some tests call Rotation or set the transform directly to isolate one
 * rule; the others press and drag a pointer through the headless host and let frames run. Both
 * kinds read the result from the shooter's local rotation, turned into signed degrees by Yaw and
 * Pitch. The pointer tests must wait for PressAndShoulder to succeed before they take their
 * starting rotation, so that the raising of the rifle is not measured as aiming.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

[Collection(GameStateCollection.Name)]
public sealed class AimTests : ShootingTest
{
    const float Frame = HeadlessHost.DefaultFrameSeconds;

    // Start yaw and pitch (degrees, pitch up positive), one aim step, and whether each axis takes it.
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, true, false)]
    [InlineData(0f, 0f, 0f, 15f, false, true)]
    [InlineData(0f, 0f, 19f, 0f, false, false)]       // y component 0.165 > 0.16
    [InlineData(0f, 0f, -19f, 0f, false, false)]
    [InlineData(0f, 0f, 0f, 24f, false, false)]       // x component 0.208 > 0.2
    [InlineData(0f, 0f, 0f, -24f, false, false)]
    [InlineData(18f, 0f, 1f, 3f, false, true)]        // at the yaw limit a diagonal still lifts the aim
    [InlineData(0f, 22.5f, 3f, 1f, true, false)]      // at the pitch limit a diagonal still turns sideways
    [InlineData(18f, 22.5f, -3f, -3f, true, true)]    // back from both limits
    public void Each_axis_refuses_a_step_past_its_quaternion_limit_on_its_own(float yaw, float pitch, float hori, float vert, bool yawMoves, bool pitchMoves)
    {
        using var range = Range();
        var shooter = range.Shooter;
        // Pitch is negated because a positive x angle points the engine's forward axis down. Yaw
        // goes on the left so that the pitch turns about the already yawed side axis.
        shooter.transform.localRotation = Quat.Euler(0f, yaw, 0f) * Quat.Euler(-pitch, 0f, 0f);
        var before = shooter.transform.localRotation;

        shooter.Rotation(hori, vert);

        var after = shooter.transform.localRotation;
        // The smallest step in the table is 1 degree, so 0.1 tells a taken step from a refused one
        // without tripping on rounding.
        Assert.Equal(yawMoves, MathF.Abs(Yaw(after) - Yaw(before)) > 0.1f);
        Assert.Equal(pitchMoves, MathF.Abs(Pitch(after) - Pitch(before)) > 0.1f);
        Assert.InRange(after.Y, -PlayerManager.horiRotMaxValue, PlayerManager.horiRotMaxValue);
        Assert.InRange(after.X, -PlayerManager.vertRotMaxValue, PlayerManager.vertRotMaxValue);
        // A yaw multiplied by a pitch leaves a z component, about 0.03 in size for 18 and 22.5
        // degrees. Exactly zero here means Rotation clears it, so diagonal aiming does not build
        // up roll.
        Assert.Equal(0f, after.Z);
        Assert.Equal(after, shooter.playerControlRotateValue);
    }

    [Fact]
    public void The_limits_are_about_18_degrees_of_yaw_and_23_of_pitch()
    {
        using var range = Range();
        var shooter = range.Shooter;
        // 400 steps of 0.1 ask for 40 degrees, far past the limit of 2 × asin(0.16) = 18.41. The
        // aim stops at the last step that fits, up to 0.1 short, hence the range from 18.3. For
        // pitch the same sum is 2 × asin(0.2) = 23.07.
        for (int i = 0; i < 400; i++) shooter.Rotation(0.1f, 0f);
        Assert.InRange(Yaw(shooter.transform.localRotation), 18.3f, 18.45f);

        shooter.transform.localRotation = Quaternion.Identity;
        for (int i = 0; i < 400; i++) shooter.Rotation(0f, -0.1f);
        Assert.InRange(Pitch(shooter.transform.localRotation), -23.1f, -22.95f);
    }

    [Theory]
    // Finger offset from the press point (pixels) → degrees per frame at 540 x 960, at sensitivity 10.
    [InlineData(100f, 0f, 100f * 10f / 540f * 0.5f * 15f * Frame, 0f)]
    [InlineData(-50f, 0f, -50f * 10f / 540f * 0.5f * 15f * Frame, 0f)]
    [InlineData(0f, 100f, 0f, 100f * 10f / 960f * 0.5f * 15f * Frame)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_aim_turns_at_a_rate_proportional_to_the_fingers_offset_from_where_it_went_down(float dx, float dy, float yawPerFrame, float pitchPerFrame)
    {
        using var range = Range();
        Assert.True(range.PressAndShoulder(LowerHalf));
        var start = range.Shooter.transform.localRotation;

        range.Host.PointerMove(LowerHalf.X + dx, LowerHalf.Y + dy);
        range.Host.Step(10);

        var now = range.Shooter.transform.localRotation;
        Assert.Equal(10f * yawPerFrame, Yaw(now) - Yaw(start), 2);
        Assert.Equal(10f * pitchPerFrame, Pitch(now) - Pitch(start), 2);
        Assert.Equal(PlayerActionState.FireReady, range.Shooter.playerState);
    }

    [Fact]
    public void Moving_the_finger_back_to_where_it_went_down_stops_the_turn()
    {
        using var range = Range();
        Assert.True(range.PressAndShoulder(LowerHalf));
        range.Host.PointerMove(LowerHalf.X + 80f, LowerHalf.Y - 40f);
        range.Host.Step(5);
        range.Host.PointerMove(LowerHalf.X, LowerHalf.Y);
        range.Host.Step();
        var held = range.Shooter.transform.localRotation;

        range.Host.Step(20);

        Assert.Equal(held, range.Shooter.transform.localRotation);
    }

    // Scope time left of 16 s after this frame's tick, tutorial or not → multiplier of the turn rate.
    [Theory]
    [InlineData(16f, false, 1f)]
    [InlineData(8.01f, false, 1f)]
    [InlineData(4f, false, 2.25f)]     // (0.5 - 0.25) × 50 = 12.5 added to 10
    [InlineData(0.01f, false, 3.49875f)]
    [InlineData(4f, true, 1f)]
    public void The_aim_sharpens_as_the_scope_clock_runs_down_except_in_the_tutorial(float remaining, bool tutorial, float multiplier)
    {
        if (tutorial) Profile.currentStageIndex = 0;
        using var range = Range();
        Assert.True(range.PressAndShoulder(LowerHalf));
        // The clock ticks before the aim step of the same frame (not in the tutorial).
        range.Shooter.remainZoomTime = remaining + (tutorial ? 0f : Frame);
        var start = range.Shooter.transform.localRotation;

        range.Host.PointerMove(LowerHalf.X + 20f, LowerHalf.Y);
        range.Host.Step();

        float expected = multiplier * 20f * 10f / 540f * 0.5f * 15f * Frame;
        Assert.Equal(expected, Yaw(range.Shooter.transform.localRotation) - Yaw(start), 3);
    }

    /// <summary>
    /// Each frame removes Frame × 10 of the remaining angle, so the approach is exponential: with
    /// frames of 1/60 s, 4 degrees become 3.33 after the first. That is why the end is checked
    /// against a small angle and not for equality.
    /// </summary>
    [Fact]
    public void A_ready_shooter_knocked_off_its_aim_eases_back_by_ten_times_the_frame_time()
    {
        using var range = Range();
        var shooter = range.Shooter;
        shooter.playerState = PlayerActionState.FireReady;
        shooter.playerControlRotateValue = Quaternion.Identity;
        shooter.transform.localRotation = Quat.Euler(0f, 4f, 0f);

        range.Host.Step();
        Assert.Equal(4f * (1f - Frame * 10f), Yaw(shooter.transform.localRotation), 2);

        range.Host.Step(40);
        Assert.True(Quat.Angle(Quaternion.Identity, shooter.transform.localRotation) < 0.01f);
    }

    /// <summary>
    /// Same knock as in the easing test, but the player state is left as Range() sets it, so the
    /// missing FireReady is what holds the recovery back.
    /// </summary>
    [Fact]
    public void Recovery_waits_while_the_rifle_is_not_ready()
    {
        using var range = Range();
        var shooter = range.Shooter;
        shooter.playerControlRotateValue = Quaternion.Identity;
        shooter.transform.localRotation = Quat.Euler(0f, 4f, 0f);
        range.Host.Step(10);
        Assert.Equal(4f, Yaw(shooter.transform.localRotation), 3);
    }

    [Fact]
    public void A_shot_kicks_the_aim_by_at_most_a_degree_per_axis_and_records_where_it_went()
    {
        using var range = Range();
        Assert.True(range.PressAndShoulder(LowerHalf));
        var before = range.Shooter.transform.localRotation;

        range.Release(LowerHalf);

        var after = range.Shooter.transform.localRotation;
        Assert.InRange(Yaw(after) - Yaw(before), -1.01f, 1.01f);
        Assert.InRange(Pitch(after) - Pitch(before), -1.01f, 1.01f);
        Assert.True(Quat.Angle(before, after) > 0f);
        // Recovery eases towards playerControlRotateValue, so the kicked aim has to be stored
        // there as well; otherwise the following frames would pull the kick out again.
        Assert.Equal(after, range.Shooter.playerControlRotateValue);
        Assert.True(Vector3.Distance(range.Shooter.transform.localEulerAngles, range.Shooter.shootLastHitRotation) < 1e-3f);
    }

    static float Yaw(Quaternion q) => Signed(Quat.ToEuler(q).Y);

    /// <summary>Upward pitch in degrees (the engine's x angle grows downward).</summary>
    static float Pitch(Quaternion q) => -Signed(Quat.ToEuler(q).X);

    /// <summary>
    /// Folds angles from the 0 to 360 range into signed ones, so 350 becomes -10. Without it a
    /// small turn across zero would show up as a difference of nearly 360.
    /// </summary>
    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
