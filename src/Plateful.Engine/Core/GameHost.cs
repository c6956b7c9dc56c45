using System.Collections.Concurrent;
using Plateful.Engine.Drawing;
using Plateful.Engine.Input;
using Plateful.Engine.Motion;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;

namespace Plateful.Engine;

/// <summary>One running game: clock, scenes, persistent root, input and the platform stand-ins.</summary>
public class GameHost : IDisposable
{
    static readonly AsyncLocal<GameHost?> AmbientHost = new();
    // Every change of the ambient host on any flow counts here: a scope that saw none since it began finds its flow's
    // host as it left it without reading it again, which a frame would do each time.
    static int s_ambientChanges;

    static void SetAmbient(GameHost? host)
    {
        AmbientHost.Value = host;
        Interlocked.Increment(ref s_ambientChanges);
    }

    readonly List<Behaviour> _startQueue = new();
    readonly List<Behaviour> _startSnapshot = new();
    readonly List<Node> _destroyQueue = new();
    readonly ConcurrentQueue<Action> _mainThread = new();
    double _lastSettingsSave;
    int _parked;
    bool _disposed;
    IAdNetwork _adNetwork = null!;

    public GameHost(HostOptions options)
    {
        Options = options;
        TimeProvider = options.Time;
        Clock = new GameClock();
        var memoryLog = new MemoryLog(options.LogForward);
        Log = memoryLog;
        MemoryLog = memoryLog;
        Data = new DataFolder(options.DataPath);
        if (Data.RemoveLeftovers() is > 0 and var leftovers)
            Log.Log(LogLevel.Warning, $"Removed {leftovers} temporary file(s) an interrupted save left behind.");
        Text = new TextAssets(options.ContentRoot ?? TextAssets.DefaultContentRoot);
        Settings = new SettingsStore(Data.Combine("settings.json"), Log);
        Random = new GameRandom(options.Seed);
        CosmeticRandom = new GameRandom(options.CosmeticSeed ?? ~options.Seed);
        Device = options.Device ?? new LocalDevice(Data.Combine("device_id"), TimeProvider, options.CultureName);
        RemoteConfig = options.RemoteConfig ?? new FileRemoteConfig(options.RemoteConfigPath);
        Analytics = options.Analytics ?? new JsonLinesAnalytics(Data.Combine("analytics.log"), TimeProvider);
        Web = options.Web ?? new OfflineWeb();
        Audio = options.Audio ?? new RecordingAudio();
        Urls = options.Urls ?? new RecordingUrlOpener();
        Tokens = options.Tokens ?? new FileTokenStore(Data.Combine("backend_token"), Log);
        var cloud = options.CloudPath ?? Data.Combine("cloud");
        var accounts = new Lazy<LocalAccounts>(() => new LocalAccounts(System.IO.Path.Combine(cloud, "accounts")));
        Social = options.Social ?? new LocalAccountProvider(accounts.Value);
        CloudAuth = options.CloudAuth ?? new LocalCloudAuth(accounts.Value, Data.Combine("cloud_session"));
        CloudDatabase = options.CloudDatabase ?? new FolderCloudDatabase(System.IO.Path.Combine(cloud, "database"));
        Images = options.Images ?? new RecordingImageCodec();
        Textures = new RuntimeTextures();
        NotificationSink = options.NotificationSink ?? new RecordingNotificationSink();
        Notifications = new NotificationSchedule(Data.Combine(NotificationSchedule.FileName), NotificationSink, Log, TimeProvider);
        Video = options.Video ?? new NoVideoDecoder();
        AdNetwork = options.AdNetwork ?? SimulatedAdNetwork.FromArgs(options.Args);
        Localisation = JsonLocalisation.FromContent(Text, HostOptions.Languages,
            JsonLocalisation.LanguageForCulture(Device.CultureName));
        Layouts = new UI.Layouts.LayoutBuilder(Text, Localisation, Log);
        Services = new ServiceRegistry();
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenRunner(Clock);
        Animated = new AnimatedRegistry();
        Scenes = new SceneManager(this);
        Updates = new UpdateList(this);
        Input = new InputSystem(this);
        RenderOrder = new RenderOrder();
        DrawList = new DrawList();
        PersistentRoot = new Node("Persistent") { RootHost = this };
        // Settings changed while the game starts are written a second later with the rest, not on the first frame.
        _lastSettingsSave = Clock.RealTimeAsDouble;
        SetAmbient(this);
    }

