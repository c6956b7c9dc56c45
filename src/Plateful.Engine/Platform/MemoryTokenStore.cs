namespace Plateful.Engine.Platform;

/// <summary>A token kept in memory, with every write recorded for tests.</summary>
public sealed class MemoryTokenStore(string token = "") : ITokenStore
{
    string _token = token;

    public List<string> Writes { get; } = [];

    public string Read() => _token;

    public void Write(string token)
    {
        _token = token ?? "";
        Writes.Add(_token);
    }
}
