namespace Plateful.Engine.Platform;

/// <summary>Takes sound calls when there is no audio device, and remembers them for tests.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly List<string> _played = [];
    private float _musicVolume = 1f;
    private float _sfxVolume = 1f;

    /// <summary>Entries such as "sfx:click", "music:menu", "stop", "pause", "resume", "vibrate".</summary>
    public IReadOnlyList<string> Played => _played;

    public string? CurrentMusic { get; private set; }

    public float MusicVolume { get => _musicVolume; set => _musicVolume = Clamp01(value); }
    public float SfxVolume { get => _sfxVolume; set => _sfxVolume = Clamp01(value); }

    public void PlaySound(string key, float volume = 1f) => _played.Add("sfx:" + key);

    public void PlayMusic(string key, bool loop = true)
    {
        CurrentMusic = key;
        _played.Add("music:" + key);
    }

    public void StopMusic()
    {
        CurrentMusic = null;
        _played.Add("stop");
    }

    public void PauseMusic() => _played.Add("pause");
    public void ResumeMusic() => _played.Add("resume");
    public void Vibrate() => _played.Add("vibrate");

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
