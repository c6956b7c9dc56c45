using Plateful.Rewards;

namespace Plateful.Core;

/// <summary>
/// The whole saved state of one player. The public fields, in this order, are the keys of
/// the save's JSON; the player tier is rebuilt each run from the last results and never saved.
/// </summary>
[Serializable]
public class GameData
{
    public const int BASE_LEVEL_TIER1 = 350;
    public const int BASE_LEVEL_TIER2 = 2051;
    public const int BASE_LEVEL_INCREASE_TIER1 = 10;
    public const int BASE_LEVEL_INCREASE_TIER2 = 115;
    public const int MAX_LEVEL = 40;

    public int xp;
    public int gold;
    public int ruby;
    public int energy = 5;
    public double energyTimeStamp;
    public double unlimitedEnergyTimeStamp;
    public double IceCreamTimeStamp;
    public double videoRewardTimeStamp;
    public int unlimitedEnergyTime;
    public int IceCreamTimeDuration = 1;
    public int videoRewardDuration;
    public int[] gameResultRecords = [-1, -1, -1, -1, -1];
    public int[] restaurantRewardRecords = [];
    public ItemState[] itemStates = [];
    public MachineState[] machineStates = [];
    public IngredientState[] ingredientStates = [];
    public LevelState[] levelStates = [];
    public AchivementDatas achivementDatas = new();
    public List<int> completedTutorials = new();
    public int IceCreamLevel;
    public string userID = "";
    public long SaveTime;
    public int hasClaimLoginReward;
    public int canShowRemoveAds;
    public int keyBoxChapter = 1;
    public int subscribed;
    public int popup_anti_overcooked;
    public int popup_double_coin;
    public int popup_instant_cook;
    public int popup_auto_serve;
    public int goldPassZone;
    public int levelGoldPass = 1;
    public float firstOpenTimeGoldPass;
    public int avtCount = 100;
    public int avtID;
    public int frameCount;
    public int frameID;
    public bool isEvent1Unlock;
    public bool isEvent2Unlock;
    public int deltaTimeBBQ;
    public int deltaTimeItalian;
    public int totalFrameReward = -1;
    public bool isRewardFrameByLogin;

    int playerTier;
    Dictionary<(int, int), LevelState>? levelIndex;
    LevelState[]? indexedLevelStates;
    // The list, chapter and count of levels last made sure of.
    LevelState[]? ensuredIn;
    int ensuredChapter, ensuredUpTo;

    /// <summary>For the JSON reader; a new game uses the constructor with the content records.</summary>
    public GameData() { }

    /// <summary>A new game built from the current content records.</summary>
    public GameData(ItemsData itemsData, RestaurantData[] restaurantDatas, IReadOnlyList<LevelData> levelDatas)
    {
        var now = DataController.CurrentStamp();
        energyTimeStamp = now;
        IceCreamTimeStamp = now;
        itemStates = FreshItems(itemsData);
        machineStates = FreshMachines(restaurantDatas);
        ingredientStates = FreshIngredients(restaurantDatas);
        levelStates = levelDatas.Select(l => new LevelState(l.chapter, l.id)).ToArray();
        achivementDatas = AchivementController.Instance.GetDefaultAchievement();
    }

    public int PlayerTier => playerTier;

    // ---- experience ----

    /// <summary>Experience needed to pass level <paramref name="level"/> (counted from 1).</summary>
    public static int LevelCost(int level) => level < 10
        ? BASE_LEVEL_TIER1 + BASE_LEVEL_INCREASE_TIER1 * (level - 1)
        : BASE_LEVEL_TIER2 + BASE_LEVEL_INCREASE_TIER2 * (level - 10);

    public int Level
    {
        get
        {
            var level = 1;
            var remain = xp;
            while (level < MAX_LEVEL)
            {
                remain -= LevelCost(level);
                if (remain < 0)
                    break;
                level++;
            }
            return level;
        }
    }

    public int GetLevelUpExperience() => LevelCost(Level);

    public int GetLevelRemainExperience()
    {
        var remain = xp;
        var level = Level;
        for (var l = 1; l < level; l++)
            remain -= LevelCost(l);
        return remain;
    }

    // ---- levels ----


