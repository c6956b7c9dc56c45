using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;

namespace Plateful.Desktop;

/// <summary>Turns the hand-written SVG art into premultiplied pixels, all files at once across the cores.</summary>
public static partial class SvgRasteriser
{
    /// <summary>Small drawings (icons, coins, clock faces) get twice their pixels: they are shown up to two and a half
    /// times their drawn size.</summary>
    const int SmallSide = 256;
    /// <summary>Drawings up to this side (customers, stations, bins) are shown at about their drawn size, so they get
    /// as many pixels as the largest window the monitor holds needs; twice as many never show on a 1080p monitor and
    /// cost four times the memory.</summary>
    const int MiddleSide = 512;
    const int MaxSide = 4096;

    /// <summary>Every "*.svg" under the folder, keyed by its path without extension, '/' between folders.</summary>
    public static IReadOnlyList<(string Key, string File)> Find(string artFolder)
    {
        if (!Directory.Exists(artFolder)) return [];
        return Directory.EnumerateFiles(artFolder, "*.svg", SearchOption.AllDirectories)
            .Select(f => (Key: KeyOf(artFolder, f), File: f))
            .OrderBy(x => x.Key, StringComparer.Ordinal)
            .ToArray();
    }

    public static string KeyOf(string artFolder, string file) =>
        Path.ChangeExtension(Path.GetRelativePath(artFolder, file), null).Replace(Path.DirectorySeparatorChar, '/').ToLowerInvariant();

    /// <summary>Rasterises every file; a file that fails is reported and left out.</summary>
    public static List<RasterArt> RasteriseAll(IReadOnlyList<(string Key, string File)> files, Action<string> report)
    {
        var results = new RasterArt?[files.Count];
        Parallel.For(0, files.Count, i =>
        {
            try { results[i] = Rasterise(files[i].Key, File.ReadAllText(files[i].File)); }
            catch (Exception e) { report($"Art '{files[i].Key}' not drawn: {e.Message}"); }
        });
        var list = new List<RasterArt>(files.Count);
        foreach (var r in results)
            if (r != null) list.Add(r);
        return list;
    }

    public static unsafe RasterArt Rasterise(string key, string svgText, float middleScale = 2f)
    {
        using var svg = new SKSvg();
        var (picture, w, h) = Load(svg, svgText, middleScale);
        var pixels = new byte[w * h * 4];
        fixed (byte* p = pixels) Draw(picture, p, w, h, w * 4);
        return new RasterArt(key, w, h, pixels);
    }

    /// <summary>
    /// Rasterises into native memory, released when the result is disposed. A drawing whose sides are at most
    /// <see cref="AtlasSide"/> gets a one-pixel border repeating its edge, so it can share an atlas and still sample
    /// like a texture of its own; a larger one is checked for being opaque throughout.
    /// </summary>
    /// <param name="middleScale">pixels per drawn unit for middle-sized drawings, 1 to 2</param>
    public static unsafe RasterBuffer RasteriseNative(string key, string svgText, float middleScale = 2f)
    {
        using var svg = new SKSvg();
        var (picture, w, h) = Load(svg, svgText, middleScale);
        int pad = Math.Max(w, h) <= AtlasSide ? 1 : 0;
        int pw = w + 2 * pad, ph = h + 2 * pad;
        var buffer = new RasterBuffer(key, w, h, pad);
        byte* p = buffer.Pointer;
        Draw(picture, p + (pad * pw + pad) * 4, w, h, pw * 4);
        if (pad > 0) RepeatEdges((uint*)p, pw, ph);
        else buffer.Opaque = IsOpaque(p, w * h);
        return buffer;
    }

    /// <summary>Drawings up to this many pixels a side share atlas pages.</summary>
    public const int AtlasSide = 512;

    static (SKPicture Picture, int W, int H) Load(SKSvg svg, string svgText, float middleScale)
    {
        var picture = svg.FromSvg(FlattenOpacity(svgText)) ?? throw new InvalidDataException("not an SVG drawing");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the drawing has no size");
        float side = Math.Max(bounds.Width, bounds.Height);
        float scale = side <= SmallSide ? 2f : side <= MiddleSide ? Math.Clamp(middleScale, 1f, 2f) : 1f;
        scale = Math.Min(scale, MaxSide / Math.Max(bounds.Width, bounds.Height));
        int w = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        int h = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        return (picture, w, h);
    }

    static unsafe void Draw(SKPicture picture, byte* target, int w, int h, int rowBytes)
    {
        var bounds = picture.CullRect;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, (IntPtr)target, rowBytes)
            ?? throw new InvalidOperationException("no drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / bounds.Width, h / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    /// <summary>Copies the outermost pixels of the inner picture one pixel outwards, corners included.</summary>
    static unsafe void RepeatEdges(uint* p, int pw, int ph)
    {
        for (int y = 1; y < ph - 1; y++)
        {
            p[y * pw] = p[y * pw + 1];
            p[y * pw + pw - 1] = p[y * pw + pw - 2];
        }
        new Span<uint>(p + pw, pw).CopyTo(new Span<uint>(p, pw));
        new Span<uint>(p + (ph - 2) * pw, pw).CopyTo(new Span<uint>(p + (ph - 1) * pw, pw));
    }

    static unsafe bool IsOpaque(byte* p, int count)
    {
        for (int i = 0; i < count; i++)
            if (p[i * 4 + 3] != 255) return false;
        return true;
    }

    /// <summary>
    /// A leaf shape's opacity becomes fill and stroke opacity where it paints only one of the two: the same picture,
    /// but painted directly instead of through an offscreen layer the size of the whole drawing.
    /// </summary>
    public static string FlattenOpacity(string svg) => LeafShape().Replace(svg, m =>
    {
        var attrs = m.Groups[2].Value;
        if (attrs.Contains("fill-opacity", StringComparison.Ordinal) || attrs.Contains("stroke-opacity", StringComparison.Ordinal)) return m.Value;
        bool strokes = StrokeAttr().Match(attrs) is { Success: true } st && st.Groups[1].Value != "none";
        bool fills = FillAttr().Match(attrs) is not { Success: true } fi || fi.Groups[1].Value != "none";
        if (strokes && fills && m.Groups[1].Value != "line") return m.Value;
        var flat = OpacityAttr().Replace(attrs, "fill-opacity=\"$1\" stroke-opacity=\"$1\"", 1);
        return "<" + m.Groups[1].Value + flat + "/>";
    });

    [GeneratedRegex(@"<(rect|circle|ellipse|path|line|polygon|polyline)\b([^>]*?)/>")]
    private static partial Regex LeafShape();

    [GeneratedRegex(@"(?<![-\w])opacity=""([^""]*)""")]
    private static partial Regex OpacityAttr();

    [GeneratedRegex(@"(?<![-\w])stroke=""([^""]*)""")]
    private static partial Regex StrokeAttr();

    [GeneratedRegex(@"(?<![-\w])fill=""([^""]*)""")]
    private static partial Regex FillAttr();
}
