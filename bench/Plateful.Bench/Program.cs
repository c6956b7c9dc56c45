using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// Measured as the desktop game runs: without profile-guided tiers (see its project file).
var config = DefaultConfig.Instance.AddJob(Job.Default
    .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")).AsDefault());
BenchmarkSwitcher.FromAssembly(typeof(Plateful.Bench.SaveFileBenchmarks).Assembly).Run(args, config);
