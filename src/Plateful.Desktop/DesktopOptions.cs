using System.Globalization;

namespace Plateful.Desktop;

/// <summary>The command line: where data lives, window size, and the switches automation uses.</summary>
public sealed class DesktopOptions
{
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    /// <summary>Quit after this many drawn frames; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? RemoteConfigPath { get; private set; }
    public string? Scene { get; private set; }
    public List<string> Errors { get; } = new();

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                o.Errors.Add(name + " needs a value");
                return null;
            }
            switch (name)
            {
                case "--data-dir": Value(); break; // read by DataFolder.Resolve
                case "--size":
                    if (Value() is { } size && TrySize(size, out int w, out int h)) { o.Width = w; o.Height = h; }
                    else o.Errors.Add("--size wants WIDTHxHEIGHT");
                    break;
                case "--frames":
                    if (int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0) o.Frames = f;
                    else o.Errors.Add("--frames wants a positive count");
                    break;
                case "--screenshot":
                    if (Value() is { } shot && Path.IsPathFullyQualified(shot)) o.ScreenshotPath = shot;
                    else o.Errors.Add("--screenshot wants an absolute path");
                    break;
                case "--remote-config": o.RemoteConfigPath = Value(); break;
                case "--scene": o.Scene = Value(); break;
                default: o.Errors.Add("unknown option " + args[i]); break;
            }
        }
        return o;
    }

    static (string Name, string? Inline) Split(string arg)
    {
        int eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    static bool TrySize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 160 && h >= 90 && w <= 16384 && h <= 16384;
    }
}
