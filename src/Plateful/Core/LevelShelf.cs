namespace Plateful.Core;

/// <summary>A game's levels, found by chapter and id. Records shared with other games are copied the first time they
/// are handed out, so a game pays only for the levels it looks at and never changes another game's.</summary>
sealed class LevelShelf
{
    readonly List<LevelData> levels = new();
    readonly List<bool> shared = new();
    // The first record of each level, as a search from the front finds it: the shared list's own index, read by every
    // game that shelved it, until a level of this game's own is added.
    Index first = new();
    bool ownIndex = true;

    /// <summary>Where each level of a shared list is first, worked out once for every game that shelves the list.</summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelData[], Index> Indexes = new();

    // The list shelved whole first: every level of it is found already, so shelving it again adds nothing.
    LevelData[]? whole;

    // The keys of the list shelved whole, by place: its records are only ever read, so their keys stand for every game,
    // and a walk over every level's key reads them from one small table instead of from each record.
    int[]? wholeKeys;
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelData[], int[]> Keys = new();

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
            var index = new Index();
            for (int i = 0; i < r.Length; i++) index.TryAdd(r[i].chapter, r[i].id, i);
            return index;
        });
        ownIndex = false;
        wholeKeys = Keys.GetValue(records, static r => Array.ConvertAll(r, l => l.key));
        levels.AddRange(records);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(shared, records.Length);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shared).Fill(true);
    }

    public void Add(LevelData level) => Add(level, isShared: false);

    void Add(LevelData level, bool isShared)
    {
        // A second record of a level is never found: only the first is kept.
        if (first.TryGet(level.chapter, level.id, out _))
            return;
        if (!ownIndex)
        {
            first = first.Copy();
            ownIndex = true;
        }
        first.TryAdd(level.chapter, level.id, levels.Count);
        levels.Add(level);
        shared.Add(isShared);
    }

    public bool Contains(int chapter, int id) => first.TryGet(chapter, id, out _);

    public LevelData? Find(int chapter, int id)
    {
        if (!first.TryGet(chapter, id, out var i))
            return null;
        if (shared[i])
        {
            levels[i] = levels[i].Copy();
            shared[i] = false;
        }
        return levels[i];
    }

    /// <summary>The first record of a level to read, the shared one while this game has not taken its copy.</summary>
    public LevelData? Peek(int chapter, int id) => first.TryGet(chapter, id, out var i) ? levels[i] : null;

    /// <summary>The key of the record <see cref="Peek"/> gives; false when there is none.</summary>
    public bool TryKeyOf(int chapter, int id, out int key)
    {
        if (!first.TryGet(chapter, id, out var i))
        {
            key = 0;
            return false;
        }
        key = wholeKeys != null && i < wholeKeys.Length && shared[i] ? wholeKeys[i] : levels[i].key;
        return true;
    }

    /// <summary>Puts <paramref name="level"/> in the place of the first record of its chapter and id.</summary>
    public void Replace(LevelData level)
    {
        if (!first.TryGet(level.chapter, level.id, out var i))
            return;
        levels[i] = level;
        shared[i] = false;
    }

    /// <summary>Places by chapter and id: the chapters and ids levels have are small numbers, so each chapter holds its
    /// places in a table by id, asked without hashing as a walk over every level of every restaurant asks hundreds of
    /// times; any other pair goes to a dictionary.</summary>
    sealed class Index
    {
        const int Chapters = 128, Ids = 1024;

        // By chapter, the place of each id plus one; 0 where there is none. Made at the first level placed, as a game's
        // own index is only ever an empty one until it takes the shared index.
        int[]?[]? byChapter;
        Dictionary<(int, int), int>? others;

        public bool TryGet(int chapter, int id, out int place)
        {
            if ((uint)chapter < Chapters && (uint)id < Ids)
            {
                var ids = byChapter?[chapter];
                place = ids != null && (uint)id < (uint)ids.Length ? ids[id] - 1 : -1;
                return place >= 0;
            }
            place = -1;
            return others != null && others.TryGetValue((chapter, id), out place);
        }

        /// <summary>False, changing nothing, when the pair has a place already.</summary>
        public bool TryAdd(int chapter, int id, int place)
        {
            if ((uint)chapter >= Chapters || (uint)id >= Ids)
                return (others ??= new()).TryAdd((chapter, id), place);
            ref var ids = ref (byChapter ??= new int[Chapters][])[chapter];
            if (ids == null || id >= ids.Length)
                Array.Resize(ref ids, Math.Max(id + 1, Math.Min(Ids, (ids?.Length ?? 32) * 2)));
            if (ids[id] != 0)
                return false;
            ids[id] = place + 1;
            return true;
        }

        public Index Copy()
        {
            var copy = new Index();
            if (byChapter != null)
            {
                copy.byChapter = new int[Chapters][];
                for (int c = 0; c < Chapters; c++)
                    copy.byChapter[c] = (int[]?)byChapter[c]?.Clone();
            }
            if (others != null) copy.others = new Dictionary<(int, int), int>(others);
            return copy;
        }
    }
}
