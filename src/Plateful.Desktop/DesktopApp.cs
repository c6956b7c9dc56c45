using System.Diagnostics;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plateful.Desktop;

/// <summary>The window: starts the game, then per frame turns mouse and keys into input, steps, draws and letterboxes.</summary>
public sealed class DesktopApp
{
    const int DefaultWidth = WindowPlacement.DefaultWidth, DefaultHeight = WindowPlacement.DefaultHeight;
    const string WidthKey = "window_width", HeightKey = "window_height", XKey = "window_x", YKey = "window_y";


    readonly DesktopOptions _options;

    public DesktopApp(DesktopOptions options) => _options = options;

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var contentRoot = TextAssets.DefaultContentRoot;
        var artFiles = SvgRasteriser.Find(Path.Combine(contentRoot, "Art"));
        var artErrors = new List<string>();
        var artTask = Task.Run(() =>
        {
            var sw = Stopwatch.StartNew();
            var art = SvgRasteriser.RasteriseAll(artFiles, e => { lock (artErrors) artErrors.Add(e); });
            return (art, sw.ElapsedMilliseconds);
        });
        var soundTask = Task.Run(() => SoundBank.All.Select(r => (r, SoundSynth.Render(r))).ToList());

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        bool audioReady = Raylib.IsAudioDeviceReady();
        RaylibAudio? raylibAudio = audioReady ? new RaylibAudio() : null;
        IAudio audio = raylibAudio != null ? raylibAudio : new SilentAudio();

        using var host = new GameHost(new HostOptions
        {
            DataPath = _options.DataDir ?? DataFolder.Resolve([], Environment.GetEnvironmentVariable),
            RemoteConfigPath = _options.RemoteConfigPath,
            AdNetwork = new SimulatedAdNetwork { FillSeconds = _options.AdFillSeconds },
            LogForward = Console.Out,
            BuildDrawList = true,
            Audio = audio,
            Web = new HttpWeb(),
            BackendUrl = _options.BackendUrl,
            CloudPath = _options.CloudDir,
            Images = new SkiaImageCodec(),
            Urls = new DesktopUrlOpener(),
        });
        if (!audioReady) host.Log.Log(LogLevel.Warning, "No audio device; sounds are silent.");
        string storedFont = host.Settings.GetString(FontLocator.SettingKey, "");
        void Refused(string why) => host.Log.Log(LogLevel.Warning, why);
        // The stored language is the one the first frame shows, so its fonts are the ones to find first.
        GameLanguages.ApplyStored(host);
        string fontLanguage = host.Localisation.CurrentLanguage;
        var fontTask = Task.Run(() => FontLocator.FindChain(storedFont, fontLanguage, host.Localisation.Languages, Refused));
        var layoutCodepoints = Task.Run(() => TextCodepoints.OfLayouts(host.Text));
        IReadOnlyCollection<int> Codepoints(string language) => [.. layoutCodepoints.Result.Union(host.Localisation.Codepoints(language))];

