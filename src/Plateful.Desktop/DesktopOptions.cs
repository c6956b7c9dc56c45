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
    /// <summary>"chapter-level" played in the first scene when that is a kitchen.</summary>
    public string? Level { get; private set; }
    /// <summary>Scripted taps for automation: at a frame, the centre of the node with a name, or a canvas point "X,Y".</summary>
    public List<(int Frame, string Node)> Taps { get; } = new();
    /// <summary>Screenshots taken after a frame is drawn, besides the one at the end.</summary>
    public List<(int Frame, string Path)> Shots { get; } = new();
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
                case "--ad-fill":
                    // Read by the simulated ad network from the raw arguments.
                    if (Value() is not ("none" or { Length: > 0 } ) ) o.Errors.Add("--ad-fill wants none or seconds");
                    break;
                case "--scene": o.Scene = Value(); break;
                case "--level": o.Level = Value(); break;
                case "--tap":
                    if (TryAtFrame(Value(), out int tf, out var node)) o.Taps.Add((tf, node));
                    else o.Errors.Add("--tap wants FRAME:NODE or FRAME:X,Y");
                    break;
                case "--shot":
                    if (TryAtFrame(Value(), out int sf, out var shotPath) && Path.IsPathFullyQualified(shotPath)) o.Shots.Add((sf, shotPath));
                    else o.Errors.Add("--shot wants FRAME:ABSOLUTE_PATH");
                    break;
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

    static bool TryAtFrame(string? text, out int frame, out string rest)
    {
        frame = 0;
        rest = "";
        if (text == null) return false;
        int colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        rest = text[(colon + 1)..];
        return int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out frame);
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
