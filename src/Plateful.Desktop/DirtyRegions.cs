using System.Numerics;
using Plateful.Engine.Drawing;

namespace Plateful.Desktop;

/// <summary>
/// Where a frame's draw list would paint other pixels than the last list drawn: the two lists are lined up, commands
/// alike in both keep their pixels, and the extents of the rest (old and new) are gathered into a few rectangles.
/// A pixel outside them is painted by the same commands in the same order as before, so it is already right.
/// Works in whole target pixels and allocates nothing once the lists stop growing.
/// </summary>
public sealed class DirtyRegions
{
    public const int MaxRects = 4;
    /// <summary>How far ahead the line-up looks for a command again after one is added or taken away.</summary>
    const int LookAhead = 8;
    /// <summary>Past this share of the target a change is drawn whole: one pass costs less than several large ones.</summary>
    const float WholeShare = 0.6f;
    const int MaxGathered = 64;

    readonly Func<DrawCommand, (Vector2 Min, Vector2 Max)> _textExtent;
    DrawCommand[] _last = new DrawCommand[512];
    (int X0, int Y0, int X1, int Y1)[] _lastBounds = new (int, int, int, int)[512];
    DrawCommand[] _next = new DrawCommand[512];
    (int X0, int Y0, int X1, int Y1)[] _bounds = new (int, int, int, int)[512];
    int _lastCount;
    bool _valid;
    float _scale;
    Vector2 _offset;
    int _width, _height;
    readonly (int X0, int Y0, int X1, int Y1)[] _gathered = new (int, int, int, int)[MaxGathered + 1];
    int _gatheredCount;
    bool _overflow;
    readonly (int X, int Y, int W, int H)[] _rects = new (int, int, int, int)[MaxRects];
    int _rectCount;

    /// <param name="textExtent">the canvas box a label's glyphs can reach, outlines included</param>
    public DirtyRegions(Func<DrawCommand, (Vector2 Min, Vector2 Max)> textExtent) => _textExtent = textExtent;

    /// <summary>The rectangles to draw again after <see cref="Compare"/> found a change by parts; none when nothing changed.</summary>
    public ReadOnlySpan<(int X, int Y, int W, int H)> Rects => _rects.AsSpan(0, _rectCount);

    /// <summary>The next list is drawn whole (its pixels were lost, or something outside the list changed them).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Lines the list up with the last one and keeps it for the next frame. False when it must be drawn whole: the
    /// first list, a new transform or target, a clip changed, or too much changed; else <see cref="Rects"/> hold the change.
    /// </summary>
    /// <param name="scale">target pixels per canvas unit</param>
    /// <param name="offset">where the canvas origin falls in the target</param>
    public bool Compare(ReadOnlySpan<DrawCommand> commands, float scale, Vector2 offset, int width, int height)
    {
        int n = commands.Length, m = _lastCount;
        Reserve(n);
        bool whole = !_valid || scale != _scale || offset != _offset || width != _width || height != _height;
        (_scale, _offset, _width, _height) = (scale, offset, width, height);
        _gatheredCount = 0;
        _overflow = false;
        _rectCount = 0;
        int i = 0, j = 0;
        if (!whole)
        {
            while (i < n && j < m && !whole)
            {
                if (Same(commands[i], _last[j]))
                {
                    _bounds[i++] = _lastBounds[j++];
                    continue;
                }
                int d = 1;
                for (; d <= LookAhead; d++)
                {
                    if (j + d < m && Same(commands[i], _last[j + d])) break;
                    if (i + d < n && Same(commands[i + d], _last[j])) break;
                }
                if (d > LookAhead) d = 0;
                if (d > 0 && j + d < m && Same(commands[i], _last[j + d]))
                    for (int k = 0; k < d; k++) whole |= Gone(j++);
                else if (d > 0)
                    for (int k = 0; k < d; k++) whole |= Came(commands, i++);
                else
                {
                    whole |= Gone(j++);
                    whole |= Came(commands, i++);
                }
            }
            while (j < m && !whole) whole |= Gone(j++);
        }
        for (; i < n; i++)
            if (whole) _bounds[i] = Extent(commands[i]);
            else whole |= Came(commands, i);
        Keep(commands);
        _valid = true;
        if (whole) return false;
        return Merge();
    }

    /// <summary>Whether command <paramref name="index"/> of the list last compared reaches into the rectangle.</summary>
    public bool Touches(int index, (int X, int Y, int W, int H) r)
    {
        var b = _lastBounds[index];
        return b.X0 < r.X + r.W && r.X < b.X1 && b.Y0 < r.Y + r.H && r.Y < b.Y1;
    }

    void Reserve(int n)
    {
        if (n <= _next.Length) return;
        int size = Math.Max(n, _next.Length * 2);
        Array.Resize(ref _next, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _last, size);
        Array.Resize(ref _lastBounds, size);
    }

    void Keep(ReadOnlySpan<DrawCommand> commands)
    {
        commands.CopyTo(_next);
        // The old list's keys are let go, so a dropped picture's name does not live on here.
        Array.Clear(_last, 0, _lastCount);
        (_last, _next) = (_next, _last);
        (_lastBounds, _bounds) = (_bounds, _lastBounds);
        _lastCount = commands.Length;
    }

