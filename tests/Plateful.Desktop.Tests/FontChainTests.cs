using Xunit.Abstractions;

namespace Plateful.Desktop.Tests;

public sealed class FontChainTests(ITestOutputHelper output) : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plateful-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    static readonly string[] Languages = ["English", "Chinese", "Korean", "Japanese", "Russian", "Vietnamese"];

    // Whatever the language, the chain has glyphs for every script of the list; for a Chinese player the letters
    // come from the face made for Chinese, for a Japanese one from the Japanese face of the same collection.
    [SkippableTheory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void TheChainCoversEveryScriptAndLeadsWithTheLanguagesOwnFace(string language)
    {
        var chain = FontLocator.FindChain(null, language, Languages, output.WriteLine);
        Skip.If(chain.Count == 0 || !chain.Any(f => f.Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)), "no font collection for CJK installed");
        output.WriteLine(string.Join(" + ", chain));
        int[] letters = ['A', 'é', 'Ж', 'ệ', '中', '日', 'カ', '한'];
        var left = new HashSet<int>(letters);
        foreach (var font in chain) left.ExceptWith(font.Covered(letters));
        Assert.Empty(left);
        Assert.Contains(chain[0].FileType, new[] { ".ttf", ".otf" });
        if (language == "Japanese") Assert.Contains('カ', chain[0].Covered(letters));
        Assert.Equal(chain.Count, chain.Select(f => f.Path).Distinct().Count());
    }

    [SkippableFact]
    public void AFaceOfACollectionIsTakenOutWholeAndAFaceItHasNotIsRefused()
    {
        var cjk = FontLocator.FindChain(null, "Chinese", ["Chinese"]).FirstOrDefault(f => f.Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
        Skip.If(cjk == null, "no font collection for CJK installed");
        Assert.True(cjk!.Face > 0);
        // The face taken out is a font of its own that passes every check.
        Directory.CreateDirectory(_folder);
        var alone = Path.Combine(_folder, "face" + cjk.FileType);
        File.WriteAllBytes(alone, cjk.Data);
        Assert.NotNull(FontFile.Open(alone, out var problem));
        Assert.Null(FontFile.Open(cjk.Path, 99, out problem));
        Assert.Contains("no face 99", problem);

        var cut = Path.Combine(_folder, "cut.ttc");
        var bytes = File.ReadAllBytes(cjk.Path);
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 3)]);
        Assert.Null(FontFile.Open(cut, cjk.Face, out problem));
        output.WriteLine(problem);
    }

    // A collection is read face by face, so every offset of its directory is checked against the file first; a
    // single font named as a collection is that font, its one face, and has no other.
    [SkippableFact]
    public void ACollectionCutInItsDirectoryOrASingleFontNamedAsOneIsHandledAsWhatItIs()
    {
        var cjk = FontLocator.FindChain(null, "Chinese", ["Chinese"]).FirstOrDefault(f => f.Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
        var latin = FontLocator.Find(null);
        Skip.If(cjk == null || latin == null || latin.Face != 0, "no font collection and single font installed");
        Directory.CreateDirectory(_folder);
        var bytes = File.ReadAllBytes(cjk!.Path);
        foreach (var length in new[] { 8, 14, 40 })
        {
            var cut = Path.Combine(_folder, $"cut{length}.ttc");
            File.WriteAllBytes(cut, bytes[..length]);
            Assert.Null(FontFile.Open(cut, cjk.Face, out var problem));
            output.WriteLine($"{length}: {problem}");
        }

        var named = Path.Combine(_folder, "single.ttc");
        File.Copy(latin!.Path, named);
        var single = FontFile.Open(named, 0, out var none);
        Assert.Null(none);
        Assert.Equal(File.ReadAllBytes(latin.Path), single!.Data);
        Assert.Null(FontFile.Open(named, 1, out var other));
        Assert.Contains("no face 1", other);
    }
}
