using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Windage.Engine;

namespace Windage.Benchmarks;

/// <summary>A busy scene's frame: time per frame, and bytes allocated per frame (which must be none).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    World _world = null!;

    [Params(2000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchScene.Build(Objects, seed: 1);
        for (int i = 0; i < 200; i++) _world.Step(1f / 35f); // reach the steady state
    }

    [Benchmark(Description = "one frame, headless")]
    public void Frame() => _world.Step(1f / 35f);
}

/// <summary>The scene both the benchmark and the allocation test run.</summary>
public static class BenchScene
{
    public static World Build(int objects, int seed)
    {
        var world = new World(seed);
        var root = new GameObject(world, "Root").transform;
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject(world, $"Object {i}");
            go.transform.SetParent(root, false);
            go.transform.localPosition = new Vector3(i % 50, 0, i / 50);
            go.AddComponent<Drifter>();
            go.AddComponent<Blinker>();
            BenchExtras.Add(go, i);
        }
        return world;
    }
}

/// <summary>Per-frame work on the transform.</summary>
public sealed class Drifter : Behaviour
{
    float _phase;
    protected override void Start() => _phase = Random.Range(0f, 6.28f);
    protected override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = p with { Y = MathF.Sin(Time.time + _phase) };
    }
}

/// <summary>A timed sequence that waits in a loop, as match flows do.</summary>
public sealed class Blinker : Behaviour
{
    static readonly WaitForSeconds Wait = new(0.25f);
    public int Count;
    protected override void Start() => StartCoroutine(Loop());
    IEnumerator Loop()
    {
        while (true)
        {
            yield return Wait;
            Count++;
            yield return null;
        }
    }
}

/// <summary>Other engine parts the busy scene carries (colliders, tweens) once they exist.</summary>
public static partial class BenchExtras
{
    public static void Add(GameObject go, int index) => AddParts(go, index);
    static partial void AddParts(GameObject go, int index);
}
