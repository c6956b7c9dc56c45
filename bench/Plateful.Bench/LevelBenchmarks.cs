using BenchmarkDotNet.Attributes;
using Plateful.Core;
using Plateful.Engine.Testing;

namespace Plateful.Bench;

/// <summary>A whole level headless: a returning player's set-up (the save files are there, as after a first run), then
/// the first restaurant's first level (about 100 s of game time) played by the bot until the end panel opens.</summary>
[MemoryDiagnoser]
// The runtime keeps compiling hot code for speed for about three hundred levels; the figure is of the code after that.
[WarmupCount(300)]
public class LevelBenchmarks
{
    readonly string root = Path.Combine(Path.GetTempPath(), "plateful-bench", Guid.NewGuid().ToString("N"));
    string saved = "", data = "";
    HeadlessHost? host;

    [GlobalSetup]
    public void Install()
    {
        saved = Path.Combine(root, "saved");
        // A few seconds of the first run, so its start-up settles and saves what a returning player's files hold.
        using var first = Start(saved);
        using var _ = first.Enter();
        first.Run(5);
    }

    [GlobalCleanup]
    public void Uninstall() => Directory.Delete(root, recursive: true);

    [IterationSetup]
    public void CopySaves()
    {
        data = Path.Combine(root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        foreach (var file in Directory.EnumerateFiles(saved, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(data, Path.GetRelativePath(saved, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [IterationCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        host = null;
        Directory.Delete(data, recursive: true);
    }

    static HeadlessHost Start(string dataPath)
    {
        var h = new HeadlessHost(seed: 7, dataPath: dataPath);
        GameBoot.Start(h, "Restaurant1", "1-1");
        h.Tick();
        return h;
    }

    [Benchmark]
    [InvocationCount(1)]
    public bool WholeLevel()
    {
        host = Start(data);
        using var _ = host.Enter();
        return new KitchenBot(host).PlayToEnd();
    }

    [Benchmark]
    [InvocationCount(1)]
    public void SetUp() => host = Start(data);
}
