using System.Numerics;
using System.Text;
using Plateful.Engine.Drawing;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plateful.Desktop;

/// <summary>Draws labels in their box: wrapped at spaces, aligned, shrunk until they fit. Allocates nothing per frame.</summary>
public sealed unsafe class TextRenderer : IDisposable
{
    const float LineSpacing = 1.15f;
    const float MinSize = 8f;

    struct Line
    {
        public int Start, End;
        public float Width;
    }

    readonly Line[] _lines = new Line[64];
    int _lineCount;
    readonly Face[] _faces;
    // The face that draws each codepoint of the basic plane; the rare ones above it are looked up.
    readonly byte[] _faceOf = new byte[0x10000];
    readonly Dictionary<int, byte> _faceOfAstral = new();
    readonly float _spacing;

    sealed class Face
    {
        public Font Font;
        public bool Owned;
        public Texture2D Original;
        public Texture2D Premultiplied;
    }

    TextRenderer(List<(Font Font, bool Owned)> fonts, float spacing)
    {
        _spacing = spacing;
        _faces = new Face[fonts.Count];
        for (int i = 0; i < fonts.Count; i++)
        {
            var (font, owned) = fonts[i];
            var face = new Face { Font = font, Owned = owned, Original = font.Texture };
            // Every other texture is premultiplied, so the glyph atlas is too.
            var image = Raylib.LoadImageFromTexture(font.Texture);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref image);
            face.Premultiplied = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(face.Premultiplied, owned ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(face.Premultiplied, TextureWrap.Clamp);
            face.Font.Texture = face.Premultiplied;
            if (owned)
            {
                // Only the premultiplied atlas is drawn from: the loaded one, and each glyph's own picture the loader
                // keeps, go at once (a chain with Chinese holds thousands of glyphs).
                Raylib.UnloadTexture(face.Original);
                face.Original = default;
                for (int g = 0; g < font.GlyphCount; g++)
                {
                    Raylib.UnloadImage(font.Glyphs[g].Image);
                    font.Glyphs[g].Image = default;
                }
            }
            _faces[i] = face;
        }
    }

    public string FontName { get; private init; } = "raylib default";

    /// <summary>Codepoints the texts use that no font of the chain has; drawn as the window library's box.</summary>
    public IReadOnlyList<int> Missing { get; private init; } = [];

    /// <summary>The checked font with the given codepoints, else raylib's own font.</summary>
    public static TextRenderer Load(FontFile? file, IEnumerable<int> codepoints) =>
        Load(file == null ? [] : [file], codepoints);

    /// <summary>
    /// Each codepoint comes from the first font of the chain that has it, so one font's gaps (a Latin font has no
    /// Chinese) are filled by the next; with no usable font at all, raylib's own.
    /// </summary>
    public static TextRenderer Load(IReadOnlyList<FontFile> chain, IEnumerable<int> codepoints)
    {
        var wanted = new SortedSet<int>(codepoints);
        for (int c = 32; c < 127; c++) wanted.Add(c);
        foreach (var c in "…•×°·’“”é") wanted.Add(c);
        var left = new SortedSet<int>(wanted);
        var loaded = new List<(Font, bool)>();
        var assigned = new List<int[]>();
        var names = new List<string>();
        foreach (var file in chain)
        {
            if (left.Count == 0 || loaded.Count == 255) break;
            var covered = file.Covered(left);
            // The first font takes the basic Latin letters whatever it claims, so there is always a face for them.
            if (loaded.Count == 0) foreach (var c in left) if (c < 127) covered.Add(c);
            if (covered.Count == 0) continue;
            var cps = covered.Order().ToArray();
            // Big glyphs stay sharp on titles; scripts with thousands of glyphs get a smaller atlas.
            int size = cps.Length <= 600 ? 80 : cps.Length <= 2500 ? 48 : 40;
            var font = Raylib.LoadFontFromMemory(file.FileType, file.Data, size, cps, cps.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.BaseSize <= 0) continue;
            loaded.Add((font, true));
            assigned.Add(cps);
            names.Add(file.ToString());
            left.ExceptWith(cps);
        }
        if (loaded.Count == 0) return new TextRenderer([(Raylib.GetFontDefault(), false)], 0.1f) { Missing = [.. left] };
        var renderer = new TextRenderer(loaded, 0.02f) { FontName = string.Join(" + ", names), Missing = [.. left] };
        Array.Fill(renderer._faceOf, Unloaded);
        foreach (var cp in left)
            if (cp < 0x10000) renderer._faceOf[cp] = 0;
        for (byte f = 0; f < assigned.Count; f++)
            foreach (var cp in assigned[f])
                if (cp < 0x10000) renderer._faceOf[cp] = f;
                else renderer._faceOfAstral[cp] = f;
        return renderer;
    }

