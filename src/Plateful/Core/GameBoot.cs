using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Where every host starts the game: developer scenes registered, then the game's own start.</summary>
public static class GameBoot
{
    public const string DefaultScene = StartupScenes.Launch;

    public static void Start(GameHost host, string? firstScene = null)
    {
        using var _ = host.Enter();
        host.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        GameServices.Start(host, string.IsNullOrEmpty(firstScene) ? null : firstScene);
    }
}
