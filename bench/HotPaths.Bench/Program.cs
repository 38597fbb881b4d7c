using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/HotPaths.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(RailDash.HotPaths.Bench.PhysicsStepBench).Assembly).Run(args);