    const byte Unloaded = 0xFF;

    Font FontFor(int codepoint)
    {
        byte face = codepoint < 0x10000 ? _faceOf[codepoint] : _faceOfAstral.GetValueOrDefault(codepoint, Unloaded);
        if (face == Unloaded)
        {
            // Only the first sight of each such codepoint is noted, so drawing stays free of allocations.
            if (_unloadedSeen.Add(codepoint)) UnloadedDrawn?.Invoke(codepoint);
            face = 0;
        }
        return _faces[face].Font;
    }

    readonly HashSet<int> _unloadedSeen = new();

    /// <summary>A label drew a codepoint with no glyph loaded (a text not in the current language's tables).</summary>
    public event Action<int>? UnloadedDrawn;

    public void Draw(in DrawCommand c, RColor fill, RColor outline)
    {
        var text = c.Key;
        if (string.IsNullOrEmpty(text) || c.Size.X <= 0 || c.Size.Y <= 0) return;
        float size = Fit(text, c.Size, c.FontSize, c.Wrap);
        if (_lineCount == 0) return;
        bool rotated = c.Rotation != 0f;
        Vector2 origin = c.Position;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.Position.X, c.Position.Y, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
            origin = Vector2.Zero;
        }
        float ow = c.OutlineWidth * (size / Math.Max(1f, c.FontSize));
        if (ow > 0.3f && outline.A > 0)
        {
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawLines(text, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, c.Size, size, c.Align, outline);
            }
        }
        DrawLines(text, origin, c.Size, size, c.Align, fill);
        if (rotated) Rlgl.PopMatrix();
    }

    /// <summary>The canvas box a label's glyphs can reach: its laid-out lines, a spare half size around them for glyphs
    /// that reach past their advance, and the outline; turned labels get the box around them turned.</summary>
    public (Vector2 Min, Vector2 Max) Extent(DrawCommand c)
    {
        var text = c.Key;
        if (string.IsNullOrEmpty(text) || c.Size.X <= 0 || c.Size.Y <= 0) return (c.Position, c.Position);
        float size = Fit(text, c.Size, c.FontSize, c.Wrap);
        float widest = 0;
        for (int l = 0; l < _lineCount; l++) widest = MathF.Max(widest, _lines[l].Width);
        float height = _lineCount * size * LineSpacing - size * (LineSpacing - 1f);
        float left = c.Align switch
        {
            TextAlign.Left => -c.Size.X / 2f,
            TextAlign.Right => c.Size.X / 2f - widest,
            _ => -widest / 2f,
        };
        float spare = size * 0.5f + c.OutlineWidth * (size / Math.Max(1f, c.FontSize)) + 1f;
        var min = new Vector2(MathF.Min(left, -c.Size.X / 2f) - spare, MathF.Min(-height, -c.Size.Y) / 2f - spare);
        var max = new Vector2(MathF.Max(left + widest, c.Size.X / 2f) + spare, MathF.Max(height, c.Size.Y) / 2f + spare);
        if (c.Rotation != 0f)
        {
            // About the label's centre, so the box of the largest reach either way.
            float r = new Vector2(MathF.Max(-min.X, max.X), MathF.Max(-min.Y, max.Y)).Length();
            return (c.Position - new Vector2(r), c.Position + new Vector2(r));
        }
        return (c.Position + min, c.Position + max);
    }

    /// <summary>The largest size up to <paramref name="requested"/> at which the text fits the box; lines are left laid out.</summary>
    float Fit(string text, Vector2 box, float requested, bool wrap)
    {
        float size = Math.Max(MinSize, requested);
        for (int attempt = 0; attempt < 12; attempt++)
        {
            float widest = Layout(text, box.X, size, wrap);
            float height = _lineCount * size * LineSpacing - size * (LineSpacing - 1f);
            float ratio = MathF.Min(widest > box.X ? box.X / widest : 1f, height > box.Y ? box.Y / height : 1f);
            if (ratio >= 1f || size <= MinSize) return size;
            // Without wrapping the text scales linearly; with it, step down and lay out again.
            size = Math.Max(MinSize, wrap ? size * MathF.Min(0.92f, MathF.Sqrt(ratio) + 0.02f) : size * ratio);
            if (!wrap) { Layout(text, box.X, size, false); return size; }
        }
        return size;
    }

    float Layout(string text, float maxWidth, float size, bool wrap)
    {
        _lineCount = 0;
        float spacing = size * _spacing;
        int lineStart = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0, widest = 0;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            if (rune.Value == '\n')
            {
                widest = Push(lineStart, i, width, widest);
                i += used;
                lineStart = i; lastSpace = -1; width = 0;
                continue;
            }
            float advance = Advance(rune.Value, size) + spacing;
            if (wrap && width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    widest = Push(lineStart, lastSpace, widthAtSpace, widest);
                    width -= widthAtSpace + (Advance(' ', size) + spacing);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    widest = Push(lineStart, i, width, widest);
                    lineStart = i; width = 0;
                }
                lastSpace = -1;
            }
            if (rune.Value == ' ') { lastSpace = i; widthAtSpace = width; }
            width += advance;
            i += used;
        }
        if (i > lineStart) widest = Push(lineStart, i, width, widest);
        return widest;
    }

    float Push(int start, int end, float width, float widest)
    {
        if (_lineCount < _lines.Length) _lines[_lineCount++] = new Line { Start = start, End = end, Width = width };
        return MathF.Max(widest, width);
    }

    void DrawLines(string text, Vector2 centre, Vector2 box, float size, TextAlign align, RColor tint)
    {
        float lineHeight = size * LineSpacing;
        float blockHeight = _lineCount * lineHeight - size * (LineSpacing - 1f);
        float spacing = size * _spacing;
        float y = centre.Y - blockHeight / 2f;
        for (int l = 0; l < _lineCount; l++, y += lineHeight)
        {
            ref readonly var line = ref _lines[l];
            float x = align switch
            {
                TextAlign.Left => centre.X - box.X / 2f,
                TextAlign.Right => centre.X + box.X / 2f - line.Width,
                _ => centre.X - line.Width / 2f,
            };
            int i = line.Start;
            while (i < line.End)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i, line.End - i), out var rune, out int used);
                int cp = rune.Value;
                if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(FontFor(cp), cp, new Vector2(x, y), size, tint);
                x += Advance(cp, size) + spacing;
                i += used;
            }
        }
    }

    /// <summary>The codepoint's advance at <paramref name="size"/>, in its own face's scale.</summary>
    float Advance(int codepoint, float size)
    {
        var font = FontFor(codepoint);
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
        return advance * size / font.BaseSize;
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            // An owned font's texture is the premultiplied atlas by now, so unloading the font unloads it.
            if (face.Owned) Raylib.UnloadFont(face.Font);
            else Raylib.UnloadTexture(face.Premultiplied);
        }
    }
}
