namespace Plateful.Engine.Platform;

/// <summary>Remembers the links it was allowed to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url)) return false;
        _opened.Add(url);
        return true;
    }
}
