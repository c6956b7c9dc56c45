/*
 * Checks how drawings are packed in memory, how the loader decides which of them arrive packed,
 * and how blocks are laid out on atlas pages. The packing tests compare pixels before and after a
 * round trip, and also hold the packed size to a limit. The loader test writes its own small
 * drawings to a temporary folder and moves the loader on through Await, which collects finished
 * buffers. The page test needs no files and works on sizes alone.
 */
namespace Plateful.Desktop.Tests;

public sealed class ArtPackingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder name of its own and
    /// parallel runs don't collide.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plateful-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Most cases never create the folder. Deleting it then throws DirectoryNotFoundException,
        // which is an IOException and is swallowed here.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    // Pixels as letters, one letter one colour; the words the runs take.
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 2)]
    [InlineData("aaaaaaaa", 2)]
    [InlineData("abcdefgh", 9)]
    [InlineData("aabbccdd", 9)] // pairs stay among the pixels copied
    [InlineData("abcaaa", 6)]   // a run at the very end
    [InlineData("aaabc", 5)]    // pixels copied at the very end
    [InlineData("aaabbbcccab", 9)]
    [InlineData("abaaaabababbbbbbbbbbc", 14)]
    public void RunsGiveBackThePixelsExactly(string pattern, int words)
    {
        // Repeats the letter's code in all four bytes, so 'a' (0x61) becomes 0x61616161 and
        // different letters give different pixels.
        var pixels = pattern.Select(c => 0x01010101u * c).ToArray();
        var runs = PixelRuns.Encode(pixels);
        // The expected counts fit two words for a run, and one word plus the pixels for a stretch
        // that is copied: abcaaa takes 1 + 3 for abc and 2 for aaa, 6 in all.
        Assert.Equal(words, runs.Length);
        var back = new uint[pixels.Length];
        PixelRuns.Decode(runs, back);
        Assert.Equal(pixels, back);
        // Runs that don't fill the target exactly must be refused. Even the empty pattern is
        // checked, with no words for a target of one pixel.
        Assert.Throws<InvalidDataException>(() => PixelRuns.Decode(runs, new uint[pixels.Length + 1]));
    }

    [Fact]
    public void EveryDrawingPacksSmallAndUnpacksToTheSamePixels()
    {
        var files = SvgRasteriser.Find(Path.Combine(AppContext.BaseDirectory, "Content", "Art"));
        Assert.NotEmpty(files);
        long raw = 0, packed = 0;
        var unlike = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(files, f =>
        {
            using var buffer = SvgRasteriser.RasteriseNative(f.Key, File.ReadAllText(f.File), 1.5f);
            // A copy taken before packing, so the comparison doesn't depend on what Pack does to
            // the buffer.
            var before = Pixels(buffer);
            // Read before Pack, because Bytes gives the packed size afterwards.
            long size = buffer.Bytes;
            buffer.Pack();
            // The loop body runs on several threads, so the totals are added atomically and the
            // mismatches go into a concurrent bag.
            Interlocked.Add(ref raw, size);
            Interlocked.Add(ref packed, buffer.Bytes);
            buffer.Unpack();
            if (!before.AsSpan().SequenceEqual(Pixels(buffer))) unlike.Add(f.Key);
        });
        Assert.Empty(unlike);
        // The limit holds for the sum, not for each drawing: 800 raw bytes must pack to fewer than
        // 100, but one drawing may do worse if others make up for it.
        Assert.True(packed * 8 < raw, $"the art packs to {packed} of {raw} bytes");
    }

    // Hidden art waits as drawn until the first frame's drawings are known, then is packed; what a frame asks for
    // comes as pixels, even when it had been held back or asked for in the background before.
    [Fact]
    public void OnlyArtNoFrameAskedForComesPacked()
    {
        Directory.CreateDirectory(_folder);
        foreach (var name in new[] { "shown", "hidden", "later", "opened" })
            File.WriteAllText(Path.Combine(_folder, name + ".svg"),
                """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 30"><rect width="40" height="30" rx="6" fill="#E8483B"/><circle cx="20" cy="15" r="9" fill="#FBEBD5"/></svg>""");
        var errors = new List<string>();
        using var loader = new ArtLoader(SvgRasteriser.Find(_folder), errors.Add);
        loader.Start(2);
        loader.RequestAll(["hidden", "opened"], first: false);
        loader.Request("shown", first: true);
        var arrived = new Dictionary<string, RasterBuffer>();
        // "shown" has arrived while the two background requests still count as pending, which
        // shows that they are being held back.
        Await(() => arrived.ContainsKey("shown") && loader.Pending == 2, loader, arrived);
        Assert.False(arrived["shown"].IsPacked);
        Assert.False(loader.IsSettled("hidden"));

        // "opened" was already requested in the background. Asking again with first set, before
        // packing starts, must bring it as pixels.
        loader.Request("opened", first: true);
        loader.StartPacking();
        loader.Request("later", first: false);
        Await(() => loader.Pending == 0 && arrived.Count == 4, loader, arrived);
        Assert.Empty(errors);
        // The flags follow the order of the names: "hidden" and "later" were asked for in the
        // background alone and come packed, the other two do not.
        Assert.Equal([false, true, true, false], new[] { "shown", "hidden", "later", "opened" }.Select(k => arrived[k].IsPacked));
        Assert.Equal(0, loader.WantedPending);
        foreach (var b in arrived.Values) b.Dispose();
    }

    /// <summary>
    /// Moves finished buffers into arrived before each check, so a condition can read both the
    /// loader and the dictionary. Add throws if the same key is delivered twice.
    /// </summary>
    static void Await(Func<bool> done, ArtLoader loader, Dictionary<string, RasterBuffer> arrived)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            while (loader.TryTakeFinished(out var b)) arrived.Add(b.Key, b);
            if (done()) return;
            Assert.True(DateTime.UtcNow < until, "the loader did not finish");
            // A short wait brings the loop back to the deadline check even if nothing more
            // arrives.
            loader.WaitForMore(TimeSpan.FromMilliseconds(20));
        }
    }

    static uint[] Pixels(RasterBuffer b) => b.Pixels.ToArray();

    [Fact]
    public void BlocksOnAPageNeverOverlapAndFillItWhenTallestComeFirst()
    {
        // The fixed seed gives the same blocks on each run, with sides from 20 to 299.
        var random = new Random(7);
        var blocks = Enumerable.Range(0, 400).Select(_ => (W: random.Next(20, 300), H: random.Next(20, 300))).ToArray();
        var space = new AtlasSpace(1024, 1024);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in blocks)
        {
            // A block that doesn't fit is skipped, as a smaller one later may still find room.
            if (!space.TryPlace(w, h, out int x, out int y)) continue;
            Assert.True(x >= 0 && y >= 0 && x + w <= 1024 && y + h <= 1024, $"{w}x{h} at {x},{y} leaves the page");
            // Blocks may share an edge: one ending at x = 100 and another starting there don't
            // overlap.
            Assert.DoesNotContain(placed, p => x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h);
            placed.Add((x, y, w, h));
        }
        Assert.False(space.TryPlace(300, 300, out _, out _));
        // The blocks placed must cover more than 85% of the page, about 891,290 of its 1,048,576
        // units.
        Assert.True(placed.Sum(p => p.W * p.H) > 0.85 * 1024 * 1024, "the page is left half empty");

        // Four quarters fill a page whole; nothing more goes on it.
        var quarters = new AtlasSpace(512, 512);
        for (int i = 0; i < 4; i++) Assert.True(quarters.TryPlace(256, 256, out _, out _));
        Assert.False(quarters.TryPlace(1, 1, out _, out _));

        // A kitchen's drawings, tallest first, share two pages, not the three or four they take as they come.
        (int, int)[] kitchen =
            [(442, 262), (242, 422), (442, 322), (202, 242), (182, 182), (442, 382), (182, 182), (442, 382), (262, 202),
            (202, 242), (262, 72), (194, 194), (322, 402), (194, 194), (182, 182), (422, 42), (362, 122), (442, 382),
            (242, 282), (422, 42), (302, 402), (222, 302), (322, 242), (222, 302)];
        var pages = new List<AtlasSpace>();
        // Each block goes to the first page with room. Any stops at the first success, so TryPlace
        // doesn't reserve space for it on a second page.
        foreach (var (w, h) in kitchen.OrderByDescending(b => b.Item2))
            if (!pages.Any(p => p.TryPlace(w, h, out _, out _)))
            {
                pages.Add(new AtlasSpace(1024, 1024));
                Assert.True(pages[^1].TryPlace(w, h, out _, out _));
            }
        Assert.Equal(2, pages.Count);
    }
}
