using Plateful.Core;
using Plateful.Engine;
using Plateful.Events;

namespace Plateful.Stations;

/// <summary>Opens a level straight into its kitchen, without the menu: the player state is loaded and the level made current.</summary>
public static class KitchenEntry
{
    /// <summary>Parses "chapter-level" such as "1-3".</summary>
    public static bool TryParseLevel(string? text, out int chapter, out int levelId)
    {
        chapter = levelId = 0;
        var parts = (text ?? "").Split('-', '_');
        return parts.Length == 2 && int.TryParse(parts[0], out chapter) && int.TryParse(parts[1], out levelId) && chapter > 0 && levelId > 0;
    }

    /// <summary>Reads the saved player state, as the road through the title would, for a scene opened straight.</summary>
    public static void LoadPlayerState(GameHost host)
    {
        using var _ = host.Enter();
        LevelDataController.Instance.FetchLevelData(false);
        DataController.Instance.LoadLocalData();
        EventDataController.Instance.LoadData();
        PlayerClassifyController.Instance.LoadData();
    }

    /// <summary>Loads the player state and makes a level current, so that a kitchen scene opened next plays it.</summary>
    public static void PrepareLevel(GameHost host, int chapter, int levelId)
    {
        using var _ = host.Enter();
        LoadPlayerState(host);
        var data = DataController.Instance;
        var levels = LevelDataController.Instance;
        if (EventDataController.Instance.GetRestaurantById(chapter) != null)
        {
            // An event restaurant's levels and station data are the event's own.
            EventDataController.Instance.currentChapter = chapter;
            levels.currentLevel = levels.GetEventLevelData(chapter, levelId);
            return;
        }
        data.currentChapter = chapter;
        levels.LoadLevel(chapter, levelId);
    }
}
