namespace Plateful.Engine.Platform;

/// <summary>Turns downloaded or cached image bytes into pixels, and pixels into a PNG file.</summary>
public interface IImageCodec
{
    /// <summary>Pictures larger than this on either side are refused.</summary>
    const int MaxSide = 2048;

    /// <summary>The pixels, or null when the bytes are no picture this codec reads (or a picture too large).</summary>
    DecodedImage? Decode(ReadOnlySpan<byte> bytes);

    byte[] EncodePng(DecodedImage image);
}
