namespace Plateful.Engine.Platform;

/// <summary>
/// Pictures made while the game runs (a profile picture), each under a sprite key of its own, so any image can show one.
/// The desktop turns added ones into textures and frees removed ones when it next draws. Main thread only.
/// </summary>
public sealed class RuntimeTextures
{
    public const string Prefix = "runtime/";

    readonly Dictionary<string, DecodedImage> _images = new(StringComparer.Ordinal);
    // The latest change per key: an image to upload, or null to free it. One added and removed before a drain leaves nothing.
    readonly Dictionary<string, DecodedImage?> _changes = new(StringComparer.Ordinal);
    int _next;

    /// <summary>Rises with every change, so a drawer can tell at a glance that there is something to take.</summary>
    public int Version { get; private set; }

    public int Count => _images.Count;

    public string Add(DecodedImage image)
    {
        var key = Prefix + (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _images[key] = image;
        _changes[key] = image;
        Version++;
        return key;
    }

    /// <summary>Puts new pixels under a key made by <see cref="Add"/> (a video's next frame); false for any other key.</summary>
    public bool Replace(string key, DecodedImage image)
    {
        if (!_images.ContainsKey(key)) return false;
        _images[key] = image;
        _changes[key] = image;
        Version++;
        return true;
    }

    public void Remove(string? key)
    {
        if (key == null || !_images.Remove(key)) return;
        if (_changes.TryGetValue(key, out var pending) && pending != null) _changes.Remove(key);
        else _changes[key] = null;
        Version++;
    }

    public bool TryGet(string key, out DecodedImage image) => _images.TryGetValue(key, out image!);

    /// <summary>Hands over the changes since the last call: an image to upload, or null to free the key.</summary>
    public void Drain(Action<string, DecodedImage?> apply)
    {
        foreach (var (key, image) in _changes) apply(key, image);
        _changes.Clear();
    }
}
