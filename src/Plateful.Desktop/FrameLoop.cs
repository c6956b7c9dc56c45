using System.Diagnostics;
using System.Numerics;
using Plateful.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plateful.Desktop;

/// <summary>One window frame: input to the host, fixed simulation steps, the canvas drawn letterboxed into the window.</summary>
public sealed class FrameLoop
{
    public const double Step = 1.0 / 60.0;
    const double MaxFrameGap = 0.25;
    const int MaxStepsPerFrame = 5;
    /// <summary>Frames left out of the allocation count while caches and the JIT settle.</summary>
    const int WarmUpFrames = 10;

    /// <summary>The letterbox bars: the counter's darkest brown.</summary>
    public static readonly RColor BarColour = new(43, 29, 18, 255);
    static readonly RColor CanvasClear = new(251, 235, 213, 255);

    readonly GameHost _host;
    readonly DrawListExecutor _executor;
    readonly RaylibAudio? _audio;
    readonly double _frameSeconds;
    readonly List<double> _frameTimes = new();
    double _accumulator;
    Vector2 _lastPointer = new(float.NaN);
    bool _focused = true;

    /// <param name="framesPerSecond">the pace the loop keeps; it waits out the rest of each frame itself, so a frame's own cost can be timed</param>
    public FrameLoop(GameHost host, DrawListExecutor executor, RaylibAudio? audio, int framesPerSecond)
    {
        _host = host;
        _executor = executor;
        _audio = audio;
        _frameSeconds = 1.0 / Math.Max(1, framesPerSecond);
    }

    public event Action? FirstFrameDrawn;
    /// <summary>Runs before a frame's input is read, with the frame's number.</summary>
    public event Action<int>? BeforeFrame;
    /// <summary>Runs once a frame's steps are done and before it is drawn: what the draw needs can still change here.</summary>
    public event Action? BeforeDraw;
    /// <summary>Runs after a frame is drawn and before it is shown, with the frame's number: the window's back buffer
    /// holds exactly what the window is about to show.</summary>
    public event Action<int>? BeforePresent;
    /// <summary>Off for scripted runs: automation opens several windows side by side on one display, and only one has focus.</summary>
    public bool PauseWhenUnfocused { get; init; } = true;
    public bool QuitHooksRan { get; private set; }
    public long WarmDrawAllocations { get; private set; }
    public int WarmFrames { get; private set; }
    /// <summary>The work of each warm frame in milliseconds, from reading input to the frame shown, without the wait for the next.</summary>
    public IReadOnlyList<double> FrameTimes => _frameTimes;

    /// <summary>Runs until the window closes, the game quits, or <paramref name="frames"/> frames are drawn (when above 0).</summary>
    /// <param name="firstStepTaken">the game has stepped once already, so there is something to draw</param>
    public void Run(int frames, bool firstStepTaken = false)
    {
        if (!firstStepTaken) _host.Tick(Step);
        if (frames > 0) _frameTimes.Capacity = frames;
        for (int frame = 0; frames <= 0 || frame < frames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            if (Raylib.WindowShouldClose())
            {
                _host.Quit();
                QuitHooksRan = true;
            }
            if (_host.QuitRequested) break;
            Focus();
            var box = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            BeforeFrame?.Invoke(frame);
            ReadInput(box);
            Simulate(frame == 0 ? 0 : Raylib.GetFrameTime());
            _audio?.Update();
            BeforeDraw?.Invoke();
            Draw(box, frame);
            double work = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (frame == 0) FirstFrameDrawn?.Invoke();
            else if (frame >= WarmUpFrames && frames > 0) _frameTimes.Add(work * 1000.0);
            double rest = _frameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (rest > 0) Raylib.WaitTime(rest);
        }
    }

    /// <summary>Draws the current state once more without stepping, for a last look at what the window shows.</summary>
    public void DrawStill(int frame)
    {
        var box = Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Draw(box, frame, counted: false);
    }

    /// <summary>"Frame time: median … ms, 99th percentile … ms over … frames."</summary>
    public static string FrameTimeSummary(IReadOnlyList<double> times)
    {
        if (times.Count == 0) return "Frame time: no warm frames.";
        var sorted = times.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Frame time: median {median:F2} ms, 99th percentile {p99:F2} ms over {sorted.Length} frames.");
    }

    void Focus()
    {
        if (!PauseWhenUnfocused) return;
        bool minimised = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused() && !minimised;
        if (focused == _focused) return;
        _focused = focused;
        _host.Pause(!focused);
        if (_audio != null) RaylibAudio.SetFocused(focused);
    }

    void ReadInput(Letterbox box)
    {
        var input = _host.Input;
        var p = box.ToCanvas(Raylib.GetMousePosition());
        if (p != _lastPointer)
        {
            input.PointerMove(p);
            _lastPointer = p;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(p);
        if (Raylib.IsKeyReleased(KeyboardKey.Escape)) input.Back();
        // Typed characters are drained every frame so none wait for a field to take focus.
        bool typing = input.Focused != null;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (typing) input.TypeText(char.ConvertFromUtf32(c));
        if (!typing) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.Submit();
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Erase();
    }

    void Simulate(double frameTime)
    {
        // A long gap (a drag of the window, a minimise) is cut short rather than replayed.
        _accumulator += Math.Min(frameTime, MaxFrameGap);
        int steps = 0;
        while (_accumulator >= Step && steps < MaxStepsPerFrame)
        {
            _host.Tick(Step);
            _accumulator -= Step;
            steps++;
        }
        if (steps == MaxStepsPerFrame) _accumulator = 0;
    }

    void Draw(Letterbox box, int frame, bool counted = true)
    {
        bool minimised = Raylib.IsWindowMinimized();
        Raylib.BeginDrawing();
        var r = DrawListExecutor.CanvasRect(box);
        bool bars = minimised || r.X > 0 || r.Y > 0 || r.W < Raylib.GetScreenWidth() || r.H < Raylib.GetScreenHeight();
        if (bars) Raylib.ClearBackground(BarColour);
        if (!minimised)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var list = _host.BuildDrawList();
            // Art still arriving from the rasteriser is a start-up cost, not a frame's.
            long arriving = GC.GetAllocatedBytesForCurrentThread();
            _executor.PrepareArt(list);
            before += GC.GetAllocatedBytesForCurrentThread() - arriving;
            _executor.Execute(list, box, CanvasClear);
            if (counted && frame >= WarmUpFrames)
            {
                WarmDrawAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
                WarmFrames++;
            }
            BeforePresent?.Invoke(frame);
        }
        Raylib.EndDrawing();
        if (minimised) Raylib.WaitTime(0.05);
    }
}
