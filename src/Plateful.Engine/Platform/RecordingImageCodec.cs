namespace Plateful.Engine.Platform;

/// <summary>
/// The headless stand-in for picture decoding: it reads a PNG's stated size and gives blank pixels of that size,
/// and records every decode; anything else is no picture.
/// </summary>
public sealed class RecordingImageCodec : IImageCodec
{
    readonly Lock _gate = new();
    readonly List<int> _decoded = [];

    /// <summary>The byte count of every decode asked for, in order.</summary>
    public IReadOnlyList<int> Decoded
    {
        get { lock (_gate) return _decoded.ToArray(); }
    }

    public DecodedImage? Decode(ReadOnlySpan<byte> bytes)
    {
        lock (_gate) _decoded.Add(bytes.Length);
        if (!PngWriter.TryReadSize(bytes, out int w, out int h) || w > IImageCodec.MaxSide || h > IImageCodec.MaxSide) return null;
        return new DecodedImage(w, h, new byte[w * h * 4]);
    }

    public byte[] EncodePng(DecodedImage image) => PngWriter.Encode(image.Width, image.Height, image.Pixels);
}
