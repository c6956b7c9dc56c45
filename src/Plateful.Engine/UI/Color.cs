/*
 * Holds a colour as four floats and derives new ones from it. No method changes the value it is
 * called on, and none clamps its result to [0, 1].
 */
using System.Globalization;

namespace Plateful.Engine.UI;

/// <summary>An RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Grey = new(0.55f, 0.55f, 0.55f);

    public Color WithAlpha(float a) => this with { A = a };

    public Color MultiplyAlpha(float a) => this with { A = A * a };

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"Not a colour: {hex}");
        // Six digits carry no alpha, so they move up a byte and gain FF, fully opaque: "5A3A1E"
        // becomes 0x5A3A1EFF. The shifts below then read both lengths alike, with red from the top
        // byte, 0x5A / 255 = 0.353.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
