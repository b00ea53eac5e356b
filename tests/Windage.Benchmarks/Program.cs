using BenchmarkDotNet.Running;

// dotnet run -c Release --project tests/Windage.Benchmarks [-- --filter *Frame*]
BenchmarkSwitcher.FromAssembly(typeof(Windage.Benchmarks.FrameBenchmarks).Assembly).Run(args);