    /// <summary>The highest level of a chapter with a star, else 1.</summary>
    public int HighestPlayedLevel(int chapter, int totalLevels)
    {
        EnsureLevelStates(chapter, totalLevels);
        for (var level = totalLevels; level >= 1; level--)
            if (GetLevelState(chapter, level) > 0)
                return level;
        return 1;
    }

    /// <summary>The first level with no more stars than the last level: the next unplayed one, or the next replay.</summary>
    public int NextLevel(int chapter, int totalLevels)
    {
        EnsureLevelStates(chapter, totalLevels);
        var last = GetLevelState(chapter, totalLevels);
        for (var level = 1; level <= totalLevels; level++)
            if (GetLevelState(chapter, level) <= last)
                return level;
        return totalLevels + 1;
    }
    public int GetLevelState(int chapter, int levelId)
    {
        if (FirstLevelState(chapter, levelId) is { } state)
            return state.level;
        AppendLevelStates([new LevelState(chapter, levelId)]);
        return 0;
    }

    public void SetLevelState(int chapter, int levelId, int value)
    {
        // The last entry of the level, as an entry repeated by hand in a save is written where it was last read.
        for (var i = levelStates.Length - 1; i >= 0; i--)
        {
            if (levelStates[i].chapterId == chapter && levelStates[i].id == levelId)
            {
                levelStates[i].Level = value;
                return;
            }
        }
        GameLog.Warning("Cant find this level state. Init a new one");
        AppendLevelStates([new LevelState(chapter, levelId) { Level = value }]);
    }

    /// <summary>Appends an entry for every level 1 to <paramref name="totalLevels"/> of the chapter that has none, in
    /// one go: walks over a whole restaurant would otherwise grow the list one copy per level.</summary>
    public void EnsureLevelStates(int chapter, int totalLevels)
    {
        // Asked for every order a customer draws: levels found in this very list need no second look.
        if (ReferenceEquals(ensuredIn, levelStates) && chapter == ensuredChapter && totalLevels <= ensuredUpTo) return;
        List<LevelState>? missing = null;
        for (var level = 1; level <= totalLevels; level++)
            if (FirstLevelState(chapter, level) == null)
                (missing ??= new List<LevelState>()).Add(new LevelState(chapter, level));
        if (missing != null)
            AppendLevelStates(missing);
        (ensuredIn, ensuredChapter, ensuredUpTo) = (levelStates, chapter, totalLevels);
    }

    LevelState? FirstLevelState(int chapter, int levelId)
    {
        // A played level asks about every level of its chapter at every order a customer draws: once a chapter is asked
        // about many times in a row, the first state of each of its levels is kept by level, for as long as the list is
        // the same.
        bool indexable = (uint)levelId <= ChapterIndexLimit;
        if (indexable && chapter == chapterLevelsOf && ReferenceEquals(chapterLevelsIn, levelStates))
            return levelId < chapterLevels!.Length ? chapterLevels[levelId] : null;
        var index = LevelIndex();
        if (indexable)
        {
            if (chapter == askedChapter && ReferenceEquals(askedIn, levelStates))
            {
                if (++askedInARow == IndexChapterAfter) IndexChapter(chapter);
            }
            else (askedChapter, askedIn, askedInARow) = (chapter, levelStates, 1);
        }
        return index.GetValueOrDefault((chapter, levelId));
    }

    /// <summary>The first state of each level by chapter and level, brought up to date with the list.</summary>
    Dictionary<(int, int), LevelState> LevelIndex()
    {
        if (!ReferenceEquals(indexedLevelStates, levelStates) || levelIndex == null)
        {
            levelIndex = new Dictionary<(int, int), LevelState>(levelStates.Length);
            foreach (var state in levelStates)
                levelIndex.TryAdd((state.chapterId, state.id), state);
            indexedLevelStates = levelStates;
        }
        return levelIndex;
    }

    // Levels numbered above this are looked up by pair alone: a hand-edited save's huge number makes no huge array.
    const int ChapterIndexLimit = 1024;
    // Set-up asks about each chapter a few times, play about its own chapter hundreds of times.
    const int IndexChapterAfter = 256;

    LevelState?[]? chapterLevels;
    int chapterLevelsOf;
    LevelState[]? chapterLevelsIn;
    int askedChapter, askedInARow;
    LevelState[]? askedIn;

