using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Plateful.Engine;
using Plateful.Engine.Drawing;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Core;

/// <summary>A developer scene of the widgets and every piece of art, built in code.</summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";

    static readonly Color Cream = Color.FromHex("#FBEBD5");
    static readonly Color Outline = Color.FromHex("#5A3A1E");

    static readonly string[] FallbackKeys =
    [
        "ui/button_green", "ui/button_orange", "ui/button_blue", "ui/button_grey", "ui/panel",
        "icon/coin", "icon/ruby", "icon/heart", "icon/energy", "icon/star", "clock/face",
    ];

    public static void Build(Scene scene)
    {
        var root = new Node("Canvas", scene.Root);
        root.AddBehaviour<Canvas>().Layer = CanvasLayer.Camera;
        new Node("Background", root) { LocalPosition = new(960, 540), Size = new(1920, 1080) }
            .AddBehaviour<Shape>().Color = Cream;

        BuildControls(root);
        BuildArtList(scene, root);
        root.AddBehaviour<GalleryMotion>();
        root.AddBehaviour<BackKeyAction>();
    }

    static void BuildControls(Node root)
    {
        var panel = Sprite(root, "Panel", "ui/panel", new(440, 560), new(760, 940));
        panel.AddBehaviour<Animator>().Play("Appear");
        Text(panel, "Title", "Gallery", new(0, -390), new(600, 80), 64, Color.White, 4);

        var button = Sprite(panel, "Button", "ui/button_green", new(0, -260), new(360, 120));
        var buttonLabel = Text(button, "Label", "Tap me", new(0, -6), new(320, 80), 48, Color.White, 3);
        var b = button.AddBehaviour<Button>();
        b.OnClick.AddListener(() =>
        {
            buttonLabel.Text = "Tapped " + b.ClickCount.ToString(CultureInfo.InvariantCulture);
            AudioController.Instance.PlaySfx("click");
        });

        var toggleNode = Sprite(panel, "MusicToggle", "ui/button_round_green", new(-200, -110), new(110, 110));
        Sprite(toggleNode, "Icon", "icon/music", new(0, -4), new(64, 64)).GetBehaviour<Image>()!.RaycastTarget = false;
        var toggleLabel = Text(panel, "MusicLabel", "Music on", new(60, -110), new(380, 70), 40, Outline, 0, TextAlign.Left);
        var toggle = toggleNode.AddBehaviour<Toggle>();
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddListener(on =>
        {
            toggleNode.GetBehaviour<Image>()!.Sprite = on ? "ui/button_round_green" : "ui/button_grey";
            toggleLabel.Text = on ? "Music on" : "Music off";
            AudioController.Instance.Music = on;
        });

        var bar = Sprite(panel, "Bar", "ui/bar_bg", new(0, 20), new(560, 56));
        var fill = Sprite(bar, "Fill", "ui/bar_fill", Vector2.Zero, new(540, 40)).GetBehaviour<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;

        var clock = Sprite(panel, "Clock", "clock/face", new(-190, 170), new(150, 150));
        var ring = Sprite(clock, "Ring", "clock/ring_cook", Vector2.Zero, new(150, 150)).GetBehaviour<Image>()!;
        ring.FillMethod = FillMethod.Radial360;
        ring.RaycastTarget = false;
        var fillUp = Sprite(panel, "Jar", "icon/energy", new(0, 170), new(110, 110)).GetBehaviour<Image>()!;
        fillUp.FillMethod = FillMethod.Vertical;
        Sprite(panel, "Spinner", "icon/star", new(190, 170), new(110, 110));

        string[] icons = ["icon/coin", "icon/ruby", "icon/heart", "icon/energy", "icon/star"];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = Sprite(panel, "Icon" + i, icons[i], new(-240 + i * 120, 330), new(90, 90));
            Text(icon, "Count", (i * 25 + 5).ToString(CultureInfo.InvariantCulture), new(0, 50), new(100, 40), 34, Color.White, 3);
        }
    }

    static void BuildArtList(Scene scene, Node root)
    {
        var keys = ArtKeys(scene.Host);
        const int columns = 5;
        const float cell = 196;
        var viewSize = new Vector2(columns * cell + 20, 940);
        var centre = new Vector2(1360, 560);
        new Node("ArtFrame", root) { LocalPosition = centre, Size = viewSize + new Vector2(16, 16) }.AddBehaviour(new Shape
        {
            Kind = ShapeKind.RoundedRect, Color = Color.FromHex("#F3D9B5"), CornerRadius = 24,
            OutlineWidth = 4, OutlineColor = Outline,
        });
        var view = new Node("ArtList", root) { LocalPosition = centre, Size = viewSize };
        var scroll = view.AddBehaviour<ScrollView>();
        var content = new Node("Content", view);
        scroll.Content = content;
        int rows = (keys.Count + columns - 1) / columns;
        scroll.ContentSize = new Vector2(viewSize.X, rows * (cell + 24) + 20);
        var topLeft = -viewSize / 2 + new Vector2(10 + cell / 2, 10 + cell / 2);
        for (int i = 0; i < keys.Count; i++)
        {
            var at = topLeft + new Vector2(i % columns * cell, i / columns * (cell + 24));
            var slot = new Node("Cell" + i, content) { LocalPosition = at, Size = new(cell - 12, cell + 12) };
            slot.AddBehaviour(new Shape { Kind = ShapeKind.RoundedRect, Color = Color.White.WithAlpha(0.6f), CornerRadius = 16 });
            var aspect = ArtAspect(scene.Host, keys[i]);
            var fit = aspect >= 1 ? new Vector2(150, 150 / aspect) : new Vector2(150 * aspect, 150);
            var img = Sprite(slot, "Art", keys[i], new(0, -14), fit).GetBehaviour<Image>()!;
            img.RaycastTarget = false;
            Text(slot, "Key", keys[i], new(0, cell / 2 - 8), new(cell - 16, 30), 22, Outline, 0);
        }
    }

    static IReadOnlyList<string> ArtKeys(GameHost host)
    {
        var list = host.Text.Load("Art/keys");
        if (list == null) return FallbackKeys;
        var keys = list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return keys.Length == 0 ? FallbackKeys : keys;
    }

    // Width over height from the drawing's viewBox, so cells show art undistorted.
    static float ArtAspect(GameHost host, string key)
    {
        var svg = host.Text.Load("Art/" + key + ".svg");
        if (svg == null) return 1f;
        var m = ViewBox().Match(svg);
        if (!m.Success) return 1f;
        float w = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        float h = float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        return w > 0 && h > 0 ? w / h : 1f;
    }

    [GeneratedRegex("""viewBox="[-\d.]+[ ,]+[-\d.]+[ ,]+([\d.]+)[ ,]+([\d.]+)""")]
    private static partial Regex ViewBox();

    static Node Sprite(Node parent, string name, string key, Vector2 at, Vector2 size)
    {
        var n = new Node(name, parent) { LocalPosition = at, Size = size };
        n.AddBehaviour<Image>().Sprite = key;
        return n;
    }

    static Label Text(Node parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color,
        float outline, TextAlign align = TextAlign.Center)
    {
        var n = new Node(name, parent) { LocalPosition = at, Size = size };
        var label = n.AddBehaviour<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineWidth = outline;
        label.Align = align;
        return label;
    }
}
