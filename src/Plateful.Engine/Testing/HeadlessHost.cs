using System.Numerics;
using Plateful.Engine.Input;
using Plateful.Engine.Platform;

namespace Plateful.Engine.Testing;

/// <summary>A host for tests: a fake wall clock, a temporary data folder, a seeded random source and a fixed frame step.</summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>A frame step exact in binary, so game times add up without drift.</summary>
    public const double DefaultDelta = 1.0 / 64.0;

    public static readonly DateTimeOffset DefaultStart = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    readonly bool _ownsFolder;

    public HeadlessHost(int seed = 1, string? dataPath = null, ManualTimeProvider? time = null, string? cultureName = "en-US",
        string? remoteConfigPath = null, IRemoteConfig? remoteConfig = null, IWeb? web = null, IDevice? device = null,
        OnlineStandIns? online = null, IVideoDecoder? video = null, INotificationSink? notificationSink = null)
        : this(MakeOptions(seed, dataPath, time ?? new ManualTimeProvider(DefaultStart), cultureName, remoteConfigPath, remoteConfig, web, device,
            online ?? new OnlineStandIns(), video, notificationSink))
    {
        _ownsFolder = dataPath == null;
    }

    HeadlessHost(HostOptions options) : base(options) => FakeTime = (ManualTimeProvider)options.Time;

    static HostOptions MakeOptions(int seed, string? dataPath, ManualTimeProvider time, string? culture, string? remotePath,
        IRemoteConfig? remote, IWeb? web, IDevice? device, OnlineStandIns online, IVideoDecoder? video, INotificationSink? sink) => new()
    {
        Video = video,
        NotificationSink = sink,
        BackendUrl = online.BackendUrl,
        CloudPath = online.CloudPath,
        Tokens = online.Tokens,
        Social = online.Social,
        CloudAuth = online.CloudAuth,
        CloudDatabase = online.CloudDatabase,
        DataPath = dataPath ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N")),
        Time = time,
        Seed = seed,
        CultureName = culture,
        RemoteConfigPath = remotePath,
        RemoteConfig = remote,
        Web = web,
        Device = device,
    };

    public ManualTimeProvider FakeTime { get; }
    public RecordingAudio RecordedAudio => (RecordingAudio)Audio;
    public RecordingUrlOpener RecordedUrls => (RecordingUrlOpener)Urls;
    public RecordingNotificationSink? RecordedNotifications => NotificationSink as RecordingNotificationSink;

    /// <summary>One frame; the fake wall clock moves with it.</summary>
    public override void Tick(double realDelta)
    {
        FakeTime.Advance(realDelta);
        base.Tick(realDelta);
    }

    public void Tick() => Tick(DefaultDelta);

    /// <summary>Fake frames take no real time, so background work (a file read, a loopback request) would lose the
    /// race against them; a headless frame gives a pending task a moment to finish.</summary>
    protected internal override bool SettleTask(Task task)
    {
        try { task.Wait(TimeSpan.FromMilliseconds(50)); }
        catch (AggregateException) { }
        return task.IsCompleted;
    }

    /// <summary>Frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds, double dt = DefaultDelta)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>Frames until the condition holds; false when <paramref name="limitSeconds"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = 60, double dt = DefaultDelta)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= limitSeconds) return false;
            Tick(dt);
            elapsed += dt;
        }
        return true;
    }

    /// <summary>Taps the centre of a node through the same delivery a click takes, then runs the frame.</summary>
    public void Tap(Node node)
    {
        Input.Tap(node);
        Tick();
    }

    /// <summary>Taps a node found by name in the loaded scenes or on the persistent root, an active one first.</summary>
    public void Tap(string name)
    {
        var node = Scenes.FindActiveByName(name) ?? Scenes.FindByName(name) ?? throw new InvalidOperationException($"No node named '{name}'.");
        Tap(node);
    }

    public void Press(Node node)
    {
        Input.PointerDown(InputSystem.CentreOf(node));
        Tick();
    }

    public void Release(Node node)
    {
        Input.PointerUp(InputSystem.CentreOf(node));
        Tick();
    }

    /// <summary>The back key, released.</summary>
    public void Back()
    {
        Input.Back();
        Tick();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(Data.Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
