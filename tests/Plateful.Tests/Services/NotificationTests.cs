/*
 * Checks the notice plan built by PushNotification.SetUpNotification and the NotificationSchedule
 * file that stores it. The plan tests boot a headless host at a chosen time of day and energy,
 * call SetUpNotification, then compare the titles and due times in the host's pending list. The
 * storage tests open a NotificationSchedule straight on a file, and prove what was saved by
 * opening a second one on the same path or by reading the text. Time comes from a fake clock, so
 * due times can be compared exactly.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Services;

public class NotificationTests
{
    /// <summary>
    /// Midnight of the test day, the base of the expected times. Its kind is unspecified while
    /// Due.UtcDateTime is UTC, but DateTime equality compares ticks only, so the two still match.
    /// </summary>
    static readonly DateTime Day = new(2026, 6, 1);

    static HeadlessHost At(TimeSpan localTime, int energy, string? dataPath = null)
    {
        // The clock is set after booting and before the caller runs SetUpNotification. With a zero
        // offset the given time of day is also the UTC time, so 10:30 here compares directly with
        // the times from Schedule.
        var host = MenuHost.Boot(d => d.gameData.energy = energy, dataPath: dataPath);
        host.FakeTime.SetUtcNow(new DateTimeOffset(Day + localTime, TimeSpan.Zero));
        return host;
    }

    static (string Title, DateTime Due)[] Schedule(HeadlessHost host) =>
        host.Notifications.Pending.Select(n => (n.Title, n.Due.UtcDateTime)).ToArray();

    static string Title(HeadlessHost host, string type) => host.Localisation.Get("PushNotificationType_" + type + "_title");

    [Theory]
    // 10:30 with one energy: the energy notice (7200 s) is 1800 s from the noon slot (5400 s), not nearer; it is not sent.
    [InlineData(10, 30, 1, "DailyLogin", 12, 0)]
    // 10:00 with two: exactly 1800 s apart, still not nearer.
    [InlineData(10, 0, 2, "DailyLogin", 12, 0)]
    // 10:01 with two: the energy notice takes the noon slot, due when energy is full (5400 s from now).
    [InlineData(10, 1, 2, "Energ", 11, 31)]
    public void AGameEventTakesTheFirstSlotNearerThanHalfAnHour(int hour, int minute, int energy, string secondSlot, int dueHour, int dueMinute)
    {
        using var host = At(new TimeSpan(hour, minute, 0), energy);
        PushNotification.Instance.SetUpNotification();

        var schedule = Schedule(host);
        // Six in all three cases: the energy notice replaces the noon reminder and is not added to
        // it.
        Assert.Equal(6, schedule.Length);
        Assert.Contains((Title(host, secondSlot), Day.AddHours(dueHour).AddMinutes(dueMinute)), schedule);
        // At each tested time 08:00 has passed and 19:00 has not, so the morning notice falls
        // tomorrow and the night one today.
        Assert.Contains((Title(host, "DailyMorning"), Day.AddDays(1).AddHours(8)), schedule);
        Assert.Contains((Title(host, "DailyNight"), Day.AddHours(19)), schedule);
        Assert.Contains((Title(host, "Next12hour"), Day.AddDays(2).AddHours(8)), schedule);
        Assert.Contains((Title(host, "Next24Hour"), Day.AddDays(2).AddHours(12)), schedule);
        Assert.Contains((Title(host, "Next48hour"), Day.AddDays(4).AddHours(8)), schedule);
        Assert.Equal(secondSlot == "Energ" ? 0 : 1, schedule.Count(s => s.Title == Title(host, "DailyLogin")));
        Assert.DoesNotContain(schedule, s => s.Title == Title(host, "IceCream"));
    }

    /// <summary>
    /// At 08:15 only the morning slot has moved to tomorrow; at 19:59 and 23:30 all three have.
    /// Exactly 12:00 counts as passed, because a notice due now would not be strictly ahead of the
    /// clock.
    /// </summary>
    [Theory]
    [InlineData(8, 15)]
    [InlineData(12, 0)]
    [InlineData(19, 59)]
    [InlineData(23, 30)]
    public void ASlotWhoseHourHasPassedLandsOnTheNextDayAndNoneIsBehindNow(int hour, int minute)
    {
        using var host = At(new TimeSpan(hour, minute, 0), 5);
        var now = host.FakeTime.GetUtcNow();
        PushNotification.Instance.SetUpNotification();

        var schedule = Schedule(host);
        Assert.Equal(6, schedule.Length);
        Assert.All(schedule, s => Assert.True(s.Due > now.UtcDateTime, s.Title + " at " + s.Due));
        foreach (var (type, slotHour) in new[] { ("DailyMorning", 8), ("DailyLogin", 12), ("DailyNight", 19) })
        {
            var due = Assert.Single(schedule, s => s.Title == Title(host, type)).Due;
            Assert.Equal(slotHour, due.Hour);
            Assert.Equal(new TimeSpan(hour, minute, 0) < TimeSpan.FromHours(slotHour) ? Day : Day.AddDays(1), due.Date);
        }
    }

    [Fact]
    public void TheScheduleIsSetOncePerRunKeptAcrossRestartsAndShownWhenDue()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the host before the file is opened again below, so that
            // check depends on what reached the disk.
            using (var host = At(new TimeSpan(9, 0, 0), 5, folder))
            {
                PushNotification.Instance.SetUpNotification();
                var first = Schedule(host);
                host.FakeTime.Advance(TimeSpan.FromMinutes(10));
                PushNotification.Instance.SetUpNotification();
                // Arrays compare in order, so the second call may not add, drop, move or reorder a
                // notice.
                Assert.Equal(first, Schedule(host));

                // The noon reminder falls due while the game runs: it is shown and leaves the schedule.
                host.FakeTime.SetUtcNow(new DateTimeOffset(Day.AddHours(12).AddSeconds(1), TimeSpan.Zero));
                // Moving the clock shows nothing by itself; the next frame delivers what is due.
                host.Tick();
                var shown = Assert.Single(host.RecordedNotifications!.Shown);
                Assert.Equal(Title(host, "DailyLogin"), shown.Title);
                Assert.Equal(5, host.Notifications.Pending.Count);
            }
            // The clock of this second schedule stands at midnight of the test day, before the
            // five remaining notices, so none of them is overdue on reading.
            var kept = new NotificationSchedule(Path.Combine(folder, NotificationSchedule.FileName), new RecordingNotificationSink(), new MemoryLog(),
                new ManualTimeProvider(new DateTimeOffset(Day, TimeSpan.Zero)));
            Assert.Equal(5, kept.Pending.Count);
            // A negative delay would be due in the past: it is refused with false and the list
            // stays as it was.
            Assert.False(kept.Schedule(new LocalNotification { Title = "late" }, -1));
            Assert.Equal(5, kept.Pending.Count);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AnUnreadableScheduleStartsEmpty()
    {
        using var host = new HeadlessHost();
        var path = host.Data.Combine(NotificationSchedule.FileName);
        File.WriteAllText(path, "{ not a list");
        var schedule = new NotificationSchedule(path, new RecordingNotificationSink(), host.Log, host.FakeTime);
        Assert.Empty(schedule.Pending);
        Assert.True(schedule.Schedule(new LocalNotification { Title = "t" }, 60));
        // Only a fresh schedule on the same path shows that the broken file was replaced by a
        // readable one.
        Assert.Single(new NotificationSchedule(path, new RecordingNotificationSink(), host.Log, host.FakeTime).Pending);
    }

    // The file keeps the shape earlier builds wrote: one written by them reads back and is written out unchanged.
    [Fact]
    public void AScheduleFileIsReadAndWrittenInItsStoredShape()
    {
        using var host = new HeadlessHost();
        var path = host.Data.Combine(NotificationSchedule.FileName);
        const string early = """{"Id":2,"Title":"Breakfast rush!","Text":"Hungry customers \u0026 \u0022queues\u0022","Due":"2030-01-02T07:59:59.2402201+00:00","Color":"#0099FFFF","Icon":"app_icon"}""";
        const string late = """{"Id":6,"Title":"Dinner time","Text":"Caf\u00E9 ready","Due":"2030-05-01T18:00:00+02:00","Color":"","Icon":""}""";
        // The later notice is written first, so the order 2, 6 below shows that the pending list
        // is sorted by due time and not by file position.
        File.WriteAllText(path, "[" + late + "," + early + "]");
        var schedule = new NotificationSchedule(path, new RecordingNotificationSink(), host.Log, host.FakeTime);
        Assert.Equal([2, 6], schedule.Pending.Select(n => n.Id));
        Assert.Equal("Hungry customers & \"queues\"", schedule.Pending[0].Text);
        schedule.Deliver(new DateTimeOffset(2030, 1, 3, 0, 0, 0, TimeSpan.Zero));
        Assert.Equal("[" + late + "]", File.ReadAllText(path));
    }
}
