using System.Numerics;
using System.Text.Json;

namespace Plateful.Engine.UI.Layouts;

/// <summary>One widget of a layout file, as parsed; built into nodes by <see cref="LayoutBuilder"/>.</summary>
public sealed class LayoutNode
{
    public string Kind { get; init; } = "node";
    public string Name { get; init; } = "Node";
    public Vector2 Position { get; init; }
    public Vector2 Size { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public float Rotation { get; init; }
    public float Z { get; init; }
    public float Alpha { get; init; } = 1f;
    /// <summary>Point of the parent's box the position is measured from; empty is the parent's origin.</summary>
    public string Anchor { get; init; } = "";
    public bool Active { get; init; } = true;
    public string? Sprite { get; init; }
    public string? Color { get; init; }
    public bool? BlocksTaps { get; init; }
    public string? Text { get; init; }
    public string? Key { get; init; }
    public float? Font { get; init; }
    public float? Outline { get; init; }
    public string? OutlineColor { get; init; }
    public string? Align { get; init; }
    public bool? Wrap { get; init; }
    public string? Fill { get; init; }
    public float? FillAmount { get; init; }
    public int? FillOrigin { get; init; }
    public bool FlipX { get; init; }
    public string? Layer { get; init; }
    public int Sort { get; init; }
    public string? Click { get; init; }
    public string? Logic { get; init; }
    public IReadOnlyList<string> Add { get; init; } = [];
    public string? Play { get; init; }
    public string? Field { get; init; }
    public string? Include { get; init; }
    public int Repeat { get; init; } = 1;
    public Vector2 Step { get; init; }
    public IReadOnlyDictionary<string, JsonElement> Props { get; init; } = new Dictionary<string, JsonElement>();
    public IReadOnlyDictionary<string, string> Templates { get; init; } = new Dictionary<string, string>();
    public IReadOnlyList<LayoutNode> Children { get; init; } = [];

    /// <summary>Whether a repeat index is put into its texts: 0 not yet worked out, 1 no, 2 yes. Worked out at its first
    /// build (the node never changes); one whole number, so games on other threads read it whole.</summary>
    internal int Braced;

    /// <summary>What its builds need worked out once, made at its first build.</summary>
    internal WidgetPlan? Plan;

    /// <summary>Its colour and outline colour as read at its first build, boxed so games on other threads read them whole.</summary>
    internal object? ColorRead, OutlineRead;
}
