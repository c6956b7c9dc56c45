using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>The scenes of the start-up road, laid out in files: the first scene, the title and the loading screen.</summary>
public static class StartupScenes
{
    public const string Launch = "Launch";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Launch, BuildLaunch);
        scenes.Register(CloudServicesController.LoginScene, BuildLogin);
        // After an account is deleted the title is shown again under this name.
        scenes.Register(DatabaseController.RELOGIN_SCENE, BuildLogin);
        scenes.Register(SceneController.LoadingScene, BuildLoading);
    }

    static void BuildLaunch(Scene scene) => GameHost.Current.Layouts.BuildInto("Launch", scene.Root);

    static void BuildLogin(Scene scene) => GameHost.Current.Layouts.BuildInto("Login", scene.Root);

    static void BuildLoading(Scene scene) => GameHost.Current.Layouts.BuildInto("Loading", scene.Root);

    /// <summary>Stands in for scenes whose builders come later, naming the scene reached.</summary>
    public static Action<Scene> Placeholder(string name) => scene =>
    {
        GameHost.Current.Layouts.BuildInto("Placeholder", scene.Root);
        if (scene.Root.FindDeep("SceneName")?.GetBehaviour<Label>() is { } label) label.Text = name;
    };
}
