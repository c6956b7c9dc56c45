using Plateful.Engine.Platform;

namespace Plateful.Desktop;

/// <summary>Takes every sound call when there is no audio device, and keeps nothing.</summary>
public sealed class SilentAudio : IAudio
{
    float _music = 1f, _sfx = 1f;

    public float MusicVolume { get => _music; set => _music = Math.Clamp(value, 0f, 1f); }
    public float SfxVolume { get => _sfx; set => _sfx = Math.Clamp(value, 0f, 1f); }
    public void PlaySound(string key, float volume = 1f) { }
    public void PlayMusic(string key, bool loop = true) { }
    public void StopMusic() { }
    public void PauseMusic() { }
    public void ResumeMusic() { }
    public void Vibrate() { }
}
