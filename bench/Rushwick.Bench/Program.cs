using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Rushwick.Bench.EngineFrameBench).Assembly).Run(args);
