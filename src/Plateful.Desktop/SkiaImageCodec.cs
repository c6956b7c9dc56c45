/*
 * Converts between encoded picture bytes and premultiplied RGBA pixels, eight bits a channel.
 * Decode answers null for empty, unrecognised, oversized or undecodable input.
 */
using Plateful.Engine.Platform;
using SkiaSharp;

namespace Plateful.Desktop;

/// <summary>Pictures of any common format decoded by Skia into premultiplied RGBA, and written back as PNG.</summary>
public sealed class SkiaImageCodec : IImageCodec
{
    public DecodedImage? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return null;
        int w = codec.Info.Width, h = codec.Info.Height;
        // The size comes from the header and is checked before the bitmap is allocated, so a huge
        // declared size costs no pixel memory.
        if (w <= 0 || h <= 0 || w > IImageCodec.MaxSide || h > IImageCodec.MaxSide) return null;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        // A truncated file still counts: it yields a picture with whatever rows were decoded.
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        return new DecodedImage(w, h, bitmap.Bytes);
    }

    public byte[] EncodePng(DecodedImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var picture = SKImage.FromPixelCopy(info, image.Pixels);
        using var png = picture.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
