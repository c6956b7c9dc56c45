using Plateful.Engine;
using Plateful.Engine.Platform;

namespace Plateful.Core;

/// <summary>Where every host starts the game: scenes registered, run-long services placed, first scene loaded.</summary>
public static class GameBoot
{
    public const string DefaultScene = GalleryScene.Name;

    public static void Start(GameHost host, string? firstScene = null)
    {
        using var _ = host.Enter();
        host.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        if (host.Services.TryGet<AudioController>() == null)
            new Node(nameof(AudioController), host.PersistentRoot).AddBehaviour<AudioController>();

        var name = string.IsNullOrEmpty(firstScene) ? DefaultScene : firstScene;
        if (!host.Scenes.CanLoad(name))
        {
            host.Log.Log(LogLevel.Warning, $"No scene named '{name}'; starting with {DefaultScene}.");
            name = DefaultScene;
        }
        host.Scenes.LoadScene(name);
    }
}
