/*
 * Drives World.Step by hand over tiny scenes and compares the order of logged strings with the
 * expected order. Recorder logs the engine's callbacks and Sequencer logs from inside coroutines,
 * so a test reads as a list of what ran. Awake and OnEnable arrive while a component is being
 * added to an active object, while Start and the update calls need a Step. The argument of Step is
 * unscaled frame time; fixed steps and WaitForSeconds follow it only after timeScale is applied.
 */
using System.Collections;
using Windage.Engine;

namespace Windage.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The callbacks add their own names to Calls, so a repeated, missing or misplaced call shows
    /// up as a different list.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside Update, after "Update" is logged, which lets a test destroy or create
        /// objects in the middle of a frame.
        /// </summary>
        public Action<Recorder>? OnUpdate;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
        /// <summary>
        /// Ping and Hit are private and have no direct caller; SendMessage has to find them by
        /// name.
        /// </summary>
        void Ping() => Calls.Add("Ping");
        void Hit(int points) => Calls.Add($"Hit{points}");
    }

    [Fact]
    public void Calls_arrive_in_engine_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var world = new World();
        var rec = new GameObject(world, "a").AddComponent<Recorder>();
        // No Step has run yet, so both calls must have come from within AddComponent.
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);

        world.Step(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], rec.Calls);

        rec.Calls.Clear();
        // Destroy only schedules the removal: the object still compares as non-null here, and
        // LateUpdate still runs in this frame before OnDisable and OnDestroy.
        rec.OnUpdate = r => { Behaviour.Destroy(r.gameObject); Assert.True(r.gameObject != null); };
        world.Step(0.02f);
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], rec.Calls);
        // The recorder is still an ordinary C# object that the test holds, so its log stays
        // readable after its game object has gone.
        Assert.True(rec.gameObject == null);
        Assert.Null(world.Find("a"));
    }

    [Fact]
    public void An_object_made_during_a_frame_starts_on_the_next_frame()
    {
        var world = new World();
        Recorder? spawned = null;
        var maker = new GameObject(world, "maker").AddComponent<Recorder>();
        // The ??= keeps this to one spawn, although the maker's Update runs again in the second
        // step.
        maker.OnUpdate = r => { spawned ??= new GameObject(world, "late").AddComponent<Recorder>(); };
        world.Step(0.02f);
        // The newcomer wakes at once, but gets neither Start nor LateUpdate in the frame that made
        // it.
        Assert.Equal(["Awake", "OnEnable"], spawned!.Calls);
        world.Step(0.02f);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], spawned.Calls);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_toggle_enable_calls()
    {
        var world = new World();
        var parent = new GameObject(world, "p");
        var child = new GameObject(world, "c");
        child.transform.SetParent(parent.transform);
        // The parent is switched off before the component is added, so Awake is held back rather
        // than called by AddComponent.
        parent.SetActive(false);
        var rec = child.AddComponent<Recorder>();
        Assert.Empty(rec.Calls);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the child's own flag and stays true; activeInHierarchy also takes the
        // parent into account.
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);
        // Toggling enabled calls OnDisable and OnEnable at once, without a Step, and does not
        // repeat Awake.
        rec.enabled = false;
        rec.enabled = true;
        parent.SetActive(false);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "OnDisable"], rec.Calls);
    }

    [Fact]
    public void Notifications_by_name_reach_matching_methods_and_ignore_missing_ones()
    {
        var world = new World();
        var go = new GameObject(world, "t");
        var rec = go.AddComponent<Recorder>();
        // Drops the Awake and OnEnable entries so that only the messages remain to compare.
        rec.Calls.Clear();
        go.SendMessage("Ping");
        go.SendMessage("Hit", 10);
        go.SendMessage("NoSuchMethod", 3);
        // Ping takes no parameter, so the surplus argument is dropped and the call still goes
        // through.
        go.SendMessage("Ping", "ignored argument");
        Assert.Equal(["Ping", "Hit10", "Ping"], rec.Calls);
    }

    sealed class Sequencer : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Returns the handle that StopCoroutine takes and whose IsDone a test can read.
        /// </summary>
        public Coroutine Run(IEnumerator e) => StartCoroutine(e);
    }

    /// <summary>
    /// Logs on both sides of the wait, so a start without an end shows a sequence that is still
    /// waiting or was stopped.
    /// </summary>
    static IEnumerator Wait(Sequencer s, string tag, float seconds)
    {
        s.Log.Add(tag + ":start");
        yield return new WaitForSeconds(seconds);
        s.Log.Add(tag + ":end");
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_but_real_time_waits_do_not()
    {
        var world = new World();
        var s = new GameObject(world, "s").AddComponent<Sequencer>();
        s.Run(Wait(s, "game", 0.1f));
        s.Run(RealWait(s));
        // Set after both sequences were started, so the game-time wait has to follow the scale as
        // it changes rather than fix its end in unscaled time.
        world.Time.timeScale = 0f;
        // Twenty steps feed 0.4 s of unscaled time, well past the 0.1 s real-time wait, while game
        // time does not move.
        for (int i = 0; i < 20; i++) world.Step(0.02f);
        Assert.Equal(["game:start", "real:end"], s.Log);
        world.Time.timeScale = 1f;
        // Six steps add 0.12 s of game time, just enough to finish the 0.1 s wait.
        for (int i = 0; i < 6; i++) world.Step(0.02f);
        Assert.Equal(["game:start", "real:end", "game:end"], s.Log);

        static IEnumerator RealWait(Sequencer s)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            s.Log.Add("real:end");
        }
    }

    [Fact]
    public void Nested_and_awaited_sequences_finish_before_their_caller_goes_on()
    {
        var world = new World();
        var s = new GameObject(world, "s").AddComponent<Sequencer>();
        s.Run(Outer(s));
        // Gives 0.6 s in all, ample for two waits of 0.05 s run one after the other.
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.Equal(["outer:start", "inner:start", "inner:end", "other:start", "other:end", "outer:end"], s.Log);

        static IEnumerator Outer(Sequencer s)
        {
            s.Log.Add("outer:start");
            // Yields a bare enumerator, which the engine must run as a nested sequence; the next
            // yield waits on the handle of a coroutine that was started separately. Both must hold
            // up the caller.
            yield return Wait(s, "inner", 0.05f);
            yield return s.Run(Wait(s, "other", 0.05f));
            s.Log.Add("outer:end");
        }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("handle")]
    public void Sequences_stop_with_their_owner_or_by_handle(string how)
    {
        var world = new World();
        var s = new GameObject(world, "s").AddComponent<Sequencer>();
        var handle = s.Run(Wait(s, "w", 0.1f));
        // One step leaves the sequence 0.02 s into its 0.1 s wait, so it is stopped in the middle.
        world.Step(0.02f);
        switch (how)
        {
            case "disable": s.enabled = false; break;
            case "destroy": Behaviour.Destroy(s); break;
            case "deactivate": s.gameObject.SetActive(false); break;
            case "handle": s.StopCoroutine(handle); break;
        }
        // Another 0.2 s would carry a live sequence past its wait, so a missing "w:end" proves
        // that it stopped.
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(["w:start"], s.Log);
        // IsDone must also turn true for a sequence that was cut short, or code waiting on the
        // handle would hang.
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Fixed_steps_follow_the_scaled_clock()
    {
        var world = new World();
        var rec = new GameObject(world, "r").AddComponent<Recorder>();
        int Fixed() => rec.Calls.Count(c => c == "FixedUpdate");
        world.Step(0.01f);
        // The expected counts rest on a fixed step of 0.02 s. A frame of 0.01 s is too short for
        // one, but its time is carried over to the next frame.
        Assert.Equal(0, Fixed());
        world.Step(0.05f); // 0.06 accumulated: three steps
        Assert.Equal(3, Fixed());
        world.Time.timeScale = 0.5f;
        world.Step(0.04f); // 0.02 of game time: one step
        Assert.Equal(4, Fixed());
        world.Time.timeScale = 0f;
        // A full second times a scale of zero adds nothing to the accumulator.
        world.Step(1f);
        Assert.Equal(4, Fixed());
    }
}
