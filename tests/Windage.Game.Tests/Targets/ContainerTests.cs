/*
 * Drives a target container through its animator states and checks when it counts as ready, how a
 * hit closes it and when it is destroyed. Each test builds a BoardRig without a path, opens,
 * closes or hits the target, then steps the host and asks IsReadyTarget or looks at the state. A
 * plain close makes the container ready at once, while a hit also starts a delay before it may
 * open again. A separate setting decides whether the container is removed after the hit.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Game.Tests.Targets;

/// <summary>A board container: opening and closing through its animator, readiness, and what a hit does to it.</summary>
public sealed class ContainerTests
{
    [Fact]
    public void On_its_first_frame_the_container_stands_ready()
    {
        using var rig = new BoardRig(withPath: false);
        // The rig does not assign this field, and no frame has run yet, so the container has to
        // find its animator while waking.
        Assert.Same(rig.Animator, rig.Box.animator);

        rig.Step();

        Assert.Equal("Ready", rig.State);
        Assert.True(rig.Box.IsReadyTarget());
    }

    [Fact]
    public void Opening_and_closing_play_their_states_and_an_open_board_is_not_ready()
    {
        using var rig = new BoardRig(withPath: false);
        rig.Step();

        Assert.True(rig.Box.OpenTarget());
        Assert.Equal("Open", rig.State);
        Assert.False(rig.Box.IsReadyTarget());
        // The rig's states hold until told otherwise, so this shows that time alone does not make
        // an open target ready again.
        rig.StepSeconds(3f);
        Assert.False(rig.Box.IsReadyTarget());

        rig.Box.CloseTarget();
        Assert.Equal("Close", rig.State);
        Assert.True(rig.Box.IsReadyTarget());
    }

    [Theory]
    [InlineData(10f, 9.8f, 10.3f)]   // the default
    [InlineData(3f, 2.8f, 3.3f)]
    public void A_hit_board_closes_and_cannot_open_again_for_its_delay(float aliveDelay, float stillWaiting, float readyAgain)
    {
        // The field is left untouched in the row for 10, so that row runs on the built-in default,
        // which the next line confirms.
        using var rig = new BoardRig(withPath: false, setUp: c => { if (aliveDelay != 10f) c.aliveDelayTimeForRandomStage = aliveDelay; });
        Assert.Equal(10f, new TargetBoardContatiner().aliveDelayTimeForRandomStage);
        rig.Step();
        rig.Box.OpenTarget();
        float hitAt = rig.World.Time.time;

        rig.BoardOf(rig.Zone10).DamagedTarget(10);

        Assert.Equal("Close", rig.State);
        // The field holds the moment the container may be used again, not the moment of the hit.
        // With a delay of 3 s it is still waiting 2.8 s after the hit and ready at 3.3 s.
        Assert.Equal(hitAt + aliveDelay, rig.Box.lastDisaApearTime);
        Assert.False(rig.Box.IsReadyTarget());
        rig.StepSeconds(stillWaiting);
        Assert.False(rig.Box.IsReadyTarget());
        rig.StepSeconds(readyAgain - stillWaiting);
        Assert.True(rig.Box.IsReadyTarget());
    }

    [Theory]
    [InlineData("open", "Close", 0f)]      // closes, but stays still until the flight is over
    [InlineData("closing", "Close", 1f)]   // already closing: let it run on
    public void A_hit_while_the_targets_are_frozen(string before, string state, float speed)
    {
        using var rig = new BoardRig(withPath: false);
        rig.Step();
        if (before == "open") rig.Box.OpenTarget(); else rig.Box.CloseTarget();
        // The freeze comes after opening or closing, so the hit meets a container that is already
        // frozen. A hit on an open one switches it to Close but leaves the speed at 0; one already
        // closing gets its speed back to 1.
        rig.Box.StopMoveTarget(true);

        rig.Board.DamagedTarget(10);

        Assert.Equal(state, rig.State);
        Assert.Equal(speed, rig.Animator!.speed);
    }

    [Fact]
    public void Without_an_animator_opening_does_nothing_but_answer_true_and_the_board_is_always_ready()
    {
        using var rig = new BoardRig(withAnimator: false, withPath: false);
        rig.Step();

        Assert.True(rig.Box.OpenTarget());
        Assert.True(rig.Box.IsReadyTarget());
        rig.Box.CloseTarget();
        rig.Board.DamagedTarget(10);

        Assert.True(rig.Box.IsReadyTarget());
        // The hit started no delay: the time is still 0, so the container stays ready.
        Assert.Equal(0f, rig.Box.lastDisaApearTime);
    }

    /// <summary>
    /// Both times count from the hit, and NaN means that check is skipped. In the last row the
    /// container still exists at 1.3 s, then a further 0.4 s leads to 1.7 s, past its destroy time
    /// of 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5f, float.NaN)]       // stays
    [InlineData(-3f, 5f, float.NaN)]       // anything at or below -1 stays
    [InlineData(0f, float.NaN, 0f)]        // gone at the end of the frame
    [InlineData(-0.5f, float.NaN, 0f)]     // above -1: "after" a time already past
    [InlineData(1.5f, 1.3f, 1.7f)]
    public void After_a_hit_the_container_goes_after_its_destroy_time(float destroyTime, float aliveAt, float goneAt)
    {
        using var rig = new BoardRig(withPath: false, setUp: c => c.damagedDestroyTime = destroyTime);
        rig.Step();

        rig.Board.DamagedTarget(10);

        if (!float.IsNaN(aliveAt))
        {
            rig.StepSeconds(aliveAt);
            Assert.True(rig.Container != null);
        }
        if (!float.IsNaN(goneAt))
        {
            // A time of 0 stands for a single frame; those rows have NaN as the first time, so the
            // subtraction must not be reached for them.
            if (goneAt == 0f) rig.Step(); else rig.StepSeconds(goneAt - aliveAt);
            // The rig still holds the reference, so this relies on the engine's own comparison,
            // which treats a destroyed object as null. The board goes with its container because
            // it is a descendant.
            Assert.True(rig.Container == null);
            Assert.True(rig.Board == null);
        }
    }

    [Fact]
    public void A_board_destroyed_at_once_is_gone_in_the_frame_it_was_hit()
    {
        using var rig = new BoardRig(withPath: false, setUp: c => c.damagedDestroyTime = 0f);
        // The hit comes from a component's Update, inside the frame, so the single step below has
        // to cover both the hit and the removal at the end of that frame.
        var hitter = new GameObject(rig.World, "Hitter").AddComponent<HitInUpdate>();
        hitter.board = rig.Board;

        rig.Step();

        Assert.True(hitter.hit);
        Assert.True(rig.Container == null);
    }

    sealed class HitInUpdate : Behaviour
    {
        public TargetBoardBase? board;
        public bool hit;

        protected override void Update()
        {
            // The flag limits this to one hit, and nothing happens until a board has been
            // assigned.
            if (hit || board == null) return;
            hit = true;
            board!.DamagedTarget(10);
        }
    }
}
