using BenchmarkDotNet.Attributes;

namespace Plateful.Bench;

/// <summary>Cost and garbage of one frame of a busy real kitchen, averaged over 60 s of game time: with the draw list
/// the window would draw, and the step alone.</summary>
[MemoryDiagnoser]
public class KitchenBenchmarks
{
    const int Frames = 60 * 64;
    BusyKitchen kitchen = null!;

    [IterationSetup]
    public void Setup()
    {
        kitchen = new BusyKitchen();
        kitchen.WarmUp();
    }

    [IterationCleanup]
    public void Cleanup() => kitchen.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BusyFrame()
    {
        for (int i = 0; i < Frames; i++) kitchen.Frame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BusyTick()
    {
        for (int i = 0; i < Frames; i++) kitchen.Frame(draw: false);
    }
}
