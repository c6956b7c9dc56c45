using BenchmarkDotNet.Attributes;

namespace Plateful.Bench;

/// <summary>The per-dish and per-station lookups the kitchen makes while a level runs.</summary>
[MemoryDiagnoser]
public class LookupBenchmarks
{
    FullGame game = null!;
    readonly int[] dish = [25000, 25100, 25200];

    [GlobalSetup]
    public void Setup()
    {
        game = new FullGame();
        game.Data.currentChapter = 5;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public int GetFoodValue() => game.Data.GetFoodValue(dish);

    [Benchmark]
    public float GetMachineWorkTime() => game.Data.GetMachineWorkTime(2510, false);
}
