using BenchmarkDotNet.Running;

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Vexomi.Benchmarks.FrameBenchmarks).Assembly).Run(args);

// A benchmark that throws in its setup or its body is reported and skipped by BenchmarkDotNet;
// CI's dry run must fail on it.
var failed = summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success) ||
                                s.BenchmarksCases.Length > s.Reports.Length);
return failed ? 1 : 0;
