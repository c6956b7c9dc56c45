using BenchmarkDotNet.Attributes;

namespace Plateful.Bench;

/// <summary>Cost and garbage of a frame of a busy level, over 120 s of game time at 60 frames a second.</summary>
[MemoryDiagnoser]
public class KitchenBenchmarks
{
    const int Frames = 120 * 60;
    BusyLevel level = null!;

    [IterationSetup]
    public void Setup()
    {
        level = new BusyLevel();
        level.Run(10);   // the first wave is seated and the combo is running
    }

    [IterationCleanup]
    public void Cleanup() => level.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BusyFrame()
    {
        for (int i = 0; i < Frames; i++) level.Frame();
    }
}
