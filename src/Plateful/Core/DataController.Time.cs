using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Time stamps: seconds since 2000-01-01 00:00 as a double, and the splits of a number of seconds.</summary>
public partial class DataController
{
    static readonly DateTime Epoch = new(2000, 1, 1, 0, 0, 0);

    /// <summary>Seconds from 2000-01-01 00:00 to <paramref name="time"/>, taken on the clock reading as it stands.</summary>
    public static double ConvertToUnixTime(DateTime time) => (time - Epoch).TotalSeconds;

    /// <summary>The UTC date-time of a stamp, rounded to the millisecond.</summary>
    public static DateTime ConvertFromUnixTime(double timeStamp) =>
        DateTime.SpecifyKind(Epoch, DateTimeKind.Utc).AddTicks((long)Math.Round(timeStamp * 1000) * TimeSpan.TicksPerMillisecond);

    /// <summary>The stamp of the current UTC time of the running host.</summary>
    public static double CurrentStamp() => ConvertToUnixTime(GameHost.Current.TimeProvider.GetUtcNow().UtcDateTime);

    public static int GetDay(float totalSeconds) => (int)(totalSeconds / 86400f);
    public static int GetHours(float totalSeconds) => (int)(totalSeconds / 3600f);
    public static int GetMinutes(float totalSeconds) => (int)(totalSeconds / 60f % 60f);
    public static int GetSeconds(float totalSeconds) => (int)(totalSeconds % 60f);

    /// <summary>Whether the device's local date is past the date's year, month or day, compared part by part.</summary>
    public static bool IsPassNextDay(DateTime dateTime)
    {
        var today = GameHost.Current.TimeProvider.GetLocalNow().DateTime;
        if (dateTime.Year < today.Year)
            return true;
        if (dateTime.Month < today.Month)
            return true;
        return dateTime.Day < today.Day;
    }
}
