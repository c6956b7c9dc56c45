using System.Numerics;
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
        scenes.Register(SceneController.LoadingScene, BuildLoading);
    }

    static void BuildLaunch(Scene scene) => GameHost.Current.Layouts.BuildInto("Launch", scene.Root);

    static void BuildLogin(Scene scene) => GameHost.Current.Layouts.BuildInto("Login", scene.Root);

    static void BuildLoading(Scene scene) => GameHost.Current.Layouts.BuildInto("Loading", scene.Root);

    /// <summary>Stands in for scenes whose builders come later, naming the scene reached.</summary>
    public static Action<Scene> Placeholder(string name) => scene =>
    {
        var canvas = UiBuild.Canvas(scene.Root, "Canvas", CanvasLayer.Camera);
        UiBuild.Image(canvas, "Background", "bg/menu", new Vector2(960, 540), new Vector2(1920, 1080));
        UiBuild.Label(canvas, "SceneName", name, new Vector2(960, 540), new Vector2(1400, 160), 96, Color.White, 6f);
        scene.Root.AddBehaviour<BackKeyAction>().action = BackKeyAction.Leave;
    };
}
