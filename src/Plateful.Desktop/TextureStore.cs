using Plateful.Engine.Platform;
using Raylib_cs;

namespace Plateful.Desktop;

/// <summary>The art as textures by sprite key; a key without art is reported once.</summary>
public sealed class TextureStore : IDisposable
{
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly ILog _log;

    public TextureStore(ILog log) => _log = log;

    public int Count => _textures.Count;

    public unsafe void Upload(IReadOnlyList<RasterArt> art)
    {
        foreach (var a in art)
        {
            fixed (byte* p = a.Pixels)
            {
                var image = new Image
                {
                    Data = p, Width = a.Width, Height = a.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var texture = Raylib.LoadTextureFromImage(image);
                // Clamped edges: bilinear sampling must not pull in the opposite border.
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _textures[a.Key] = texture;
            }
        }
    }

    public bool TryGet(string key, out Texture2D texture)
    {
        if (_textures.TryGetValue(key, out texture)) return true;
        if (_reported.Add(key)) _log.Log(LogLevel.Warning, $"No art for sprite '{key}'; drawing a placeholder.");
        return false;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
