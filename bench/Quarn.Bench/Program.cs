using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line (e.g. --filter '*Frame*'); with no arguments it asks.
BenchmarkSwitcher.FromAssembly(typeof(Quarn.Bench.EngineFrameBenchmark).Assembly).Run(args);
