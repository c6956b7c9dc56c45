using Plateful.Engine.Drawing;
using Plateful.Engine.Platform;
using Raylib_cs;

namespace Plateful.Desktop;

/// <summary>
/// The art as textures by sprite key. Drawings are asked of the loader when a frame or a loaded scene needs them,
/// uploaded as they arrive and their pixels freed at once; those up to the atlas side share pages. Those the loader
/// packed (no frame had asked for them) are kept so and uploaded when a frame first draws them. A frame that needs
/// drawings not there yet waits for those only. Pictures the game makes while it runs are uploaded, replaced and freed
/// as it adds and drops them. A key without art is reported once.
/// </summary>
public sealed unsafe class TextureStore : IDisposable
{
    /// <summary>Drawings with a border (sides up to <see cref="SvgRasteriser.AtlasSide"/>) share pages of this size.
    /// A scene's last page is seldom full: three quarters of a square wasted least with a kitchen's drawings (9 MiB
    /// against 12 for its two dozen, the first frame's tallest first and the rest as customers came).</summary>
    const int PageWidth = 1024, PageHeight = 768;

    readonly Dictionary<string, ArtSprite> _sprites;
    readonly Dictionary<string, RasterBuffer> _packed = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly List<Texture2D> _alone = new();
    readonly List<AtlasPage> _pages = new();
    /// <summary>Arrived and not uploaded yet: uploaded together, tallest first, they share pages more tightly.</summary>
    readonly List<RasterBuffer> _arrived = new();
    readonly ILog _log;
    readonly ArtLoader? _loader;
    readonly RuntimeTextures? _runtime;
    int _runtimeVersion;

    public TextureStore(ILog log, ArtLoader? loader = null, RuntimeTextures? runtime = null)
    {
        _log = log;
        _loader = loader;
        _runtime = runtime;
        _sprites = new(loader?.Count ?? 0, StringComparer.Ordinal);
    }

    public int Count => _sprites.Count;
    public int PageCount => _pages.Count;
    public int AtlasCount => _sprites.Count - _alone.Count;
    /// <summary>Drawings arrived packed and not drawn yet.</summary>
    public int PackedCount => _packed.Count;
    public long PackedBytes => _packed.Values.Sum(b => b.Bytes);
    /// <summary>Pixel memory of every texture, pages whole.</summary>
    public long TextureBytes => _alone.Sum(t => 4L * t.Width * t.Height) + _pages.Sum(p => 4L * p.Texture.Width * p.Texture.Height);
    /// <summary>Moves on with every picture replaced, dropped or made at run time: what was drawn before may be stale.</summary>
    public int Version { get; private set; }
    /// <summary>Set by each upload; the caller clears it once it has returned the freed pixels' memory.</summary>
    public bool UploadedSinceTrim { get; set; }

    /// <summary>Asks in the background for drawings that may be shown soon.</summary>
    public void Prefetch(IEnumerable<string> keys)
    {
        if (_loader == null) return;
        foreach (var key in keys)
            if (!_sprites.ContainsKey(key)) _loader.Request(key, first: false);
    }

    /// <summary>Uploads every drawing the loader has finished, and keeps those that came packed.</summary>
    public void UploadFinished()
    {
        Collect();
        if (_arrived.Count == 0) return;
        _arrived.Sort(static (a, b) => b.PaddedHeight.CompareTo(a.PaddedHeight));
        foreach (var buffer in _arrived)
        {
            using (buffer)
            {
                buffer.Unpack();
                Upload(buffer);
            }
        }
        _arrived.Clear();
    }

    /// <summary>Takes what the loader has finished without uploading it yet: the first frame's drawings are uploaded
    /// together once they are all there.</summary>
    public void Collect()
    {
        if (_loader == null) return;
        while (_loader.TryTakeFinished(out var buffer))
        {
            if (buffer.IsPacked && !_sprites.ContainsKey(buffer.Key))
            {
                UploadedSinceTrim = true;
                _packed[buffer.Key] = buffer;
            }
            else _arrived.Add(buffer);
        }
    }

    /// <summary>Uploads a packed drawing; false if none waits under the key.</summary>
    bool Unpack(string key)
    {
        if (!_packed.Remove(key, out var buffer)) return false;
        using (buffer)
        {
            buffer.Unpack();
            Upload(buffer);
        }
        return true;
    }

