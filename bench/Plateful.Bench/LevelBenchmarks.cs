using BenchmarkDotNet.Attributes;
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Tests.Stations;

namespace Plateful.Bench;

/// <summary>A whole level headless: a fresh install's set-up, then the first restaurant's first level (about 100 s of
/// game time) played by the bot until the end panel opens.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    HeadlessHost? host;

    [IterationCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        host = null;
    }

    [Benchmark]
    [InvocationCount(1)]
    public bool WholeLevel()
    {
        host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, "Restaurant1", "1-1");
        host.Tick();
        using var _ = host.Enter();
        return new KitchenBot(host).PlayToEnd();
    }

    [Benchmark]
    [InvocationCount(1)]
    public void SetUp()
    {
        host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, "Restaurant1", "1-1");
        host.Tick();
    }
}
