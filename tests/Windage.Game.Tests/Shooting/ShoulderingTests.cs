/*
 * Plays the shouldering of the rifle through a simulated finger: a test presses a screen point,
 * steps frames, and reads back player state, rig pose, camera view and sounds. A press in the
 * lower half takes the shooter from Wait to Equip and, once the reload clip's time is over and the
 * camera has zoomed, to FireReady. The remaining tests cover what changes the length of that path,
 * breaks it off, or stops it from starting. A press shows its effect only after a step, so
 * assertions follow at least one frame.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Game.Tests.Data;

namespace Windage.Game.Tests.Shooting;

/// <summary>
/// The tests share static state such as Profile and Common. Classes in one xunit collection do not
/// run in parallel with each other, which keeps one test's equipment out of another's.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ShoulderingTests : ShootingTest
{
    [Fact]
    public void A_press_in_the_lower_half_shoulders_over_the_reload_clip_then_zooms_from_60_to_30_and_is_ready()
    {
        using var range = Range();
        var host = range.Host;
        // A clip played at a given speed lasts its length divided by that speed, so this is the
        // shouldering time in seconds.
        float duration = ShootingContent.ReloadClipLength / Common.reloadDefaultSpeed;

        host.PointerDown(LowerHalf.X, LowerHalf.Y);
        host.Step();
        Assert.True(range.Shooter.isTouchDragStart);
        // The first frame only registers the touch; the state is still Wait and turns to Equip on
        // a later frame.
        Assert.Equal(PlayerActionState.Wait, range.Shooter.playerState);

        // Halfway through the clip the rig is between the poses, eased out in position.
        host.StepSeconds(duration / 2f);
        Assert.Equal(PlayerActionState.Equip, range.Shooter.playerState);
        var rig = range.Rig.transform.position;
        // The share of the straight line between the two poses that the rig has covered: 0 at the
        // wait pose, 1 at the equip pose. A sine ease-out is ahead of time, so at t = 0.5 the
        // share is about 0.71.
        float along = Vector3.Distance(range.WaitPose.position, rig) / Vector3.Distance(range.WaitPose.position, range.EquipPose.position);
        // The pose is set from the time before this frame's step is added.
        float t = (range.Shooter.stateChangeTime - host.FrameSeconds) / duration;
        Assert.Equal(EasingCurveCalc.easeOutSine(0f, 1f, t), along, 2);
        Assert.Equal(60f, range.PlayerCamera.fieldOfView);

        // The zoom must not begin before the clip's time is over. On the first frame with a
        // narrower view the state is still Equip and stateChangeTime, which counts seconds spent
        // in the state, has reached the duration.
        Assert.True(host.StepUntil(() => range.PlayerCamera.fieldOfView < 60f, 100));
        Assert.Equal(PlayerActionState.Equip, range.Shooter.playerState);
        Assert.True(range.Shooter.stateChangeTime >= duration);

        Assert.True(host.StepUntil(() => range.Shooter.playerState == PlayerActionState.FireReady, 100));
        Assert.Equal(30f, range.PlayerCamera.fieldOfView);
        // The rig ends as a child of the equip pose, so it follows that pose from here on instead
        // of being moved towards it.
        Assert.Same(range.EquipPose, range.Rig.transform.parent);
        Assert.True(Vector3.Distance(range.EquipPose.position, range.Rig.transform.position) < 1e-5f);
        Assert.Contains(range.PlayerCamera.transform.Children, c => c.name == "ReadyEffect" && c.localPosition == new Vector3(0f, -1.5f, 1f));
        // The whole list is compared, so an extra sound, a repeat or a swapped order fails.
        Assert.Equal(["voice_man_breath", "std_shotready"], range.Sounds);
    }

    [Fact]
    public void A_faster_reload_bonus_shortens_the_shouldering()
    {
        Profile.riffleDurability[1] = 100;
        Profile.currentRiffleIndex = 1;
        using var range = Range();
        range.Shooter.ResetPlayerItem();

        range.Host.PointerDown(LowerHalf.X, LowerHalf.Y);
        // Two frames, because after the first one the state is still Wait.
        range.Host.Step(2);

        var reload = range.Rig.gunAnimation!["Reload"]!;
        // Time is not measured here. The shouldering lasts clip length over speed, so a speed
        // raised by 0.15 is the shorter duration; gun and arm need the same speed to stay
        // together.
        Assert.Equal(Common.reloadDefaultSpeed + 0.15f, reload.speed, 4);
        Assert.Equal(Common.reloadDefaultSpeed + 0.15f, range.Rig.armAnimation!["Reload"]!.speed, 4);
    }

    [Fact]
    public void A_press_in_the_upper_half_neither_shoulders_nor_aims()
    {
        using var range = Range();
        var before = range.Shooter.transform.localRotation;

        // Screen y grows upwards, so three quarters of the height is in the upper half.
        range.Host.PointerDown(100f, ShootingRange.Height * 0.75f);
        range.Host.Step();
        // The finger stays down and travels 400 pixels sideways, a drag that would turn the aim if
        // the press had been accepted.
        range.Host.PointerMove(500f, ShootingRange.Height * 0.9f);
        range.Host.Step(30);

        Assert.False(range.Shooter.isTouchDragStart);
        Assert.Equal(PlayerActionState.Wait, range.Shooter.playerState);
        Assert.Equal(before, range.Shooter.transform.localRotation);
    }

    [Fact]
    public void Lifting_the_finger_before_the_rifle_is_ready_lowers_it_without_a_shot()
    {
        using var range = Range();
        range.Host.PointerDown(LowerHalf.X, LowerHalf.Y);
        range.Host.Step(5);
        Assert.Equal(PlayerActionState.Equip, range.Shooter.playerState);

        range.Release(LowerHalf);

        Assert.Equal(PlayerActionState.Wait, range.Shooter.playerState);
        Assert.Same(range.WaitPose, range.Rig.transform.parent);
        Assert.Equal(60f, range.PlayerCamera.fieldOfView);
        // The magazine still holds its starting 5 bullets; a shot would have left 4.
        Assert.Equal(5, range.Rig.remainBulletCount);
        Assert.Null(range.Bullet);
        Assert.False(range.Shooter.isTouchDragStart);
    }

    [Fact]
    public void Without_control_the_shooter_ignores_the_finger()
    {
        using var range = Range();
        // Control is taken away before the press, so not even the start of a drag may be recorded.
        range.Shooter.isPlayerControl = false;
        range.Host.PointerDown(LowerHalf.X, LowerHalf.Y);
        range.Host.Step(40);
        Assert.Equal(PlayerActionState.Wait, range.Shooter.playerState);
        Assert.False(range.Shooter.isTouchDragStart);
    }

    [Fact]
    public void A_press_on_a_button_of_the_interface_in_the_lower_half_is_the_buttons_not_the_rifles()
    {
        using var range = Range();
        var root = new GameObject(range.World, "UI Root").AddComponent<UIRoot>();
        var button = new GameObject(range.World, "ItemButton");
        button.transform.SetParent(root.transform, false);
        var widget = button.AddComponent<UIRectangle>();
        widget.SetDimensions(200f, 200f);
        // The collider is what lets the widget catch the pointer; the press is meant to land on it
        // and not reach the rifle.
        widget.boxCollider = true;
        var onButton = root.VirtualToScreen(Vector2.Zero) - new Vector2(0f, ShootingRange.Height * 0.3f);
        // The press uses screen pixels but the button is placed in interface units, so the same
        // point is converted back to put the button under the finger.
        button.transform.localPosition = new Vector3(root.ScreenToVirtual(onButton), 0f);
        range.Host.Step();

        range.Host.PointerDown(onButton.X, onButton.Y);
        // Ten frames are ample: beside the button, three are enough to reach Equip, so a Wait here
        // is not mere delay.
        range.Host.Step(10);
        Assert.False(range.Shooter.isTouchDragStart);
        Assert.Equal(PlayerActionState.Wait, range.Shooter.playerState);
        range.Release(onButton);

        // Beside the button the same press shoulders the rifle.
        range.Host.PointerDown(onButton.X + 250f, onButton.Y);
        range.Host.Step(3);
        Assert.Equal(PlayerActionState.Equip, range.Shooter.playerState);
    }

    [Fact]
    public void A_rifle_model_without_a_reload_clip_shoulders_as_if_its_clip_lasted_a_second()
    {
        using var range = Range();
        Profile.riffleDurability[3] = 100;
        range.Rig.ChangeRifle(3);
        Assert.Null(range.Rig.gunAnimation);

        range.Host.PointerDown(LowerHalf.X, LowerHalf.Y);
        range.Host.Step();
        float duration = PlayerManager.DefaultReloadClipLength / (Common.reloadDefaultSpeed + Profile.GetAddReloadSpeed());
        // The two waits bracket the expected end: the view is still 60 shortly before it and must
        // be narrower once the further 0.15 s has carried the time past it.
        range.Host.StepSeconds(duration - 0.1f);
        Assert.Equal(60f, range.PlayerCamera.fieldOfView);
        range.Host.StepSeconds(0.15f);
        Assert.True(range.PlayerCamera.fieldOfView < 60f);
    }
}
