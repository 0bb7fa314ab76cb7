using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(JunctionKeeper.Bench.PhysicsStepBenchmark).Assembly).Run(args);