    /// <summary>Keeps the first state of each of the chapter's levels by level, as the index holds them.</summary>
    void IndexChapter(int chapter)
    {
        int highest = -1;
        foreach (var state in levelStates)
            if (state.chapterId == chapter && (uint)state.id <= ChapterIndexLimit && state.id > highest) highest = state.id;
        var levels = new LevelState?[highest + 1];
        foreach (var state in levelStates)
            if (state.chapterId == chapter && (uint)state.id <= ChapterIndexLimit) levels[state.id] ??= state;
        (chapterLevels, chapterLevelsOf, chapterLevelsIn) = (levels, chapter, levelStates);
    }

    void AppendLevelStates(IReadOnlyCollection<LevelState> added)
    {
        var index = LevelIndex();
        var grown = new LevelState[levelStates.Length + added.Count];
        levelStates.CopyTo(grown, 0);
        var i = levelStates.Length;
        foreach (var state in added)
        {
            grown[i++] = state;
            index.TryAdd((state.chapterId, state.id), state);
        }
        levelStates = grown;
        indexedLevelStates = grown;
    }

    // ---- stations and ingredients ----

    static T? First<T>(T[] states, int id) where T : UpgradeState
    {
        foreach (var state in states)
            if (state.id == id)
                return state;
        return null;
    }

    public int GetMachineState(int machineId) => First(machineStates, machineId)?.level ?? 1;
    public int GetMachineTimeStamp(int machineId) => First(machineStates, machineId)?.timeStamp ?? 0;
    public bool IsMachineUpgrading(int machineId) => First(machineStates, machineId)?.isUpgrading ?? false;

    public void SetMachineState(int machineId, int level, int timeStamp, bool isUpgrading)
    {
        if (!WriteAll(machineStates, machineId, level, timeStamp, isUpgrading))
        {
            GameLog.Error("Cant find this machine, init a new one");
            machineStates = [.. machineStates, new MachineState(machineId, level, 0, false)];
        }
    }

    public int GetIngredientLevel(int ingredientId) => First(ingredientStates, ingredientId)?.level ?? 1;
    public int GetIngredientTimeStamp(int ingredientId) => First(ingredientStates, ingredientId)?.timeStamp ?? 0;
    public bool IsIngredientUpgrading(int ingredientId) => First(ingredientStates, ingredientId)?.isUpgrading ?? false;

    public void SetIngredientState(int ingredientId, int level, int timeStamp, bool isUpgrading)
    {
        if (!WriteAll(ingredientStates, ingredientId, level, timeStamp, isUpgrading))
        {
            GameLog.Warning("Cant find this ingredient. init a new one");
            ingredientStates = [.. ingredientStates, new IngredientState(ingredientId, level, timeStamp, isUpgrading)];
        }
    }

    /// <summary>
    /// Writes every entry with the id: an id shared by two restaurants has two entries, and
    /// reads take the first, so writing only one would let reads and writes disagree.
    /// </summary>
    static bool WriteAll<T>(T[] states, int id, int level, int timeStamp, bool isUpgrading) where T : UpgradeState
    {
        var found = false;
        foreach (var state in states)
        {
            if (state.id != id)
                continue;
            state.Level = level;
            state.TimeStamp = timeStamp;
            state.isUpgrading = isUpgrading;
            found = true;
        }
        return found;
    }

    // ---- booster items ----

    public void AddItem(int itemId, int amount)
    {
        foreach (var item in itemStates)
        {
            if (item.id == itemId)
            {
                item.quantity += amount;
                return;
            }
        }
        itemStates = [.. itemStates, new ItemState(itemId, amount)];
    }

    public int GetItemQuantity(int itemId)
    {
        foreach (var item in itemStates)
            if (item.id == itemId)
                return item.quantity;
        return 0;
    }

    public void UseItem(int itemId, int amount)
    {
        foreach (var item in itemStates)
            if (item.id == itemId)
                item.quantity = Math.Max(0, item.quantity - amount);
    }

    public bool HasClaimFree(int itemId)
    {
        foreach (var item in itemStates)
            if (item.id == itemId)
                return item.hasClaimFree;
        return true;
    }

