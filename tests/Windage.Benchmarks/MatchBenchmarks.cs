using BenchmarkDotNet.Attributes;
using Windage.Engine;
using Windage.Game;

namespace Windage.Benchmarks;

/// <summary>
/// A frame of a real match, headless: stage 9 (boards swinging on their rails, no clock) waiting for the
/// player's press, with the HUD, the stage controller and the board animations running.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    HeadlessHost _host = null!;
    string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchMatch.Start(9, out _dataDir);
        if (!_host.StepUntil(() => Common.InGmaeManager is { isGameStart: true, mainPlayer.isPlayerControl: true }, 2000))
            throw new InvalidOperationException("play never began");
        _host.Step(200); // past the opening tweens, into the steady state
    }

    [GlobalCleanup]
    public void Cleanup() => BenchMatch.Stop(_host, _dataDir);

    [Benchmark(Description = "one match frame, headless")]
    public void Frame() => _host.Step();
}
