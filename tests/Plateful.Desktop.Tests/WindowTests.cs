using SkiaSharp;
using Xunit.Abstractions;

namespace Plateful.Desktop.Tests;

public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    static readonly SKColor Bar = new(43, 29, 18);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "plateful-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    // 4:3, 16:9 and 21:9 windows: the canvas fits whole, with bars on the spare sides.
    [SkippableTheory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void TheGalleryDrawsLetterboxed(int width, int height)
    {
        DesktopProcess.SkipWithoutDisplay();
        var shot = Path.Combine(_folder, "shot.png");
        // The gallery holds still, so any allocation counted while drawing it is a per-frame one.
        var run = DesktopProcess.Run("--data-dir", Path.Combine(_folder, "data"), "--frames", "30", "--scene", "Gallery",
            "--screenshot", shot, "--size", $"{width}x{height}");
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Draw-list execution allocated 0 bytes", run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));

        var (x, y, w, h) = Letterbox.Fit(new(width, height)).Target;
        bool bars = x >= 2 || y >= 2;
        Assert.Equal(bars, bitmap.GetPixel(0, 0) == Bar);
        Assert.Equal(bars, bitmap.GetPixel(width - 1, height - 1) == Bar);
        Assert.NotEqual(Bar, bitmap.GetPixel((int)(x + w / 2), (int)(y + 4)));
        Assert.NotEqual(Bar, bitmap.GetPixel((int)(x + 4), (int)(y + h / 2)));
        Assert.True(DistinctColours(bitmap, x, y, w, h) > 200, "the canvas looks like one flat colour");
        Assert.True(File.Exists(Path.Combine(_folder, "data", "settings.json")), "the window size was not stored");
    }

    // Consent, then Play, clicked through the same input path as the mouse: the loading screen shows, then the first-play level.
    [SkippableFact]
    public void PlayOnTheTitleLeadsThroughTheLoadingScreen()
    {
        DesktopProcess.SkipWithoutDisplay();
        var title = RoadShot("title");
        var loadings = Enumerable.Range(0, 6).Select(i => (Frame: 130 + 12 * i, Path: Path.Combine(_folder, $"loading{i}.png"))).ToArray();
        var reached = Path.Combine(_folder, "reached.png");
        var run = DesktopProcess.Run(["--data-dir", Path.Combine(_folder, "data"), "--frames", "360", "--size", "1280x720",
            "--tap", "60:Agree", "--shot", "100:" + title, "--tap", "120:PlayButton", "--screenshot", reached,
            .. loadings.SelectMany(s => new[] { "--shot", $"{s.Frame}:{s.Path}" })]);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scenes reached: Launch, Login, Loading, Restaurant1_1.", run.Output);
        var shots = loadings.Select(s => SKBitmap.Decode(s.Path)).Append(SKBitmap.Decode(title)).Append(SKBitmap.Decode(reached)).ToArray();
        try
        {
            foreach (var bitmap in shots)
            {
                Assert.NotNull(bitmap);
                Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
            }
            Assert.True(IsGreen(shots[^2].GetPixel(560, 500)), "no Play button on the title: " + shots[^2].GetPixel(560, 500));
            // the first time round the loading screen shows no logo
            var shown = shots[..^2].Where(IsLoading).ToArray();
            Assert.NotEmpty(shown);
            Assert.DoesNotContain(shown, b => IsRibbon(b.GetPixel(450, 300)));
            File.Copy(loadings[Array.IndexOf(shots, shown[^1])].Path, RoadShot("loading-first"), overwrite: true);
        }
        finally
        {
            foreach (var b in shots) b.Dispose();
        }
    }

    // The end of a level, won and lost, the energy pop-up of a player with none left, and the loading screen the second
    // time round, which shows the logo with the background's cutlery only. Three runs side by side keep it to seconds.
    [SkippableFact]
    public void TheEndPanelsTheEnergyPopUpAndTheSecondLoadingScreenShowWhatTheyShould()
    {
        DesktopProcess.SkipWithoutDisplay();
        string Data(string name) => Path.Combine(_folder, name);
        Directory.CreateDirectory(Data("energy"));
        double now = Core.DataController.ConvertToUnixTime(DateTime.UtcNow);
        Engine.Storage.SaveEnvelope.WriteFile(Path.Combine(Data("energy"), "data.dat"),
            "{\"energy\":0,\"energyTimeStamp\":" + now.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        string[] Level(string data, params string[] more) =>
            ["--data-dir", Data(data), "--size", "1280x720", "--ad-fill", "none", "--scene", "Restaurant1", "--level", "1-4", .. more];
        var loadingShots = Enumerable.Range(0, 14).Select(i => (Frame: 620 + 8 * i, Path: Path.Combine(_folder, $"loading{i}.png"))).ToArray();
        var runs = new[]
        {
            Level("won", "--frames", "820", "--end-level", "300:won", "--screenshot", RoadShot("win")),
            Level("lost", "--frames", "820", "--end-level", "300:lost", "--screenshot", RoadShot("lose")),
            // the level quit from its pause panel leads through the first loading screen to the menu, and Play to the second
            Level("again", [.. Quit, "--tap", "520:Restaurant1", "--tap", "610:PlayButton", "--frames", "740",
                .. loadingShots.SelectMany(s => new[] { "--shot", $"{s.Frame}:{s.Path}" })]),
            Level("energy", [.. Quit, "--tap", "560:BuyEnergy", "--frames", "620", "--screenshot", RoadShot("energy")]),
        }.AsParallel().Select(a => DesktopProcess.Run(a)).ToArray();
        foreach (var run in runs)
        {
            output.WriteLine(run.Output);
            Assert.Equal(0, run.ExitCode);
            Assert.DoesNotContain("Scripted tap", run.Output);
            Assert.DoesNotContain("Level end at frame", run.Output);
        }

        using var win = SKBitmap.Decode(RoadShot("win"));
        Assert.True(IsCard(win.GetPixel(640, 460)), "no card behind the win panel: " + win.GetPixel(640, 460));
        Assert.True(IsStar(win.GetPixel(507, 258)), "the star won is not filled: " + win.GetPixel(507, 258));
        Assert.False(IsStar(win.GetPixel(640, 245)), "a star not won is filled");
        using var lose = SKBitmap.Decode(RoadShot("lose"));
        Assert.True(IsCard(lose.GetPixel(840, 410)), "no card behind the lose panel: " + lose.GetPixel(840, 410));
        Assert.False(IsCard(lose.GetPixel(483, 320)), "no character on the lose panel");
        using var energy = SKBitmap.Decode(RoadShot("energy"));
        Assert.True(IsCard(energy.GetPixel(480, 300)), "the energy pop-up did not open: " + energy.GetPixel(480, 300));

        var second = loadingShots.Select(s => SKBitmap.Decode(s.Path)).ToArray();
        try
        {
            var shown = second.Where(IsLoading).ToArray();
            Assert.NotEmpty(shown);
            // the logo fades in with the bar, so the first frames may not show it yet
            Assert.Contains(shown, b => IsRibbon(b.GetPixel(450, 300)));
            // where the logo's own fork used to stand over the cloth
            Assert.All(shown, b => Assert.True(IsCloth(b.GetPixel(483, 200)), "a second fork: " + b.GetPixel(483, 200)));
            File.Copy(Path.Combine(_folder, $"loading{Array.IndexOf(second, shown[^1])}.png"), RoadShot("loading-second"), overwrite: true);
        }
        finally
        {
            foreach (var b in second) b.Dispose();
        }
    }

    static readonly string[] Quit = ["--tap", "250:1840,55", "--tap", "280:ExitButton", "--tap", "310:QuitButton"];

    static string RoadShot(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "road");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    static bool IsGreen(SKColor c) => c.Green > c.Red + 40 && c.Green > c.Blue + 40;
    static bool IsCloth(SKColor c) => c.Red > 200 && c.Red > c.Blue + 15;
    // the loading screen's checked cloth: a red check in the corner, a cream one beside it
    static bool IsLoading(SKBitmap b) => Near(b.GetPixel(20, 20), 244, 171, 153) && Near(b.GetPixel(60, 60), 251, 235, 213);
    static bool Near(SKColor c, int r, int g, int b) => Math.Abs(c.Red - r) + Math.Abs(c.Green - g) + Math.Abs(c.Blue - b) < 30;
    static bool IsRibbon(SKColor c) => c.Red > 180 && c.Green < 110 && c.Blue < 100;
    static bool IsCard(SKColor c) => c.Red > 230 && c.Green > 210 && c.Blue > 170;
    static bool IsStar(SKColor c) => c.Red > 200 && c.Green > 150 && c.Blue < 120;

    // Frames drawn from their changes only, each compared in the game with the same frame drawn whole: a busy kitchen with
    // taps and its pause panel, and the menu's scrolled level list in a window of an awkward scale.
    [SkippableTheory]
    [InlineData("1280x720", "--scene", "Restaurant1", "--level", "1-10", "--frames", "400", "--tap", "200:BreadBin", "--tap", "230:JamBin",
        "--tap", "330:1840,55", "--back", "360")]
    [InlineData("1366x768", "--scene", "MainMenu", "--frames", "200", "--back", "120")]
    public void AFrameDrawnFromItsChangesIsTheFrameDrawnWhole(string size, params string[] script)
    {
        DesktopProcess.SkipWithoutDisplay();
        var run = DesktopProcess.RunWith((DrawListExecutor.CheckVariable, "1"),
            ["--data-dir", Path.Combine(_folder, "data"), "--size", size, .. script]);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        var check = System.Text.RegularExpressions.Regex.Match(run.Output, @"Redraw check: (\d+) frames drawn by parts, (\d+) pixels unlike the whole draw, (\d+) pixels of the window unlike");
        Assert.True(check.Success, "no frame was drawn by parts");
        Assert.True(int.Parse(check.Groups[1].Value) > 100, "few frames were drawn by parts");
        Assert.Equal("0", check.Groups[2].Value);
        Assert.Equal("0", check.Groups[3].Value);
    }

    // A level of the first restaurant opened straight: a few clicks start bread while a customer waits for coffee.
    [SkippableFact]
    public void AKitchenLevelPlaysWithClicks()
    {
        DesktopProcess.SkipWithoutDisplay();
        var kitchen = Path.Combine(_folder, "kitchen.png");
        var run = DesktopProcess.Run("--data-dir", Path.Combine(_folder, "data"), "--frames", "800", "--size", "1280x720",
            "--scene", "Restaurant1", "--level", "1-4", "--tap", "700:BreadBin", "--tap", "730:JamBin", "--shot", "760:" + kitchen);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Scenes reached: Restaurant1.", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        using var bitmap = SKBitmap.Decode(kitchen);
        Assert.NotNull(bitmap);
        Assert.True(DistinctColours(bitmap, 0, 0, 1280, 720) > 200, "the kitchen looks like one flat colour");
    }

    // One kitchen per station family: curry pot and skewer grill, soup and tea, takoyaki and miso, the pizza oven. Each
    // screenshot stays beside the test binaries ("kitchens/") for a look; every run takes seconds, so not all fifteen.
    [SkippableTheory]
    [InlineData("Restaurant7", "5-1")]
    [InlineData("Restaurant14", "4-1")]
    [InlineData("Restaurant4", "11-1")]
    [InlineData("Restaurant52", "52-1")]
    public void EveryStationFamilysKitchenIsDrawn(string scene, string level)
    {
        DesktopProcess.SkipWithoutDisplay();
        var folder = Path.Combine(AppContext.BaseDirectory, "kitchens");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, scene + ".png");
        var run = DesktopProcess.Run("--data-dir", Path.Combine(_folder, "data"), "--frames", "420", "--size", "1280x720",
            "--scene", scene, "--level", level, "--screenshot", shot);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"Scenes reached: {scene}.", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.True(DistinctColours(bitmap, 0, 0, 1280, 720) > 200, "the kitchen looks like one flat colour");
        // the kitchen's own background, not the breakfast cafe's: the wall above the counter differs from it
        Assert.NotEqual(new SKColor(247, 221, 181), bitmap.GetPixel(640, 200));
    }

    // The screens a new player walks, each kept beside the test binaries ("road/") for a look: the level list the menu
    // opens with, the menu once the back key closes it, a busy kitchen and its pause panel. Two runs keep it to seconds.
    [SkippableFact]
    public void TheRoadsScreensAreDrawnAndTheBackKeyClosesWhatIsOnTop()
    {
        DesktopProcess.SkipWithoutDisplay();
        var folder = Path.Combine(AppContext.BaseDirectory, "road");
        Directory.CreateDirectory(folder);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var menu = DesktopProcess.Run("--data-dir", Path.Combine(_folder, "menu"), "--frames", "130", "--size", "1280x720",
            "--scene", "MainMenu", "--shot", "80:" + Shot("level-list"), "--back", "90", "--screenshot", Shot("menu"));
        var kitchen = DesktopProcess.Run("--data-dir", Path.Combine(_folder, "kitchen"), "--frames", "470", "--size", "1280x720",
            "--scene", "Restaurant1", "--level", "1-4", "--tap", "300:BreadBin", "--tap", "330:JamBin", "--shot", "400:" + Shot("kitchen"),
            "--tap", "410:1840,55", "--shot", "440:" + Shot("pause"), "--back", "450", "--screenshot", Shot("kitchen-again"));
        output.WriteLine(menu.Output);
        output.WriteLine(kitchen.Output);

        foreach (var run in new[] { menu, kitchen })
        {
            Assert.Equal(0, run.ExitCode);
            Assert.DoesNotContain("Scripted tap", run.Output);
        }
        var shots = new[] { "level-list", "menu", "kitchen", "pause", "kitchen-again" }.Select(n => SKBitmap.Decode(Shot(n))).ToArray();
        try
        {
            foreach (var b in shots)
            {
                Assert.Equal((1280, 720), (b.Width, b.Height));
                Assert.True(DistinctColours(b, 0, 0, 1280, 720) > 200, "a screen looks like one flat colour");
            }
            Assert.True(Differs(shots[0], shots[1]), "the back key left the level list up");
            Assert.True(Differs(shots[2], shots[3]), "the pause panel did not open");
        }
        finally
        {
            foreach (var b in shots) b.Dispose();
        }
    }

    // The menu's avatar opens the profile panel: every avatar, frame and button has its art, and the frames move.
    [SkippableFact]
    public void TheProfilePanelOpensFromTheTopBarWithAllItsArt()
    {
        DesktopProcess.SkipWithoutDisplay();
        var first = Path.Combine(_folder, "profile1.png");
        var later = Path.Combine(_folder, "profile2.png");
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The chosen frame is one that moves.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ints": { "frame_select_count": 1 }, "floats": {}, "strings": { "user_name": "Amelie" } }""");
        var run = DesktopProcess.Run("--data-dir", data, "--frames", "260", "--size", "1280x720",
            "--scene", "MainMenu", "--tap", "150:AvatarButton", "--tap", "200:FrameTab", "--shot", "230:" + first, "--screenshot", later);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("No art for sprite", run.Output);
        using var a = SKBitmap.Decode(first);
        using var b = SKBitmap.Decode(later);
        Assert.True(DistinctColours(b, 0, 0, 1280, 720) > 200, "the panel looks like one flat colour");
        Assert.True(Differs(a, b), "nothing on the panel moved");
    }

    // A player past level 1-9 taps the menu's ice-cream truck: its pop-up opens with all its art; the shot stays beside
    // the test binaries ("menu/") for a look.
    [SkippableFact]
    public void TheIceCreamTrucksPopUpOpensFromTheMenu()
    {
        DesktopProcess.SkipWithoutDisplay();
        var folder = Path.Combine(AppContext.BaseDirectory, "menu");
        Directory.CreateDirectory(folder);
        var (before, truck) = (Path.Combine(folder, "truck-menu.png"), Path.Combine(folder, "truck-popup.png"));
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var won = string.Join(",", Enumerable.Range(1, 9).Select(n => $$"""{"chapterId":1,"id":{{n}},"level":1}"""));
        // The hints a player this far has seen, so that nothing covers the truck.
        Plateful.Engine.Storage.SaveEnvelope.WriteFile(Path.Combine(data, "data.dat"),
            $$"""{"levelStates":[{{won}}],"completedTutorials":[102001,100000,100001,110000,110001,120000,120001,130000,130001]}""");
        var run = DesktopProcess.Run("--data-dir", data, "--frames", "160", "--size", "1280x720", "--scene", "MainMenu",
            "--back", "90", "--shot", "115:" + before, "--tap", "120:Truck", "--screenshot", truck);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("Scripted tap", run.Output);
        Assert.DoesNotContain("[Error]", run.Output);
        Assert.DoesNotContain("No art for sprite", run.Output);
        using var a = SKBitmap.Decode(before);
        using var b = SKBitmap.Decode(truck);
        Assert.True(Differs(a, b), "the truck's pop-up did not open");
    }

    static bool Differs(SKBitmap a, SKBitmap b)
    {
        for (int y = 0; y < a.Height; y += 3)
            for (int x = 0; x < a.Width; x += 3)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) return true;
        return false;
    }

    [Fact]
    public void BadOptionsAreRefusedBeforeAnyWindowOpens()
    {
        var run = DesktopProcess.Run("--frames", "0", "--screenshot", "relative.png");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--screenshot wants an absolute path", run.Output);
    }

    static int DistinctColours(SKBitmap bitmap, float x, float y, float w, float h)
    {
        var seen = new HashSet<SKColor>();
        for (int py = (int)y; py < (int)(y + h); py += 7)
            for (int px = (int)x; px < (int)(x + w); px += 7)
                seen.Add(bitmap.GetPixel(px, py));
        return seen.Count;
    }
}
