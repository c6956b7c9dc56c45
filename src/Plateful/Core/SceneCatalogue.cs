using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Kitchen;
using Plateful.Stations;
using Plateful.Tutorials;

namespace Plateful.Core;

/// <summary>
/// Every scene the game can open and how it is made, read from "scene_catalogue". A kitchen scene is composed once
/// from its layout, the level panels and its tutorial chain; screens register their own builders; placeholders stand
/// in for scenes still to be made. Nothing else registers a builder, so a name missing here opens nothing: the engine
/// logs it and a scene change to it is refused.
/// </summary>
[Serializable]
public class SceneCatalogue
{
    public const string Asset = "scene_catalogue";
    public const string Screen = "screen";
    public const string Kitchen = "kitchen";
    public const string Placeholder = "placeholder";

    public SceneEntry[] scenes = [];

    public SceneEntry? Find(string name) => Array.Find(scenes, e => e.name == name);

    /// <summary>The built-in catalogue; an unreadable one is logged and lists nothing.</summary>
    public static SceneCatalogue Load(TextAssets text) =>
        ContentTable.TryParse<SceneCatalogue>(Asset, text.Load(Asset), out var catalogue) ? catalogue : Missing();

    /// <summary>The built-in catalogue as the process keeps it, for a game to register its scenes from: registering
    /// only reads it, so no game needs a copy of its own.</summary>
    public static SceneCatalogue Shared(TextAssets text) =>
        ContentTable.TryReadShared<SceneCatalogue>(Asset, text.Load(Asset), () => null, out var catalogue) ? catalogue : Missing();

    static SceneCatalogue Missing()
    {
        GameLog.Error("No scene catalogue: only scenes built in code open");
        return new SceneCatalogue();
    }

    /// <summary>Registers a builder for every kitchen and placeholder; a bad entry is logged by name and left out.</summary>
    public void Register(SceneManager manager, TextAssets text)
    {
        var seen = new HashSet<string>(scenes.Length, StringComparer.Ordinal);
        foreach (var entry in scenes)
        {
            if (entry.name.Length == 0 || !seen.Add(entry.name))
            {
                GameLog.Error($"Scene catalogue: '{entry.name}' is listed {(entry.name.Length == 0 ? "without a name" : "twice")}; the first entry counts");
                continue;
            }
            switch (entry.kind)
            {
                case Screen:
                    break;
                case Placeholder:
                    manager.Register(entry.name, StartupScenes.Placeholder(entry.name));
                    break;
                case Kitchen:
                    Action<Scene, GameController>? chain = null;
                    if (entry.tutorial.Length > 0 && (chain = TutorialScenes.Chain(entry.tutorial)) == null)
                    {
                        GameLog.Error($"Scene catalogue: {entry.name} names an unknown tutorial chain '{entry.tutorial}'");
                        continue;
                    }
                    var e = entry;
                    manager.Register(entry.name, scene => BuildKitchen(scene, e, chain, text));
                    break;
                default:
                    GameLog.Error($"Scene catalogue: {entry.name} has an unknown kind '{entry.kind}'");
                    break;
            }
        }
    }

    static void BuildKitchen(Scene scene, SceneEntry entry, Action<Scene, GameController>? chain, TextAssets text)
    {
        var name = entry.layout.Length > 0 ? entry.layout : entry.name;
        if (KitchenBuilder.LoadLayout(text, name) is not { } layout)
        {
            GameLog.Error($"Scene {entry.name}: no kitchen layout {name}");
            return;
        }
        var game = KitchenBuilder.Build(scene, layout, entry.goalCard, barePanels: false);
        LevelPanels.AddTo(scene.Root, game);
        if (entry.idleHint) ReadyCookingTutorial.AddTo(scene.Root);
        chain?.Invoke(scene, game);
    }
}
