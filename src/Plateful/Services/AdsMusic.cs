using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The music pause around a rewarded video, through the sound service when it runs.</summary>
internal static class AdsMusic
{
    public static void Pause() => GameHost.Current.Services.TryGet<AudioController>()?.PauseMusic();
    public static void Resume() => GameHost.Current.Services.TryGet<AudioController>()?.UnPauseMusic();
}
