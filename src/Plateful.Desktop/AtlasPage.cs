using Raylib_cs;

namespace Plateful.Desktop;

/// <summary>One square texture shared by drawings, filled as they arrive.</summary>
public sealed unsafe class AtlasPage
{
    readonly AtlasSpace _space;

    public AtlasPage(int side)
    {
        Side = side;
        _space = new AtlasSpace(side, side);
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

    public bool TryPlace(int w, int h, out int x, out int y) => _space.TryPlace(w, h, out x, out y);
}