    /// <summary>Makes sure every sprite of the list is uploaded, waiting for the loader where needed; those missing
    /// are asked for all at once, so the wait is for the slowest, not their sum.</summary>
    public void Prepare(DrawList list)
    {
        SyncRuntime();
        UploadFinished();
        if (_loader == null) return;
        bool missing = false;
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == DrawKind.Sprite && c.Key is { } key && !Bring(key) && _loader.Knows(key) && !_loader.IsSettled(key))
            {
                _loader.Request(key, first: true);
                missing = true;
            }
        if (!missing) return;
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == DrawKind.Sprite && c.Key is { } key) WaitFor(key);
    }

    /// <summary>
    /// Whether the drawing is uploaded, uploading it if it waits packed or has just been finished. A drawing the loader
    /// has settled is always brought in before it is looked for again: drawn as missing in the meantime, it would stay
    /// so on a canvas redrawn by parts, as its first upload changes nothing a frame had shown.
    /// </summary>
    bool Bring(string key)
    {
        if (_sprites.ContainsKey(key) || Unpack(key)) return true;
        if (_loader == null || !_loader.Knows(key) || !_loader.IsSettled(key)) return false;
        UploadFinished();
        return _sprites.ContainsKey(key) || Unpack(key);
    }

    void WaitFor(string key)
    {
        while (!Bring(key) && _loader!.Knows(key) && !_loader.IsSettled(key))
            _loader.WaitForMore(TimeSpan.FromMilliseconds(50));
        // Settled between the two looks.
        Bring(key);
    }

    public void Upload(RasterBuffer b)
    {
        UploadedSinceTrim = true;
        // A first upload changes nothing drawn: a frame never shows a drawing the loader still has coming.
        if (_sprites.ContainsKey(b.Key)) Version++;
        if (b.Pad == 0)
        {
            var texture = AloneTexture(b.Pointer, b.Width, b.Height);
            _sprites[b.Key] = new ArtSprite(texture, new Rectangle(0, 0, b.Width, b.Height), b.Opaque, Alone: true);
            return;
        }
        int x = 0, y = 0;
        AtlasPage? page = null;
        foreach (var p in _pages)
            if (p.TryPlace(b.PaddedWidth, b.PaddedHeight, out x, out y)) { page = p; break; }
        if (page == null)
        {
            page = new AtlasPage(PageWidth, PageHeight);
            _pages.Add(page);
            page.TryPlace(b.PaddedWidth, b.PaddedHeight, out x, out y);
        }
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, b.PaddedWidth, b.PaddedHeight), b.Pointer);
        _sprites[b.Key] = new ArtSprite(page.Texture, new Rectangle(x + b.Pad, y + b.Pad, b.Width, b.Height), false, Alone: false);
    }

    /// <summary>Takes the pictures made or dropped at run time since the last look.</summary>
    void SyncRuntime()
    {
        if (_runtime == null || _runtime.Version == _runtimeVersion) return;
        _runtimeVersion = _runtime.Version;
        Version++;
        _runtime.Drain((key, image) =>
        {
            if (_sprites.Remove(key, out var old) && old.Alone)
            {
                Raylib.UnloadTexture(old.Texture);
                _alone.RemoveAll(t => t.Id == old.Texture.Id);
            }
            if (image == null) return;
            fixed (byte* p = image.Pixels)
            {
                var texture = AloneTexture(p, image.Width, image.Height);
                _sprites[key] = new ArtSprite(texture, new Rectangle(0, 0, image.Width, image.Height), false, Alone: true);
            }
        });
    }

    Texture2D AloneTexture(byte* pixels, int width, int height)
    {
        uint id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Clamped edges: bilinear sampling must not pull in the opposite border.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _alone.Add(texture);
        return texture;
    }

    public bool TryGet(string key, out ArtSprite sprite)
    {
        SyncRuntime();
        if (_sprites.TryGetValue(key, out sprite)) return true;
        if (Bring(key) && _sprites.TryGetValue(key, out sprite)) return true;
        if (_loader != null && _loader.Knows(key) && !_loader.IsSettled(key))
        {
            _loader.Request(key, first: true);
            WaitFor(key);
            if (_sprites.TryGetValue(key, out sprite)) return true;
        }
        if (_reported.Add(key)) _log.Log(LogLevel.Warning, $"No art for sprite '{key}'; drawing a placeholder.");
        return false;
    }

    public void Dispose()
    {
        foreach (var t in _alone) Raylib.UnloadTexture(t);
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _alone.Clear();
        _sprites.Clear();
        foreach (var b in _packed.Values) b.Dispose();
        _packed.Clear();
        _pages.Clear();
        foreach (var b in _arrived) b.Dispose();
        _arrived.Clear();
    }
}
