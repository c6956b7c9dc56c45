using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Plateful.Bench.SaveFileBenchmarks).Assembly).Run(args);
