/*
 * Moves fetched values through two stages: SetPending stores a copy, and Activate makes it the
 * active set. Reads look in the active values first, then in the defaults, so a fetch changes
 * nothing visible until it is activated.
 */
namespace Plateful.Engine.Platform;

/// <summary>The defaults / pending / active bookkeeping shared by the remote-configuration stand-ins.</summary>
internal sealed class RemoteConfigValues
{
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private volatile Dictionary<string, string>? _pending;

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults) =>
        _defaults = new Dictionary<string, string>(defaults, StringComparer.Ordinal);

    // Fetches may finish off the main thread; handing over a whole new dictionary keeps that safe.
    public void SetPending(IReadOnlyDictionary<string, string> fetched) =>
        _pending = new Dictionary<string, string>(fetched, StringComparer.Ordinal);

    public bool Activate()
    {
        // Takes the pending set and clears it in one step, so each fetch is activated at most
        // once.
        var pending = Interlocked.Exchange(ref _pending, null);
        if (pending == null) return false;
        // With equal counts, finding each pending pair in the active set proves them equal.
        // Defaults play no part in the comparison.
        bool changed = pending.Count != _active.Count
            || pending.Any(kv => !_active.TryGetValue(kv.Key, out var old) || old != kv.Value);
        // Replaces the set and does not merge, so a key absent from the new fetch falls back to
        // its default.
        _active = pending;
        return changed;
    }

    public string GetString(string key) =>
        _active.TryGetValue(key, out var v) ? v : _defaults.TryGetValue(key, out var d) ? d : "";

    public IReadOnlyDictionary<string, string> All
    {
        get
        {
            // Builds a new dictionary on each read, with active values overriding defaults.
            var all = new Dictionary<string, string>(_defaults, StringComparer.Ordinal);
            foreach (var kv in _active) all[kv.Key] = kv.Value;
            return all;
        }
    }
}
