using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/Engine.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(RailDash.Engine.Bench.PhysicsStepBench).Assembly).Run(args);
