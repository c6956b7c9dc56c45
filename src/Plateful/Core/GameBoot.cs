using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Where every host starts the game: developer scenes registered, then the game's own start.</summary>
public static class GameBoot
{
    public const string DefaultScene = StartupScenes.Launch;

    /// <param name="level">"chapter-level" to open that level straight in the first scene, a kitchen</param>
    public static void Start(GameHost host, string? firstScene = null, string? level = null)
    {
        using var _ = host.Enter();
        host.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        GameServices.Start(host, string.IsNullOrEmpty(firstScene) ? null : firstScene);
        if (Stations.KitchenEntry.TryParseLevel(level, out int chapter, out int levelId))
            Stations.KitchenEntry.PrepareLevel(host, chapter, levelId);
        // A scene opened straight plays on the saved player, and so never saves a new game over it.
        else if (firstScene is { Length: > 0 } && firstScene != DefaultScene && firstScene != GalleryScene.Name && host.Scenes.CanLoad(firstScene))
        {
            Stations.KitchenEntry.LoadPlayerState(host);
            // As the title's Play does: the day's quests and the season pass come with the player.
            host.Services.TryGet<Rewards.QuestController>()?.InitiateQuest();
            host.Services.TryGet<Rewards.BattlePassDataController>()?.LoadDataGoldPass();
        }
    }
}