    /// <summary>The host of the running flow; every service's Instance reads it.</summary>
    public static GameHost Current => AmbientHost.Value ?? throw new InvalidOperationException("No game host is running on this flow.");
    public static GameHost? CurrentOrNull => AmbientHost.Value;

    /// <summary>Makes this host current for the calling flow until disposed.</summary>
    public HostScope Enter()
    {
        var previous = AmbientHost.Value;
        // Already current (every frame of a running game): nothing to set.
        if (ReferenceEquals(previous, this)) return new HostScope(previous, false, Volatile.Read(ref s_ambientChanges));
        SetAmbient(this);
        return new HostScope(previous, true, 0);
    }

    /// <summary>Puts the previous ambient host back; a struct, so entering costs no allocation per frame.</summary>
    public readonly struct HostScope(GameHost? previous, bool entered, int changes) : IDisposable
    {
        public void Dispose()
        {
            if (entered || (Volatile.Read(ref s_ambientChanges) != changes && !ReferenceEquals(AmbientHost.Value, previous)))
                SetAmbient(previous);
        }
    }

    public HostOptions Options { get; }
    public TimeProvider TimeProvider { get; }
    public GameClock Clock { get; }
    public ILog Log { get; }
    public MemoryLog MemoryLog { get; }
    public DataFolder Data { get; }
    public TextAssets Text { get; }
    public SettingsStore Settings { get; }
    /// <summary>Draws that change play: seats, characters, orders, rewards. Replays the same game from a seed.</summary>
    public GameRandom Random { get; }
    /// <summary>Draws that only decorate (flight bends, confetti, idle looks, tips), so adding one never shifts play.</summary>
    public GameRandom CosmeticRandom { get; }
    public IDevice Device { get; }
    public IRemoteConfig RemoteConfig { get; }
    public IAnalytics Analytics { get; }
    public IWeb Web { get; }
    public IAudio Audio { get; }
    public IUrlOpener Urls { get; }
    /// <summary>The backend's bearer token, kept apart from the settings.</summary>
    public ITokenStore Tokens { get; }
    public ISocialSignIn Social { get; }
    public ICloudAuth CloudAuth { get; }
    public ICloudDatabase CloudDatabase { get; }
    public IImageCodec Images { get; }
    /// <summary>The local notifications' schedule, kept in the data folder.</summary>
    public INotifications Notifications { get; }
    public INotificationSink NotificationSink { get; }
    public IVideoDecoder Video { get; }
    /// <summary>Pictures made at run time, shown by sprite key.</summary>
    public RuntimeTextures Textures { get; }

