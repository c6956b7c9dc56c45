/*
 * Builds the gallery from its layout and hands the layout's GalleryControls the art keys with a
 * function that measures each drawing. GameBoot registers Build under Name, so the scene is made
 * only when loaded. Missing or unreadable details fall back to defaults, a short key list or a
 * square shape, so the gallery can still be laid out.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Plateful.Engine;

namespace Plateful.Core;

/// <summary>A developer scene of the widgets and every piece of art, laid out in "Gallery".</summary>
public static partial class GalleryScene
{
    public const string Name = "Gallery";

    static readonly string[] FallbackKeys =
    [
        "ui/button_green", "ui/button_orange", "ui/button_blue", "ui/button_grey", "ui/panel",
        "icon/coin", "icon/ruby", "icon/heart", "icon/energy", "icon/star", "clock/face",
    ];

    public static void Build(Scene scene)
    {
        var host = scene.Host;
        host.Layouts.Build("Gallery", scene.Root).GetBehaviour<GalleryControls>()?.ListArt(ArtKeys(host), key => ArtAspect(host, key));
    }

    static IReadOnlyList<string> ArtKeys(GameHost host)
    {
        var list = host.Text.Load("Art/keys");
        if (list == null) return FallbackKeys;
        // Trimming also strips the carriage return of Windows line ends, which would otherwise
        // become part of the key and spoil the art path.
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

    /// <summary>
    /// Skips the first two numbers, which may be negative, and captures the last two as width and
    /// height: "0 0 64 32" gives an aspect of 2. Spaces or commas may separate them.
    /// </summary>
    [GeneratedRegex("""viewBox="[-\d.]+[ ,]+[-\d.]+[ ,]+([\d.]+)[ ,]+([\d.]+)""")]
    private static partial Regex ViewBox();
}
