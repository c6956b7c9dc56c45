using Plateful.Engine.Platform;
using Raylib_cs;

namespace Plateful.Desktop;

/// <summary>The art as textures by sprite key; a key without art is reported once.</summary>
public sealed class TextureStore : IDisposable
{
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly ILog _log;
    readonly RuntimeTextures? _runtime;
    int _runtimeVersion;

    public TextureStore(ILog log, RuntimeTextures? runtime = null)
    {
        _log = log;
        _runtime = runtime;
    }

    public int Count => _textures.Count;

    public void Upload(IReadOnlyList<RasterArt> art)
    {
        foreach (var a in art) Upload(a.Key, a.Width, a.Height, a.Pixels);
    }

    unsafe void Upload(string key, int width, int height, byte[] pixels)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p, Width = width, Height = height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            // Clamped edges: bilinear sampling must not pull in the opposite border.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            if (_textures.Remove(key, out var old)) Raylib.UnloadTexture(old);
            _textures[key] = texture;
        }
    }

    /// <summary>Takes the pictures made or dropped at run time since the last look.</summary>
    void SyncRuntime()
    {
        if (_runtime == null || _runtime.Version == _runtimeVersion) return;
        _runtimeVersion = _runtime.Version;
        _runtime.Drain((key, image) =>
        {
            if (image != null) Upload(key, image.Width, image.Height, image.Pixels);
            else if (_textures.Remove(key, out var old)) Raylib.UnloadTexture(old);
        });
    }

    public bool TryGet(string key, out Texture2D texture)
    {
        SyncRuntime();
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
