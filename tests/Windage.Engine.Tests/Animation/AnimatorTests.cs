/*
 * Checks the Animator's state machine, its event timing and the way curves bind to objects. Most
 * state tests put a controller on a DoorRig, set parameters, step the world and read the current
 * state's name, its normalized time and the hinge yaw. Event and binding tests call Advance
 * instead, which moves playback by an exact amount without stepping the world. The binding tests
 * use the Animation component to play their clips. Transitions are taken during an update, so
 * setting a parameter shows no effect until the next step, whereas Play acts at once.
 */
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Animations;

public class AnimatorTests
{
    /// <summary>
    /// Without a controller the rig's door controller is used, which starts in Idle.
    /// </summary>
    static (DoorRig rig, Animator animator) Door(AnimatorController? controller = null)
    {
        var rig = new DoorRig();
        var animator = rig.Door.AddComponent<Animator>();
        animator.controller = controller ?? DoorRig.Controller();
        return (rig, animator);
    }

    [Fact]
    public void A_trigger_starts_the_next_state_and_the_clip_end_moves_on_by_exit_time()
    {
        var (rig, animator) = Door();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        rig.Steps(2);
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("Open");
        Assert.True(animator.IsInState("Idle"));   // transitions are taken in the frame's update
        rig.Steps(1);
        Assert.Equal("Opening", animator.GetCurrentStateName());
        // Taking the transition uses the trigger up.
        Assert.False(animator.IsTriggerSet("Open"));
        // The frame that enters a state does not also advance it, so later times count from the
        // next step.
        Assert.Equal(0f, animator.normalizedTime);

        rig.Steps(1);
        Assert.Equal(0.25f, animator.normalizedTime, 5);
        Assert.Equal(22.5f, rig.HingeYaw, 3);

        // Three more steps bring Opening to 1 s. In that one frame the end event fires and the
        // exit transition leads to Open, which holds 90 degrees.
        rig.Steps(3);
        Assert.Equal("Open", animator.GetCurrentStateName());
        Assert.Equal(90f, rig.HingeYaw, 3);
        Assert.Equal(["Hit"], rig.Recorder.Calls);
    }

