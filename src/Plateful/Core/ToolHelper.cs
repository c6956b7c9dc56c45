namespace Plateful.Core;

/// <summary>Countdown texts: the hour, minute and second parts of a span; whole days are not shown.</summary>
public static class ToolHelper
{
    /// <summary>"hh:mm:ss".</summary>
    public static string GetTextTime(double sec, bool isOfflineReward)
    {
        var (hours, minutes, seconds) = Parts(sec);
        return $"{hours:00}:{minutes:00}:{seconds:00}";
    }

    /// <summary>"12h30m" or, with seconds, "12h30m00s".</summary>
    public static string GetTextTimeLimit(double sec, bool isShowSeconds)
    {
        var (hours, minutes, seconds) = Parts(sec);
        return isShowSeconds ? $"{hours}h{minutes:00}m{seconds:00}s" : $"{hours}h{minutes:00}m";
    }

    /// <summary>Rounded to the millisecond by hand: the span factory no longer rounds for us.</summary>
    static (int Hours, int Minutes, int Seconds) Parts(double sec)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(sec * 1000));
        return (Math.Max(0, span.Hours), Math.Max(0, span.Minutes), Math.Max(0, span.Seconds));
    }
}
