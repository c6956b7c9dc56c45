/*
 * Pins how seconds become countdown texts and separate time parts, how dates convert to and from
 * seconds counted from the start of 2000, and when a new day is noticed. The conversions are
 * static calls on plain values; only the new-day test boots a host, since it takes today from that
 * host's fake clock.
 */
using Plateful.Core;

namespace Plateful.Tests.Core;

public class TimeTextTests
{
    /// <summary>
    /// Whole days drop out of the texts: 90061 is one day plus 1:01:01 and shows only the latter.
    /// 59.9996 comes out as a full minute, and negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(45, "00:00:45", "0h00m45s", "0h00m")]
    [InlineData(3930, "01:05:30", "1h05m30s", "1h05m")]
    [InlineData(45000, "12:30:00", "12h30m00s", "12h30m")]
    [InlineData(90061, "01:01:01", "1h01m01s", "1h01m")]
    [InlineData(86399, "23:59:59", "23h59m59s", "23h59m")]
    [InlineData(86400, "00:00:00", "0h00m00s", "0h00m")]
    [InlineData(59.9996, "00:01:00", "0h01m00s", "0h01m")]
    [InlineData(-5, "00:00:00", "0h00m00s", "0h00m")]
    public void CountdownTexts(double seconds, string clock, string withSeconds, string withoutSeconds)
    {
        Assert.Equal(clock, ToolHelper.GetTextTime(seconds, false));
        Assert.Equal(withSeconds, ToolHelper.GetTextTimeLimit(seconds, true));
        Assert.Equal(withoutSeconds, ToolHelper.GetTextTimeLimit(seconds, false));
    }

    [Fact]
    public void StampsCountFromTheYear2000()
    {
        Assert.Equal(86400, DataController.ConvertToUnixTime(new DateTime(2000, 1, 2, 0, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(new DateTime(2000, 1, 2, 0, 0, 0, 500, DateTimeKind.Utc), DataController.ConvertFromUnixTime(86400.5));
        // The 0.4999 milliseconds beyond the full second are dropped, while the half second above
        // is kept.
        Assert.Equal(new DateTime(2000, 1, 1, 0, 0, 1, DateTimeKind.Utc), DataController.ConvertFromUnixTime(1.0004999));
    }

    /// <summary>
    /// Hours are not reduced by whole days: 90000 seconds give day 1 and hour 25, not hour 1.
    /// Minutes and seconds do wrap at 60.
    /// </summary>
    [Theory]
    [InlineData(7200, 0, 2, 0, 0)]
    [InlineData(7260, 0, 2, 1, 0)]
    [InlineData(7265, 0, 2, 1, 5)]
    [InlineData(90000, 1, 25, 0, 0)]
    [InlineData(172799, 1, 47, 59, 59)]
    public void SecondsSplitIntoParts(float seconds, int days, int hours, int minutes, int secs)
    {
        Assert.Equal(days, DataController.GetDay(seconds));
        Assert.Equal(hours, DataController.GetHours(seconds));
        Assert.Equal(minutes, DataController.GetMinutes(seconds));
        Assert.Equal(secs, DataController.GetSeconds(seconds));
    }

    /// <summary>
    /// The calendar date decides, not the time elapsed: 23:59 yesterday counts as passed even a few
    /// minutes after midnight.
    /// </summary>
    [Theory]
    [InlineData(-1, 23, 59, true)]
    [InlineData(0, 0, 1, false)]
    public void ANewDayIsNoticed(int dayOffset, int hour, int minute, bool passed)
    {
        using var host = DataLayer.Boot();
        var today = host.FakeTime.GetLocalNow().Date;
        Assert.Equal(passed, DataController.IsPassNextDay(today.AddDays(dayOffset).AddHours(hour).AddMinutes(minute)));
        // An earlier year with a later month and day would fool a comparison that ignored the
        // year.
        Assert.True(DataController.IsPassNextDay(new DateTime(today.Year - 1, 12, 31)));
    }
}
