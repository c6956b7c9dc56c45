using Raylib_cs;

namespace Plateful.Desktop;

/// <summary>One texture shared by drawings, filled as they arrive.</summary>
public sealed unsafe class AtlasPage
{
    readonly AtlasSpace _space;

    public AtlasPage(int width, int height)
    {
        _space = new AtlasSpace(width, height);
        // Cleared first: the gaps between drawings must sample as transparent.
        var zeros = System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(width * height * 4));
        uint id = Rlgl.LoadTexture(zeros, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        System.Runtime.InteropServices.NativeMemory.Free(zeros);
        Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    public bool TryPlace(int w, int h, out int x, out int y) => _space.TryPlace(w, h, out x, out y);
}