    /// <summary>Settable so a test can put a scripted network in place before the ad services start.</summary>
    public IAdNetwork AdNetwork
    {
        get => _adNetwork;
        set
        {
            _adNetwork = value;
            _adNetwork.Log ??= Log;
        }
    }
    public ILocalisation Localisation { get; }
    /// <summary>Builds the screens laid out under "Layouts/".</summary>
    public UI.Layouts.LayoutBuilder Layouts { get; }
    public ServiceRegistry Services { get; }
    public RoutineRunner Routines { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public AnimatedRegistry Animated { get; }
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    internal UpdateList Updates { get; }
    public RenderOrder RenderOrder { get; }
    public DrawList DrawList { get; }
    /// <summary>Services live here and survive every scene change.</summary>
    public Node PersistentRoot { get; }
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the desktop to close the window at the end of the frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Asked when a routine waits on a task that has not finished; true when it has finished now.</summary>
    protected internal virtual bool SettleTask(Task task) => false;

    /// <summary>Runs an action on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    public void KeepAcrossScenes(Node node)
    {
        if (!ReferenceEquals(node.Root, PersistentRoot)) node.SetParent(PersistentRoot, keepWorldPosition: true);
    }

    /// <summary>One frame: clock, input, starts, updates, routines, motion, destroys.</summary>
    public virtual void Tick(double realDelta)
    {
        using var _ = Enter();
        while (_mainThread.TryDequeue(out var action)) Guard(action);
        Clock.Advance(realDelta);
        Input.Deliver();
        RunStarts();
        Updates.Run();
        Routines.Step();
        Scheduler.Step();
        Scenes.StepOperations();
        Tweens.Step();
        Animated.Step(Clock);
        RunDestroys();
        Scenes.CarryOutDirectLoad();
        RunStarts();
        Notifications.Deliver(TimeProvider.GetUtcNow());
        if (Settings.IsDirty && Clock.RealTimeAsDouble - _lastSettingsSave >= 1.0) SaveSettings(background: true);
    }

    /// <summary>The draw list of the frame about to be shown: built once per drawn frame, however many steps ran before it.</summary>
    public DrawList BuildDrawList()
    {
        using var _ = Enter();
        RenderOrder.Build(this);
        RenderOrder.Draw(DrawList);
        return DrawList;
    }

    // The timed save leaves the disk to a background writer; pausing, quitting and closing wait until it is written.
    void SaveSettings(bool background = false)
    {
        _lastSettingsSave = Clock.RealTimeAsDouble;
        try
        {
            if (background) Settings.SaveInBackground();
            else Settings.Save();
        }
        catch (Exception e) { Log.Log(LogLevel.Error, "Settings not saved: " + e.Message); }
    }

    internal void QueueStart(Behaviour b) => _startQueue.Add(b);

    /// <summary>Set when a behaviour still waiting for its Start is enabled, so queued behaviours that were inactive
    /// are looked at again only when one of them may have woken: becoming active always passes through OnEnable.</summary>
    internal bool QueuedEnabled;

    // Nothing new is queued and none of those waiting was enabled since the last pass: they are still inactive.
    void RunStarts()
    {
        int queued = _startQueue.Count;
        if (queued != 0 && (queued != _parked || QueuedEnabled)) RunQueuedStarts();
    }

    void RunQueuedStarts()
    {
        QueuedEnabled = false;
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _startSnapshot)
        {
            if (b.IsDestroyed || b.Started) continue;
            if (!b.IsActiveAndEnabled) { _startQueue.Add(b); continue; }
            b.Started = true;
            b.StartQueued = false;
            Guard(b, static x => x.Start());
            // Start may have turned it off again.
            if (b.EnabledCalled && !b.IsDestroyed) Updates.Add(b);
        }
        _startSnapshot.Clear();
        _parked = _startQueue.Count;
    }

    internal void RequestDestroy(Node node) => _destroyQueue.Add(node);

    void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        var batch = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var n in batch) n.DestroyNow();
    }

    internal void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { Log.Log(LogLevel.Error, $"{b.GetType().Name} failed: {e.Message}"); }
    }

    void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Log(LogLevel.Error, "Main-thread call failed: " + e.Message); }
    }

    /// <summary>Tells every running behaviour that the application lost or regained focus.</summary>
    public void Pause(bool paused)
    {
        using var _ = Enter();
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var b in AllAwake()) Guard(b, x => x.OnApplicationPause(paused));
        if (paused) SaveSettings();
    }

    /// <summary>The application-quit hooks, then the settings are written.</summary>
    public void Quit()
    {
        using var _ = Enter();
        foreach (var b in AllAwake()) Guard(b, static x => x.OnApplicationQuit());
        SaveSettings();
        QuitRequested = true;
    }

    List<Behaviour> AllAwake()
    {
        var list = new List<Behaviour>();
        void Walk(Node n)
        {
            if (!n.ActiveSelf || n.IsDestroyed) return;
            foreach (var b in n.Behaviours)
                if (b.Awoken && !b.IsDestroyed) list.Add(b);
            foreach (var c in n.Children) Walk(c);
        }
        Walk(PersistentRoot);
        foreach (var s in Scenes.Loaded) Walk(s.Root);
        return list;
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        using (Enter())
        {
            Scenes.UnloadAll();
            PersistentRoot.DestroyNow();
            Routines.Clear();
            Scheduler.Clear();
            Tweens.Clear();
            Updates.Clear();
            Input.Reset();
            if (Settings.IsDirty) SaveSettings();
            Settings.Flush();
            (Web as IDisposable)?.Dispose();
        }
        if (ReferenceEquals(AmbientHost.Value, this)) SetAmbient(null);
        GC.SuppressFinalize(this);
    }
}