        OpenWindow(host.Settings);
        var canvas = Raylib.LoadRenderTexture((int)Letterbox.DesignSize.X, (int)Letterbox.DesignSize.Y);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);

        var (art, artMs) = artTask.Result;
        foreach (var e in artErrors) host.Log.Log(LogLevel.Warning, e);
        var textures = new TextureStore(host.Log, host.Textures);
        textures.Upload(art);
        var text = LoadText(fontTask.Result, Codepoints(fontLanguage), host.Log);
        raylibAudio?.Load(soundTask.Result);
        var executor = new DrawListExecutor(textures, text);

        GameBoot.Start(host, _options.Scene, _options.Level);

        var loop = new FrameLoop(host, executor, canvas, raylibAudio);
        loop.FirstFrameDrawn += () => host.Log.Log(LogLevel.Info,
            $"First frame drawn {clock.ElapsedMilliseconds} ms after start ({(sinceLaunch + clock.Elapsed).TotalMilliseconds:F0} ms after launch); " +
            $"{textures.Count} drawings rasterised in {artMs} ms; font {text.FontName}; audio {(audioReady ? "on" : "silent")}.");
        loop.BeforeDraw += () =>
        {
            // A new language may need another script's font, or another face of the same collection.
            if (host.Localisation.CurrentLanguage != fontLanguage)
            {
                fontLanguage = host.Localisation.CurrentLanguage;
                var swap = Stopwatch.StartNew();
                var old = text;
                text = LoadText(FontLocator.FindChain(storedFont, fontLanguage, host.Localisation.Languages, Refused), Codepoints(fontLanguage), host.Log);
                executor.Text = text;
                old.Dispose();
                host.Log.Log(LogLevel.Info, $"Fonts for {fontLanguage}: {text.FontName}, in {swap.ElapsedMilliseconds} ms.");
            }
        };
        loop.BeforeFrame += frame =>
        {
            foreach (var (at, name) in _options.Taps)
            {
                if (at != frame) continue;
                if (TryCanvasPoint(name, out var point)) host.Input.Tap(point);
                else if (host.Scenes.FindByName(name) is { } node) host.Input.Tap(node);
                else host.Log.Log(LogLevel.Warning, $"Scripted tap at frame {frame}: no node named '{name}'.");
            }
        };
        loop.AfterFrame += frame =>
        {
            foreach (var (at, path) in _options.Shots)
                if (at == frame) Screenshot(canvas, path, host.Log);
        };
        loop.Run(_options.Frames);

        if (_options.Frames > 0)
            host.Log.Log(LogLevel.Info, $"Draw-list execution allocated {loop.WarmDrawAllocations} bytes over {loop.WarmFrames} warm frames.");
        if (_options.ScreenshotPath is { } shot) Screenshot(canvas, shot, host.Log);
        host.Log.Log(LogLevel.Info, "Scenes reached: " + string.Join(", ", host.Scenes.History) + ".");

        SaveWindow(host.Settings);
        if (!loop.QuitHooksRan) host.Quit();

        raylibAudio?.Dispose();
        Raylib.UnloadRenderTexture(canvas);
        textures.Dispose();
        text.Dispose();
        if (audioReady) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    void OpenWindow(SettingsStore settings)
    {
        // A stored size is applied once the monitor is known; until then the window opens at a size that cannot fail.
        bool stored = _options.Width == null || _options.Height == null;
        int w = _options.Width ?? DefaultWidth, h = _options.Height ?? DefaultHeight;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(w, h, GameInfo.Title);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        int monitor = Raylib.GetCurrentMonitor();
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        int monitorW = Raylib.GetMonitorWidth(monitor), monitorH = Raylib.GetMonitorHeight(monitor);
        if (stored)
        {
            var (sw, sh) = WindowPlacement.ClampSize(settings.GetInt(WidthKey, DefaultWidth), settings.GetInt(HeightKey, DefaultHeight), monitorW, monitorH);
            if ((sw, sh) != (w, h)) Raylib.SetWindowSize(sw, sh);
            (w, h) = (sw, sh);
        }
        if (settings.HasKey(XKey) && settings.HasKey(YKey) && monitorW > 0 && monitorH > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            var (x, y) = WindowPlacement.ClampPosition(settings.GetInt(XKey), settings.GetInt(YKey), w, h,
                (int)origin.X, (int)origin.Y, monitorW, monitorH);
            Raylib.SetWindowPosition(x, y);
        }
    }

    static TextRenderer LoadText(IReadOnlyList<FontFile> chain, IReadOnlyCollection<int> codepoints, ILog log)
    {
        var text = TextRenderer.Load(chain, codepoints);
        text.UnloadedDrawn += cp => log.Log(LogLevel.Warning, $"A label drew U+{cp:X4}, whose glyph is not loaded for this language.");
        if (text.Missing.Count > 0)
            log.Log(LogLevel.Warning, "No font has a glyph for " + string.Join(" ", text.Missing.Take(20).Select(c => $"U+{c:X4}")) +
                (text.Missing.Count > 20 ? $" and {text.Missing.Count - 20} more" : "") + ".");
        return text;
    }

    static void SaveWindow(SettingsStore settings)
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized() || Raylib.IsWindowFullscreen()) return;
        settings.SetInt(WidthKey, Raylib.GetScreenWidth());
        settings.SetInt(HeightKey, Raylib.GetScreenHeight());
        var p = Raylib.GetWindowPosition();
        settings.SetInt(XKey, (int)p.X);
        settings.SetInt(YKey, (int)p.Y);
    }

    /// <summary>"X,Y" in canvas units, for taps on things that have no name of their own.</summary>
    static bool TryCanvasPoint(string text, out Vector2 point)
    {
        point = default;
        var parts = text.Split(',');
        if (parts.Length != 2) return false;
        if (!float.TryParse(parts[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var y)) return false;
        point = new Vector2(x, y);
        return true;
    }

    /// <summary>What the window shows, at the window's size, made from the canvas texture rather than the screen.</summary>
    static void Screenshot(RenderTexture2D canvas, string path, ILog log)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var frame = Raylib.LoadImageFromTexture(canvas.Texture);
        Raylib.ImageFlipVertical(ref frame);
        var box = Letterbox.Fit(new Vector2(w, h));
        var (x, y, bw, bh) = box.Target;
        Raylib.ImageResize(ref frame, Math.Max(1, (int)MathF.Round(bw)), Math.Max(1, (int)MathF.Round(bh)));
        var shot = Raylib.GenImageColor(w, h, FrameLoop.BarColour);
        Raylib.ImageDraw(ref shot, frame, new Rectangle(0, 0, frame.Width, frame.Height),
            new Rectangle(MathF.Round(x), MathF.Round(y), frame.Width, frame.Height), RColor.White);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        bool ok = Raylib.ExportImage(shot, path);
        Raylib.UnloadImage(frame);
        Raylib.UnloadImage(shot);
        log.Log(ok ? LogLevel.Info : LogLevel.Error, ok ? $"Screenshot written to {path} ({w}x{h})." : $"Screenshot not written to {path}.");
    }
}
