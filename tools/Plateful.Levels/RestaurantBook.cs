using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Stations;

namespace Plateful.Levels;

/// <summary>The built-in restaurant records, level files and kitchens of a content folder, as the game reads them.</summary>
public sealed class RestaurantBook(TextAssets text)
{
    public const int FirstEvent = 51;

    public TextAssets Text { get; } = text;

    public static bool IsEvent(int chapter) => chapter >= FirstEvent;

    /// <summary>The folder of a chapter's level files, relative to the content root.</summary>
    public static string LevelFolder(int chapter) => IsEvent(chapter) ? LevelDataController.EVENT_LEVELS_FOLDER : LevelDataController.LEVELS_FOLDER;

    /// <summary>A level file's path relative to the content root, with its extension.</summary>
    public static string LevelPath(int chapter, int id) => LevelFolder(chapter) + "/level_" + chapter + "_" + id + ".json";

    public static string RecordPath(int chapter) => (IsEvent(chapter) ? "Events/" : "") + "RestaurantsData/res_config_" + chapter;

    public RestaurantData? Record(int chapter) =>
        Text.Load(RecordPath(chapter)) is { } json && ContentTable.TryParse<RestaurantData>("res_config_" + chapter, json, out var r) ? r : null;

    public LevelData? Level(int chapter, int id) =>
        Text.Load(LevelPath(chapter, id)[..^5]) is { } json && ContentTable.TryParse<LevelData>("level_" + chapter + "_" + id, json, out var l) ? l : null;

    public static string? SceneOf(TextAssets text, int chapter) => new RestaurantBook(text).Record(chapter)?.sceneName;

    public KitchenLayout? Layout(int chapter) => Record(chapter) is { } r ? KitchenBuilder.LoadLayout(Text, r.sceneName) : null;

    /// <summary>Every chapter with a record: the main restaurants from 1 up, then the events.</summary>
    public IReadOnlyList<int> Chapters()
    {
        var chapters = new List<int>();
        for (int c = 1; Text.Exists(RecordPath(c)); c++) chapters.Add(c);
        for (int c = FirstEvent; Text.Exists(RecordPath(c)); c++) chapters.Add(c);
        return chapters;
    }

    /// <summary>The number of levels a restaurant has: the end of its last progress step.</summary>
    public int LevelCount(int chapter) => Record(chapter)?.levelProgressLock is { Length: > 0 } steps ? steps[^1] : 0;
}
