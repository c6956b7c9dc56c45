using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>The sound-effects switch the stations read before their own making sound.</summary>
internal static class StationSound
{
    public static bool SfxOn => GameHost.Current.Settings.GetInt("sfx_audio", 1) == 1;
}
