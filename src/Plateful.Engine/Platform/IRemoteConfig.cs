namespace Plateful.Engine.Platform;

/// <summary>Values that can be changed without a new build: defaults, a fetch, then an explicit activate.</summary>
public interface IRemoteConfig
{
    void SetDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>True when values were fetched; they stay pending until <see cref="Activate"/>.</summary>
    Task<bool> FetchAsync(TimeSpan cacheAge);

    /// <summary>Makes fetched values current; true if anything changed.</summary>
    bool Activate();

    /// <summary>The activated value, else the default, else "".</summary>
    string GetString(string key);

    /// <summary>Activated values merged over the defaults.</summary>
    IReadOnlyDictionary<string, string> All { get; }

    Task<bool> CheckDependenciesAsync();
}
