using BenchmarkDotNet.Attributes;
using Windage.Engine;
using Windage.Game;

namespace Windage.Benchmarks;

/// <summary>
/// The renderer's own work that needs no window, on a real match (stage 5, the indoor stadium): building the
/// eye's and the scope's draw lists (culling, the size cut, static batches in place of their pieces), merging a
/// map into batches, and loading a match scene again in a warm world (what Retry and Next cost before drawing).
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    HeadlessHost _host = null!;
    string _dataDir = "";
    Camera _eye = null!;
    Camera _scope = null!;
    readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchMatch.Start(5, out _dataDir);
        if (!_host.StepUntil(() => Common.InGmaeManager is { isGameStart: true }, 2000))
            throw new InvalidOperationException("play never began");
        _host.Step(60);
        _eye = Camera.main ?? throw new InvalidOperationException("no main camera");
        _scope = new GameObject(_host.World, "BenchScope").AddComponent<Camera>();
        _scope.transform.SetPositionAndRotation(_eye.transform.position, _eye.transform.rotation);
        _scope.fieldOfView = 6f;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchMatch.Stop(_host, _dataDir);

    [Benchmark(Description = "draw list of the eye (540 x 960)")]
    public int EyeList()
    {
        _list.Build(_host.World, _eye, 540, 960);
        return _list.Opaque.Count;
    }

    [Benchmark(Description = "draw list of the scope (525 x 525)")]
    public int ScopeList()
    {
        _list.Build(_host.World, _scope, 525, 525);
        return _list.Opaque.Count;
    }
}

/// <summary>Merging a whole map's pieces into static batches, from a freshly built copy of the map each time.</summary>
[MemoryDiagnoser]
public class BatchingBenchmarks
{
    World _world = null!;
    GameObject _map = null!;

    [Params("InDoorStadiumMap", "NightCityMap")]
    public string Map = "";

    [IterationSetup]
    public void Build()
    {
        _world = new World(1);
        _map = _world.Instantiate(MatchScenes.EnvironmentFolder + Map) ?? throw new InvalidOperationException($"{Map} did not build");
    }

    [IterationCleanup]
    public void Cleanup() => _world.DestroyAll();

    [Benchmark(Description = "merge a map into static batches")]
    public int Combine() => _world.Rendering.CombineStatic(_map);
}

/// <summary>A match scene loaded again in a warm world (its templates parsed before), and a template parsed cold.</summary>
[MemoryDiagnoser]
public class LoadBenchmarks
{
    HeadlessHost _host = null!;
    string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchMatch.Start(45, out _dataDir);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchMatch.Stop(_host, _dataDir);

    [Benchmark(Description = "load the desert match scene, warm")]
    public void WarmSceneLoad()
    {
        _host.World.Scenes.LoadScene("DesertRangeMap");
        _host.Step(2); // the stage object comes in with the match's first frames
    }

    [Benchmark(Description = "parse the desert map template, cold")]
    public object? ColdParse() => new ResourceStore().Load<GameObjectTemplate>(MatchScenes.EnvironmentFolder + "DesertRangeMap");
}

/// <summary>A stage started headless on a profile in a folder of its own, as the benchmarks need it.</summary>
public static class BenchMatch
{
    public static HeadlessHost Start(int stage, out string dataDir)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "windage-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(seed: 1, 540, 960);
        if (!GameBootstrap.Start(host.World, new StartOptions { Stage = stage, Seed = 1, Headless = true, DataDir = dataDir }))
            throw new InvalidOperationException($"stage {stage} did not start");
        return host;
    }

    public static void Stop(HeadlessHost host, string dataDir)
    {
        host.Shutdown();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }
}
