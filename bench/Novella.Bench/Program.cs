using BenchmarkDotNet.Running;
using Novella.Bench;

// a benchmark's type: the sample server's entry point is named Program too
BenchmarkSwitcher.FromAssembly(typeof(PageLoadingBenchmark).Assembly).Run(args);
