using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The level's sounds until the game-wide sound service exists: clips by key, vibration behind its setting.</summary>
internal static class KitchenAudio
{
    public static void PlaySfx(string? clip)
    {
        if (!string.IsNullOrEmpty(clip)) GameHost.Current.Audio.PlaySound(clip);
    }

    public static void PlayMusic(string? clip, bool isLoop)
    {
        if (!string.IsNullOrEmpty(clip)) GameHost.Current.Audio.PlayMusic(clip, isLoop);
    }

    public static void Vibrate()
    {
        var host = GameHost.Current;
        if (host.Settings.GetInt("vibrations", 0) == 1) host.Audio.Vibrate();
    }
}
