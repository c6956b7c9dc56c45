namespace Plateful.Engine.Platform;

/// <summary>A node read from the cloud database: its raw JSON, or no value when the node does not exist.</summary>
public sealed record CloudSnapshot(string Key, string? RawJson)
{
    public bool Exists => RawJson != null;
}
