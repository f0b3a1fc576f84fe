using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. --filter '*AudioService*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
