namespace Plateful.Engine.Platform;

/// <summary>Pixels ready to become a texture: rows top first, four bytes (R, G, B, A) a pixel, colour premultiplied by alpha.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException("The pixels do not match the size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}