    public void ClaimFree(int itemId)
    {
        foreach (var item in itemStates)
            if (item.id == itemId)
                item.hasClaimFree = true;
    }

    // ---- results and tier ----

    /// <summary>Records a level result outside restaurant 1 and updates the tier.</summary>
    public void SaveGameResult(bool isWin, bool isUseItem)
    {
        if (DataController.Instance.currentChapter <= 1)
            return;
        if (gameResultRecords == null || gameResultRecords.Length < 5)
            gameResultRecords = [-1, -1, -1, -1, -1];
        Array.Copy(gameResultRecords, 1, gameResultRecords, 0, gameResultRecords.Length - 1);
        gameResultRecords[^1] = (isWin ? 5 : 0) + (isUseItem ? 1 : 0);
        CalculatePlayerTier();
    }

    int TrailingRun(Func<int, bool> match)
    {
        var run = 0;
        for (var i = gameResultRecords.Length - 1; i >= 0 && match(gameResultRecords[i]); i--)
            run++;
        return run;
    }

    public void CalculatePlayerTier()
    {
        var wins = TrailingRun(r => r >= 5);
        var aided = TrailingRun(r => r == 1);
        var plain = TrailingRun(r => r == 0);
        if (wins >= 5)
        {
            playerTier = 1;
            return;
        }
        if (playerTier == -1 && wins >= 1)
            playerTier = 0;
        if (playerTier == 0 && (aided > 2 || plain >= 4))
        {
            playerTier = -1;
            ClearAllButLastResult();
        }
        if (playerTier == 1 && (aided > 2 || plain >= 3))
        {
            playerTier = 0;
            ClearAllButLastResult();
        }
    }

    void ClearAllButLastResult()
    {
        for (var i = 0; i < gameResultRecords.Length - 1; i++)
            gameResultRecords[i] = -1;
    }

    /// <summary>A tier judged from the record alone.</summary>
    public int GetPlayerTier()
    {
        if (TrailingRun(r => r >= 4) > 4)
            return 1;
        if (TrailingRun(r => r == 1) > 2 || TrailingRun(r => r == 0) > 3)
            return -1;
        return 0;
    }

    // ---- restaurant rewards ----

    public bool HasRestaurantRewarded(int chapterId)
    {
        restaurantRewardRecords ??= [];
        return chapterId >= 1 && restaurantRewardRecords.Length >= chapterId && restaurantRewardRecords[chapterId - 1] == 1;
    }

    public void SetRestaurantRewarded(int chapterId)
    {
        if (chapterId < 1)
            return;
        restaurantRewardRecords ??= [];
        if (restaurantRewardRecords.Length < chapterId)
        {
            var grown = new int[chapterId];
            restaurantRewardRecords.CopyTo(grown, 0);
            restaurantRewardRecords = grown;
        }
        restaurantRewardRecords[chapterId - 1] = 1;
    }

    // ---- merge with the configuration ----

    /// <summary>
    /// Fits a loaded record to the current content: lists shorter than the content are rebuilt
    /// with the saved entries in place; bad level entries and retired achievements drop out.
    /// </summary>
    public void UpdateGameData(ItemsData itemsData, RestaurantData[] restaurantDatas, IReadOnlyList<LevelData> levelDatas)
    {
        FillAbsentLists();

        var items = itemsData.items;
        if (itemStates.Length < items.Length)
            itemStates = MergeById(FreshItems(itemsData), itemStates, s => s.id);

        // The fresh states are made only when the save holds fewer than the content has.
        if (machineStates.Length < restaurantDatas.Sum(r => r.machines.Length))
            machineStates = MergeById(FreshMachines(restaurantDatas), machineStates, s => s.id);

        if (ingredientStates.Length < restaurantDatas.Sum(r => r.ingredients.Length))
            ingredientStates = MergeById(FreshIngredients(restaurantDatas), ingredientStates, s => s.id);

        // The entries kept, one a level, are the index of the levels' states as they stand.
        var index = new Dictionary<(int, int), LevelState>(levelStates.Length);
        levelStates = levelStates.Where(s => s.chapterId != 0 && index.TryAdd((s.chapterId, s.id), s)).ToArray();
        if (levelStates.Length < levelDatas.Count)
        {
            var fresh = levelDatas.Select(l => new LevelState(l.chapter, l.id)).ToArray();
            levelStates = MergeById(fresh, levelStates, s => (s.chapterId, s.id));
        }
        else
            (levelIndex, indexedLevelStates) = (index, levelStates);

        var defaults = AchivementController.Instance.GetDefaultAchievement();
        var list = defaults.ListAchivementData;
        var saved = new Dictionary<string, AchivementData>();
        foreach (var entry in achivementDatas.ListAchivementData)
            saved[entry.id] = entry;
        for (var i = 0; i < list.Count; i++)
            if (saved.TryGetValue(list[i].id, out var kept))
                list[i] = kept;
        achivementDatas = defaults;
    }

