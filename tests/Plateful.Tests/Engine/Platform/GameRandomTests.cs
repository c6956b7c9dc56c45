/*
 * Pins down GameRandom: equal seeds replay equal sequences, and draws stay within their range.
 * Each test uses a fixed seed, so a result repeats from run to run.
 */
using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class GameRandomTests
{
    [Fact]
    public void ASeedReplaysTheSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
        Assert.Equal(42, a.Seed);
        // Pinned so a change to the generator is noticed: saved seeds must keep replaying.
        var pinned = new GameRandom(2024);
        Assert.Equal([71, 53, 66, 93, 67, 33], Enumerable.Range(0, 6).Select(_ => pinned.Range(0, 100)));
    }

    /// <summary>
    /// The upper bound is exclusive, so the range 7 to 8 can only give 7. The widest row spans
    /// 4294967295 values, too many for an int, hence the long in the width test below; only narrow
    /// ranges can be expected to show both ends in 2000 draws.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(7, 8)]
    public void IntRangeStaysInsideAndReachesBothEnds(int min, int max)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        if ((long)max - min <= 10)
        {
            Assert.Contains(min, seen);
            Assert.Contains(max - 1, seen);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void AnEmptyIntRangeGivesTheMinimum(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    /// <summary>
    /// Covers ends given in reverse and a span of 6e38, which is beyond the largest float, so a
    /// plain b - a would be infinite.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-3e38f, 3e38f)]
    public void FloatRangeStaysInside(float a, float b)
    {
        var r = new GameRandom(9);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(r.Range(a, b), Math.Min(a, b), Math.Max(a, b));
            Assert.InRange(r.Value, 0f, 1f);
        }
    }
}
