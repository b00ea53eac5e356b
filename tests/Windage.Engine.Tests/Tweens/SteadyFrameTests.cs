/*
 * Guards the rule that a settled world steps without allocating on the managed heap while an
 * animator, a clip player, five tweens and a path all run. The scene is built first, then stepped
 * to settle, and only then measured, so setup costs stay out of the result.
 */
using System.Numerics;
using Windage.Engine;
using Windage.Engine.Tests.Animations;

namespace Windage.Engine.Tests.Tweens;

public class SteadyFrameTests
{
    [Fact]
    public void Running_animators_clips_tweens_and_paths_allocate_nothing_per_frame()
    {
        // Active-flag curves are left out: switching an object on or off walks the hierarchy in the core, which allocates.
        var rig = new DoorRig();
        var animator = rig.Door.AddComponent<Animator>();
        // Nothing here sets "never", so the transition is there to be evaluated without leaving
        // Swing.
        animator.controller = new AnimatorControllerBuilder()
            .State("Swing", new AnimationClipBuilder("swing").Length(1f).Loop().Interpolation(CurveInterpolation.Auto)
                .EulerAngles("Hinge", (0f, Vector3.Zero), (0.5f, new Vector3(0, 90, 0)), (1f, Vector3.Zero))
                .Keys("", "FakeRenderer", "material.color.a", (0f, 1f), (1f, 0f))
                .Keys("", "Dial", "needle", (0f, 0f), (1f, 1f))
                .Build(), loop: true).OnExitTime("Swing", 0.5f, AnimatorConditions.Greater("never", 1f))
            .Build();
        rig.Door.AddComponent<FakeRenderer>();
        rig.Door.AddComponent<Dial>();

        var other = new GameObject(rig.World, "other");
        var clipPlayer = other.AddComponent<Animation>();
        clipPlayer.clips = [new AnimationClipBuilder("bob").Loop().Keys("", "localPosition.y", (0f, 0f), (1f, 1f)).Build()];

        var ui = new GameObject(rig.World, "ui");
        ui.AddComponent<FakeWidget>();
        ui.AddComponent<FakePanel>();
        foreach (var t in new Tweener[] { ui.AddComponent<TweenPosition>(), ui.AddComponent<TweenScale>(), ui.AddComponent<TweenRotation>(), ui.AddComponent<TweenAlpha>(), ui.AddComponent<TweenColor>() })
        {
            // Going back and forth keeps the tweens moving through the whole measurement instead
            // of finishing early.
            t.style = TweenStyle.PingPong;
            t.ease = Ease.InOutBack;
        }

        var board = new GameObject(rig.World, "board");
        PathTween.DOPath(board, [Vector3.Zero, new Vector3(5, 0, 0), new Vector3(5, 0, 5)], 3f, speedBased: true, PathLoop.Yoyo)
            .SetShape(PathShape.CatmullRom).SetOrientToPath();

        // A hundred frames, or 2 simulated seconds, take the one-second clip through its loop, so
        // first-use allocations happen before measuring.
        for (int i = 0; i < 100; i++) rig.World.Step(0.02f);
        var (allocated, report) = AllocationProbe.Measure(rig.World, () =>
        {
            for (int i = 0; i < 500; i++) rig.World.Step(0.02f);
        });
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 500 frames:\n{report}");
        // A zero would mean little if the animator had left its looping state.
        Assert.True(animator.IsInState("Swing"));
    }
}