    /// <summary>The longest unlimited energy a save may still hold: more is a broken or tampered stamp.</summary>
    public const int MAX_UNLIMITED_ENERGY_SECONDS = 30 * 86400;

    /// <summary>
    /// Stamps that are not numbers, or lie after <paramref name="now"/> (a clock set back), count from now, so no
    /// timer waits out the difference; an unlimited-energy period ends at most 30 days from now.
    /// </summary>
    public void SettleStamps(double now)
    {
        energyTimeStamp = Stamp.Settle(energyTimeStamp, now);
        unlimitedEnergyTimeStamp = Stamp.Settle(unlimitedEnergyTimeStamp, now);
        IceCreamTimeStamp = Stamp.Settle(IceCreamTimeStamp, now);
        videoRewardTimeStamp = Stamp.Settle(videoRewardTimeStamp, now);
        // 0 is "not opened yet", which the season pass then stamps afresh.
        firstOpenTimeGoldPass = float.IsFinite(firstOpenTimeGoldPass) ? (float)Stamp.Settle(firstOpenTimeGoldPass, now) : 0f;
        var ran = Math.Max(0, now - unlimitedEnergyTimeStamp);
        var left = unlimitedEnergyTime - ran;
        if (unlimitedEnergyTime < 0)
            unlimitedEnergyTime = 0;
        else if (left > MAX_UNLIMITED_ENERGY_SECONDS)
            unlimitedEnergyTime = (int)Math.Min(int.MaxValue, ran + MAX_UNLIMITED_ENERGY_SECONDS);
    }

    /// <summary>Each fresh entry is replaced by the last saved entry with its key; other saved entries drop out.</summary>
    static T[] MergeById<T, TKey>(T[] fresh, T[] saved, Func<T, TKey> key) where TKey : notnull
    {
        var byKey = new Dictionary<TKey, T>();
        foreach (var entry in saved)
            byKey[key(entry)] = entry;
        for (var i = 0; i < fresh.Length; i++)
            if (byKey.TryGetValue(key(fresh[i]), out var kept))
                fresh[i] = kept;
        return fresh;
    }

    /// <summary>Absent or null lists of a loaded save read as empty, never as a broken save.</summary>
    public void FillAbsentLists()
    {
        gameResultRecords ??= [-1, -1, -1, -1, -1];
        restaurantRewardRecords ??= [];
        itemStates = ContentArrays.WithoutNulls(itemStates);
        machineStates = ContentArrays.WithoutNulls(machineStates);
        ingredientStates = ContentArrays.WithoutNulls(ingredientStates);
        levelStates = ContentArrays.WithoutNulls(levelStates);
        achivementDatas ??= new AchivementDatas();
        if (achivementDatas.ListAchivementData is not { } achievements || achievements.Contains(null!))
            achivementDatas.ListAchivementData = (achivementDatas.ListAchivementData ?? []).Where(a => a != null).ToList();
        completedTutorials ??= new List<int>();
        userID ??= "";
    }

    static ItemState[] FreshItems(ItemsData itemsData) =>
        itemsData.items.Select(i => new ItemState(i.id)).ToArray();

    static MachineState[] FreshMachines(RestaurantData[] restaurants) =>
        restaurants.SelectMany(r => r.machines).Select(m => new MachineState(m.id, m.level, 0, false)).ToArray();

    static IngredientState[] FreshIngredients(RestaurantData[] restaurants) =>
        restaurants.SelectMany(r => r.ingredients).Select(i => new IngredientState(i.id, i.level, 0, false)).ToArray();
}
