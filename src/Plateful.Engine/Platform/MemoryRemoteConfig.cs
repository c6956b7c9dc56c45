/*
 * Serves a scripted dictionary through the fetch-then-activate steps of a remote configuration. A
 * successful fetch hands Values to the shared bookkeeping as pending, and GetString and All show
 * them once Activate has run. Lookups fall back to the defaults given to SetDefaults.
 */
namespace Plateful.Engine.Platform;

/// <summary>Remote configuration for tests: fill <see cref="Values"/>, or set <see cref="FailFetch"/> to play an offline start.</summary>
public sealed class MemoryRemoteConfig : IRemoteConfig
{
    private readonly RemoteConfigValues _values = new();

    /// <summary>What the next fetch returns.</summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public bool FailFetch { get; set; }
    public bool DependenciesAvailable { get; set; } = true;
    public int FetchCount { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults) => _values.SetDefaults(defaults);

    public Task<bool> FetchAsync(TimeSpan cacheAge)
    {
        // Counted before the failure check, so failed fetches are included.
        FetchCount++;
        if (FailFetch) return Task.FromResult(false);
        // SetPending copies the dictionary, so later edits to Values need another fetch.
        _values.SetPending(Values);
        return Task.FromResult(true);
    }

    public bool Activate() => _values.Activate();
    public string GetString(string key) => _values.GetString(key);
    public IReadOnlyDictionary<string, string> All => _values.All;
    public Task<bool> CheckDependenciesAsync() => Task.FromResult(DependenciesAvailable);
}
