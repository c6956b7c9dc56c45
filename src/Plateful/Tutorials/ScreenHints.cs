using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.UI.Layouts;
using Plateful.Rewards;

namespace Plateful.Tutorials;

/// <summary>
/// When a menu hint may show: its control is on screen and is what a tap on its middle meets, and nothing else is
/// holding the player (another hint, a pop-up that holds the back key, a key flying to the box).
/// </summary>
public static class ScreenHints
{
    /// <summary>Shown, live and inside the canvas.</summary>
    public static bool Shown(Node? control)
    {
        if (control is not { IsLive: true, ActiveInHierarchy: true }) return false;
        var at = InputSystem.CentreOf(control);
        return at.X >= 0 && at.Y >= 0 && at.X <= LayoutBuilder.CanvasSize.X && at.Y <= LayoutBuilder.CanvasSize.Y;
    }

    /// <summary>Shown, and the first thing a tap on its middle meets.</summary>
    public static bool OnTop(Node? control)
    {
        if (!Shown(control)) return false;
        for (var hit = control!.Host!.Input.HitTest(InputSystem.CentreOf(control)); hit != null; hit = hit.Parent)
            if (ReferenceEquals(hit, control)) return true;
        return false;
    }

    /// <summary>The control can be pointed at now: on top, no other hint or held pop-up, no key on its way to the box.</summary>
    public static bool Free(Node? control)
    {
        if (control?.Host is not { } host || host.Input.Modal != null) return false;
        if (!UIController.Instance.CanBack || host.Scenes.Find<KeyBoxBtnController>() is { isCollectingKey: true }) return false;
        return OnTop(control);
    }

    /// <summary>The scene's canvas a hint goes on when its spawner names none.</summary>
    public static Node Layer(GameHost host, string name, Node fallback) => host.Scenes.FindByName(name) ?? fallback;

    /// <summary>Logs a hint that had nothing to point at, so it is skipped rather than shown over nothing.</summary>
    public static void Skipped(string hint, string control) => GameLog.Warning(hint + " skipped: " + control + " is not on screen");
}
