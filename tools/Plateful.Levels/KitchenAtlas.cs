using System.Collections.Concurrent;
using Plateful.Kitchen;

namespace Plateful.Levels;

/// <summary>A restaurant's kitchen at each unlock level, taken once per level at which something unlocks.</summary>
public sealed class KitchenAtlas
{
    readonly (int Level, KitchenSnapshot Kitchen)[] changes;

    public int Chapter { get; }

    KitchenAtlas(int chapter, (int, KitchenSnapshot)[] changes)
    {
        Chapter = chapter;
        this.changes = changes;
    }

    public static KitchenAtlas Take(RestaurantBook book, int chapter, string? contentRoot = null)
    {
        var record = book.Record(chapter) ?? throw new ArgumentException($"no restaurant record {chapter}");
        var levels = KitchenSnapshot.ChangeLevels(record);
        var kitchens = new KitchenSnapshot[levels.Length];
        Parallel.For(0, levels.Length, k => kitchens[k] = KitchenSnapshot.Take(chapter, levels[k], contentRoot));
        return new KitchenAtlas(chapter, levels.Zip(kitchens).ToArray());
    }

    static readonly ConcurrentDictionary<(string, int), KitchenAtlas> Cache = new();

    /// <summary>The atlas of a chapter for the content the game was built with, taken once per run.</summary>
    public static KitchenAtlas Of(RestaurantBook book, int chapter) =>
        Cache.GetOrAdd((book.Text.ContentRoot, chapter), key => Take(book, key.Item2, key.Item1));

    /// <summary>The kitchen when the unlocks stand at <paramref name="level"/>.</summary>
    public KitchenSnapshot At(int level)
    {
        var at = changes[0].Kitchen;
        foreach (var (from, kitchen) in changes)
            if (from <= level) at = kitchen;
        return at;
    }

    /// <summary>The first unlock level from which customers may order the dish and the kitchen can make it; 0 for never.</summary>
    public int EntryLevel(int dish)
    {
        foreach (var (from, kitchen) in changes)
        {
            int type = KitchenSnapshot.TypeOf(dish, kitchen.Recipes);
            if (kitchen.CandidatesOf(type).Contains(dish) && kitchen.Makeable.Contains(dish)) return from;
        }
        return 0;
    }

    /// <summary>The orderable dishes the kitchen can make at an unlock level, by size then template order.</summary>
    public IEnumerable<int> Menu(int level)
    {
        var kitchen = At(level);
        for (int t = 1; t <= OrderFactory.MaxDishType; t++)
            foreach (int dish in kitchen.CandidatesOf(t))
                if (kitchen.Makeable.Contains(dish)) yield return dish;
    }
}
