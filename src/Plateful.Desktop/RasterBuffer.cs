using System.Runtime.InteropServices;

namespace Plateful.Desktop;

/// <summary>One drawing's premultiplied RGBA pixels in native memory, top row first, with <see cref="Pad"/> pixels of
/// border on every side; freed as soon as it is uploaded.</summary>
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
    public byte* Pointer { get; private set; }

    public void Dispose()
    {
        if (Pointer == null) return;
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
