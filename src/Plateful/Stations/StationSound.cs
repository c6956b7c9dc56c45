using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>The sounds of stations, bins and plates, and the sound-effects switch they read before their own making sound.</summary>
internal static class StationSound
{
    public static bool SfxOn => GameHost.Current.Settings.GetInt("sfx_audio", 1) == 1;

    public static void Play(string? clip) => GameHost.Current.Sound()?.PlaySfx(clip);

    public static void Vibrate() => GameHost.Current.Sound()?.Vibrate();
}
