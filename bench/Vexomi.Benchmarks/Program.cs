using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Vexomi.Benchmarks.FrameBenchmarks).Assembly).Run(args);
