using System.Numerics;
using Plateful.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plateful.Desktop;

/// <summary>One window frame: input to the host, fixed simulation steps, the canvas drawn and letterboxed.</summary>
public sealed class FrameLoop
{
    const double Step = 1.0 / 60.0;
    const double MaxFrameGap = 0.25;
    const int MaxStepsPerFrame = 5;
    /// <summary>Frames left out of the allocation count while caches and the JIT settle.</summary>
    const int WarmUpFrames = 10;

    /// <summary>The letterbox bars: the counter's darkest brown.</summary>
    public static readonly RColor BarColour = new(43, 29, 18, 255);
    static readonly RColor CanvasClear = new(251, 235, 213, 255);

    readonly GameHost _host;
    readonly DrawListExecutor _executor;
    readonly RenderTexture2D _canvas;
    readonly RaylibAudio? _audio;
    double _accumulator;
    Vector2 _lastPointer = new(float.NaN);
    bool _focused = true;

    public FrameLoop(GameHost host, DrawListExecutor executor, RenderTexture2D canvas, RaylibAudio? audio)
    {
        _host = host;
        _executor = executor;
        _canvas = canvas;
        _audio = audio;
    }

    public event Action? FirstFrameDrawn;
    /// <summary>Runs before a frame's input is read, with the frame's number.</summary>
    public event Action<int>? BeforeFrame;
    /// <summary>Runs once a frame's steps are done and before it is drawn: what the draw needs can still change here.</summary>
    public event Action? BeforeDraw;
    /// <summary>Runs after a frame is drawn, with the frame's number.</summary>
    public event Action<int>? AfterFrame;
    public bool QuitHooksRan { get; private set; }
    public long WarmDrawAllocations { get; private set; }
    public int WarmFrames { get; private set; }

    /// <summary>Runs until the window closes, the game quits, or <paramref name="frames"/> frames are drawn (when above 0).</summary>
    public void Run(int frames)
    {
        // The first frame steps once so there is something to draw.
        _host.Tick(Step);
        for (int frame = 0; frames <= 0 || frame < frames; frame++)
        {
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
            AfterFrame?.Invoke(frame);
            if (frame == 0) FirstFrameDrawn?.Invoke();
        }
    }

    void Focus()
    {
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

    void Draw(Letterbox box, int frame)
    {
        bool minimised = Raylib.IsWindowMinimized();
        if (!minimised)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginTextureMode(_canvas);
            Raylib.ClearBackground(CanvasClear);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            _executor.Execute(_host.DrawList);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            if (frame >= WarmUpFrames)
            {
                WarmDrawAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
                WarmFrames++;
            }
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        if (!minimised)
        {
            var (x, y, w, h) = box.Target;
            var size = Letterbox.DesignSize;
            // Render textures are stored bottom-up; a negative source height turns them over.
            Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(x, y, w, h), Vector2.Zero, 0, RColor.White);
        }
        Raylib.EndDrawing();
        if (minimised) Raylib.WaitTime(0.05);
    }
}
