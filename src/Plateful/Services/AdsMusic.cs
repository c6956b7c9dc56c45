using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The music pause around a rewarded video.</summary>
internal static class AdsMusic
{
    public static void Pause() => GameHost.Current.Audio.PauseMusic();
    public static void Resume() => GameHost.Current.Audio.ResumeMusic();
}
