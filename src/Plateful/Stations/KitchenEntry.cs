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

    /// <summary>Installs the services when missing, loads the player state and opens the level's scene.</summary>
    public static void OpenLevel(GameHost host, string sceneName, int chapter, int levelId)
    {
        using var _ = host.Enter();
        GameServices.Install(host);
        // The launch road would carry on to the title scene over the kitchen.
        CloudServicesController.Instance.Enabled = false;
        KitchenBuilder.Register(host.Scenes, host.Text);
        LevelDataController.Instance.FetchLevelData(false);
        var data = DataController.Instance;
        data.LoadLocalData();
        EventDataController.Instance.LoadData();
        PlayerClassifyController.Instance.LoadData();
        data.currentChapter = chapter;
        LevelDataController.Instance.LoadLevel(chapter, levelId);
        host.Scenes.LoadScene(sceneName);
    }
}
