using Plateful.Engine;

namespace Plateful.Core;

/// <summary>The back key on a scene without a controller of its own that watches it.</summary>
public sealed class BackKeyAction : Behaviour
{
    /// <summary>Ends the game: a first screen has nothing open that the back key could close.</summary>
    public const string Quit = "quit";
    /// <summary>Leaves a scene reached by mistake: the menu with a save once a save is loaded, else the title.</summary>
    public const string Leave = "leave";

    public string action = Quit;

    public override void Update()
    {
        if (!Host.Input.BackKeyUp) return;
        if (action == Leave) LeaveScene();
        else Host.Quit();
    }

    void LeaveScene()
    {
        var scenes = Host.Services.TryGet<SceneController>();
        if (scenes?.IsChanging == true) return;
        bool loaded = Host.Services.TryGet<DataController>()?.HasPlayerData == true;
        var target = loaded ? Menus.MenuScenes.MainMenu : CloudServicesController.LoginScene;
        if (scenes != null) scenes.LoadScene(target, loaded);
        else Host.Scenes.LoadScene(target);
    }
}
