using Plateful.Core;
using SkiaSharp;
using Xunit.Abstractions;

namespace Plateful.Desktop.Tests;

public sealed class LanguageWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plateful-languages-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    const int Start = 120, Step = 64;

    // One run picks each language in turn through the settings, as a player would, and keeps a picture of the
    // settings and of the menu in it. Every script's glyphs must be there; the pictures are for eyes too.
    [SkippableFact]
    public void EveryLanguageIsChosenInTheSettingsAndDrawnWithItsOwnLetters()
    {
        DesktopProcess.SkipWithoutDisplay();
        var args = new List<string> { "--data-dir", Path.Combine(_folder, "data"), "--scene", "MainMenu", "--size", "1280x720" };
        var languages = GameLanguages.Names;
        for (int i = 0; i < languages.Length; i++)
        {
            int f = Start + i * Step;
            args.AddRange(["--tap", $"{f}:SettingsButton", "--tap", $"{f + 10}:LanguageButton", "--tap", $"{f + 20}:{languages[i]}",
                "--tap", $"{f + 28}:CloseLanguages", "--shot", $"{f + 32}:{Shot("settings", languages[i])}",
                "--tap", $"{f + 34}:CloseSettings", "--shot", $"{f + 63}:{Shot("menu", languages[i])}"]);
        }
        args.AddRange(["--frames", (Start + languages.Length * Step).ToString()]);
        var run = DesktopProcess.Run(TimeSpan.FromSeconds(180), [.. args]);
        output.WriteLine(run.Output);

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("No font has a glyph", run.Output);
        Assert.DoesNotContain("whose glyph is not loaded", run.Output);
        Assert.DoesNotContain("Scripted tap", run.Output);
        foreach (var language in languages.Skip(1)) Assert.Contains($"Fonts for {language}:", run.Output);
        foreach (var language in languages)
        {
            Assert.True(File.Exists(Shot("settings", language)), language);
            Assert.True(File.Exists(Shot("menu", language)), language);
        }
        // The settings read differently in each language: no two pictures of them are alike.
        var prints = languages.Select(l => Fingerprint(Shot("settings", l))).ToList();
        Assert.Equal(languages.Length, prints.Distinct().Count());
    }

    string Shot(string what, string language) => Path.Combine(_folder, $"{what}_{language}.png");

    static string Fingerprint(string png)
    {
        using var bitmap = SKBitmap.Decode(png);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bitmap.Bytes));
    }
}
