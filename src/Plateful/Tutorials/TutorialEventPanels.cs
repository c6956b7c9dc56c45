using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Engine.UI.Layouts;
using Plateful.Kitchen;

namespace Plateful.Tutorials;

/// <summary>What the tutorial event panels share: the canvas they open on, building one from its layout, the check
/// that the point they light is on screen, and their texts, sounds and analytics.</summary>
public static class TutorialEventPanels
{
    /// <summary>Above the step chains' overlays, so a panel that opens during a chain is the one seen and tapped.</summary>
    public const int CanvasOrder = 30;
    public const string CanvasName = "TutorialEventCanvas";
    public const string PopUpClip = "pop";

    /// <summary>Panels open now that wait for the player's tap, newest last.</summary>
    public static IReadOnlyList<ITutorialEventPanel> Open(GameHost host) => OpenList(host);

    static List<ITutorialEventPanel> OpenList(GameHost host)
    {
        var list = host.Services.TryGet<OpenPanels>();
        if (list == null)
        {
            list = new OpenPanels();
            host.Services.Set(list);
        }
        if (list.Count > 0) list.RemoveAll(p => p is not Behaviour { IsDestroyed: false });
        return list;
    }

    sealed class OpenPanels : List<ITutorialEventPanel>;

    internal static void Opened<T>(T panel) where T : Behaviour, ITutorialEventPanel => OpenList(panel.Host).Add(panel);

    /// <summary>The panels' canvas on the scene being played, made on first use.</summary>
    public static Node Canvas(GameHost host)
    {
        var root = host.Scenes.ActiveScene?.Root ?? host.PersistentRoot;
        return root.Find(CanvasName) ?? UiBuild.Canvas(root, CanvasName, CanvasLayer.Overlay, CanvasOrder);
    }

    /// <summary>A fresh copy of a panel from its layout, on the panels' canvas; null (logged) when the layout lacks it.</summary>
    public static T? Build<T>(string layout) where T : Behaviour
    {
        var host = GameHost.Current;
        var panel = host.Layouts.Build(layout, Canvas(host)).GetBehaviour<T>();
        if (panel == null) GameLog.Error($"Tutorial panel {layout} has no {typeof(T).Name}");
        return panel;
    }

    /// <summary>The template of a panel kind: one hidden copy of its layout per run, whose operations make the copies
    /// that are shown.</summary>
    public static T? Template<T>(string layout) where T : Behaviour
    {
        var host = GameHost.Current;
        var cache = host.Services.TryGet<Templates>();
        if (cache == null)
        {
            cache = new Templates();
            host.Services.Set(cache);
        }
        if (cache.TryGetValue(layout, out var known) && !known.IsDestroyed) return known as T;
        if (!host.Layouts.Exists(layout))
        {
            GameLog.Error($"No tutorial panel layout {layout}");
            return null;
        }
        var holder = host.PersistentRoot.Find(TemplatesName) ?? new Node(TemplatesName, host.PersistentRoot);
        holder.SetActive(false);
        var template = host.Layouts.Build(layout, holder).GetBehaviour<T>();
        if (template == null)
        {
            GameLog.Error($"Tutorial panel {layout} has no {typeof(T).Name}");
            return null;
        }
        cache[layout] = template;
        return template;
    }

    const string TemplatesName = "TutorialTemplates";

    sealed class Templates : Dictionary<string, Behaviour>;

    /// <summary>True when a point the panel would light is on the canvas; otherwise the panel is skipped and the
    /// skip logged, so no panel points at nothing.</summary>
    public static bool OnScreen(Vector2? point, string what)
    {
        var size = LayoutBuilder.CanvasSize;
        if (point is { } p && p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y) return true;
        GameLog.Warning($"Skipped the tutorial {what}: what it points at is not on screen");
        return false;
    }

    /// <summary>As <see cref="OnScreen(Vector2?, string)"/> for a scene object, which must also be shown.</summary>
    public static bool OnScreen(Node? node, string what)
    {
        if (node is { IsDestroyed: false, ActiveInHierarchy: true }) return OnScreen(node.WorldPosition, what);
        GameLog.Warning($"Skipped the tutorial {what}: what it points at is not shown");
        return false;
    }

    /// <summary>Puts a panel's words beside the spot it lights: above it in the lower half of the screen, below it in the
    /// upper half, kept inside the screen.</summary>
    public static void PlaceNear(Node? bubble, Vector2 spot)
    {
        if (bubble == null) return;
        var half = bubble.Size / 2f;
        var screen = LayoutBuilder.CanvasSize;
        float gap = 150f + half.Y;
        float y = spot.Y > screen.Y / 2f ? spot.Y - gap : spot.Y + gap;
        bubble.WorldPosition = new Vector2(Math.Clamp(spot.X, half.X + 20f, screen.X - half.X - 20f), Math.Clamp(y, half.Y + 20f, screen.Y - half.Y - 20f));
    }

    public static string Text(string key, string fallback) => GameHost.Current.Localisation.Get(key, fallback);

    /// <summary>A tutorial analytics event with its one integer parameter set to 1.</summary>
    public static void Log(string name, int parameter) =>
        GameHost.Current.Analytics.LogEvent(name, [new(parameter.ToString(System.Globalization.CultureInfo.InvariantCulture), 1)]);

    public static void PlayPopUp(string? clip) => GameHost.Current.Sound()?.PlaySfx(clip);

    public static void Freeze(Behaviour holder) => TimeFreeze.Of(holder.Host).Hold(holder);

    public static void Unfreeze(Behaviour holder) => TimeFreeze.Of(holder.Host).Release(holder);

    public static void LockBack(object holder) => UIController.Instance.LockBack(holder);

    public static void UnlockBack(object holder) => GameHost.Current.Services.TryGet<UIController>()?.UnlockBack(holder);

    /// <summary>A panel gone by any road frees what it held, so nothing stays frozen or locked behind it.</summary>
    public static void Release(Behaviour holder)
    {
        TimeFreeze.Of(holder.Host).Release(holder);
        holder.Host.Services.TryGet<UIController>()?.UnlockBack(holder);
    }
}
