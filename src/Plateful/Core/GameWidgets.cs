using Plateful.Engine.UI.Layouts;

namespace Plateful.Core;

/// <summary>The game's side of the layout files: its behaviours by name, and buttons that bounce and click.</summary>
public static class GameWidgets
{
    public static void Register(LayoutBuilder layouts)
    {
        layouts.RegisterTypes(typeof(GameWidgets).Assembly);
        var plain = LayoutBuilder.EngineKind("button")!;
        layouts.RegisterKind("button", (b, node, widget) =>
        {
            plain(b, node, widget);
            node.AddBehaviour(new ButtonScaler());
            node.AddBehaviour(new ButtonClickAudio());
        });
    }
}
