/*
 * Opens a window, clears it to one colour for up to the asked number of frames, and times each
 * clear with its buffer swap. Options are read first, and an unknown one ends the run with code 2
 * before a window exists. The loop then paces itself to the monitor's refresh rate and keeps the
 * times of warm frames only. They are sorted and summarised after the window closes.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the game's window: the same window library, flags and pacing, drawing nothing but a clear.
// Prints its first frame and frame times in the game's own words, so the two runs compare line by line.
int width = 1920, height = 1080, frames = 600;
// Options come in name and value pairs, so a last argument without a value is ignored: "--frames"
// alone leaves 600.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--size":
            var parts = args[i + 1].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: Plateful.BareWindow [--size WxH] [--frames N]");
            return 2;
    }
}

const int warmUpFrames = 10;
var clock = Stopwatch.StartNew();
// Taken beside the clock's start, so adding the clock's elapsed time later gives the time since
// the process began.
var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "Bare window");
int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
double frameSeconds = 1.0 / (refresh > 0 ? refresh : 60);
var times = new List<double>(frames);
var colour = new Color(251, 235, 213, 255);
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(colour);
    Raylib.EndDrawing();
    // Read before the wait below, so the pacing sleep isn't counted, though any time EndDrawing
    // blocks is.
    double work = Stopwatch.GetElapsedTime(start).TotalSeconds;
    if (frame == 0)
        Console.WriteLine($"First frame drawn {clock.ElapsedMilliseconds} ms after start ({(sinceLaunch + clock.Elapsed).TotalMilliseconds:F0} ms after launch).");
    else if (frame >= warmUpFrames) times.Add(work * 1000.0);
    double rest = frameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
    if (rest > 0) Raylib.WaitTime(rest);
}
Raylib.CloseWindow();

if (times.Count == 0) Console.WriteLine("Frame time: no warm frames.");
else
{
    times.Sort();
    // With an even count this takes the upper middle value: index 295 of 590.
    double median = times[times.Count / 2];
    // Nearest rank: 590 times give 584.1, rounded up to 585, so index 584.
    double p99 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"Frame time: median {median:F2} ms, 99th percentile {p99:F2} ms over {times.Count} frames."));
}
return 0;
