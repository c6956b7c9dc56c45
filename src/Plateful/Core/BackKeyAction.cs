using Plateful.Engine;

namespace Plateful.Core;

/// <summary>The back key on a scene without a controller of its own that watches it.</summary>
public sealed class BackKeyAction : Behaviour
{
    public Action? onBack;

    public override void Update()
    {
        if (Host.Input.BackKeyUp) onBack?.Invoke();
    }

    /// <summary>The quit of a first screen: nothing is open that a back key could close.</summary>
    public static void Quit() => GameHost.Current.Quit();

    /// <summary>Back from a scene reached by mistake: the menu with a save once a save is loaded, else the title.</summary>
    public static void LeaveScene()
    {
        var host = GameHost.Current;
        var scenes = host.Services.TryGet<SceneController>();
        if (scenes?.IsChanging == true) return;
        bool loaded = host.Services.TryGet<DataController>()?.HasPlayerData == true;
        var target = loaded ? Menus.MenuScenes.MainMenu : CloudServicesController.LoginScene;
        if (scenes != null) scenes.LoadScene(target, loaded);
        else host.Scenes.LoadScene(target);
    }
}
