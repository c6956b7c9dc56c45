namespace Plateful.Engine.Platform;

public interface IUrlOpener
{
    /// <summary>False, doing nothing, for any address <see cref="UrlPolicy"/> does not allow.</summary>
    bool Open(string url);
}
