namespace Plateful.Desktop;

/// <summary>One drawing turned into pixels: premultiplied RGBA rows, top row first.</summary>
public sealed record RasterArt(string Key, int Width, int Height, byte[] Pixels);
