using Plateful.Engine;

namespace Plateful.Core;

/// <summary>
/// The level store: every level record of the main and event restaurants, the level being
/// played, the boosters chosen for it, and the last passed level with its coins.
/// </summary>
public class LevelDataController : Behaviour
{
    public const string LEVELS_FOLDER = "LevelsData";
    public const string EVENT_LEVELS_FOLDER = "Events/LevelsData";

    public LevelData? currentLevel;
    public LevelData? lastestPassedLevel;
    public int collectedGold;
    public List<int> items = new();
    LevelShelf levelsData = new();
    LevelShelf eventLevelsData = new();
    LevelData[]? builtInLevels;
    LevelData[]? builtInEventLevels;

    public static LevelDataController Instance => GameHost.Current.Services.Get<LevelDataController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
            return;
        currentLevel = null;
        lastestPassedLevel = null;
        levelsData = new LevelShelf();
        eventLevelsData = new LevelShelf();
    }

    /// <summary>Builds both level lists from the built-in assets, then applies remote overrides when asked.</summary>
    public void FetchLevelData(bool fetchFB)
    {
        levelsData.AddShared(ParsedLevels(LEVELS_FOLDER));
        eventLevelsData.AddShared(ParsedLevels(EVENT_LEVELS_FOLDER));
        if (!fetchFB)
            return;
        foreach (var (key, value) in Host.RemoteConfig.All)
        {
            if (!key.Contains("level_"))
                continue;
            var parts = key.Split('_');
            if (parts.Length < 3 || !int.TryParse(parts[1], out var chapter) || !int.TryParse(parts[2], out var id))
                continue;
            Replace(levelsData, chapter, id, value);
            if (key.Contains("level_51") || key.Contains("level_52"))
                Replace(eventLevelsData, chapter, id, value);
        }
    }

    /// <summary>A remote level takes the place of the built-in one of its key; one that fails its check, or names
    /// another level than its key, leaves the built-in level in place.</summary>
    static void Replace(LevelShelf list, int chapter, int id, string text)
    {
        if (list.Contains(chapter, id) && ParseLevel(text, chapter, id) is { } level)
            list.Replace(level);
    }

    public void LoadLevel(int chapter, int levelId) =>
        currentLevel = levelsData.Find(chapter, levelId) ?? ParseLevel(CloudServicesController.Instance.GetLevelData(LevelKey(chapter, levelId)), chapter, levelId);

    public LevelData? GetLevelData(int chapter, int levelId)
    {
        var level = levelsData.Find(chapter, levelId);
        if (level != null)
            return level;
        level = ParseLevel(CloudServicesController.Instance.GetLevelData(LevelKey(chapter, levelId)), chapter, levelId);
        if (level != null)
            levelsData.Add(level);
        return level;
    }

    /// <summary>Whether the player holds a level's key: the record is only read, so no copy of it is taken.</summary>
    public bool IsKeyGranted(int chapter, int levelId) =>
        KeyOf(chapter, levelId) is { } key && DataController.Instance.GetLevelState(chapter, levelId) >= key;

    /// <summary>The stars a level's key asks for, read without taking a copy of its record; null for no such level.</summary>
    public int? KeyOf(int chapter, int levelId) => levelsData.TryKeyOf(chapter, levelId, out var key) ? key : GetLevelData(chapter, levelId)?.key;

    public LevelData? GetEventLevelData(int chapter, int levelId) =>
        eventLevelsData.Find(chapter, levelId) ?? ParseLevel(CloudServicesController.Instance.GetEventLevelData(LevelKey(chapter, levelId)), chapter, levelId);

    public LevelData[] LoadAllLevels() => [.. builtInLevels ??= CopyAll(ParsedLevels(LEVELS_FOLDER))];
    public LevelData[] LoadAllEventsLevels() => [.. builtInEventLevels ??= CopyAll(ParsedLevels(EVENT_LEVELS_FOLDER))];

    /// <summary>The built-in levels as parsed for the whole process, shared by every game: only to be read, as the
    /// player state's merge does for their chapters and ids.</summary>
    public IReadOnlyList<LevelData> ListedLevels() => ParsedLevels(LEVELS_FOLDER);
    public IReadOnlyList<LevelData> ListedEventLevels() => ParsedLevels(EVENT_LEVELS_FOLDER);

    static LevelData[] CopyAll(LevelData[] levels)
    {
        var copies = new LevelData[levels.Length];
        for (int i = 0; i < copies.Length; i++) copies[i] = levels[i].Copy();
        return copies;
    }

    /// <summary>Built-in assets never change during a run, so each folder of a content root is parsed once in the
    /// process (again only if its files come and go); a game copies a record before it hands it out, so its changes
    /// stay its own.</summary>
    LevelData[] ParsedLevels(string folder) => ParsedLevels(Host.Text, folder, wholeOnly: false);

    /// <param name="wholeOnly">a folder with a level that does not read is not kept (nor reported, without a game)</param>
    static LevelData[] ParsedLevels(Plateful.Engine.Storage.TextAssets text, string folder, bool wholeOnly)
    {
        var paths = text.List(folder);
        var key = (text.ContentRoot, folder);
        if (ParsedFolders.TryGetValue(key, out var parsed) && (ReferenceEquals(parsed.Paths, paths) || parsed.Paths.SequenceEqual(paths)))
            return parsed.Levels;
        var levels = new List<LevelData>(paths.Count);
        foreach (var path in paths)
        {
            if (Parse(path, text.Load(path)) is { } level) levels.Add(level);
            else if (wholeOnly) return [];
        }
        ParsedFolders[key] = parsed = (paths, levels.ToArray());
        return parsed.Levels;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Root, string Folder), (IReadOnlyList<string> Paths, LevelData[] Levels)>
        ParsedFolders = new();

    /// <summary>Reads the built-in level folders ahead of the first game, beside the rest of a start-up. A folder with
    /// a level that does not read is left for the game, which reads it again and reports it.</summary>
    public static void ReadAhead(Plateful.Engine.Storage.TextAssets text)
    {
        ParsedLevels(text, LEVELS_FOLDER, wholeOnly: true);
        ParsedLevels(text, EVENT_LEVELS_FOLDER, wholeOnly: true);
    }

    public void AddItem(int id) => items.Add(id);
    public void RemoveItem(int id) => items.Remove(id);
    public bool CheckItemActive(int id) => items.Contains(id);
    public void ConsumeItems() => items.Clear();

    public int GetRecommendItemId()
    {
        if (currentLevel == null)
            return 0;
        var data = DataController.Instance;
        if (currentLevel.ObjectiveType() == 1 && data.IsItemUnlocked((int)ItemType.Double_Coin))
            return (int)ItemType.Double_Coin;
        if (currentLevel.ConditionType() == 1 && data.IsItemUnlocked((int)ItemType.Anti_OverCook))
            return (int)ItemType.Anti_OverCook;
        return 0;
    }

    static string LevelKey(int chapter, int levelId) => "level_" + chapter + "_" + levelId;

    static LevelData? ParseLevel(string? text, int chapter, int levelId)
    {
        var key = LevelKey(chapter, levelId);
        if (Parse(key, text) is not { } level)
            return null;
        if (level.chapter == chapter && level.id == levelId)
            return level;
        GameLog.Error($"Content table {key} is not used: it holds level {level.chapter}-{level.id}");
        return null;
    }

    /// <summary>A level text that does not parse is logged by name and skipped.</summary>
    static LevelData? Parse(string name, string? text)
    {
        if (!ContentTable.TryParseNew<LevelData>(name, text, out var level))
            return null;
        level.FillAbsentLists();
        return level;
    }
}
