namespace Plateful.Engine.Platform;

/// <summary>Sound requests; the engine only passes them on to whatever device is present.</summary>
public interface IAudio
{
    void PlaySound(string key, float volume = 1f);
    void PlayMusic(string key, bool loop = true);
    void StopMusic();
    void PauseMusic();
    void ResumeMusic();
    /// <summary>0..1</summary>
    float MusicVolume { get; set; }
    /// <summary>0..1</summary>
    float SfxVolume { get; set; }
    void Vibrate();
}
