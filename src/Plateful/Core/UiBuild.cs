/*
 * Builds UI nodes in code, each under the parent passed in and with its behaviours already set.
 * Canvas, Image and Label each create one node; Canvas and Button return the behaviour's node or
 * the behaviour itself for further changes. Button is composed from the others: it calls Image for
 * the node, adds the click behaviours to it, then calls Label for a child caption.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>Small builders for the code-built screens: images, labels and buttons on the design canvas.</summary>
public static class UiBuild
{
    public static readonly Color Outline = Color.FromHex("#5A3A1E");

    public static Node Canvas(Node parent, string name, CanvasLayer layer, int sortOrder = 0)
    {
        var n = new Node(name, parent);
        var c = n.AddBehaviour<Canvas>();
        c.Layer = layer;
        c.SortOrder = sortOrder;
        return n;
    }

    /// <summary>
    /// Decorative by default: unless blocksTaps is true, the image is no raycast target.
    /// </summary>
    public static Image Image(Node parent, string name, string sprite, Vector2 centre, Vector2 size, bool blocksTaps = false)
    {
        var n = new Node(name, parent) { LocalPosition = centre, Size = size };
        var img = n.AddBehaviour<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = blocksTaps;
        return img;
    }

    /// <summary>
    /// A null colour means white, and an outline of 0 is the default width.
    /// </summary>
    public static Label Label(Node parent, string name, string text, Vector2 centre, Vector2 size, float fontSize, Color? color = null, float outline = 0f)
    {
        var n = new Node(name, parent) { LocalPosition = centre, Size = size };
        var l = n.AddBehaviour<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color ?? Color.White;
        l.OutlineWidth = outline;
        return l;
    }

    /// <summary>A sprite button with a centred caption; the caption is a child so it bounces with the button.</summary>
    public static Button Button(Node parent, string name, string sprite, string caption, Vector2 centre, Vector2 size, Action onClick, float fontSize = 52f)
    {
        var img = Image(parent, name, sprite, centre, size, blocksTaps: true);
        var button = img.Node.AddBehaviour<Button>();
        button.OnClick.AddListener(onClick);
        img.Node.AddBehaviour<ButtonScaler>();
        img.Node.AddBehaviour<ButtonClickAudio>();
        // An empty caption adds no child node. The caption box is scaled from the button, so a 200
        // by 100 button gets a 180 by 80 box.
        if (caption.Length > 0) Label(img.Node, "Caption", caption, new Vector2(0, -4), size * new Vector2(0.9f, 0.8f), fontSize, Color.White, 4f);
        return button;
    }
}
