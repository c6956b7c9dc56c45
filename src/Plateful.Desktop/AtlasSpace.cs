namespace Plateful.Desktop;

/// <summary>
/// Where blocks go on an atlas page: the largest free rectangles are kept, overlapping one another, and a block takes the
/// one it leaves least over in along its tighter side. Blocks arriving one at a time fill a page far better than shelves
/// of rows do; arriving tallest first, they fill it nearly whole.
/// </summary>
public sealed class AtlasSpace
{
    readonly List<(int X, int Y, int W, int H)> _free = new();
    readonly List<(int X, int Y, int W, int H)> _split = new();

    public AtlasSpace(int width, int height) => _free.Add((0, 0, width, height));

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int best = -1;
        (int Short, int Long) fit = (int.MaxValue, int.MaxValue);
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (w > f.W || h > f.H) continue;
            int dw = f.W - w, dh = f.H - h;
            var score = (Math.Min(dw, dh), Math.Max(dw, dh));
            if (score.CompareTo(fit) >= 0) continue;
            (fit, best) = (score, i);
        }
        if (best < 0) return false;
        (x, y) = (_free[best].X, _free[best].Y);
        Take((x, y, w, h));
        return true;
    }

    /// <summary>Every free rectangle the block overlaps gives way to the parts of it left on each side.</summary>
    void Take((int X, int Y, int W, int H) used)
    {
        _split.Clear();
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var f = _free[i];
            if (used.X >= f.X + f.W || used.X + used.W <= f.X || used.Y >= f.Y + f.H || used.Y + used.H <= f.Y) continue;
            _free.RemoveAt(i);
            if (used.X > f.X) _split.Add((f.X, f.Y, used.X - f.X, f.H));
            if (used.X + used.W < f.X + f.W) _split.Add((used.X + used.W, f.Y, f.X + f.W - used.X - used.W, f.H));
            if (used.Y > f.Y) _split.Add((f.X, f.Y, f.W, used.Y - f.Y));
            if (used.Y + used.H < f.Y + f.H) _split.Add((f.X, used.Y + used.H, f.W, f.Y + f.H - used.Y - used.H));
        }
        foreach (var s in _split)
            if (!Inside(s, _free)) _free.Add(s);
        // A new piece may hold an old one whole, or another new one.
        for (int i = _free.Count - 1; i >= 0; i--)
            for (int j = 0; j < _free.Count; j++)
                if (i != j && Contains(_free[j], _free[i]))
                {
                    _free.RemoveAt(i);
                    break;
                }
    }

    static bool Inside((int X, int Y, int W, int H) r, List<(int X, int Y, int W, int H)> list)
    {
        foreach (var o in list)
            if (Contains(o, r)) return true;
        return false;
    }

    static bool Contains((int X, int Y, int W, int H) outer, (int X, int Y, int W, int H) r) =>
        r.X >= outer.X && r.Y >= outer.Y && r.X + r.W <= outer.X + outer.W && r.Y + r.H <= outer.Y + outer.H;
}
