/*
 * Checks the art and sound content that ships with the game by producing it and measuring the
 * result. Drawings must rasterise without errors and show something, and rewriting their opacity
 * must leave the picture nearly unchanged. Sound recipes must give samples of the right length and
 * loudness, and the WAV writer must put its fields at the expected offsets.
 */
namespace Plateful.Desktop.Tests;

public class ContentTests
{
    static readonly string ArtFolder = Path.Combine(AppContext.BaseDirectory, "Content", "Art");

    [Fact]
    public void EveryDrawingRasterisesWithSomethingVisible()
    {
        var files = SvgRasteriser.Find(ArtFolder);
        Assert.NotEmpty(files);
        var errors = new List<string>();
        // The lock allows the error callback to be called from several threads at once.
        var art = SvgRasteriser.RasteriseAll(files, e => { lock (errors) errors.Add(e); });
        Assert.Empty(errors);
        Assert.Equal(files.Count, art.Count);
        // Pixels holds four bytes per pixel with alpha last, at indexes 3, 7, 11 and so on. At
        // least one alpha must be above 200 of 255.
        foreach (var a in art)
            Assert.True(a.Pixels.Where((_, i) => i % 4 == 3).Any(alpha => alpha > 200), $"'{a.Key}' is all but transparent");
    }

    [Theory]
    [InlineData("""<rect x="10" y="10" width="80" height="40" fill="#E8483B" opacity="0.4"/>""")]
    [InlineData("""<circle cx="50" cy="50" r="30" fill="none" stroke="#5A3A1E" stroke-width="6" opacity="0.5"/>""")]
    [InlineData("""<line x1="5" y1="5" x2="95" y2="95" stroke="#4FA855" stroke-width="8" opacity="0.3"/>""")]
    [InlineData("""<rect x="10" y="10" width="80" height="40" fill="#E8483B" stroke="#5A3A1E" stroke-width="6" opacity="0.4"/>""")]
    public void FlattenedOpacityPaintsTheSamePixels(string shape)
    {
        var svg = $"""<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100"><rect width="100" height="100" fill="#FBEBD5"/>{shape}</svg>""";
        var plain = Render(svg, flatten: false);
        var flat = Render(svg, flatten: true);
        // The largest difference in any single colour byte, so one bad pixel is enough to fail.
        int worst = plain.Zip(flat, (a, b) => Math.Abs(a - b)).Max();
        Assert.True(worst <= 4, $"pixels differ by {worst}"); // anti-aliased edges round a little differently
    }

    static byte[] Render(string svg, bool flatten)
    {
        using var doc = new Svg.Skia.SKSvg();
        var picture = doc.FromSvg(flatten ? SvgRasteriser.FlattenOpacity(svg) : svg)!;
        using var bitmap = new SkiaSharp.SKBitmap(100, 100);
        // The canvas is disposed before the bitmap's bytes are read.
        using (var canvas = new SkiaSharp.SKCanvas(bitmap)) canvas.DrawPicture(picture);
        return bitmap.Bytes;
    }

    [Fact]
    public void EverySoundRecipeMakesAudibleSamples()
    {
        foreach (var recipe in SoundBank.All)
        {
            var pcm = SoundSynth.Render(recipe);
            // A fraction of a sample is rounded up: a length that works out at 100.2 samples gives
            // 101.
            Assert.Equal((int)MathF.Ceiling(recipe.Length * SoundSynth.SampleRate), pcm.Length);
            // Widened to int first, because Math.Abs on a short throws for -32768.
            Assert.True(pcm.Max(s => Math.Abs((int)s)) > 3000, $"'{recipe.Key}' is nearly silent");
        }
        Assert.Equal(SoundBank.All.Count, SoundBank.All.Select(r => r.Key).Distinct().Count());
        Assert.Contains(SoundBank.All, r => r.Key == "menu" && r.IsMusic);
    }

    [Fact]
    public void MusicBecomesAWavFileOfItsSamples()
    {
        short[] pcm = [0, 1000, -1000, short.MaxValue];
        var wav = SoundSynth.ToWav(pcm);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header and four samples of two bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // The fourth sample starts at 44 + 3 × 2 = 50.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 50));
    }
}
