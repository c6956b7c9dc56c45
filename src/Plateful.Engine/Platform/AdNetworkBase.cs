/*
 * Turns requests to show an ad into logged events that are raised on a later Step. Show checks
 * readiness, then either hands over to the derived class's Begin or queues a failure. Derived
 * classes report back through Impress and Finish, which queue actions in _due; Step lets Advance
 * run and then delivers them. Showing is set by derived classes, while the base only reads it to
 * block a second ad and flags it when a close is requested.
 */
namespace Plateful.Engine.Platform;

/// <summary>What the stand-in networks share: initialisation, interstitial loading, logging and deferred delivery.</summary>
public abstract class AdNetworkBase : IAdNetwork
{
    readonly Queue<Action> _due = new();
    bool _interstitialLoaded;

    public abstract string PlatformName { get; }
    public bool IsInitialised { get; private set; }
    public bool Consent { get; private set; }
    public ILog? Log { get; set; }
    public AdShowing? Showing { get; protected set; }
    /// <summary>Every show and outcome, in order, as logged.</summary>
    public List<string> History { get; } = new();

    public event Action? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;
    public event Action<string>? RewardedVideoShowFailed;
    public event Action? InterstitialClosed;
    public event Action<string>? InterstitialShowFailed;
    public event Action<AdImpression>? Impression;

    public void Initialise(string appKey, bool consent)
    {
        IsInitialised = true;
        Consent = consent;
        Write($"Ad network started (consent {consent})");
    }

    public bool IsRewardedVideoReady() => IsInitialised && Showing == null && HasFill(AdKind.RewardedVideo);

    public bool IsInterstitialReady() => IsInitialised && Showing == null && _interstitialLoaded && HasFill(AdKind.Interstitial);

    public void LoadInterstitial()
    {
        // A load asked for before Initialise is dropped, not remembered, so it has to be repeated
        // afterwards.
        if (IsInitialised) _interstitialLoaded = true;
    }

    public void ShowRewardedVideo() => Show(AdKind.RewardedVideo);

    public void ShowInterstitial() => Show(AdKind.Interstitial);

    void Show(AdKind kind)
    {
        Write($"Ad show: {kind}");
        // Readiness is read before the loaded flag is cleared; the other way round, no
        // interstitial would ever be ready. A failed attempt uses up the load too, so
        // LoadInterstitial is needed before the next one.
        bool ready = kind == AdKind.RewardedVideo ? IsRewardedVideoReady() : IsInterstitialReady();
        if (kind == AdKind.Interstitial) _interstitialLoaded = false;
        if (!ready)
        {
            // "no fill" also covers a network not yet initialised and an interstitial not loaded.
            Finish(kind, AdOutcome.Failed, Showing != null ? "another ad is showing" : "no fill");
            return;
        }
        Begin(kind);
    }

    public virtual void OnApplicationPause(bool paused) { }

    public void CloseShowing()
    {
        // Only a request: Showing stays set, and readiness stays false, until the derived class
        // ends the ad.
        if (Showing != null) Showing.CloseRequested = true;
    }

    public void Step(double realDelta)
    {
        Advance(realDelta);
        // Counted after Advance, so outcomes it queues go out in this same step. Actions queued by
        // the handlers wait for the next one: a close handler that shows another ad and fails gets
        // that failure a step later, and cannot keep this loop running.
        int count = _due.Count;
        for (int i = 0; i < count; i++) _due.Dequeue()();
    }

    /// <summary>Whether an ad of this kind is in stock apart from loading and initialisation.</summary>
    protected abstract bool HasFill(AdKind kind);

    /// <summary>A ready ad of this kind was asked for.</summary>
    protected abstract void Begin(AdKind kind);

    protected virtual void Advance(double realDelta) { }

    /// <summary>Raises the impression at the next step.</summary>
    protected void Impress(AdKind kind) =>
        _due.Enqueue(() => Impression?.Invoke(new AdImpression(PlatformName,
            kind == AdKind.RewardedVideo ? "rewarded_video" : "interstitial", PlatformName + "_" + kind, 0)));

    /// <summary>Raises the outcome's events at the next step, never inside the caller.</summary>
    protected void Finish(AdKind kind, AdOutcome outcome, string error = "")
    {
        _due.Enqueue(() =>
        {
            // Written on delivery, so History holds the outcome after the "Ad show" line, which
            // Show writes at once.
            Write(outcome == AdOutcome.Failed ? $"Ad outcome: {kind} {outcome} ({error})" : $"Ad outcome: {kind} {outcome}");
            switch (kind, outcome)
            {
                case (AdKind.RewardedVideo, AdOutcome.Completed):
                    // The reward comes before the close, so a close handler can already tell
                    // whether it was earned.
                    RewardedVideoRewarded?.Invoke();
                    RewardedVideoClosed?.Invoke();
                    break;
                case (AdKind.RewardedVideo, AdOutcome.ClosedEarly):
                    RewardedVideoClosed?.Invoke();
                    break;
                case (AdKind.RewardedVideo, AdOutcome.Failed):
                    RewardedVideoShowFailed?.Invoke(error);
                    break;
                case (AdKind.Interstitial, AdOutcome.Failed):
                    InterstitialShowFailed?.Invoke(error);
                    break;
                // Reached by an interstitial that was completed or closed early; both count as a
                // plain close.
                default:
                    InterstitialClosed?.Invoke();
                    break;
            }
        });
    }

    void Write(string text)
    {
        History.Add(text);
        Log?.Log(LogLevel.Info, text);
    }
}
