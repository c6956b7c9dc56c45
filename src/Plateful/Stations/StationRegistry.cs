using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>Kinds of kitchen layout objects by name, each with the factory that places one. A new station family
/// is one more registration here; the kitchen builder knows no kind of its own.</summary>
public sealed class StationRegistry
{
    readonly Dictionary<string, Func<StationSite, Node?>> factories = new(StringComparer.Ordinal);

    /// <summary>Every kind the game's kitchens are made of.</summary>
    public static StationRegistry BuiltIn { get; } = StationKinds.Register(new StationRegistry());

    /// <summary>Adds a kind, or replaces the factory of one already known.</summary>
    public StationRegistry Register(string kind, Func<StationSite, Node?> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(factory);
        factories[kind] = factory;
        return this;
    }

    public bool Knows(string kind) => factories.ContainsKey(kind);

    public IReadOnlyCollection<string> Kinds => factories.Keys;

    /// <summary>A copy to add kinds to without changing this one.</summary>
    public StationRegistry Copy()
    {
        var copy = new StationRegistry();
        foreach (var (kind, factory) in factories) copy.factories[kind] = factory;
        return copy;
    }

    /// <summary>Places the site's object; an object of an unknown kind is logged and left out.</summary>
    public Node? Build(StationSite site, string layoutName)
    {
        if (factories.TryGetValue(site.Data.kind, out var factory)) return factory(site);
        GameLog.Error($"Kitchen layout {layoutName}: object {site.Data.name} has an unknown kind '{site.Data.kind}'; it is left out");
        return null;
    }
}
