/*
 * Checks when the scope's lens picture is shown, how strongly, and what is switched along with it.
 * The fixture builds one shooter and a ScopeView wired by hand, without a match or a scene. Tests
 * set the player's state, the eye camera's field of view or the active objects directly, step one
 * frame, and read the scope, the sight camera and the pad. A change shows only after that step.
 */
using Windage.Engine;

namespace Windage.Game.Tests.Scenes;

public sealed class ScopeViewTests
{
    /// <summary>One shooter and the lens, nothing else.</summary>
    sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly ShooterRig.Built Shooter;
        public readonly ScopeView Scope;
        public readonly GameObject Pad;

        public Fixture()
        {
            var w = Host.World;
            Shooter = ShooterRig.Build(w, "Shooter", MatchScenes.FiringLine, active: true, mainCamera: true);
            var root = new GameObject(w, "UI Root").AddComponent<UIRoot>();
            var node = new GameObject(w, "ScopeView");
            node.transform.SetParent(root.transform, false);
            var panel = node.AddComponent<UIPanel>();
            var lensGroup = new GameObject(w, "Lens");
            lensGroup.transform.SetParent(node.transform, false);
            var lens = lensGroup.AddComponent<UITexture>();
            Pad = new GameObject(w, "Pad");
            Pad.transform.SetParent(root.transform, false);
            // Awake is held back until the block ends, so that the scope finds its players,
            // cameras and lens already set. Added without this, it would wake with those fields
            // empty.
            using (w.SuspendAwake())
            {
                Scope = node.AddComponent<ScopeView>();
                Scope.players = [Shooter.player];
                Scope.sightCameras = [Shooter.sight];
                Scope.lensGroup = lensGroup;
                Scope.lens = lens;
                Scope.panel = panel;
                Scope.hideWhileShouldered = [Pad];
            }
            Host.Step();
        }

        /// <summary>
        /// Sets both inputs of the lens directly and runs one frame for the scope to take them up.
        /// </summary>
        public void Pose(PlayerActionState state, float fov)
        {
            Shooter.player.playerState = state;
            Shooter.player.playerCamera!.fieldOfView = fov;
            Host.Step();
        }
    }

    /// <summary>
    /// While the rifle is coming up, the fade follows the field of view from 60 down to 30: 45
    /// gives (60 - 45) / 30 = 0.5, and 31 gives 29 / 30, about 0.9667. In Wait the view is still at
    /// 60, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(PlayerActionState.Wait, 60f, 0f)]
    [InlineData(PlayerActionState.Equip, 60f, 0f)]
    [InlineData(PlayerActionState.Equip, 45f, 0.5f)]
    [InlineData(PlayerActionState.Equip, 31f, 0.9667f)]
    [InlineData(PlayerActionState.FireReady, 30f, 1f)]
    [InlineData(PlayerActionState.FireZoomReady, 30f, 1f)]
    // A rival's replayed shouldering has no zoom-in: ready is ready, whatever the eye's view.
    [InlineData(PlayerActionState.FireReady, 60f, 1f)]
    public void The_lens_fades_in_with_the_zoom_and_is_full_when_ready(PlayerActionState state, float fov, float expected)
    {
        var f = new Fixture();
        f.Pose(state, fov);
        // Compared to three decimals, since 29 / 30 has no exact value.
        Assert.Equal(expected, f.Scope.shown, 3);
        Assert.Equal(expected > 0f, f.Scope.lensGroup!.activeSelf);
        Assert.Equal(expected, f.Scope.panel!.alpha, 3);
        // The sight camera only renders while its picture is on screen, and the lowered rifle's furniture makes way.
        Assert.Equal(expected > 0f, f.Shooter.sight.enabled);
        Assert.Equal(expected == 0f, f.Pad.activeSelf);
    }

    [Fact]
    public void The_sight_cameras_render_into_the_lens_picture()
    {
        var f = new Fixture();
        Assert.NotNull(f.Scope.view);
        // One texture object links the two ends: the sight camera draws into it and the lens shows
        // it.
        Assert.Same(f.Scope.view, f.Shooter.sight.targetTexture);
        Assert.Same(f.Scope.view, f.Scope.lens!.mainTexture);
    }

    [Fact]
    public void The_lens_goes_as_soon_as_the_bullet_camera_takes_over_or_the_shooter_leaves()
    {
        var f = new Fixture();
        f.Pose(PlayerActionState.FireReady, 30f);
        Assert.Equal(1f, f.Scope.shown);

        // The player's state stays FireReady throughout, so the lens has to go because of the
        // cameras and not because the rifle was lowered.
        f.Shooter.chase.gameObject.SetActive(true);
        f.Shooter.player.playerCamera!.gameObject.SetActive(false);
        f.Host.Step();
        Assert.Equal(0f, f.Scope.shown);
        Assert.False(f.Scope.lensGroup!.activeSelf);
        // The pad stays hidden although the lens is gone, unlike with a lowered rifle.
        Assert.False(f.Pad.activeSelf);

        f.Shooter.chase.gameObject.SetActive(false);
        f.Shooter.player.playerCamera.gameObject.SetActive(true);
        f.Host.Step();
        // Full again after one frame with no new pose, as the state and field of view were left
        // alone.
        Assert.Equal(1f, f.Scope.shown);

        // Only the shooter's object is switched off here, and that alone must stop both the lens
        // and the sight camera.
        f.Shooter.player.gameObject.SetActive(false);
        f.Host.Step();
        Assert.Equal(0f, f.Scope.shown);
        Assert.False(f.Shooter.sight.enabled);
    }
}