    /// <summary>A command of the last list with no match: its old pixels must go. A clip's change reaches every command
    /// under it, so that is drawn whole.</summary>
    bool Gone(int j)
    {
        if (_last[j].Kind is DrawKind.ClipPush or DrawKind.ClipPop) return true;
        Gather(_lastBounds[j]);
        return false;
    }

    bool Came(ReadOnlySpan<DrawCommand> commands, int i)
    {
        _bounds[i] = Extent(commands[i]);
        if (commands[i].Kind is DrawKind.ClipPush or DrawKind.ClipPop) return true;
        Gather(_bounds[i]);
        return false;
    }

    void Gather((int X0, int Y0, int X1, int Y1) b)
    {
        if (b.X1 <= b.X0 || b.Y1 <= b.Y0) return;
        if (_overflow)
        {
            _gathered[0] = Union(_gathered[0], b);
            return;
        }
        if (_gatheredCount == MaxGathered)
        {
            // Too many pieces: one box around them all.
            var u = b;
            for (int k = 0; k < _gatheredCount; k++) u = Union(u, _gathered[k]);
            _gathered[0] = u;
            _gatheredCount = 1;
            _overflow = true;
            return;
        }
        _gathered[_gatheredCount++] = b;
    }

    static (int X0, int Y0, int X1, int Y1) Union((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));

    static long Area((int X0, int Y0, int X1, int Y1) a) => (long)(a.X1 - a.X0) * (a.Y1 - a.Y0);

    static bool Overlap((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        a.X0 <= b.X1 && b.X0 <= a.X1 && a.Y0 <= b.Y1 && b.Y0 <= a.Y1;

    /// <summary>Overlapping pieces become one; then the pair that wastes least is joined until few are left.</summary>
    bool Merge()
    {
        int c = _gatheredCount;
        var g = _gathered;
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int a = 0; a < c; a++)
                for (int b = a + 1; b < c; b++)
                    if (Overlap(g[a], g[b]))
                    {
                        g[a] = Union(g[a], g[b]);
                        g[b] = g[--c];
                        joined = true;
                        b--;
                    }
        }
        while (c > MaxRects)
        {
            int bestA = 0, bestB = 1;
            long best = long.MaxValue;
            for (int a = 0; a < c; a++)
                for (int b = a + 1; b < c; b++)
                {
                    long waste = Area(Union(g[a], g[b])) - Area(g[a]) - Area(g[b]);
                    if (waste < best) (best, bestA, bestB) = (waste, a, b);
                }
            g[bestA] = Union(g[bestA], g[bestB]);
            g[bestB] = g[--c];
        }
        long area = 0;
        for (int k = 0; k < c; k++)
        {
            area += Area(g[k]);
            _rects[k] = (g[k].X0, g[k].Y0, g[k].X1 - g[k].X0, g[k].Y1 - g[k].Y0);
        }
        _rectCount = c;
        return area <= WholeShare * _width * _height;
    }

    /// <summary>The target pixels a command can touch, a pixel spare on each side, cut to the target.</summary>
    (int X0, int Y0, int X1, int Y1) Extent(in DrawCommand c)
    {
        Vector2 min, max;
        switch (c.Kind)
        {
            case DrawKind.Text:
                (min, max) = _textExtent(c);
                break;
            case DrawKind.ClipPop:
                return default;
            default:
                var half = c.Size / 2f;
                if (c.Rotation != 0f && c.Kind != DrawKind.ClipPush)
                {
                    // The box turned about its centre: its corners' reach along each axis.
                    float rad = c.Rotation * MathF.PI / 180f, cos = MathF.Abs(MathF.Cos(rad)), sin = MathF.Abs(MathF.Sin(rad));
                    half = new Vector2(half.X * cos + half.Y * sin, half.X * sin + half.Y * cos);
                }
                half = Vector2.Abs(half);
                (min, max) = (c.Position - half, c.Position + half);
                break;
        }
        var lo = _offset + min * _scale;
        var hi = _offset + max * _scale;
        if (!float.IsFinite(lo.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.X) || !float.IsFinite(hi.Y)) return (0, 0, _width, _height);
        int x0 = (int)Math.Clamp(MathF.Floor(lo.X) - 1, 0, _width), y0 = (int)Math.Clamp(MathF.Floor(lo.Y) - 1, 0, _height);
        int x1 = (int)Math.Clamp(MathF.Ceiling(hi.X) + 1, 0, _width), y1 = (int)Math.Clamp(MathF.Ceiling(hi.Y) + 1, 0, _height);
        return (x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Position == b.Position && a.Size == b.Size && a.Rotation == b.Rotation && a.Color == b.Color
        && a.FillAmount == b.FillAmount && a.FillMethod == b.FillMethod && a.FillOrigin == b.FillOrigin && a.FontSize == b.FontSize
        && a.Align == b.Align && a.Wrap == b.Wrap && a.FlipX == b.FlipX && a.CornerRadius == b.CornerRadius
        && a.OutlineWidth == b.OutlineWidth && a.OutlineColor == b.OutlineColor && string.Equals(a.Key, b.Key, StringComparison.Ordinal);
}
