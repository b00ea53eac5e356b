/*
 * Times ray casts against a fixed grid of box, sphere and disc colliders, and completes the
 * partial class that furnishes the busy frame scene. Setup builds the grid once; both benchmarks
 * then send the same ray through it, one asking for the nearest hit and the other filling a reused
 * buffer. The partial method runs separately, called for each object while the frame scene is
 * built.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Windage.Engine;

namespace Windage.Benchmarks;

/// <summary>Ray casts through a crowded range: the bullet's question every fixed step.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    World _world = null!;
    /// <summary>
    /// Allocated once and overwritten by each call, so the buffer itself adds nothing to the bytes
    /// measured per cast.
    /// </summary>
    readonly RaycastHit[] _hits = new RaycastHit[16];

    [Params(500)]
    public int Colliders;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject(_world, $"Zone {i}");
            // Columns run from x -18 to 18, rows rise by 1.5 and depth cycles from 20 to 26.
            // Collider 62 is in column 12, row 2, at (0, 3, 26), close to the ray's line at x 0.1,
            // y 3.1.
            go.transform.position = new Vector3((i % 25) * 1.5f - 18f, (i / 25) * 1.5f, 20f + (i % 7));
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>(); break;
                case 1: go.AddComponent<SphereCollider>().radius = 0.6f; break;
                default: go.AddComponent<DiscCollider>().radius = 0.6f; break;
            }
        }
        // Keeps first-step work out of the timings; the benchmarks never step the world
        // themselves.
        _world.Step(1f / 35f);
    }

    [Benchmark(Description = "nearest hit among 500")]
    public bool NearestHit() => _world.Physics.Raycast(new Vector3(0.1f, 3.1f, 0), Vec.Forward, out _, 200f);

    [Benchmark(Description = "all hits into a buffer")]
    public int AllHitsNonAlloc() => _world.Physics.RaycastNonAlloc(new Ray(new Vector3(0.1f, 3.1f, 0), Vec.Forward), _hits, 200f);
}

public static partial class BenchExtras
{
    static partial void AddParts(GameObject go, int index)
    {
        if (index % 4 == 0)
        {
            var tween = go.AddComponent<TweenScale>();
            tween.to = new Vector3(1.2f, 1.2f, 1.2f);
            tween.duration = 0.5f;
            tween.style = TweenStyle.PingPong;
        }
        // Tested apart from the tween above, so indices divisible by 20 carry both.
        if (index % 10 == 0)
        {
            var path = go.AddComponent<PathTween>();
            // The object must already be placed, since the path starts from its current position.
            path.waypoints = [go.transform.position, go.transform.position + new Vector3(0, 0, 3)];
            path.speed = 2f;
            path.loopType = PathLoop.Yoyo;
            path.loops = -1;
        }
        switch (index % 3)
        {
            case 0: go.AddComponent<BoxCollider>(); break;
            case 1: go.AddComponent<SphereCollider>(); break;
            default: go.AddComponent<DiscCollider>(); break;
        }
    }
}
