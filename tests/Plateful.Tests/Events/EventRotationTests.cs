/*
 * Checks the timetable of the two events and the record they keep. Event 51 and event 52 take
 * turns: each is open for 172800 seconds, and the switch comes 259200 seconds after the start.
 * EventStarted prepares settings and the record file before the data layer is installed, so the
 * switch is decided during DataLayer's start, and the tests then read the settings, the file and
 * EventDataController. The last two tests cover a stop right after a switch and a record that
 * cannot be written.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Tests.Core;

namespace Plateful.Tests.Events;

public class EventRotationTests
{
    /// <summary>Stores an event start that lies <paramref name="secondsAgo"/> before now, as the game stores it: a float.</summary>
    static Action<HeadlessHost> EventStarted(double secondsAgo, int eventId) => host =>
    {
        using var _ = host.Enter();
        host.Settings.SetFloat(EventDataController.LAST_EVENT_TIMESTAMP, (float)(DataController.CurrentStamp() - secondsAgo));
        host.Settings.SetInt(EventDataController.LAST_EVENT_ID, eventId);
        // The two reward marks are given different values, neither of them -1, so a reset of both
        // can be seen.
        host.Settings.SetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + 51, 1);
        host.Settings.SetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + 52, 2);
        // One won level of the running event is put in the record file, as the trace of old
        // progress that a switch must wipe and a running event must keep.
        var played = new GameData { levelStates = [new LevelState(eventId, 1) { level = 1 }] };
        SaveEnvelope.WriteFile(host.Data.Combine(EventDataController.DATA_FILE), JsonRecords.Write(played));
    };

    /// <summary>
    /// With 0 as the last id there is no event to follow, and the turn begins with 51.
    /// </summary>
    [Theory]
    [InlineData(51, 52)]
    [InlineData(52, 51)]
    [InlineData(0, 51)]
    public void MoreThanThreeDaysAfterTheStartTheOtherEventStartsFresh(int running, int next)
    {
        // 259300 is 100 seconds past the switch, more than the 64 that rounding to float can take
        // away.
        using var host = DataLayer.Start(beforeInstall: EventStarted(259300, running));
        var events = EventDataController.Instance;

        Assert.Equal(next, host.Settings.GetInt(EventDataController.LAST_EVENT_ID));
        Assert.Equal(-1, host.Settings.GetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + 51));
        Assert.Equal(-1, host.Settings.GetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + 52));
        Assert.Equal(0, events.GetLevelState(running == 0 ? 51 : running, 1));
        Assert.Equal(DataController.CurrentStamp(), host.Settings.GetFloat(EventDataController.LAST_EVENT_TIMESTAMP), 64.0);
        // The fresh record is already on disk, with one state for each level of both events: 10
        // for the barbecue and 15 for Mini Italian.
        Assert.Equal(25, JsonRecords.Read<GameData>(SaveEnvelope.ReadFile(host.Data.Combine(EventDataController.DATA_FILE))).levelStates.Length);
    }

    [Fact]
    public void JustUnderThreeDaysNothingSwitches()
    {
        // 100 seconds short of the switch: the event is already closed to play, but its id, reward
        // mark and won level must stay.
        using var host = DataLayer.Start(beforeInstall: EventStarted(259100, 51));

        Assert.Equal(51, host.Settings.GetInt(EventDataController.LAST_EVENT_ID));
        Assert.Equal(1, host.Settings.GetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + 51));
        Assert.Equal(1, EventDataController.Instance.GetLevelState(51, 1));
    }

    [Fact]
    public void AFirstLaunchStartsNoEventUntilLevelFourteenIsWon()
    {
        using var host = DataLayer.Start();
        var events = EventDataController.Instance;

        events.InitEvent();
        // Without the key no event was ever started; a stored 0 would be something else.
        Assert.False(host.Settings.HasKey(EventDataController.LAST_EVENT_ID));

        DataController.Instance.SetLevelState(1, 14, 1);
        // The same call now starts event 51, because level 14 has been won in between.
        events.InitEvent();
        Assert.Equal(51, host.Settings.GetInt(EventDataController.LAST_EVENT_ID));
        Assert.True(events.IsEventOpen());
    }

    [Theory]
    [InlineData(172700, true)]
    [InlineData(172900, false)]
    [InlineData(259100, false)]
    public void AnEventIsOpenForTwoDaysAfterItStarts(double secondsAgo, bool open)
    {
        using var host = DataLayer.Start(beforeInstall: EventStarted(secondsAgo, 51));
        var events = EventDataController.Instance;

        Assert.Equal(open, events.IsEventOpen());
        // The time left is not cut off at zero: an age of 259100 gives -86300.
        Assert.Equal(172800 - secondsAgo, events.GetEventTimeLeft(), 64.0);
    }

    /// <summary>
    /// Sections count from 0. Barbecue sections end at levels 3, 6 and 10, so level 5 is section 1,
    /// and a stored 2 does not count for it even though it is higher. Mini Italian has five levels
    /// to a section, so 11 is section 2 and 10 is section 1.
    /// </summary>
    [Theory]
    [InlineData(51, 5, 1, true)]
    [InlineData(51, 5, 2, false)]
    [InlineData(51, 10, 2, true)]
    [InlineData(52, 11, 2, true)]
    [InlineData(52, 10, 2, false)]
    public void RewardSectionsAreTakenByExactIndex(int eventId, int level, int stored, bool rewarded)
    {
        using var host = DataLayer.Start();
        EventDataController.Instance.SetRestaurantRewarded(eventId, stored);
        Assert.Equal(rewarded, EventDataController.Instance.HasRestaurantRewarded(eventId, level));
    }

    [Fact]
    public void EventKitchensReadTheEventRecordWithoutTheTier()
    {
        using var host = DataLayer.Start(new Dictionary<string, string> { ["res_config_2"] = DataLayer.TierRestaurant });
        // The player's own restaurant is given a tier and saved results first, so that the plain
        // values expected below show they do not reach the event kitchen.
        DataController.Instance.currentChapter = 2;
        DataController.Instance.gameData.gameResultRecords = [-1, 0, 0, 0, -1];
        DataController.Instance.gameData.SaveGameResult(false, false);
        var events = EventDataController.Instance;
        events.currentChapter = 51;

        Assert.Equal(5f, events.GetMachineWorkTime(5110, false));
        // The value of a dish is the sum over its ingredients, here 5 and 2.
        Assert.Equal(5 + 2, events.GetFoodValue([51000, 19]));
        Assert.False(events.IsMachineUnlocked(5100, 1));
        Assert.True(events.IsMachineUnlocked(5100, 2));

        for (var level = 1; level <= 10; level++)
            events.SetLevelState(51, level, 1);
        Assert.Equal(10, events.GetHighestLevel(51));
        // With all ten levels won there is no eleventh, and the next level goes back to 1.
        Assert.Equal(1, events.GetNextLevel(51));
        Assert.True(events.IsIngredientUnlocked(57, 1));
    }

    [Fact]
    public void AfterASwitchAStopBeforeAnythingElseIsSavedLeavesTheNewEventFresh()
    {
        // A folder of its own under a new GUID lets two hosts follow each other on the same data
        // without touching other tests.
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        using (var first = DataLayer.Boot(beforeInstall: EventStarted(259300, 51), dataPath: folder))
        {
            // Stopped here: no frame ran, nothing was saved on quit.
            Assert.Equal(52, first.Settings.GetInt(EventDataController.LAST_EVENT_ID));
        }
        // The second host gets no prepared start, so all it knows comes from what the first one
        // had written by the time of the switch.
        using var again = DataLayer.Start(dataPath: folder);
        Assert.Equal(52, again.Settings.GetInt(EventDataController.LAST_EVENT_ID));
        Assert.Equal(0, EventDataController.Instance.GetLevelState(51, 1));
        Assert.Equal(-1, again.Settings.GetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + 51));
    }

    [Fact]
    public void AFreshRecordThatCannotBeSavedKeepsTheOldEventRunning()
    {
        using var host = DataLayer.Start(beforeInstall: h =>
        {
            EventStarted(259300, 51)(h);
            // A directory in the place of the record file makes writing it fail. The file has to
            // be deleted first, because a directory cannot be created over it.
            var file = h.Data.Combine(EventDataController.DATA_FILE);
            File.Delete(file);
            Directory.CreateDirectory(file);
        });
        // The id and the reward marks move on only once the fresh record is saved, so here both
        // still belong to event 51.
        Assert.Equal(51, host.Settings.GetInt(EventDataController.LAST_EVENT_ID));
        Assert.Equal(1, host.Settings.GetInt(EventDataController.EVENT_RES_REWARD_PROGRESS + 51));
    }
}
