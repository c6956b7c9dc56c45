using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Music, sound effects and vibration under the player's three stored switches.</summary>
public sealed class AudioController : Behaviour
{
    public const string MUSIC_AUDIO = "music_audio";
    public const string SFX_AUDIO = "sfx_audio";
    public const string VIBRATIONS = "vibrations";

    public bool isSfxMute;
    public bool isMusicMute;

    // The music source's clip and looping; kept while music is off so switching it on plays it.
    string? _musicClip;
    bool _musicLoop = true;
    bool _isInstance;

    public static AudioController Instance => GameHost.Current.Services.Get<AudioController>();

    public override void Start()
    {
        if (!Host.Services.Claim(this)) return;
        _isInstance = true;
        ResetAudio();
        KeepAcrossScenes();
    }

    public override void OnDestroy()
    {
        if (_isInstance) Host.Services.Release(this);
    }

    public bool Music
    {
        get => IsOn(MUSIC_AUDIO);
        set
        {
            if (!_isInstance) return;
            Host.Settings.SetInt(MUSIC_AUDIO, value ? 1 : 0);
            isMusicMute = !value;
            if (!value) Host.Audio.StopMusic();
            else if (_musicClip != null) Host.Audio.PlayMusic(_musicClip, _musicLoop);
        }
    }

    public bool SFX
    {
        get => IsOn(SFX_AUDIO);
        set
        {
            if (!_isInstance) return;
            Host.Settings.SetInt(SFX_AUDIO, value ? 1 : 0);
            isSfxMute = !value;
        }
    }

    public bool Vibration
    {
        get => IsOn(VIBRATIONS);
        set
        {
            if (_isInstance) Host.Settings.SetInt(VIBRATIONS, value ? 1 : 0);
        }
    }

    /// <summary>Takes the mute flags from the stored switches again.</summary>
    public void ResetAudio()
    {
        isMusicMute = !IsOn(MUSIC_AUDIO);
        isSfxMute = !IsOn(SFX_AUDIO);
    }

    /// <summary>One shot over whatever is already sounding; dropped while effects are off.</summary>
    public void PlaySfx(string? clip)
    {
        if (!_isInstance || isSfxMute || string.IsNullOrEmpty(clip)) return;
        Host.Audio.PlaySound(clip);
    }

    public void PlayMusic(string? clip, bool isLoop = true)
    {
        if (!_isInstance) return;
        bool changed = _musicClip != clip;
        _musicClip = string.IsNullOrEmpty(clip) ? null : clip;
        _musicLoop = isLoop;
        if (_musicClip == null)
        {
            // Taking the clip away silences the source.
            if (changed) Host.Audio.StopMusic();
            return;
        }
        if (!isMusicMute) Host.Audio.PlayMusic(_musicClip, isLoop);
    }

    public void PauseMusic()
    {
        if (_isInstance) Host.Audio.PauseMusic();
    }

    public void UnPauseMusic()
    {
        if (_isInstance) Host.Audio.ResumeMusic();
    }

    public void Vibrate()
    {
        if (_isInstance && IsOn(VIBRATIONS)) Host.Audio.Vibrate();
    }

    // Only a stored 1 is on; a missing key counts as its default 1.
    bool IsOn(string key) => Host.Settings.GetInt(key, 1) == 1;
}
