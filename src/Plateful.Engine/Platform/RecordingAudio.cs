namespace Plateful.Engine.Platform;

/// <summary>Takes sound calls when there is no audio device, and remembers them for tests.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly List<string> _played = [];
    // One entry text per clip, so a kitchen's many sounds make no garbage.
    private readonly Dictionary<string, string> _sfx = new(StringComparer.Ordinal);

    /// <summary>Entries kept in <see cref="Played"/>; a long run drops the oldest.</summary>
    public const int Capacity = 4096;
    private float _musicVolume = 1f;
    private float _sfxVolume = 1f;

    /// <summary>Entries such as "sfx:click", "music:menu", "stop", "pause", "resume", "vibrate".</summary>
    public IReadOnlyList<string> Played => _played;

    public string? CurrentMusic { get; private set; }

    public float MusicVolume { get => _musicVolume; set => _musicVolume = Clamp01(value); }
    public float SfxVolume { get => _sfxVolume; set => _sfxVolume = Clamp01(value); }

    public void PlaySound(string key, float volume = 1f)
    {
        if (!_sfx.TryGetValue(key, out var entry)) _sfx[key] = entry = "sfx:" + key;
        Add(entry);
    }

    private void Add(string entry)
    {
        if (_played.Count >= Capacity) _played.RemoveRange(0, Capacity / 4);
        _played.Add(entry);
    }

    public void PlayMusic(string key, bool loop = true)
    {
        CurrentMusic = key;
        Add("music:" + key);
    }

    public void StopMusic()
    {
        CurrentMusic = null;
        Add("stop");
    }

    public void PauseMusic() => Add("pause");
    public void ResumeMusic() => Add("resume");
    public void Vibrate() => Add("vibrate");

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
