/*
 * Checks that bad stored settings and damaged fonts are turned away and that the window program
 * still runs. The tests work at three levels: FontFile.Open on a damaged copy of a system font,
 * WindowPlacement's clamping as plain arithmetic, and whole runs of the program on a prepared data
 * folder. In the whole runs, MakeFont puts a bad font file in the test's temporary folder, the
 * settings name it, and the test then reads the exit code, the output and the settings file left
 * behind. Tests that need a display or a system font skip without one.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Xunit.Abstractions;

namespace Plateful.Desktop.Tests;

/// <summary>A "settings.json" edited by hand or broken on disk must never stop the window program.</summary>
public sealed class HostileSettingsTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives each its own folder and no
    /// damaged file leaks into another case.
    /// </summary>
    readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "plateful-settings-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Returns 0 on success; the mode holds the Unix permission bits.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>A real font of this machine to damage, or null where fontconfig has none.</summary>
    static string? SystemFont()
    {
        try
        {
            // Without the shell, output can be redirected and each argument arrives unquoted and
            // whole.
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "-f", "%{file}", "sans" }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            // Any other kind of font, such as an .otf or a .ttc, counts as none, because the
            // callers write their damaged copies under a .ttf name.
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match cannot be started, which makes the callers
            // skip.
            return null;
        }
    }

    /// <summary>
    /// Writes the bad font for a kind and returns its path. "truncated" needs SystemFont to be
    /// non-null, so the caller skips first; a kind without a case gets a path with no file behind
    /// it.
    /// </summary>
    string MakeFont(string kind)
    {
        var path = Path.Combine(_folder, kind + ".ttf");
        switch (kind)
        {
            case "truncated":
                var font = File.ReadAllBytes(SystemFont()!);
                File.WriteAllBytes(path, font[..(font.Length * 2 / 3)]);
                break;
            case "random":
                var noise = new byte[40000];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(7).NextBytes(noise);
                noise[0] = 0; noise[1] = 1; noise[2] = 0; noise[3] = 0; // passes for a font header
                File.WriteAllBytes(path, noise);
                break;
            case "fifo":
                // C# has no octal literals, hence the conversion: octal 644 is 420. Opening a pipe
                // that has no writer blocks a plain read, so a program that just opened this path
                // would hang instead of falling back.
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8)));
                break;
        }
        return path;
    }

    [SkippableTheory]
    [InlineData(30)]
    [InlineData(1000)]
    [InlineData(-1)]
    public void ADamagedFontFileIsRefusedBeforeTheWindowLibrarySeesIt(int cutFromEnd)
    {
        var real = SystemFont();
        Skip.If(real == null, "no system font to damage");
        var bytes = File.ReadAllBytes(real!);
        // The undamaged font must open without a problem first, otherwise the refusal below would
        // prove nothing about the damage.
        Assert.NotNull(FontFile.Open(real, out var none));
        Assert.Null(none);

        var broken = Path.Combine(_folder, "broken.ttf");
        // A positive number cuts that many bytes off the end. The -1 case keeps the length but
        // fills bytes 12 to 199 with 0xFF, which leaves the 12-byte header intact and ruins the
        // table directory after it.
        if (cutFromEnd > 0) File.WriteAllBytes(broken, bytes[..^cutFromEnd]);
        else File.WriteAllBytes(broken, bytes.Select((b, i) => i is >= 12 and < 200 ? (byte)0xFF : b).ToArray());

        Assert.Null(FontFile.Open(broken, out var problem));
        output.WriteLine(problem);
        Assert.NotNull(problem);
    }

    /// <summary>
    /// Each side is limited by itself: 1600x900 on a 1280x1024 monitor becomes 1280x900. A size
    /// that is too small or negative is replaced as a whole, so -5x800 gives 1280x720 and the 800
    /// is not kept.
    /// </summary>
    [Theory]
    [InlineData(100000, 100000, 1920, 1080, 1920, 1080)]
    [InlineData(2147483647, 2147483647, 1920, 1080, 1920, 1080)]
    [InlineData(1600, 900, 1280, 1024, 1280, 900)]
    [InlineData(10, 10, 1920, 1080, 1280, 720)]
    [InlineData(-5, 800, 1920, 1080, 1280, 720)]
    [InlineData(1500, 800, 0, 0, 1280, 720)]       // a monitor that reports no size
    public void AStoredWindowSizeIsKeptOnTheMonitor(int w, int h, int mw, int mh, int expectedW, int expectedH) =>
        Assert.Equal((expectedW, expectedH), WindowPlacement.ClampSize(w, h, mw, mh));

    /// <summary>
    /// A 1280x720 window on a 1920x1080 monitor can start at most at 1920 - 1280 = 640 and 1080 -
    /// 720 = 360, and at least at 0. The extreme integers would overflow careless sums.
    /// </summary>
    [Theory]
    [InlineData(2147483647, -2147483648, 640, 0)]
    [InlineData(100, 200, 100, 200)]
    [InlineData(1800, 900, 640, 360)]
    [InlineData(-3000, 500, 0, 360)]
    public void AStoredWindowPositionIsKeptOnTheMonitor(int x, int y, int expectedX, int expectedY) =>
        Assert.Equal((expectedX, expectedY), WindowPlacement.ClampPosition(x, y, 1280, 720, 0, 0, 1920, 1080));

    // One run per hostile file, each with another bad value or two riding along: the window opens and falls back.
    [SkippableTheory]
    [InlineData("truncated", 2147483647, 2147483647)]
    [InlineData("random", 100000, 100000)]
    [InlineData("fifo", 1280, 720)]
    [InlineData("oversized", 0, 0)]
    public void TheWindowProgramStartsWithABadSettingsFileAndFallsBack(string kind, int width, int height)
    {
        DesktopProcess.SkipWithoutDisplay();
        Skip.If(kind == "truncated" && SystemFont() == null, "no system font to damage");
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "settings.json");
        if (kind == "oversized")
        {
            using var f = File.Create(settings);
            f.SetLength(1_100_000_000); // sparse
        }
        else
        {
            File.WriteAllText(settings, JsonSerializer.Serialize(new
            {
                ints = new Dictionary<string, int> { ["window_width"] = width, ["window_height"] = height, ["window_x"] = int.MaxValue, ["window_y"] = int.MinValue },
                strings = new Dictionary<string, string> { ["font_path"] = MakeFont(kind) },
            }));
        }

        var run = DesktopProcess.Run("--data-dir", data, "--frames", "20", "--scene", "Gallery");
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("First frame drawn", run.Output);
        if (kind == "oversized")
        {
            Assert.Contains("settings file is larger than", run.Output);
            // The refused file must have been set aside under ".bad" at its full length, not
            // deleted or cut.
            Assert.Equal(1_100_000_000, new FileInfo(settings + ".bad").Length);
        }
        else
        {
            Assert.Contains($"The stored font '{Path.Combine(_folder, kind + ".ttf")}' is not used", run.Output);
        }
        // The run must leave a settings file that parses and holds a usable window size.
        using var stored = JsonDocument.Parse(File.ReadAllText(settings));
        var ints = stored.RootElement.GetProperty("ints");
        // Whatever the monitor, no larger than an 8K one.
        Assert.InRange(ints.GetProperty("window_width").GetInt32(), WindowPlacement.MinWidth, 7680);
        Assert.InRange(ints.GetProperty("window_height").GetInt32(), WindowPlacement.MinHeight, 4320);
    }
}
