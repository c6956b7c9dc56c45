using Raylib_cs;

namespace Plateful.Desktop;

/// <summary>One square texture shared by drawings of one size class, filled shelf by shelf as drawings arrive.</summary>
public sealed unsafe class AtlasPage
{
    readonly List<(int Y, int Height, int X)> _shelves = new();
    int _top;

    public AtlasPage(int side)
    {
        Side = side;
        // Cleared first: the gaps between drawings must sample as transparent.
        var zeros = System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(side * side * 4));
        uint id = Rlgl.LoadTexture(zeros, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
        System.Runtime.InteropServices.NativeMemory.Free(zeros);
        Texture = new Texture2D { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public int Side { get; }
    public Texture2D Texture { get; }

    /// <summary>A place for a <paramref name="w"/> × <paramref name="h"/> block: on a shelf it fits without wasting
    /// much height, else on a new shelf.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                if (h > s.Height || s.X + w > Side || (pass == 0 && h * 4 < s.Height * 3)) continue;
                (x, y) = (s.X, s.Y);
                _shelves[i] = (s.Y, s.Height, s.X + w);
                return true;
            }
        if (_top + h <= Side && w <= Side)
        {
            (x, y) = (0, _top);
            _shelves.Add((_top, h, w));
            _top += h;
            return true;
        }
        x = y = 0;
        return false;
    }
}
