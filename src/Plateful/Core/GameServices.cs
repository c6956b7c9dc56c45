using Plateful.Engine;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>Every service that lives for the whole run, on the persistent root, and the first scene.</summary>
public static class GameServices
{
    public static void Install(GameHost host)
    {
        using var _ = host.Enter();
        CoreServices.Install(host);
        AddIfMissing(host, () => new UIController());
        AddIfMissing(host, () => new AudioController());
        AddIfMissing(host, () => new APIController());
        // The ad service collects its providers from its children on its first frame.
        ServicesInstaller.Install(host);
    }

    static void AddIfMissing<T>(GameHost host, Func<T> make) where T : Behaviour
    {
        if (host.Services.TryGet<T>() == null) new Node(typeof(T).Name, host.PersistentRoot).AddBehaviour(make());
    }

    /// <summary>Installs the services, registers the scenes and opens the first one.</summary>
    public static void Start(GameHost host, string? firstScene = null)
    {
        using var _ = host.Enter();
        Install(host);
        GameLanguages.ApplyStored(host);
        StartupScenes.Register(host.Scenes);
        Menus.MenuScenes.Register(host.Scenes);
        SceneCatalogue.Shared(host.Text).Register(host.Scenes, host.Text);
        var name = firstScene ?? StartupScenes.Launch;
        if (!host.Scenes.CanLoad(name))
        {
            host.Log.Log(Engine.Platform.LogLevel.Warning, $"No scene named '{name}'; starting with {StartupScenes.Launch}.");
            name = StartupScenes.Launch;
        }
        if (name != StartupScenes.Launch && host.Services.TryGet<CloudServicesController>() is { } cloud) cloud.LoadLoginAfterFetch = false;
        host.Scenes.LoadScene(name);
    }
}
