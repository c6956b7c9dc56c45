using System.Globalization;
using Plateful.Core;

namespace Plateful.Rewards;

/// <summary>
/// The cooldown the menu's ruby video button shares with the shop's watch-a-video tile, kept in the player state:
/// seconds still to run and when they were last counted.
/// </summary>
public static class VideoRewardCooldown
{
    /// <summary>Counts the whole seconds since the last count off the cooldown and returns what is left. The part of a
    /// second not counted stays in the stamp, so counting every second loses nothing; a stamp ahead of the clock (set
    /// back since) counts nothing.</summary>
    public static int Count(DataController data, double now)
    {
        int left = data.VideoRewardDuration;
        double stamp = Stamp.Settle(data.VideoRewardTimeStamp, now);
        double elapsed = Math.Floor(now - stamp);
        if (left > 0)
        {
            left = elapsed >= left ? 0 : left - (int)elapsed;
            data.VideoRewardDuration = left;
        }
        data.VideoRewardTimeStamp = left > 0 ? stamp + elapsed : now;
        return left;
    }

    /// <summary>Starts a cooldown of <paramref name="seconds"/> from now.</summary>
    public static void Restart(DataController data, int seconds, double now)
    {
        data.VideoRewardTimeStamp = now;
        data.VideoRewardDuration = seconds;
    }

    /// <summary>"hh:mm:ss" of a number of seconds: 3725 is "01:02:05".</summary>
    public static string Format(int seconds)
    {
        int d = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", d / 3600, d / 60 - d / 3600 * 60, d % 60);
    }
}
