using System.Numerics;
using Plateful.Engine.Drawing;
using Raylib_cs;
using EColor = Plateful.Engine.UI.Color;
using RColor = Raylib_cs.Color;

namespace Plateful.Desktop;

/// <summary>
/// Carries out the engine's draw list in premultiplied alpha on a canvas of the window's canvas size, shown in the window
/// each frame: canvas units are taken to pixels by one scale and offset, and everything is cut to the canvas rectangle.
/// Allocates nothing once warm.
/// </summary>
public sealed class DrawListExecutor : IDisposable
{
    // Quads, not triangles: a change of mode would start a batch entry without the texture.
    const int Quads = 0x0007;
    const int RoundSegments = 10;

    readonly TextureStore _textures;
    TextRenderer _text;
    readonly (int X, int Y, int W, int H)[] _clips = new (int, int, int, int)[32];
    readonly Vector2[] _fan = new Vector2[10];
    int _clipDepth;
    bool _plain;
    readonly Shader _plainShader;
    readonly HashSet<uint> _unfiltered = new();
    (int X, int Y, int W, int H) _canvasRect;
    Letterbox _box;
    readonly DirtyRegions _regions;
    RenderTexture2D _canvas, _check;
    bool _noCanvas, _canvasUnfiltered;
    readonly bool _checking;
    int _textureVersion = -1;

    static readonly EColor PlaceholderFill = EColor.FromHex("#E0245E").WithAlpha(0.35f);
    static readonly EColor PlaceholderLine = EColor.FromHex("#5A3A1E");

    public DrawListExecutor(TextureStore textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
        _plainShader = Raylib.LoadShaderFromMemory(null, PlainFragment);
        _regions = new DirtyRegions(c => _text.Extent(c));
        // Tests set this to have every frame drawn by parts compared with the same frame drawn whole.
        _checking = Environment.GetEnvironmentVariable(CheckVariable) == "1";
    }

    public const string CheckVariable = "PLATEFUL_CHECK_REDRAW";

    /// <summary>The fonts labels are drawn with; a change of language brings others.</summary>
    public TextRenderer Text
    {
        get => _text;
        set
        {
            _text = value;
            _regions.Invalidate();
        }
    }

    const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    /// <summary>The canvas rectangle of a letterbox in whole window pixels.</summary>
    public static (int X, int Y, int W, int H) CanvasRect(Letterbox box)
    {
        var (x, y, w, h) = box.Target;
        int x0 = (int)MathF.Round(x), y0 = (int)MathF.Round(y);
        return (x0, y0, (int)MathF.Round(x + w) - x0, (int)MathF.Round(y + h) - y0);
    }

    /// <summary>Uploads the art that has arrived and waits for any this list needs that has not.</summary>
    public void PrepareArt(DrawList list) => _textures.Prepare(list);

    /// <summary>
    /// Brings the canvas up to the list and shows it in the window's canvas rectangle. The canvas keeps its pixels
    /// between frames, so only the parts where this list paints otherwise than the last are drawn again (each cut to
    /// its rectangle, with every command that reaches into it, in order); the picture is the one a whole draw gives.
    /// </summary>
    /// <param name="clear">the canvas colour under the list, where no drawing covers it</param>
    public void Execute(DrawList list, Letterbox box, RColor clear)
    {
        var rect = CanvasRect(box);
        if (rect.W <= 0 || rect.H <= 0) return;
        var commands = list.Commands;
        if (!Canvas(rect.W, rect.H))
        {
            // No canvas to keep: the list goes straight into the window, whole.
            _box = box;
            Pass(commands, rect, clear, cull: false);
            return;
        }
        _box = box with { Offset = box.Offset - new Vector2(rect.X, rect.Y) };
        if (_textures.Version != _textureVersion)
        {
            _textureVersion = _textures.Version;
            _regions.Invalidate();
        }
        bool byParts = _regions.Compare(commands, _box.Scale, _box.Offset, rect.W, rect.H);
        if (!byParts || _regions.Rects.Length > 0)
        {
            Raylib.BeginTextureMode(_canvas);
            if (!byParts) Pass(commands, (0, 0, rect.W, rect.H), clear, cull: false);
            else foreach (var r in _regions.Rects) Pass(commands, r, clear, cull: true);
            Raylib.EndTextureMode();
        }
        Show(rect);
        // Checked frames include those where nothing seemed to change: a change missed shows there.
        if (_check.Id != 0) Check(commands, clear, rect, byParts);
    }

