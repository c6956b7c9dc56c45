using System.Runtime.InteropServices;

namespace Plateful.Desktop;

/// <summary>One drawing's premultiplied RGBA pixels in native memory, top row first, with <see cref="Pad"/> pixels of
/// border on every side; freed as soon as it is uploaded. A drawing not shown yet is kept packed as runs instead, a
/// small part of its size, and unpacked when it is first drawn.</summary>
public sealed unsafe class RasterBuffer : IDisposable
{
    public RasterBuffer(string key, int width, int height, int pad)
    {
        Key = key;
        Width = width;
        Height = height;
        Pad = pad;
        Pointer = (byte*)NativeMemory.AllocZeroed((nuint)(PaddedWidth * PaddedHeight * 4));
    }

    public string Key { get; }
    /// <summary>The drawing's own size, border left out.</summary>
    public int Width { get; }
    public int Height { get; }
    public int Pad { get; }
    public int PaddedWidth => Width + 2 * Pad;
    public int PaddedHeight => Height + 2 * Pad;
    /// <summary>Every pixel fully covered: it may be drawn without blending.</summary>
    public bool Opaque { get; internal set; }
    /// <summary>The pixels; null while packed or once disposed.</summary>
    public byte* Pointer { get; private set; }
    uint[]? _runs;

    public bool IsPacked => _runs != null;
    /// <summary>Memory the drawing takes as it is now.</summary>
    public long Bytes => _runs != null ? 4L * _runs.Length : Pointer != null ? 4L * PaddedWidth * PaddedHeight : 0;

    /// <summary>The pixels, border included; empty while packed.</summary>
    public Span<uint> Pixels => Pointer == null ? default : new(Pointer, PaddedWidth * PaddedHeight);

    /// <summary>Trades the pixels for their runs.</summary>
    public void Pack()
    {
        if (Pointer == null) return;
        _runs = PixelRuns.Encode(Pixels);
        NativeMemory.Free(Pointer);
        Pointer = null;
    }

    /// <summary>Brings the pixels back from the runs.</summary>
    public void Unpack()
    {
        if (_runs == null) return;
        Pointer = (byte*)NativeMemory.Alloc((nuint)(PaddedWidth * PaddedHeight * 4));
        PixelRuns.Decode(_runs, Pixels);
        _runs = null;
    }

    public void Dispose()
    {
        _runs = null;
        if (Pointer == null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
