using System.Numerics;
using Plateful.Engine.Drawing;
using Plateful.Engine.Platform;

namespace Plateful.Engine.UI;

/// <summary>Text drawn in its node's box: wrapped, aligned and shrunk to fit by the desktop.</summary>
public sealed class Label : Behaviour, IDrawable
{
    string _text = "";
    string? _key;
    string _fallback = "";
    Func<string, string>? _shape;
    ILocalisation? _loc;
    int _revision;

    /// <summary>What is shown. Setting it forgets a key given by <see cref="SetKey"/>.</summary>
    public string Text
    {
        get
        {
            if (_key != null && _loc != null && _loc.Revision != _revision) Resolve();
            return _text;
        }
        set
        {
            _text = value ?? "";
            _key = null;
        }
    }

    /// <summary>The localisation key the text follows, or null for a text set outright.</summary>
    public string? Key => _key;

    /// <summary>Shows the key's text in the current language (the fallback where no table has it) and follows
    /// every later change of language; <paramref name="shape"/>, when given, makes the shown text from it (a number
    /// put in, say).</summary>
    public void SetKey(string key, string fallback, ILocalisation localisation, Func<string, string>? shape = null)
    {
        _key = key;
        _fallback = fallback ?? "";
        _loc = localisation;
        _shape = shape;
        Resolve();
    }

    void Resolve()
    {
        _revision = _loc!.Revision;
        var text = _loc.Get(_key!, _fallback);
        _text = _shape == null ? text : _shape(text);
    }

    public float FontSize { get; set; } = 40f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public Color OutlineColor { get; set; } = DefaultOutline;

    static readonly Color DefaultOutline = Color.FromHex("#5A3A1E");
    public float OutlineWidth { get; set; }

    public void Draw(DrawList list, in NodeTransform world)
    {
        var text = Text;
        if (string.IsNullOrEmpty(text)) return;
        var node = Node;
        var scale = world.Scale;
        var size = node.Size == Vector2.Zero ? new Vector2(FontSize * Math.Max(1, text.Length) * 0.6f, FontSize * 1.3f) : node.Size;
        float alpha = world.Alpha;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Key = text,
            Position = world.Position,
            Size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)),
            Rotation = world.Rotation,
            Color = Color.MultiplyAlpha(alpha),
            FontSize = FontSize * MathF.Abs(scale.Y),
            Align = Align,
            Wrap = Wrap,
            OutlineWidth = OutlineWidth * MathF.Abs(scale.Y),
            OutlineColor = OutlineColor.MultiplyAlpha(alpha),
        });
    }
}