    /// <summary>
    /// Copies the canvas into the window's canvas rectangle, pixel for pixel: one unblended quad sampled without
    /// filtering, through the sampling-only shader. A framebuffer blit would copy as fast, but its first use costs a
    /// software rasteriser some sixty milliseconds of set-up, all of it on the first frame.
    /// </summary>
    void Show((int X, int Y, int W, int H) rect)
    {
        if (!_canvasUnfiltered)
        {
            Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Point);
            _canvasUnfiltered = true;
        }
        bool shader = _plainShader.Id != Rlgl.GetShaderIdDefault();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (shader) Raylib.BeginShaderMode(_plainShader);
        // A render texture's rows run bottom up.
        Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, rect.W, -rect.H), new Rectangle(rect.X, rect.Y, rect.W, rect.H),
            Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        if (shader) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The list, or the part of it reaching into <paramref name="area"/>, drawn cut to the area.</summary>
    void Pass(ReadOnlySpan<DrawCommand> commands, (int X, int Y, int W, int H) area, RColor clear, bool cull)
    {
        _clipDepth = 0;
        _canvasRect = area;
        Raylib.BeginScissorMode(area.X, area.Y, area.W, area.H);
        // An opaque drawing over the whole canvas hides the clear.
        if (!CoversCanvas(commands)) Raylib.ClearBackground(clear);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.PushMatrix();
        Rlgl.Translatef(_box.Offset.X, _box.Offset.Y, 0);
        Rlgl.Scalef(_box.Scale, _box.Scale, 1);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (cull && c.Kind is not (DrawKind.ClipPush or DrawKind.ClipPop) && !_regions.Touches(i, area)) continue;
            if (c.Kind != DrawKind.Sprite) EndPlain();
            switch (c.Kind)
            {
                case DrawKind.Sprite: Sprite(c); break;
                case DrawKind.Text: _text.Draw(c, Pm(c.Color), Pm(c.OutlineColor)); break;
                case DrawKind.Rect: Rect(c); break;
                case DrawKind.RoundedRect: RoundedRect(c.Position, c.Size, c.Rotation, c.CornerRadius, c.Color, c.OutlineWidth, c.OutlineColor); break;
                case DrawKind.Circle: Circle(c); break;
                case DrawKind.ClipPush: PushClip(c); break;
                case DrawKind.ClipPop: PopClip(); break;
            }
        }
        EndPlain();
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        _clipDepth = 0;
    }

    bool CoversCanvas(ReadOnlySpan<DrawCommand> commands)
    {
        if (commands.Length == 0) return false;
        ref readonly var c = ref commands[0];
        if (c.Kind != DrawKind.Sprite || c.Key == null || c.Rotation != 0f || Pm(c.Color).A != 255) return false;
        if (c.FillMethod != FillMethod.None && c.FillAmount < 1f) return false;
        var min = c.Position - c.Size / 2f;
        var max = c.Position + c.Size / 2f;
        if (min.X > 0 || min.Y > 0 || max.X < Letterbox.DesignSize.X || max.Y < Letterbox.DesignSize.Y) return false;
        return _textures.TryGet(c.Key, out var art) && art.Opaque;
    }

    /// <summary>The canvas texture of the window's canvas size, made anew when that changes; false where the GL has none.</summary>
    bool Canvas(int w, int h)
    {
        if (_noCanvas) return false;
        if (_canvas.Id != 0 && _canvas.Texture.Width == w && _canvas.Texture.Height == h) return true;
        Release(ref _canvas);
        _canvas = MakeCanvas(w, h);
        _canvasUnfiltered = false;
        if (_canvas.Id == 0)
        {
            _noCanvas = true;
            return false;
        }
        if (_checking)
        {
            Release(ref _check);
            _check = MakeCanvas(w, h);
        }
        _regions.Invalidate();
        return true;
    }

    static unsafe RenderTexture2D MakeCanvas(int w, int h)
    {
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint fbo = Rlgl.LoadFramebuffer();
        if (tex == 0 || fbo == 0) return default;
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return default;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    static void Release(ref RenderTexture2D canvas)
    {
        if (canvas.Id == 0) return;
        Rlgl.UnloadFramebuffer(canvas.Id);
        Rlgl.UnloadTexture(canvas.Texture.Id);
        canvas = default;
    }

    /// <summary>Draws the list whole beside the canvas drawn by parts and counts the pixels that differ, and those
    /// where the window shows otherwise than the canvas.</summary>
    unsafe void Check(ReadOnlySpan<DrawCommand> commands, RColor clear, (int X, int Y, int W, int H) rect, bool byParts)
    {
        int w = rect.W, h = rect.H;
        var canvas = (uint*)Rlgl.ReadTexturePixels(_canvas.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (byParts)
        {
            Raylib.BeginTextureMode(_check);
            Pass(commands, (0, 0, w, h), clear, cull: false);
            Raylib.EndTextureMode();
            var whole = (uint*)Rlgl.ReadTexturePixels(_check.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
            for (int i = 0; i < w * h; i++)
                if (canvas[i] != whole[i]) CheckedDifferences++;
            CheckedFrames++;
            Raylib.MemFree(whole);
        }
        // The window's rows come top first and without alpha; the canvas texture's bottom first.
        int sw = Raylib.GetRenderWidth(), sh = Raylib.GetRenderHeight();
        var screen = (uint*)Rlgl.ReadScreenPixels(sw, sh);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (((screen[(rect.Y + y) * sw + rect.X + x] ^ canvas[(h - 1 - y) * w + x]) & 0x00FFFFFF) != 0) ShownDifferences++;
        Raylib.MemFree(screen);
        Raylib.MemFree(canvas);
    }

    /// <summary>Frames drawn by parts that were also drawn whole to compare, when the environment asks for it.</summary>
    public int CheckedFrames { get; private set; }
    /// <summary>Pixels of those frames that came out otherwise than in the whole draw.</summary>
    public long CheckedDifferences { get; private set; }
    /// <summary>Pixels of checked frames where the window showed otherwise than the canvas.</summary>
    public long ShownDifferences { get; private set; }

    public void Dispose()
    {
        Release(ref _canvas);
        Release(ref _check);
    }

    /// <summary>An engine colour as raylib bytes with the colour multiplied by its alpha.</summary>
    public static RColor Pm(EColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RColor(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    void Sprite(in DrawCommand c)
    {
        if (c.Key == null || c.Size.X == 0 || c.Size.Y == 0 || OffCanvas(c)) return;
        if (!_textures.TryGet(c.Key, out var art)) { EndPlain(); Placeholder(c); return; }
        var tint = Pm(c.Color);
        if (tint.A == 0) return;
        float fill = c.FillMethod == FillMethod.None ? 1f : Math.Clamp(c.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var tex = art.Texture;
        if (art.Opaque && fill >= 1f && !c.FlipX && c.Rotation == 0f && tint.R == 255 && tint.G == 255 && tint.B == 255 && tint.A == 255
            && _plainShader.Id != Rlgl.GetShaderIdDefault())
        {
            Plain(c, art);
            return;
        }
        EndPlain();
        if (c.FillMethod == FillMethod.Radial360 && fill < 1f) { Radial(c, art, fill, tint); return; }

        float sx = art.Source.X, sy = art.Source.Y, tw = art.Source.Width, th = art.Source.Height, w = c.Size.X, h = c.Size.Y;
        // Source and destination are cut alike; the origin keeps the pivot at the full sprite's centre.
        var src = art.Source;
        var dst = new Rectangle(c.Position.X, c.Position.Y, w, h);
        var origin = new Vector2(w / 2f, h / 2f);
        if (fill < 1f && c.FillMethod == FillMethod.Horizontal)
        {
            bool fromRight = c.FillOrigin == 1;
            src.Width = tw * fill;
            dst.Width = w * fill;
            // A mirrored sprite shows the other end of the texture on the same side.
            if (fromRight != c.FlipX) src.X = sx + tw * (1f - fill);
            if (fromRight) origin.X = w / 2f - w * (1f - fill);
        }
        else if (fill < 1f && c.FillMethod == FillMethod.Vertical)
        {
            bool fromTop = c.FillOrigin == 1;
            src.Height = th * fill;
            dst.Height = h * fill;
            if (!fromTop)
            {
                src.Y = sy + th * (1f - fill);
                origin.Y = h / 2f - h * (1f - fill);
            }
        }
        if (c.FlipX) src.Width = -src.Width;
        Raylib.DrawTexturePro(tex, src, dst, origin, c.Rotation, tint);
    }

    /// <summary>Wholly outside the canvas, turned any way: the scissor would drop every pixel, but the rasteriser would
    /// still set the quad up (flights start and end off screen, scrolled lists reach past it).</summary>
    static bool OffCanvas(in DrawCommand c)
    {
        // Half the diagonal bounds the sprite however it is turned.
        float r = 0.5f * MathF.Sqrt(c.Size.X * c.Size.X + c.Size.Y * c.Size.Y);
        var p = c.Position;
        return p.X + r < 0 || p.Y + r < 0 || p.X - r > Letterbox.DesignSize.X || p.Y - r > Letterbox.DesignSize.Y;
    }

    // A clockwise sweep from the top, cut at the rectangle's edges so the sprite keeps its shape.
    /// <summary>
    /// A drawing with no see-through pixel, untinted and upright, is drawn without blending through a shader that only
    /// samples; shown pixel for pixel (the backdrop in a window of the design size) it is sampled without filtering.
    /// The picture is the same, for much less work in a software rasteriser.
    /// </summary>
    void Plain(in DrawCommand c, ArtSprite art)
    {
        var tex = art.Texture;
        var min = _box.ToWindow(c.Position - c.Size / 2f);
        float scale = _box.Scale;
        bool exact = MathF.Abs(c.Size.X * scale - art.Source.Width) < 0.01f && MathF.Abs(c.Size.Y * scale - art.Source.Height) < 0.01f
            && MathF.Abs(min.X - MathF.Round(min.X)) < 0.01f && MathF.Abs(min.Y - MathF.Round(min.Y)) < 0.01f;
        if (!_plain)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(_plainShader);
            _plain = true;
        }
        if (_unfiltered.Contains(tex.Id) != exact)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.SetTextureFilter(tex, exact ? TextureFilter.Point : TextureFilter.Bilinear);
            if (exact) _unfiltered.Add(tex.Id); else _unfiltered.Remove(tex.Id);
        }
        var dst = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
        Raylib.DrawTexturePro(tex, art.Source, dst, c.Size / 2f, 0f, RColor.White);
    }

    void EndPlain()
    {
        if (!_plain) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        _plain = false;
    }

    void Radial(in DrawCommand c, ArtSprite art, float fill, RColor tint)
    {
        float w = c.Size.X, h = c.Size.Y;
        float cornerAngle = MathF.Atan2(w, h); // angle from "up" to the top-right corner
        float end = fill * MathF.Tau;
        int n = 0;
        _fan[n++] = Boundary(0f, w, h);
        ReadOnlySpan<float> stops = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle];
        foreach (var s in stops)
        {
            if (s >= end) break;
            _fan[n++] = Boundary(s, w, h);
        }
        _fan[n++] = Boundary(end, w, h);

        float rad = c.Rotation * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        var tex = art.Texture;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(Vector2.Zero, c, art, w, h, cos, sin);
            Vertex(_fan[i + 1], c, art, w, h, cos, sin);
            Vertex(_fan[i], c, art, w, h, cos, sin);
            Vertex(_fan[i], c, art, w, h, cos, sin);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 Boundary(float angle, float w, float h)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : w / 2f / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : h / 2f / MathF.Abs(d.Y);
        return d * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 local, in DrawCommand c, ArtSprite art, float w, float h, float cos, float sin)
    {
        float u = 0.5f + local.X / w, v = 0.5f + local.Y / h;
        if (c.FlipX) u = 1f - u;
        var s = art.Source;
        Rlgl.TexCoord2f((s.X + u * s.Width) / art.Texture.Width, (s.Y + v * s.Height) / art.Texture.Height);
        Rlgl.Vertex2f(c.Position.X + local.X * cos - local.Y * sin, c.Position.Y + local.X * sin + local.Y * cos);
    }

    void Placeholder(in DrawCommand c)
    {
        float r = MathF.Min(c.Size.X, c.Size.Y) * 0.12f;
        RoundedRect(c.Position, c.Size, c.Rotation, r, PlaceholderFill.MultiplyAlpha(c.Color.A), 3f, PlaceholderLine.MultiplyAlpha(c.Color.A));
        var label = new DrawCommand
        {
            Kind = DrawKind.Text, Key = c.Key, Position = c.Position, Size = c.Size * 0.9f, Rotation = c.Rotation,
            FontSize = MathF.Max(12f, c.Size.Y * 0.2f), Align = TextAlign.Center, Wrap = true,
        };
        _text.Draw(label, Pm(PlaceholderLine.MultiplyAlpha(c.Color.A)), default);
    }

    static void Rect(in DrawCommand c)
    {
        var rec = new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
        var origin = c.Size / 2f;
        Raylib.DrawRectanglePro(rec, origin, c.Rotation, Pm(c.Color));
        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
        {
            Begin(c.Position, c.Rotation);
            Raylib.DrawRectangleLinesEx(new Rectangle(-origin.X, -origin.Y, c.Size.X, c.Size.Y), c.OutlineWidth, Pm(c.OutlineColor));
            Rlgl.PopMatrix();
        }
    }

    static void RoundedRect(Vector2 position, Vector2 size, float rotation, float radius, EColor color, float outlineWidth, EColor outlineColor)
    {
        float shortSide = MathF.Min(size.X, size.Y);
        if (shortSide <= 0) return;
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Begin(position, rotation);
        var rec = new Rectangle(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        if (color.A > 0) Raylib.DrawRectangleRounded(rec, roundness, RoundSegments, Pm(color));
        if (outlineWidth > 0 && outlineColor.A > 0)
        {
            // Lines are drawn just outside the rectangle; pull them in so the outline sits on the edge.
            var inner = new Rectangle(rec.X + outlineWidth, rec.Y + outlineWidth, rec.Width - 2 * outlineWidth, rec.Height - 2 * outlineWidth);
            float innerRound = Math.Clamp(2f * MathF.Max(0, radius - outlineWidth) / MathF.Max(1f, MathF.Min(inner.Width, inner.Height)), 0f, 1f);
            Raylib.DrawRectangleRoundedLinesEx(inner, innerRound, RoundSegments, outlineWidth, Pm(outlineColor));
        }
        Rlgl.PopMatrix();
    }

    static void Circle(in DrawCommand c)
    {
        float r = MathF.Min(c.Size.X, c.Size.Y) / 2f;
        if (r <= 0) return;
        Begin(c.Position, c.Rotation);
        // An ellipse is a circle stretched along the longer side.
        Rlgl.Scalef(c.Size.X / (2f * r), c.Size.Y / (2f * r), 1f);
        Raylib.DrawCircleV(Vector2.Zero, r, Pm(c.Color));
        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
            Raylib.DrawRing(Vector2.Zero, MathF.Max(0, r - c.OutlineWidth), r, 0, 360, 48, Pm(c.OutlineColor));
        Rlgl.PopMatrix();
    }

    static void Begin(Vector2 position, float rotation)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, 0);
        if (rotation != 0) Rlgl.Rotatef(rotation, 0, 0, 1);
    }

    // Clip rectangles are kept in window pixels, inside the canvas rectangle.
    void PushClip(in DrawCommand c)
    {
        var min = _box.ToWindow(c.Position - c.Size / 2f);
        var max = _box.ToWindow(c.Position + c.Size / 2f);
        int x = (int)MathF.Floor(min.X), y = (int)MathF.Floor(min.Y);
        int x2 = (int)MathF.Ceiling(max.X), y2 = (int)MathF.Ceiling(max.Y);
        var outer = _clipDepth > 0 ? _clips[Math.Min(_clipDepth, _clips.Length) - 1] : _canvasRect;
        x = Math.Max(x, outer.X); y = Math.Max(y, outer.Y);
        x2 = Math.Min(x2, outer.X + outer.W); y2 = Math.Min(y2, outer.Y + outer.H);
        var rect = (x, y, Math.Max(0, x2 - x), Math.Max(0, y2 - y));
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = rect;
        _clipDepth++;
        Raylib.BeginScissorMode(rect.x, rect.y, rect.Item3, rect.Item4);
    }

    void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        var r = _clipDepth == 0 ? _canvasRect : _clips[Math.Min(_clipDepth, _clips.Length) - 1];
        Raylib.BeginScissorMode(r.X, r.Y, r.W, r.H);
    }
}
