namespace Plateful.Engine.Motion;

/// <summary>A stand-in for skeletal animation: tracks of named animations, skins, time scale and events.
/// On screen it shows the art of the current skin with a small motion per animation.</summary>
public sealed class SkeletonAnimation : Behaviour, IAnimated
{
    readonly Dictionary<int, TrackEntry> _tracks = new();
    // Track 0's entry, the one looks and motions read every frame, kept beside the map.
    TrackEntry? _track0;
    // The map's count, kept beside it so that a frame's step reads the skeleton alone.
    int _trackCount;
    readonly Dictionary<int, Queue<TrackEntry>> _queued = new();
    readonly List<string> _history = new(Animator.HistoryCapacity);
    readonly List<int> _trackKeys = new();

    /// <summary>Length of each animation by name; unknown names last <see cref="DefaultLength"/>.</summary>
    public Dictionary<string, float> Lengths { get; } = new(StringComparer.Ordinal);
    public float DefaultLength { get; set; } = 1f;
    public string Skin { get; private set; } = "default";
    public float TimeScale { get; set; } = 1f;
    public bool UseRealTime { get; set; }
    /// <summary>Sprite key per skin; "{skin}" in <see cref="Art"/> is replaced by the skin name otherwise.</summary>
    public Dictionary<string, string> SkinArt { get; } = new(StringComparer.Ordinal);
    public string Art { get; set; } = "";
    public UI.Color Color { get; set; } = UI.Color.White;
    /// <summary>The animations begun, in order, the most recent <see cref="Animator.HistoryCapacity"/> of them.</summary>
    public IReadOnlyList<string> History => _history;
    /// <summary>How high a walking animation lifts the art at each step, in canvas units.</summary>
    public float StepHeight { get; set; } = 12f;

    public event Action<TrackEntry>? AnimationStarted;
    public event Action<TrackEntry>? AnimationCompleted;

    public string CurrentArt => SkinArt.TryGetValue(Skin, out var k) ? k : Art.Replace("{skin}", Skin);

    public void SetSkin(string skin) => Skin = skin;

    public float LengthOf(string name) => Lengths.TryGetValue(name, out var l) ? l : DefaultLength;

    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        _queued.Remove(track);
        // The replaced entry is nobody's any more (nothing keeps entries), so it plays the new animation.
        TrackEntry entry;
        if (_tracks.TryGetValue(track, out var old)) (entry = old).Reuse(track, name, loop, LengthOf(name));
        else entry = new TrackEntry(track, name, loop, LengthOf(name));
        Begin(entry);
        return entry;
    }

    /// <summary>Queues an animation to follow the current one on a track.</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var entry = new TrackEntry(track, name, loop, LengthOf(name)) { Delay = delay };
        if (!_tracks.TryGetValue(track, out var cur) || cur.IsComplete && !cur.Loop) { Begin(entry); return entry; }
        if (!_queued.TryGetValue(track, out var q)) _queued[track] = q = new Queue<TrackEntry>();
        q.Enqueue(entry);
        return entry;
    }

    public TrackEntry? GetCurrent(int track) => track == 0 ? _track0 : _tracks.TryGetValue(track, out var e) ? e : null;

    public void ClearTrack(int track)
    {
        _tracks.Remove(track);
        _trackCount = _tracks.Count;
        if (track == 0) _track0 = null;
        _queued.Remove(track);
    }

    public void ClearTracks()
    {
        _tracks.Clear();
        _trackCount = 0;
        _track0 = null;
        _queued.Clear();
    }

    void Begin(TrackEntry entry)
    {
        _tracks[entry.Track] = entry;
        _trackCount = _tracks.Count;
        if (entry.Track == 0) _track0 = entry;
        Animator.Remember(_history, entry.Name);
        AnimationStarted?.Invoke(entry);
    }

    public void Advance(GameClock clock)
    {
        float dt = (UseRealTime ? clock.RealDeltaTime : clock.DeltaTime) * TimeScale;
        if (dt <= 0 || _trackCount == 0) return;
        if (_trackCount == 1)
        {
            // The usual skeleton plays one track, track 0, stepped without looking it up.
            if (_track0 is { } first)
            {
                Step(0, first, dt);
                return;
            }
            // Another lone track: its key is read out before the track's events may change the tracks.
            int only = 0;
            foreach (int key in _tracks.Keys) only = key;
            AdvanceTrack(only, dt);
            return;
        }
        _trackKeys.Clear();
        _trackKeys.AddRange(_tracks.Keys);
        foreach (var key in _trackKeys) AdvanceTrack(key, dt);
    }

    void AdvanceTrack(int key, float dt)
    {
        var e = key == 0 ? _track0 : _tracks.TryGetValue(key, out var found) ? found : null;
        if (e != null) Step(key, e, dt);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Step(int key, TrackEntry e, float dt)
    {
        float before = e.Time;
        e.Time += dt * e.TimeScale;
        if (e.Duration <= 0) return;
        bool crossed = e.Loop ? e.CrossedLoop(before) : !e.IsComplete && e.Time >= e.Duration;
        if (crossed) Crossed(key, e);
    }

    /// <summary>The entry of track <paramref name="key"/> came to the end of its animation or of a cycle of it.</summary>
    void Crossed(int key, TrackEntry e)
    {
        if (!e.Loop) e.IsComplete = true;
        e.RaiseComplete();
        AnimationCompleted?.Invoke(e);
        if (_queued.TryGetValue(key, out var q) && q.Count > 0 && ReferenceEquals(GetCurrent(key), e))
            Begin(q.Dequeue());
    }

    /// <summary>A small motion per animation so a playing skeleton visibly moves.</summary>
    public (float OffsetY, float Scale) CurrentMotion() => MotionOf(_track0);

    /// <summary>The motion of <paramref name="e"/> as track 0's entry: a look that already holds the entry asks for it
    /// without looking the track up again.</summary>
    public (float OffsetY, float Scale) MotionOf(TrackEntry? e) => SampleOf(e).Motion();

    /// <summary>What the motion of <paramref name="e"/> is worked out from, as it stands now.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public MotionSample SampleOf(TrackEntry? e) =>
        e is null || e.Duration <= 0 ? default : new MotionSample(e.Time, e.Duration, e.Motion, StepHeight);
}