    [Fact]
    public void A_trigger_waits_until_a_state_uses_it_unless_it_is_reset()
    {
        var (rig, animator) = Door();
        animator.SetTrigger("Close");           // Idle has no use for it
        animator.SetTrigger("Open");
        // Only "Open" matches a transition from Idle, so "Close" stays set.
        rig.Steps(1);
        Assert.True(animator.IsInState("Opening"));
        Assert.True(animator.IsTriggerSet("Close"));
        // Opening needs four steps of 0.25 s. "Close" is already set on arrival, yet Open is still
        // entered first and left one frame later.
        rig.Steps(4);
        // Reaching Open, the waiting trigger takes it straight on.
        Assert.True(animator.IsInState("Open"));
        rig.Steps(1);
        Assert.True(animator.IsInState("Closing"));

        rig.Steps(4);
        Assert.True(animator.IsInState("Idle"));
        // Both calls come before the next update, so the reset trigger is never seen by Idle's
        // transition.
        animator.SetTrigger("Open");
        animator.ResetTrigger("Open");
        rig.Steps(2);
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// The rows include the boundary: Greater with 0.5 against 0.5 must not move, so the comparison
    /// is strict.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData(AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void Parameter_conditions_gate_transitions(AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        // The parameter's type has to suit the mode: Bool for If and IfNot, Int for Equals and
        // NotEqual, Float for the rest. The switch below picks the setter by the same grouping, so
        // change the two together.
        var controller = new AnimatorControllerBuilder()
            .Parameter("p", mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot ? AnimatorParameterType.Bool
                : mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual ? AnimatorParameterType.Int : AnimatorParameterType.Float)
            .State("A", loop: true).When("B", new AnimatorCondition("p", mode, threshold))
            .State("B", loop: true)
            .Build();
        var (rig, animator) = Door(controller);
        switch (mode)
        {
            case AnimatorConditionMode.If or AnimatorConditionMode.IfNot: animator.SetBool("p", value != 0f); break;
            case AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual: animator.SetInteger("p", (int)value); break;
            default: animator.SetFloat("p", value); break;
        }
        // One step is enough, because the condition is tested in the first update.
        rig.Steps(1);
        Assert.Equal(moves ? "B" : "A", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_looping_state_meets_an_exit_time_below_one_once_per_loop()
    {
        // Idle lasts 1 s but leaves at 0.5, and Blink is 0.5 s long, so both states last two 0.25
        // s frames.
        var controller = new AnimatorControllerBuilder()
            .State("Idle", DoorRig.Swing("idle", 0f, 10f), loop: true).OnExitTime("Blink", 0.5f)
            .State("Blink", DoorRig.Swing("blink", 50f, 50f, 0.5f)).OnExitTime("Idle")
            .Build();
        var (rig, animator) = Door(controller);
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            rig.World.Step(0.25f);
            // The name is read after the step, so frame 2, which reaches 0.5 s, already reports
            // Blink. Frame 4 reports Idle again, and the pattern repeats every four frames.
            seen.Add(animator.GetCurrentStateName());
        }
        // Idle 0.5 s, Blink 0.5 s, over and over.
        Assert.Equal(["Idle", "Blink", "Blink", "Idle", "Idle", "Blink", "Blink", "Idle", "Idle", "Blink", "Blink", "Idle"], seen);
    }

    [Fact]
    public void Any_state_triggers_work_from_every_state_and_play_jumps_at_once()
    {
        var controller = DoorRig.Controller();
        // Opening has no transition of its own for "Slam", so reaching Closing proves that the
        // any-state list was used.
        controller.anyStateTransitions = [new AnimatorTransition { to = "Closing", trigger = "Slam" }];
        var (rig, animator) = Door(controller);

        // The second argument is a normalized time: half of the 0 to 90 swing gives 45.
        animator.Play("Opening", 0.5f);
        Assert.Equal(45f, rig.HingeYaw, 3);     // posed right away
        Assert.Equal(0.5f, animator.normalizedTime);
        animator.SetTrigger("Slam");
        rig.Steps(1);
        Assert.Equal("Closing", animator.GetCurrentStateName());

        // An unknown state name leaves the current state in place.
        animator.Play("NoSuchState");
        Assert.Equal("Closing", animator.GetCurrentStateName());
    }

    /// <summary>
    /// Clip speed 2, state speed 0.5 and animator speed 3 multiply: a 0.25 s frame plays 0.75 s of
    /// the 4 s clip, so normalized time is 0.1875.
    /// </summary>
    [Fact]
    public void Speeds_multiply_and_game_time_at_scale_zero_freezes_the_animator()
    {
        var clip = DoorRig.Swing("spin", 0f, 100f, 4f);
        clip.speed = 2f;
        var controller = new AnimatorControllerBuilder().State("Spin", clip, speed: 0.5f, loop: true).Build();
        var (rig, animator) = Door(controller);
        animator.speed = 3f;
        var unscaled = new DoorRig();
        var realTime = unscaled.Door.AddComponent<Animator>();
        // Two animators in separate worlds share this controller, yet each keeps its own playback
        // position.
        realTime.controller = controller;
        realTime.updateMode = AnimatorUpdateMode.UnscaledTime;

        rig.Steps(1);
        Assert.Equal(0.25f * 3f * 0.5f * 2f / 4f, animator.normalizedTime, 5);
        float yaw = rig.HingeYaw;

        rig.World.Time.timeScale = 0f;
        unscaled.World.Time.timeScale = 0f;
        // Game time stands still at scale 0, so ten steps must change nothing here.
        rig.Steps(10);
        // The unscaled animator keeps running: 0.5 s at clip speed 2 and state speed 0.5 is 0.5 s
        // of 4, or 0.125.
        unscaled.Steps(2);
        Assert.Equal(yaw, rig.HingeYaw);
        Assert.Equal(0.1875f, animator.normalizedTime, 5);
        Assert.Equal(0.5f * 2f * 0.5f / 4f, realTime.normalizedTime, 5);

        // Time runs again from here on, so only the disabled flag can hold the animator at 0.1875.
        animator.enabled = false;
        rig.World.Time.timeScale = 1f;
        rig.Steps(4);
        Assert.Equal(0.1875f, animator.normalizedTime, 5);
    }

    /// <summary>
    /// Expected counts follow from the total time. For example, Loop with an event at 0.5 and ten
    /// frames of 0.3 s covers 3 s and crosses 0.5, 1.5 and 2.5. PingPong with an event at 1 covers
    /// 4 s and turns at that end at 1 s and 3 s.
    /// </summary>
    public static TheoryData<AnimationWrapMode, float, float, int, int> EventCrossings() => new()
    {
        // wrap, event time, frame seconds, frames, expected calls (clip length 1 s)
        { AnimationWrapMode.Loop, 0.5f, 0.1f, 23, 2 },      // small frames over 2.3 s
        { AnimationWrapMode.Loop, 0.5f, 0.3f, 10, 3 },      // frames that jump over the key time
        { AnimationWrapMode.Loop, 0.5f, 2.9f, 1, 3 },       // one frame across several loops
        { AnimationWrapMode.Loop, 0.5f, 0.25f, 4, 1 },      // a frame landing exactly on the key fires it once
        { AnimationWrapMode.Loop, 0f, 0.25f, 8, 3 },        // the start of each loop, including the first
        { AnimationWrapMode.Loop, 1f, 0.25f, 8, 2 },        // the end of each loop
        { AnimationWrapMode.Once, 0.5f, 5f, 1, 1 },         // a clip that does not repeat fires once
        { AnimationWrapMode.Once, 0.5f, 0.1f, 40, 1 },
        { AnimationWrapMode.PingPong, 0.25f, 0.1f, 21, 2 }, // there at 0.25 s, back at 1.75 s
        { AnimationWrapMode.PingPong, 1f, 0.5f, 8, 2 },     // the turning point counts once per turn
    };

    [Theory]
    [MemberData(nameof(EventCrossings))]
    public void Events_fire_once_per_crossing(AnimationWrapMode wrap, float eventTime, float frame, int frames, int expected)
    {
        var clip = new AnimationClipBuilder("c").Length(1f).Wrap(wrap).Event(eventTime, "Hit").Build();
        var (rig, animator) = Door(new AnimatorControllerBuilder().State("S", clip).Build());
        // Advance is called directly so that the row's frame length is used as it stands.
        for (int i = 0; i < frames; i++) animator.Advance(frame);
        Assert.Equal(expected, rig.Recorder.Calls.Count);
    }

    [Fact]
    public void Events_in_one_long_frame_arrive_in_time_order_with_their_arguments()
    {
        // The events are added out of order on purpose; delivery must follow their times.
        var clip = new AnimationClipBuilder("c").Length(1f).Loop()
            .Event(0.7f, "Say", "late")
            .Event(0.2f, "Step", 2)
            .Event(0.4f, "Scale", 1.5f)
            .Build();
        // Asks for the event object itself to be passed, which Whole needs in order to read its
        // time.
        clip.AddEvent(new AnimationEvent(0.5f, "Whole") { argument = AnimationEventArgument.Event });
        clip.AddEvent(new AnimationEvent(0.6f, "Step") { intParameter = 6 }); // argument picked from the value set
        var (rig, animator) = Door(new AnimatorControllerBuilder().State("S", clip).Build());
        // 1.3 s passes the end of the 1 s loop and reaches 0.3 s of the second round, so the event
        // at 0.2 comes up again while the one at 0.4 does not.
        animator.Advance(1.3f);
        Assert.Equal(["Step2", "Scale:1.5", "Whole@0.5", "Step6", "Say:late", "Step2"], rig.Recorder.Calls);
    }

    [Fact]
    public void An_event_handler_that_changes_state_stops_the_old_state_events()
    {
        // A single advance of 0.9 s crosses both events, so the second is already due when the
        // first is handled.
        var clip = new AnimationClipBuilder("c").Length(1f).Event(0.2f, "Hit").Event(0.4f, "Step", 1).Build();
        var (rig, animator) = Door(new AnimatorControllerBuilder()
            .State("A", clip).State("B", DoorRig.Swing("b", 30f, 30f)).Build());
        // Changes state from within the delivery of "Hit". The pending "Step" belongs to A and
        // must be dropped, and the door must end in B's pose of 30.
        rig.Recorder.OnCall = s => { if (s == "Hit") animator.Play("B"); };
        animator.Advance(0.9f);
        Assert.Equal(["Hit"], rig.Recorder.Calls);
        Assert.True(animator.IsInState("B"));
        Assert.Equal(30f, rig.HingeYaw, 3);
    }

    [Fact]
    public void Curves_reach_children_the_active_flag_and_component_members()
    {
        var rig = new DoorRig();
        var lamp = new GameObject(rig.World, "Lamp");
        lamp.transform.SetParent(rig.Door.transform, false);
        var renderer = lamp.AddComponent<FakeRenderer>();
        var dial = rig.Door.AddComponent<Dial>();
        // Binds one curve per kind of target: transform vectors, the active flag, nested material
        // members, a vector component, an int, a bool and the dial's two values. An empty path
        // means the animated object itself.
        var clip = new AnimationClipBuilder("all").Length(1f)
            .Position("Hinge/Panel", (0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 6f)))
            .Scale("", (0f, Vector3.One), (1f, new Vector3(3f, 3f, 3f)))
            .Active("Hinge", (0f, true), (0.5f, false))
            .Keys("Lamp", "FakeRenderer", "material.color.a", (0f, 1f), (1f, 0f))
            .Keys("Lamp", "FakeRenderer", "material.glow", (0f, 0f), (1f, 10f))
            .Keys("Lamp", "FakeRenderer", "offset.y", (0f, 0f), (1f, -2f))
            .Keys("Lamp", "FakeRenderer", "frame", (0f, 0f), (1f, 8f))
            .Keys("Lamp", "FakeRendererBase", "visible", (0f, 1f), (1f, 0f))    // a base class name finds it too
            .Keys("", "Dial", "needle", (0f, 0f), (1f, 100f))
            .Keys("", "Dial", "other", (0f, 0f), (1f, 1f))
            .Build();
        var animation = rig.Door.AddComponent<Animation>();
        animation.clips = [clip];
        animation.Play("all");

        // At a quarter of the clip, scale is 1 + 2 × 0.25 = 1.5, alpha is 0.75 and frame is 2. The
        // hinge stays active until its key at 0.5.
        animation.Advance(0.25f);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), rig.Panel.localPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), rig.Door.transform.localScale);
        Assert.True(rig.Hinge.gameObject.activeSelf);
        Assert.Equal(0.75f, renderer.material.color.a, 5);
        // Animating only the alpha must leave the other colour channels as they were.
        Assert.Equal(1f, renderer.material.color.r);
        Assert.Equal(2.5f, renderer.material.glow, 5);
        Assert.Equal(-0.5f, renderer.offset.Y, 5);
        Assert.Equal(2, renderer.frame);
        // The curve stands at 0.75 here and counts as true; at 0.25, after the next advance, it
        // counts as false.
        Assert.True(renderer.visible);
        Assert.Equal(25f, dial.needle, 4);
        Assert.Equal(0.25f, dial.other, 5);

        // Brings the clip to 0.75 s, past the hinge's switch at 0.5; frame is 8 × 0.75 = 6.
        animation.Advance(0.5f);
        Assert.False(rig.Hinge.gameObject.activeSelf);
        Assert.False(renderer.visible);
        Assert.Equal(6, renderer.frame);
        // Asked once for the name it does not know; from then on the member is set directly.
        Assert.Single(dial.Asked, "other");
    }

    [Fact]
    public void Bindings_that_cannot_resolve_are_reported_and_the_rest_of_the_clip_still_plays()
    {
        var errors = new List<string>();
        // The log event is static, so messages from elsewhere may arrive too. Filtering by clip
        // name keeps only this test's messages, and the lock guards the list in case the handler
        // runs on another thread.
        void Listen(LogLevel level, string message) { if (message.Contains("clip 'broken'")) lock (errors) errors.Add(message); }
        Log.Written += Listen;
        // The listener is removed in the finally block, so a failed assertion cannot leave it
        // attached for later tests.
        try
        {
            var rig = new DoorRig();
            rig.Door.AddComponent<FakeRenderer>();
            // The first six curves fail for different reasons: a missing child, an unknown vector
            // component, a missing component, an unknown member, a property without a setter and
            // an object that cannot take a number. The seventh is valid and must still move the
            // hinge to 4 × 0.5 = 2.
            var clip = new AnimationClipBuilder("broken").Length(1f)
                .Keys("Hinge/Missing", "localPosition.x", (0f, 0f), (1f, 1f))
                .Keys("Hinge", "localPosition.q", (0f, 0f), (1f, 1f))
                .Keys("", "NoSuchRenderer", "material.color.a", (0f, 0f), (1f, 1f))
                .Keys("", "FakeRenderer", "material.nothing", (0f, 0f), (1f, 1f))
                .Keys("", "FakeRenderer", "Readonly", (0f, 0f), (1f, 1f))
                .Keys("", "FakeRenderer", "material", (0f, 0f), (1f, 1f))
                .Keys("Hinge", "localPosition.x", (0f, 0f), (1f, 4f))
                .Build();
            var animation = rig.Door.AddComponent<Animation>();
            animation.clips = [clip];
            animation.Play("broken");
            animation.Advance(0.5f);
            Assert.Equal(2f, rig.Hinge.localPosition.X, 5);
            lock (errors)
            {
                // One message per broken curve, so playing and advancing must not report the same
                // one again.
                Assert.Equal(6, errors.Count);
                Assert.Contains(errors, e => e.Contains("Hinge/Missing"));
                Assert.Contains(errors, e => e.Contains("NoSuchRenderer"));
                Assert.Contains(errors, e => e.Contains("nothing"));
                Assert.Contains(errors, e => e.Contains("read-only"));
            }
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void A_member_that_fails_while_playing_switches_its_curve_off_without_stopping_the_rest()
    {
        var rig = new DoorRig();
        var renderer = rig.Door.AddComponent<FakeRenderer>();
        var clip = new AnimationClipBuilder("c").Length(1f)
            .Keys("", "FakeRenderer", "material.glow", (0f, 0f), (1f, 1f))
            .Keys("Hinge", "localPosition.x", (0f, 0f), (1f, 4f))
            .Build();
        var animation = rig.Door.AddComponent<Animation>();
        animation.clips = [clip];
        animation.Play("c");
        // The material is still there when Play runs and vanishes before the first advance, so the
        // failure comes from writing the value and not from looking up the name.
        renderer.material = null!;
        animation.Advance(0.5f);
        // A second advance shows that playback goes on after the failure: 4 × 0.75 = 3.
        animation.Advance(0.25f);
        Assert.Equal(3f, rig.Hinge.localPosition.X, 5);
    }

    [Fact]
    public void Unknown_parameters_and_missing_controllers_are_no_errors()
    {
        var rig = new DoorRig();
        var animator = rig.Door.AddComponent<Animator>();
        // There is no controller yet: these calls must do nothing, the state name is empty and a
        // step must not throw.
        animator.SetTrigger("Open");
        animator.Play("Idle");
        Assert.Equal("", animator.GetCurrentStateName());
        rig.Steps(1);

        animator.controller = DoorRig.Controller();
        // Setting an undeclared parameter is ignored and does not create it, so reading it gives 0
        // and not 3.
        animator.SetFloat("nothing", 3f);
        Assert.Equal(0f, animator.GetFloat("nothing"));
        Assert.True(animator.HasParameter("Open"));   // implied by the transition that uses it
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }
}
