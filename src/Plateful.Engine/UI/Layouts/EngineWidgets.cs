/*
 * Maps each built-in kind name to a function that fits a node with behaviours read from its layout
 * widget. LayoutBuilder registers them in its constructor and runs the matching one once a new
 * node is sized and placed, before it adds the widget's own behaviours, props and children. A
 * FormatException from a bad colour, layer or alignment is caught and logged there, so the node
 * stays with whatever was set before the throw.
 */
using System.Numerics;
using Plateful.Engine.Drawing;

namespace Plateful.Engine.UI.Layouts;

/// <summary>The widget kinds every layout can use; the game adds or wraps kinds of its own. Behaviours are made with
/// their constructors written out: a generic one made through a type parameter goes through reflection.</summary>
static class EngineWidgets
{
    public static readonly Color DimColor = Color.Black.WithAlpha(0.55f);

    public static IEnumerable<(string, WidgetKind)> All =>
    [
        ("node", (_, _, _) => { }),
        ("canvas", Canvas),
        ("image", Image),
        ("label", Label),
        ("button", Button),
        ("shape", Shape),
        ("dim", Dim),
        ("scroll", (_, n, s) => n.AddBehaviour(new ScrollView())),
        ("snap", (_, n, s) => n.AddBehaviour(new SnapScroller())),
        ("toggle", Toggle),
        ("input", (_, n, s) => n.AddBehaviour(new InputField())),
    ];

    // A widget's colours are read from their text at its first build only: the parsed widget never changes.
    static Color ColorOf(LayoutNode s, Color fallback) =>
        string.IsNullOrEmpty(s.Color) ? fallback : (Color)(s.ColorRead ??= Color.FromHex(s.Color));

    static Color OutlineOf(LayoutNode s, Color fallback) =>
        string.IsNullOrEmpty(s.OutlineColor) ? fallback : (Color)(s.OutlineRead ??= Color.FromHex(s.OutlineColor));

    static void Canvas(LayoutBuilder b, Node n, LayoutNode s)
    {
        var c = n.AddBehaviour(new Canvas());
        // Only a missing layer means camera; an empty text throws like any unknown name, and the
        // sort order below is then not applied.
        c.Layer = s.Layer?.ToLowerInvariant() switch
        {
            "world" => CanvasLayer.World,
            "overlay" => CanvasLayer.Overlay,
            "camera" or null => CanvasLayer.Camera,
            _ => throw new FormatException("unknown layer \"" + s.Layer + "\""),
        };
        c.SortOrder = s.Sort;
    }

    static void Image(LayoutBuilder b, Node n, LayoutNode s) => Image(n, s, blocksTaps: false);

    static Image Image(Node n, LayoutNode s, bool blocksTaps)
    {
        var img = n.AddBehaviour(new Image());
        img.Sprite = s.Sprite;
        img.Color = ColorOf(s, Color.White);
        // The widget's own setting wins over the kind's default, which is false for a plain image
        // and true for buttons and toggles. Image itself starts at true, so this must be set
        // either way.
        img.RaycastTarget = s.BlocksTaps ?? blocksTaps;
        img.FlipX = s.FlipX;
        img.FillMethod = LayoutBuilder.FillOf(s.Fill);
        if (s.FillAmount is { } amount) img.FillAmount = amount;
        if (s.FillOrigin is { } origin) img.FillOrigin = (byte)origin;
        return img;
    }

    static void Label(LayoutBuilder b, Node n, LayoutNode s)
    {
        var l = n.AddBehaviour(new Label());
        b.ApplyText(l, s);
        if (s.Font is { } font) l.FontSize = font;
        l.Color = ColorOf(s, Color.White);
        if (s.Outline is { } width) l.OutlineWidth = width;
        // An empty colour text passes this test, and OutlineOf then hands back the label's present
        // outline.
        if (s.OutlineColor != null) l.OutlineColor = OutlineOf(s, l.OutlineColor);
        if (s.Wrap is { } wrap) l.Wrap = wrap;
        l.Align = s.Align?.ToLowerInvariant() switch
        {
            "left" => TextAlign.Left,
            "right" => TextAlign.Right,
            "center" or "centre" or null => TextAlign.Center,
            _ => throw new FormatException("unknown alignment \"" + s.Align + "\""),
        };
    }

    /// <summary>A sprite button; its text, if any, is a "Caption" child so it bounces with the button.</summary>
    static void Button(LayoutBuilder b, Node n, LayoutNode s)
    {
        Image(n, s, blocksTaps: true);
        n.AddBehaviour(new Button());
        if (string.IsNullOrEmpty(s.Text) && string.IsNullOrEmpty(s.Key)) return;
        // Sized from the widget, so a 300 by 100 button gets a 270 by 80 caption. Y grows
        // downwards, so -4 lifts it slightly.
        var caption = new Node("Caption", n) { LocalPosition = new Vector2(0, -4), Size = s.Size * new Vector2(0.9f, 0.8f) };
        var l = caption.AddBehaviour(new Label());
        b.ApplyText(l, s);
        l.FontSize = s.Font ?? 52f;
        // The widget's colour has already tinted the sprite, so it does not reach the caption.
        l.Color = Color.White;
        l.OutlineWidth = s.Outline ?? 4f;
        if (s.OutlineColor != null) l.OutlineColor = OutlineOf(s, l.OutlineColor);
    }

    static void Shape(LayoutBuilder b, Node n, LayoutNode s)
    {
        var sh = n.AddBehaviour(new Shape());
        sh.Color = ColorOf(s, Color.White);
        sh.RaycastTarget = s.BlocksTaps ?? false;
    }

    /// <summary>A full-canvas dim that takes every tap behind a pop-up.</summary>
    static void Dim(LayoutBuilder b, Node n, LayoutNode s)
    {
        // Zero counts as not given here and for the position below. A node's box is centred on its
        // origin, so a dim of 1920 by 1080 needs (960, 540) to cover a canvas that starts at its
        // top-left. An anchor or position that already gave a non-zero point is kept.
        if (s.Size == Vector2.Zero) n.Size = LayoutBuilder.CanvasSize;
        if (n.LocalPosition == Vector2.Zero) n.LocalPosition = LayoutBuilder.CanvasSize / 2;
        var sh = n.AddBehaviour(new Shape());
        sh.Color = ColorOf(s, DimColor);
        sh.RaycastTarget = s.BlocksTaps ?? true;
    }

    static void Toggle(LayoutBuilder b, Node n, LayoutNode s)
    {
        // Unlike a button, a toggle gets no caption: the widget's text and key are not read here.
        Image(n, s, blocksTaps: true);
        n.AddBehaviour(new Toggle());
    }
}
