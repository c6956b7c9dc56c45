namespace Plateful.Core;

/// <summary>A game's levels, found by chapter and id. Records shared with other games are copied the first time they
/// are handed out, so a game pays only for the levels it looks at and never changes another game's.</summary>
sealed class LevelShelf
{
    readonly List<LevelData> levels = new();
    readonly List<bool> shared = new();
    // The first record of each level, as a search from the front finds it: the shared list's own index, read by every
    // game that shelved it, until a level of this game's own is added.
    Dictionary<(int Chapter, int Id), int> first = new();
    bool ownIndex = true;

    /// <summary>Where each level of a shared list is first, worked out once for every game that shelves the list.</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelData[], Dictionary<(int, int), int>> Indexes = new();

    // The list shelved whole first: every level of it is found already, so shelving it again adds nothing.
    LevelData[]? whole;

    public void AddShared(LevelData[] records)
    {
        if (ReferenceEquals(records, whole))
            return;
        if (levels.Count > 0)
        {
            foreach (var level in records)
                Add(level, isShared: true);
            return;
        }
        whole = records;
        first = Indexes.GetValue(records, static r =>
        {
            var index = new Dictionary<(int, int), int>();
            for (int i = 0; i < r.Length; i++) index.TryAdd((r[i].chapter, r[i].id), i);
            return index;
        });
        ownIndex = false;
        levels.AddRange(records);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(shared, records.Length);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shared).Fill(true);
    }

    public void Add(LevelData level) => Add(level, isShared: false);

    void Add(LevelData level, bool isShared)
    {
        // A second record of a level is never found: only the first is kept.
        if (first.ContainsKey((level.chapter, level.id)))
            return;
        if (!ownIndex)
        {
            first = new Dictionary<(int, int), int>(first);
            ownIndex = true;
        }
        first.Add((level.chapter, level.id), levels.Count);
        levels.Add(level);
        shared.Add(isShared);
    }

    public bool Contains(int chapter, int id) => first.ContainsKey((chapter, id));

    public LevelData? Find(int chapter, int id)
    {
        if (!first.TryGetValue((chapter, id), out var i))
            return null;
        if (shared[i])
        {
            levels[i] = levels[i].Copy();
            shared[i] = false;
        }
        return levels[i];
    }

    /// <summary>The first record of a level to read, the shared one while this game has not taken its copy.</summary>
    public LevelData? Peek(int chapter, int id) => first.TryGetValue((chapter, id), out var i) ? levels[i] : null;

    /// <summary>Puts <paramref name="level"/> in the place of the first record of its chapter and id.</summary>
    public void Replace(LevelData level)
    {
        if (!first.TryGetValue((level.chapter, level.id), out var i))
            return;
        levels[i] = level;
        shared[i] = false;
    }
}
