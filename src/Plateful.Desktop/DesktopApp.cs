using System.Collections.Concurrent;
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

    /// <summary>What the start thread hands the window: the game made, and what the window and the font take from it,
    /// read before the game starts.</summary>
    sealed record Made(GameHost Host, DBusNotificationSink Notifications, RaylibAudio? Audio, bool AudioReady,
        Placement Placement, string StoredFont, string FontLanguage, Task<List<FontFile>> Fonts, Task<IReadOnlyCollection<int>> Codepoints);

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        NativeHeap.MapLargeBlocks();
        var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var contentRoot = TextAssets.DefaultContentRoot;
        var artErrors = new ConcurrentQueue<string>();
        // The art folder is listed and the drawing code warmed up off the main thread.
        var artTask = Task.Run(() =>
        {
            var loader = new ArtLoader(SvgRasteriser.Find(Path.Combine(contentRoot, "Art")), artErrors.Enqueue);
            loader.Start(Math.Max(1, Environment.ProcessorCount - 1));
            return loader;
        });
        var content = new TextAssets(contentRoot);
        var layoutCodepoints = Task.Run(() => TextCodepoints.OfLayouts(content));
        // What every game reads the same (behaviour names, language tables, built-in levels) is read beside the
        // window's opening and the game's making, which then find it read.
        Task.Run(() =>
        {
            Engine.UI.Layouts.LayoutBuilder.ReadAhead(typeof(Engine.UI.Layouts.LayoutBuilder).Assembly);
            Engine.UI.Layouts.LayoutBuilder.ReadAhead(typeof(GameWidgets).Assembly);
        });
        Task.Run(() => JsonLocalisation.ReadAhead(content, HostOptions.Languages));
        Task.Run(() => LevelDataController.ReadAhead(content));
        void Refused(GameHost host, string why) => host.Log.Log(LogLevel.Warning, why);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game is made, started and takes its first step on a thread of its own while the window opens; the art
        // its first scene shows is asked for as soon as the scene is there.
        var made = new TaskCompletionSource<Made>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var fontsDrawn = new ManualResetEventSlim();
        using var windowPlaced = new ManualResetEventSlim();
        var notificationsTask = Task.Run(() => DBusNotificationSink.Connect(GameInfo.Title, null));
        var boot = Task.Factory.StartNew(() =>
        {
            Raylib.InitAudioDevice();
            bool audioReady = Raylib.IsAudioDeviceReady();
            // Made only for a device to play them, while the game is made; nothing keeps them once loaded.
            var sounds = audioReady ? Task.Run(() => SoundBank.All.Select(r => (r, SoundSynth.Render(r))).ToList()) : null;
            RaylibAudio? raylibAudio = audioReady ? new RaylibAudio() : null;
            IAudio audio = raylibAudio != null ? raylibAudio : new SilentAudio();
            var notifications = notificationsTask.Result;
            var host = new GameHost(new HostOptions
            {
                DataPath = _options.DataDir ?? DataFolder.Resolve([], Environment.GetEnvironmentVariable),
                RemoteConfigPath = _options.RemoteConfigPath,
                AdNetwork = new SimulatedAdNetwork { FillSeconds = _options.AdFillSeconds },
                LogForward = Console.Out,
                Audio = audio,
                Web = new HttpWeb(),
                BackendUrl = _options.BackendUrl,
                CloudPath = _options.CloudDir,
                Images = new SkiaImageCodec(),
                Urls = new DesktopUrlOpener(),
                NotificationSink = notifications,
                Video = new FfmpegVideoDecoder(),
            });
            if (!audioReady) host.Log.Log(LogLevel.Warning, "No audio device; sounds are silent.");
            string storedFont = host.Settings.GetString(FontLocator.SettingKey, "");
            // The stored language is the one the first frame shows, so its fonts are the ones to find first.
            GameLanguages.ApplyStored(host);
            string fontLanguage = host.Localisation.CurrentLanguage;
            var languages = host.Localisation.Languages;
            var fonts = Task.Run(() => FontLocator.FindChain(storedFont, fontLanguage, languages, why => Refused(host, why)));
            // The language tables are read whole when the game is made and never change, so this reads beside the start.
            var codepoints = Task.Run(() => Codepoints(layoutCodepoints.Result, host, fontLanguage));
            made.SetResult(new Made(host, notifications, raylibAudio, audioReady, ReadPlacement(host.Settings), storedFont, fontLanguage, fonts, codepoints));

            if (sounds != null) raylibAudio?.Load(sounds.Result);
            GameBoot.Start(host, _options.Scene, _options.Level);
            var loader = artTask.Result;
            // Drawings are drawn at a scale the window's monitor sets.
            windowPlaced.Wait();
            loader.RequestAll(SceneArt.Keys(host), first: false);
            host.Tick(FrameLoop.Step);
            // What the first frame shows is asked for first and comes unpacked; the rest of the scenes' art behind it.
            var shown = new List<string>();
            foreach (ref readonly var c in host.BuildDrawList().Commands)
                if (c.Kind == Engine.Drawing.DrawKind.Sprite && c.Key is { } key) shown.Add(key);
            loader.RequestAll(shown, first: true);
            // The rest is packed: held back until the first frame's drawings were known, now no longer.
            loader.StartPacking();
            loader.RequestAll(SceneArt.Keys(host), first: false);
            // What start-up read whole and let go (fonts, the content tables, the level files) would wait for a full
            // collection the game may not need for minutes, and the heap would keep the room it took; both go before
            // play, while the first scene's art is drawn. The fonts' bytes are let go once the window has their glyphs.
            fontsDrawn.Wait();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }, TaskCreationOptions.LongRunning);
        boot.ContinueWith(t => made.TrySetException(t.Exception!.InnerExceptions), TaskContinuationOptions.OnlyOnFaulted);

        int framesPerSecond = OpenWindow();
        var (host, notificationSink, raylibAudio, audioReady, placement, storedFont, fontLanguage, fontTask, codepoints) = made.Task.GetAwaiter().GetResult();
        using var notifications = notificationSink;
        using var hostScope = host;
        // The main thread runs the game from here on, as the start thread did.
        host.Enter();
        PlaceWindow(placement);
        var art = artTask.Result;
        int monitor = Raylib.GetCurrentMonitor();
        art.MiddleScale = Letterbox.Fit(new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor))).Scale;
        windowPlaced.Set();

        var textures = new TextureStore(host.Log, art, host.Textures);
        var chain = fontTask.Result;
        var text = LoadText(chain, codepoints.Result, host.Log);
        // The fonts' bytes (a CJK face is some 16 MB) are needed no longer once their glyphs are drawn.
        chain.Clear();
        fontsDrawn.Set();
        var executor = new DrawListExecutor(textures, text);
        // Drawings that arrive while the game still starts are uploaded meanwhile, not in the first frame.
        while (!boot.IsCompleted)
        {
            // Those the first frame shows go up together once all are there, tallest first, to share pages tightly.
            if (art.WantedPending > 0) textures.Collect();
            else textures.UploadFinished();
            art.WaitForMore(TimeSpan.FromMilliseconds(2));
        }
        boot.GetAwaiter().GetResult();

        var loop = new FrameLoop(host, executor, raylibAudio, framesPerSecond) { PauseWhenUnfocused = _options.Frames <= 0 };
        loop.FirstFrameDrawn += () => host.Log.Log(LogLevel.Info,
            $"First frame drawn {clock.ElapsedMilliseconds} ms after start ({(sinceLaunch + clock.Elapsed).TotalMilliseconds:F0} ms after launch); " +
            $"{textures.Count} of {art.Count} drawings in use; font {text.FontName}; audio {(audioReady ? "on" : "silent")}.");
        loop.BeforeDraw += () =>
        {
            // A new language may need another script's font, or another face of the same collection.
            if (host.Localisation.CurrentLanguage != fontLanguage)
            {
                fontLanguage = host.Localisation.CurrentLanguage;
                var swap = Stopwatch.StartNew();
                var old = text;
                text = LoadText(FontLocator.FindChain(storedFont, fontLanguage, host.Localisation.Languages, why => Refused(host, why)),
                    Codepoints(layoutCodepoints.Result, host, fontLanguage), host.Log);
                executor.Text = text;
                old.Dispose();
                host.Log.Log(LogLevel.Info, $"Fonts for {fontLanguage}: {text.FontName}, in {swap.ElapsedMilliseconds} ms.");
            }
        };
        var scenesSeen = new List<Scene>();
        bool collected = false;
        loop.BeforeFrame += frame =>
        {
            while (artErrors.TryDequeue(out var e)) host.Log.Log(LogLevel.Warning, e);
            if (!SameScenes(scenesSeen, host.Scenes.Loaded))
            {
                scenesSeen.Clear();
                scenesSeen.AddRange(host.Scenes.Loaded);
                textures.Prefetch(SceneArt.Keys(host));
            }
            if (art.Pending == 0 && textures.UploadedSinceTrim)
            {
                textures.UploadedSinceTrim = false;
                // Once the start's art is in, what rasterising it left behind goes, and the heap hands back its room:
                // the collector would otherwise keep both until it next runs, which a warm game may never make it do.
                if (!collected)
                {
                    collected = true;
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                }
                NativeHeap.ReturnFreeMemory();
            }
            foreach (var (at, name) in _options.Taps)
            {
                if (at != frame) continue;
                if (TryCanvasPoint(name, out var point)) host.Input.Tap(point);
                else if (host.Scenes.FindActiveByName(name) is { } node) host.Input.Tap(node);
                else host.Log.Log(LogLevel.Warning, $"Scripted tap at frame {frame}: no active node named '{name}'.");
            }
            foreach (var at in _options.Backs)
                if (at == frame) host.Input.Back();
            foreach (var (at, won) in _options.LevelEnds)
            {
                if (at != frame) continue;
                if (host.Scenes.Find<Kitchen.GameController>() is { isPlaying: true } game) game.EndLevelNow(won);
                else host.Log.Log(LogLevel.Warning, $"Level end at frame {frame}: no level is being played.");
            }
        };
        string? finalShot = null;
        loop.BeforePresent += frame =>
        {
            foreach (var (at, path) in _options.Shots)
                if (at == frame) Screenshot(path, host.Log);
            if (finalShot != null) Screenshot(finalShot, host.Log);
        };
        loop.Run(_options.Frames, firstStepTaken: true);

        if (_options.Frames > 0)
        {
            host.Log.Log(LogLevel.Info, $"Draw-list execution allocated {loop.WarmDrawAllocations} bytes over {loop.WarmFrames} warm frames.");
            host.Log.Log(LogLevel.Info, FrameLoop.FrameTimeSummary(loop.FrameTimes));
            if (executor.CheckedFrames > 0)
                host.Log.Log(LogLevel.Info, $"Redraw check: {executor.CheckedFrames} frames drawn by parts, {executor.CheckedDifferences} pixels unlike the whole draw, {executor.ShownDifferences} pixels of the window unlike the canvas.");
            host.Log.Log(LogLevel.Info, $"Art in use: {textures.Count} of {art.Count} drawings, {textures.AtlasCount} of them on {textures.PageCount} atlas pages; {textures.TextureBytes >> 20} MiB of textures; " +
                $"{textures.PackedCount} more kept packed in {textures.PackedBytes >> 10} KiB.");
        }
        if (_options.ScreenshotPath is { } shot)
        {
            finalShot = shot;
            loop.DrawStill(-1);
        }
        host.Log.Log(LogLevel.Info, "Scenes reached: " + string.Join(", ", host.Scenes.History) + ".");

        SaveWindow(host.Settings);
        if (!loop.QuitHooksRan) host.Quit();

        raylibAudio?.Dispose();
        executor.Dispose();
        textures.Dispose();
        art.Dispose();
        text.Dispose();
        if (audioReady) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    static bool SameScenes(List<Scene> seen, IReadOnlyList<Scene> loaded)
    {
        if (seen.Count != loaded.Count) return false;
        for (int i = 0; i < seen.Count; i++)
            if (!ReferenceEquals(seen[i], loaded[i])) return false;
        return true;
    }

    /// <summary>The stored window size and position, if any.</summary>
    readonly record struct Placement(int Width, int Height, int? X, int? Y);

    static Placement ReadPlacement(SettingsStore settings) => new(settings.GetInt(WidthKey, DefaultWidth), settings.GetInt(HeightKey, DefaultHeight),
        settings.HasKey(XKey) && settings.HasKey(YKey) ? settings.GetInt(XKey) : null, settings.HasKey(XKey) && settings.HasKey(YKey) ? settings.GetInt(YKey) : null);

    /// <summary>Opens the window at the asked size, or at one that cannot fail until the stored one is known; returns
    /// the monitor's frame rate, the pace the frame loop keeps.</summary>
    int OpenWindow()
    {
        int w = _options.Width ?? DefaultWidth, h = _options.Height ?? DefaultHeight;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(w, h, GameInfo.Title);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return refresh > 0 ? refresh : 60;
    }

    /// <summary>Puts the window where it was last: the stored size unless one was asked for, kept on the monitor.</summary>
    void PlaceWindow(Placement saved)
    {
        bool stored = _options.Width == null || _options.Height == null;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        int monitorW = Raylib.GetMonitorWidth(monitor), monitorH = Raylib.GetMonitorHeight(monitor);
        if (stored)
        {
            var (sw, sh) = WindowPlacement.ClampSize(saved.Width, saved.Height, monitorW, monitorH);
            if ((sw, sh) != (w, h)) Raylib.SetWindowSize(sw, sh);
            (w, h) = (sw, sh);
        }
        if (saved is { X: { } sx, Y: { } sy } && monitorW > 0 && monitorH > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            var (x, y) = WindowPlacement.ClampPosition(sx, sy, w, h,
                (int)origin.X, (int)origin.Y, monitorW, monitorH);
            Raylib.SetWindowPosition(x, y);
        }
    }

    static IReadOnlyCollection<int> Codepoints(IReadOnlyCollection<int> layouts, GameHost host, string language) =>
        [.. layouts.Union(host.Localisation.Codepoints(language))];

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

    /// <summary>What the window shows, read from the back buffer before the frame is shown.</summary>
    static void Screenshot(string path, ILog log)
    {
        var shot = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        bool ok = Raylib.ExportImage(shot, path);
        int w = shot.Width, h = shot.Height;
        Raylib.UnloadImage(shot);
        log.Log(ok ? LogLevel.Info : LogLevel.Error, ok ? $"Screenshot written to {path} ({w}x{h})." : $"Screenshot not written to {path}.");
    }
}
