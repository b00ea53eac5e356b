/*
 * Builds a scene of moving objects with coroutines and requires that stepping it allocates not one
 * byte. BusyWorld gives each object a Mover, a Waiter and whatever SteadyStateExtras adds, and the
 * test warms the world before AllocationProbe measures it. A behaviour added to this scene must
 * therefore reuse its objects from frame to frame.
 */
using System.Collections;
using System.Numerics;
using Windage.Engine;

namespace Windage.Engine.Tests.Performance;

/// <summary>Frames of a busy scene, once warmed up, create no garbage: the game runs without collector pauses.</summary>
public class SteadyStateAllocationTests
{
    sealed class Mover : Behaviour
    {
        protected override void Update() => transform.localPosition += new Vector3(0, Time.deltaTime, 0);
        protected override void FixedUpdate() => transform.Rotate(0, 1, 0);
    }

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One instance serves all waiters, since a new wait made at the yield would itself be
        /// garbage.
        /// </summary>
        static readonly WaitForSeconds Wait = new(0.1f);
        readonly WaitUntil _until;
        int _ticks;
        public Waiter() => _until = new WaitUntil(() => _ticks % 2 == 0);
        protected override void Start() => StartCoroutine(Loop());
        IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                _ticks++;
                yield return null;
                yield return WaitForFixedUpdate.Instance;
                yield return _until;
            }
        }
    }

    internal static World BusyWorld(int objects)
    {
        var world = new World(3);
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject(world, "o" + i);
            go.AddComponent<Mover>();
            go.AddComponent<Waiter>();
            SteadyStateExtras.Add(world, go, i);
        }
        return world;
    }

    [Fact]
    public void Warm_frames_allocate_nothing()
    {
        var world = BusyWorld(300);
        // About 1.7 seconds of game time (60 / 35), so that Start calls and the first coroutine
        // steps are over before measuring.
        for (int i = 0; i < 60; i++) world.Step(1f / 35f);
        var (allocated, report) = AllocationProbe.Measure(world, () =>
        {
            for (int i = 0; i < 100; i++) world.Step(1f / 35f);
        });
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames:\n{report}");
    }
}

/// <summary>Engine parts added to the busy scene as they join the engine (colliders, tweens, animators).</summary>
internal static partial class SteadyStateExtras
{
    public static void Add(World world, GameObject go, int index) => AddParts(world, go, index);
    /// <summary>
    /// A partial void method needs no body: without one the call in Add vanishes and the scene
    /// holds only movers and waiters.
    /// </summary>
    static partial void AddParts(World world, GameObject go, int index);
}
