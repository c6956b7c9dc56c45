/*
 * Turns the command-line arguments into one set of start-up options. Each static option pairs a
 * switch with a parser that either gives a value or adds an error to the parse result, with the
 * Try helpers at the end reading frames, sizes and fill times. Parse builds the root command from
 * these options and ends in one of three ways: a help request, a list of errors, or a full set of
 * values. A caller has to look at HelpRequested and Errors first, because in those two cases the
 * other properties keep their defaults.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Plateful.Stations;

namespace Plateful.Desktop;

/// <summary>The command line: where data lives, window size, and the switches automation uses.</summary>
public sealed class DesktopOptions
{
    /// <summary>Set when the command line asked for the option list; <see cref="WriteHelp"/> prints it.</summary>
    public bool HelpRequested { get; private init; }
    public string? DataDir { get; private init; }
    /// <summary>
    /// Width and Height come from one --size value, so either both are null or both lie within the
    /// limits TrySize checks.
    /// </summary>
    public int? Width { get; private init; }
    public int? Height { get; private init; }
    /// <summary>Quit after this many drawn frames; 0 runs until the window closes.</summary>
    public int Frames { get; private init; }
    public string? ScreenshotPath { get; private init; }
    public string? RemoteConfigPath { get; private init; }
    /// <summary>Seconds until the simulated network has an ad in stock; null never fills. In stock at once by default.</summary>
    public double? AdFillSeconds { get; private init; }
    public string? Scene { get; private init; }
    /// <summary>"chapter-level" played in the first scene when that is a kitchen.</summary>
    public string? Level { get; private init; }
    /// <summary>Scripted taps for automation: at a frame, the centre of the node with a name, or a canvas point "X,Y".</summary>
    public IReadOnlyList<(int Frame, string Node)> Taps { get; private init; } = [];
    /// <summary>Frames before which the back key is sent, as Escape would.</summary>
    public IReadOnlyList<int> Backs { get; private init; } = [];
    /// <summary>Screenshots taken after a frame is drawn, besides the one at the end.</summary>
    public IReadOnlyList<(int Frame, string Path)> Shots { get; private init; } = [];
    /// <summary>Frames before which the level being played ends at once, won or lost, so the end panels can be looked at.</summary>
    public IReadOnlyList<(int Frame, bool Won)> LevelEnds { get; private init; } = [];
    /// <summary>
    /// Empty for a help request as well as for a successful parse, so an empty list alone does not
    /// mean the values were read.
    /// </summary>
    public IReadOnlyList<string> Errors { get; private init; } = [];
    /// <summary>The backend's base address; null leaves the game offline (or to the stored setting).</summary>
    public string? BackendUrl { get; private init; }
    /// <summary>The folder of the local sign-in accounts and the cloud copy; null keeps them in the data folder.</summary>
    public string? CloudDir { get; private init; }

    /// <summary>
    /// The parse behind this object, kept so that WriteHelp can reuse it when it was a help
    /// request.
    /// </summary>
    ParseResult? _result;

    static readonly Option<string> DataDirOption = new("--data-dir")
    {
        HelpName = "PATH",
        Description = "Folder for saves, settings and logs (else PLATEFUL_DATA_DIR, else the local application-data folder).",
        CustomParser = r => NotEmpty(r, "--data-dir wants a folder path"),
    };

    /// <summary>
    /// The value is a nullable pair so that a missing switch reads as null and not as a window of 0
    /// by 0.
    /// </summary>
    static readonly Option<(int Width, int Height)?> SizeOption = new("--size")
    {
        HelpName = "WxH",
        Description = "Window size in pixels, e.g. 1280x720 (else the size the window had last).",
        CustomParser = r => TrySize(r.Tokens[0].Value, out int w, out int h) ? (w, h) : Error<(int, int)?>(r, "--size wants WIDTHxHEIGHT, from 160x90 to 16384x16384"),
    };

    static readonly Option<string> RemoteConfigOption = new("--remote-config")
    {
        HelpName = "PATH",
        Description = "Remote configuration values from a JSON file.",
        CustomParser = r => NotEmpty(r, "--remote-config wants a file path"),
    };

    /// <summary>
    /// Keeps the checked text and not a number, because "none" has to survive as a value of its
    /// own; Parse runs TryFill again to get the seconds.
    /// </summary>
    static readonly Option<string> AdFillOption = new("--ad-fill")
    {
        HelpName = "none|SECONDS",
        Description = "When simulated ads are in stock: none never fills; SECONDS after the network starts and after each show.",
        DefaultValueFactory = _ => "0",
        CustomParser = r => TryFill(r.Tokens[0].Value, out _) ? r.Tokens[0].Value : Error<string>(r, "--ad-fill wants none or a number of seconds"),
    };

    static readonly Option<string> SceneOption = new("--scene")
    {
        HelpName = "NAME",
        Description = "Open a scene directly, e.g. Gallery, MainMenu, Restaurant1.",
        CustomParser = r => NotEmpty(r, "--scene wants a scene name"),
    };

    /// <summary>
    /// The parsed chapter and level are dropped: only the form is checked here, and Level carries
    /// the text as typed.
    /// </summary>
    static readonly Option<string> LevelOption = new("--level")
    {
        HelpName = "C-N",
        Description = "With a kitchen scene: open level N of chapter C.",
        CustomParser = r => KitchenEntry.TryParseLevel(r.Tokens[0].Value, out _, out _)
            ? r.Tokens[0].Value
            : Error<string>(r, "--level wants CHAPTER-LEVEL, e.g. 1-4"),
    };

    /// <summary>
    /// Zero is refused, so Frames can be 0 only when no count was accepted.
    /// </summary>
    static readonly Option<int> FramesOption = new("--frames")
    {
        HelpName = "N",
        Description = "Quit after N drawn frames.",
        CustomParser = r => int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0
            ? f
            : Error<int>(r, "--frames wants a positive count"),
    };

    static readonly Option<string> ScreenshotOption = new("--screenshot")
    {
        HelpName = "ABSOLUTE.png",
        Description = "Save a screenshot at the end.",
        CustomParser = r => Path.IsPathFullyQualified(r.Tokens[0].Value) ? r.Tokens[0].Value : Error<string>(r, "--screenshot wants an absolute path"),
    };

    static readonly Option<List<(int, string)>> ShotOption = new("--shot")
    {
        HelpName = "FRAME:ABSOLUTE.png",
        Description = "Save a screenshot after that frame is drawn; repeatable.",
        CustomParser = r => AtFrames(r, path => Path.IsPathFullyQualified(path), "--shot wants FRAME:ABSOLUTE_PATH"),
    };

    static readonly Option<List<(int, string)>> TapOption = new("--tap")
    {
        HelpName = "FRAME:NODE|FRAME:X,Y",
        Description = "Before that frame, tap the centre of the node with that name, or a canvas point; repeatable.",
        CustomParser = r => AtFrames(r, _ => true, "--tap wants FRAME:NODE or FRAME:X,Y"),
    };

    static readonly Option<List<int>> BackOption = new("--back")
    {
        HelpName = "FRAME",
        Description = "Before that frame, press the back key (as Escape does); repeatable.",
        CustomParser = r =>
        {
            var list = new List<int>();
            foreach (var token in r.Tokens)
            {
                // Digits only, so "-5" or "+5" fails. A bad token adds an error and the loop goes
                // on; good ones keep their typed order, duplicates included.
                if (int.TryParse(token.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int f)) list.Add(f);
                else r.AddError("--back wants a frame number");
            }
            return list;
        },
    };

    /// <summary>
    /// The match is case-sensitive, so "120:Won" is an error. As only these two words get through,
    /// Parse can tell a loss simply by the text not being "won".
    /// </summary>
    static readonly Option<List<(int, string)>> EndLevelOption = new("--end-level")
    {
        HelpName = "FRAME:won|lost",
        Description = "Before that frame, end the level being played at once, won or lost; repeatable.",
        CustomParser = r => AtFrames(r, rest => rest is "won" or "lost", "--end-level wants FRAME:won or FRAME:lost"),
    };

    /// <summary>
    /// The value kept is the address as TryNormalise returns it, not the text typed; when it
    /// refuses, its reason is appended to the message.
    /// </summary>
    static readonly Option<string> BackendOption = new("--backend")
    {
        HelpName = "URL",
        Description = "Base address of the game's backend (https; plain http only on loopback). Without it the game is offline.",
        CustomParser = r => Engine.Platform.BackendAddress.TryNormalise(r.Tokens[0].Value, out var domain, out var error)
            ? domain
            : Error<string>(r, "--backend wants an https address of scheme, host and port: " + error),
    };

    static readonly Option<string> CloudDirOption = new("--cloud-dir")
    {
        HelpName = "PATH",
        Description = "Folder of the sign-in accounts and the cloud copy (else \"cloud\" in the data folder); share it between data folders to play one account on two devices.",
        CustomParser = r => NotEmpty(r, "--cloud-dir wants a folder path"),
    };

    static RootCommand Command()
    {
        // The option objects are static and shared, while the root command around them is built
        // anew on each call. RootCommand brings options and directives of its own, hence the
        // trimming that follows.
        var root = new RootCommand("Plateful, a restaurant time-management game.")
        {
            DataDirOption, SizeOption, RemoteConfigOption, AdFillOption, SceneOption, LevelOption,
            FramesOption, ScreenshotOption, ShotOption, TapOption, BackOption, EndLevelOption, BackendOption, CloudDirOption,
        };
        // Only the options above and --help: no version switch, no directives.
        foreach (var o in root.Options.Where(o => o is VersionOption).ToList()) root.Options.Remove(o);
        root.Directives.Clear();
        return root;
    }

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // No "@file" expansion: every argument means what it says.
        var result = Command().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Tested before the errors, so once the help action is chosen, mistakes elsewhere on the
        // line are not reported.
        if (result.Action is HelpAction) return new DesktopOptions { _result = result, HelpRequested = true };
        // Leaves before any GetValue, since a failed parser returned only a default. The list
        // parsers add the same text for each bad token, so "--tap a --tap b" would repeat its
        // message without Distinct.
        if (result.Errors.Count > 0)
            return new DesktopOptions { _result = result, Errors = result.Errors.Select(e => e.Message).Distinct().ToList() };
        var size = result.GetValue(SizeOption);
        // Each value given has passed its parser by now. Missing list options become empty lists,
        // so callers can loop without a null check. For --ad-fill, "none" ends as null, "2.5" as
        // 2.5, and a missing switch as 0 through the option's default.
        return new DesktopOptions
        {
            _result = result,
            DataDir = result.GetValue(DataDirOption),
            Width = size?.Width,
            Height = size?.Height,
            RemoteConfigPath = result.GetValue(RemoteConfigOption),
            AdFillSeconds = TryFill(result.GetValue(AdFillOption) ?? "0", out var fill) ? fill : 0,
            Scene = result.GetValue(SceneOption),
            Level = result.GetValue(LevelOption),
            Frames = result.GetValue(FramesOption),
            ScreenshotPath = result.GetValue(ScreenshotOption),
            Shots = result.GetValue(ShotOption) ?? [],
            Taps = result.GetValue(TapOption) ?? [],
            Backs = result.GetValue(BackOption) ?? [],
            LevelEnds = (result.GetValue(EndLevelOption) ?? []).Select(e => (e.Item1, e.Item2 == "won")).ToList(),
            BackendUrl = result.GetValue(BackendOption),
            CloudDir = result.GetValue(CloudDirOption),
        };
    }

    /// <summary>The usage line and every option with its description.</summary>
    public void WriteHelp(TextWriter output)
    {
        // On an instance that did not ask for help, such as one holding errors, "--help" is parsed
        // afresh, so the action invoked next is the one that prints help.
        var result = _result is { Action: HelpAction } ? _result : Command().Parse(["--help"]);
        result.Invoke(new InvocationConfiguration { Output = output });
    }

    /// <summary>
    /// Refuses only an empty argument; whether the folder, file or scene exists is not looked at
    /// here.
    /// </summary>
    static string? NotEmpty(ArgumentResult r, string error) =>
        r.Tokens[0].Value.Length > 0 ? r.Tokens[0].Value : Error<string>(r, error);

    /// <summary>
    /// Reports the failure through the argument result and not by an exception. The default
    /// returned (null, or 0 for --frames) only satisfies the parser's return type: the added error
    /// makes Parse leave before reading it.
    /// </summary>
    static T? Error<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default;
    }

    /// <summary>
    /// Goes through all the tokens even after a bad one. The list stays in command-line order, not
    /// sorted by frame, and duplicates are kept.
    /// </summary>
    static List<(int, string)> AtFrames(ArgumentResult r, Func<string, bool> restIsGood, string error)
    {
        var list = new List<(int, string)>();
        foreach (var token in r.Tokens)
        {
            if (TryAtFrame(token.Value, out int frame, out var rest) && restIsGood(rest)) list.Add((frame, rest));
            else r.AddError(error);
        }
        return list;
    }

    /// <summary>
    /// Null seconds has two meanings, told apart by the return value: true for "none", false for
    /// bad text. "none" must be in lower case. "1e1" reads as 10, while "-1", NaN and infinity are
    /// refused.
    /// </summary>
    static bool TryFill(string text, out double? seconds)
    {
        seconds = null;
        if (text == "none") return true;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0) return false;
        seconds = s;
        return true;
    }

    /// <summary>
    /// The out values count only when this returns true: "x:Play" fails with rest already set to
    /// "Play".
    /// </summary>
    static bool TryAtFrame(string text, out int frame, out string rest)
    {
        frame = 0;
        rest = "";
        // Splitting at the first colon leaves later ones in the rest, so "30:C:\a.png" gives frame
        // 30 and "C:\a.png".
        int colon = text.IndexOf(':');
        // Refuses a missing colon (-1), an empty frame (0) and an empty rest.
        if (colon <= 0 || colon == text.Length - 1) return false;
        rest = text[(colon + 1)..];
        // Frame 0 is accepted; a sign, a space or a number too large for an int fails.
        return int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out frame);
    }

    static bool TrySize(string text, out int w, out int h)
    {
        // Both are set first because the chain below can stop before either number is parsed.
        w = h = 0;
        var parts = text.Split('x', 'X');
        // "1280x720" gives two parts and passes; "1280x720x2" gives three and "100x90" is too
        // narrow, so both fail.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 160 && h >= 90 && w <= 16384 && h <= 16384;
    }
}
