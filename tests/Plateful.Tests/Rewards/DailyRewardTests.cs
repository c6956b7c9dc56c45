/*
 * Checks the daily reward calendar and the daily gift box against a clock the tests move by hand.
 * Menu boots a host and clears whatever opened by itself, Open spawns the calendar, and ClaimToday
 * takes the day's reward through its pop-up and returns what was paid. Row reads the built-in
 * table, so expected rewards follow the data instead of being written out. Progress lives in the
 * host's settings, and a second host on the same folder continues from it.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Rewards;

public class DailyRewardTests
{
    /// <summary>
    /// Seconds in a day, the unit FakeTime.Advance is given here.
    /// </summary>
    const double Day = 86400;

    static string TempFolder() => Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));

    /// <summary>The menu, settled, with nothing open over it.</summary>
    static HeadlessHost Menu(string? folder = null, IRemoteConfig? remote = null)
    {
        var host = MenuHost.Boot(dataPath: folder, remote: remote);
        var menu = MenuHost.OpenMenu(host);
        // The menu counts as settled once its blocking layer is gone and the scene change is over;
        // it fails after 10 seconds.
        Assert.True(host.RunUntil(() => !menu.blockLayer!.ActiveSelf && !SceneController.Instance.IsChanging, 10));
        // Gives panels that open by themselves time to appear, so that the loop below can hide
        // them until the stack is empty.
        host.Run(2);
        while (UIController.Instance.StackLenght > 0) UIController.Instance.GetCurrentUi()!.OnHide();
        host.Run(0.5);
        return host;
    }

    static DailyRewardController Open(HeadlessHost host)
    {
        // Spawned straight onto the canvas, without a menu button, so a calendar can be opened
        // whether or not a reward is due.
        var panel = DailyRewardController.Spawn(host.Scenes.FindByName("CanvasCamera")!)!;
        host.Run(0.25);
        Assert.Equal(DailyRewardController.DAYS, panel.cells.Count);
        return panel;
    }

    static RewardPanelController Popup(HeadlessHost host) => host.Scenes.Find<RewardPanelController>(includeInactive: true)!;

    /// <summary>Opens the calendar, taps the one claimable cell and claims the pop-up; the rows it paid.</summary>
    static List<Items> ClaimToday(HeadlessHost host)
    {
        var panel = Open(host);
        // Fails when no cell can be claimed as well as when several can, so every call also proves
        // that just one day is on offer.
        var cell = Assert.Single(panel.cells, c => c.canClamed);
        host.Tap(cell.Node);
        var popup = Popup(host);
        Assert.Same(popup, UIController.Instance.GetCurrentUi());
        // Copied before the claim is tapped, so the result does not depend on what the pop-up does
        // with its list afterwards.
        var paid = popup.tmpItemIds.ToList();
        host.Tap(popup.rewardPanel!.Find("ClaimButton")!);
        host.Run(0.5);
        Assert.True(panel.Node.IsDestroyed);
        Assert.Null(UIController.Instance.GetCurrentUi());
        return paid;
    }

    /// <summary>
    /// Looks without claiming: the calendar is closed with the back key and must be gone, leaving
    /// the day's reward as it was.
    /// </summary>
    static bool AnyClaimable(HeadlessHost host)
    {
        var panel = Open(host);
        bool any = panel.cells.Any(c => c.canClamed);
        host.Back();
        host.Run(0.5);
        Assert.True(panel.Node.IsDestroyed);
        return any;
    }

    /// <summary>
    /// Takes an index from 0 to 27 over the four weeks and reads the packaged table, so remote
    /// values do not reach it.
    /// </summary>
    static DailyReward Row(int index) =>
        JsonRecords.Read<DailyRewardObjects>(new TextAssets(TextAssets.DefaultContentRoot).Load(DailyRewardController.TABLE)!).DailyReward[index];

    [Fact]
    public void OneClaimADayInOrderWhichARestartKeepsAndAClockPutBackCannotRepeat()
    {
        var folder = TempFolder();
        try
        {
            using (var host = Menu(folder))
            {
                int gold = DataController.Instance.Gold;
                Assert.True(DailyRewardController.CanClaimReward());
                Assert.Equal([new Items(RewardItemController.GOLD, Row(0).Quantity)], ClaimToday(host));
                Assert.Equal(gold + Row(0).Quantity, DataController.Instance.Gold);

                // Reopened the same day: day 1 ticked and framed, nothing to claim.
                var again = Open(host);
                Assert.Equal((true, true), (again.cells[0].tickIconSprite!.ActiveSelf, again.cells[0].highlightSprite!.ActiveSelf));
                Assert.DoesNotContain(again.cells, c => c.canClamed);
                host.Back();
                host.Run(0.5);

                host.FakeTime.Advance(Day);
                Assert.Equal([new Items(Row(1).ItemID, Row(1).Quantity)], ClaimToday(host));
                // The clock now stands a day before the last claim. A different date is not enough
                // for a new reward; it has to be a later one.
                host.FakeTime.Advance(-Day);
                Assert.False(DailyRewardController.CanClaimReward());
                Assert.False(AnyClaimable(host));
            }

            using (var host = Menu(folder))
            {
                Assert.Equal(2, host.Settings.GetInt(DailyRewardController.RECEIVED_PROGRESS, 0));
                // One day on is the date of the second claim, so nothing is due yet; the following
                // day brings the third row.
                host.FakeTime.Advance(Day);
                Assert.False(AnyClaimable(host));
                host.FakeTime.Advance(Day);
                Assert.Equal(Row(2).Quantity, ClaimToday(host).Single().itemQuantity);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AReturnAYearLaterIsANewDay()
    {
        using var host = Menu();
        ClaimToday(host);
        // 2026-06-01 and 2027-06-01 are both the 152nd day of their year.
        host.FakeTime.Advance(365 * Day);
        // The stored day of the year equals today's, so that key alone would refuse the claim. The
        // full day kept under LAST_RECEIVED_DAY tells the two years apart.
        Assert.Equal(host.TimeProvider.GetLocalNow().DayOfYear, host.Settings.GetInt(DailyRewardController.LAST_RECEIVED_DATE, 0));
        Assert.True(DailyRewardController.CanClaimReward());
        Assert.Equal(Row(1).Quantity, ClaimToday(host).Single().itemQuantity);

        // An install that only kept the day of the year still reads by it.
        host.Settings.DeleteKey(DailyRewardController.LAST_RECEIVED_DAY);
        Assert.False(DailyRewardController.CanClaimReward());
        host.FakeTime.Advance(Day);
        Assert.True(DailyRewardController.CanClaimReward());
    }

    [Fact]
    public void FourWeeksCycleThroughTheTablesInOrderWhateverDaysAreMissed()
    {
        using var host = Menu();
        // Four full weeks and one claim more, so the last round, with i at 28, must pay row 0
        // again.
        for (int i = 0; i < 4 * DailyRewardController.DAYS + 1; i++)
        {
            var row = Row(i % 28);
            var paid = ClaimToday(host);
            Assert.Equal(new Items(row.ItemID, row.Quantity), paid.Single());
            if (i == 6)
            {
                // The seventh claim sets the day count back to 0 and the week count to 1.
                Assert.Equal((0, 1), (host.Settings.GetInt(DailyRewardController.RECEIVED_PROGRESS, -1), host.Settings.GetInt(DailyRewardController.WEEKLY_REWARD_PROGRESS, -1)));
                // The next week's first cell is ready the same day.
                continue;
            }
            // Gaps of one and five days are mixed, and a missed day must neither skip a row nor
            // restart the week.
            host.FakeTime.Advance(i % 3 == 0 ? 5 * Day : Day);
        }
        // The week count runs on to 4 and is not set back to 0, although the rewards have started
        // over.
        Assert.Equal(4, host.Settings.GetInt(DailyRewardController.WEEKLY_REWARD_PROGRESS, 0));
    }

    [Fact]
    public void ATappedCellPaysOnceAndTheCalendarLeavesOnlyItsOwnPlaceOnTheBackStack()
    {
        using var host = Menu();
        var panel = Open(host);
        var cell = panel.cells[0];
        host.Tap(cell.Node);
        // Clicks again past the open pop-up: the cell is already ticked, so no second pop-up may
        // join the stack.
        cell.OnClick();
        Assert.False(cell.canClamed);
        Assert.True(cell.tickIconSprite!.ActiveSelf);
        var popup = Popup(host);
        Assert.Same(popup, UIController.Instance.GetCurrentUi());
        Assert.Equal(1, UIController.Instance.StackLenght);
        // Read while the pop-up is open, because the gold is paid when the pop-up is claimed and
        // not when the cell is tapped.
        int gold = DataController.Instance.Gold;
        // The back key claims the open pop-up once.
        host.Back();
        host.Back();
        host.Run(0.5);
        Assert.Equal(gold + Row(0).Quantity, DataController.Instance.Gold);
        Assert.Equal(1, host.Settings.GetInt(DailyRewardController.RECEIVED_PROGRESS, 0));
    }

    [Fact]
    public void RemoteDaysWithNegativeOrUnreadableAmountsAreRefusedOneByOne()
    {
        var remote = new MemoryRemoteConfig();
        // The first row has a negative amount, the second an item id that is no number, and the
        // third is good.
        remote.Values[DailyRewardController.TABLE] =
            "{\"DailyReward\":[{\"ItemID\":100400,\"Quantity\":-500},{\"ItemID\":\"gold\",\"Quantity\":5},{\"ItemID\":100500,\"Quantity\":9}]}";
        using var host = Menu(remote: remote);
        var panel = Open(host);
        panel.LoadDailyRewardData();
        // A short table is made up from the built-in days after its end.
        Assert.Equal(28, panel.dailyRewards.DailyReward.Count);
        var rows = panel.dailyRewards.DailyReward.Select(r => (r.ItemID, r.Quantity)).Take(4).ToList();
        // A refused row is replaced by the built-in row of the same day, so the good third row
        // keeps its place instead of moving up.
        Assert.Equal([(Row(0).ItemID, Row(0).Quantity), (Row(1).ItemID, Row(1).Quantity), (100500, 9), (Row(3).ItemID, Row(3).Quantity)], rows);
        var errors = host.MemoryLog.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // The log counts rows from 1, so row 1 is the one at index 0.
        Assert.Contains(errors, e => e.Contains("daily_reward_data row 1 refused"));
        Assert.Contains(errors, e => e.Contains("daily_reward_data row 2 refused"));
        Assert.DoesNotContain(errors, e => e.Contains("row 3"));
        Assert.Contains(errors, e => e.Contains("daily_reward_data has 3 rows of 28"));
    }

    [Fact]
    public void TheGiftBoxComesADayAfterTheLastAndGivesFifteenMinutesOrThirtyForAVideo()
    {
        using var host = Menu();
        host.AdNetwork = new ScriptedAdNetwork(AdOutcome.Completed);
        // The ad network is set before Init, and its script completes the video that the second
        // round asks for.
        MediationAdsController.Instance!.Init();
        host.Run(0.25);
        var menu = host.Scenes.Find<MainMenuController>()!;
        var data = DataController.Instance;
        Assert.False(DailyGifboxController.CanShowDailyGift());
        host.FakeTime.Advance(Day);
        Assert.True(DailyGifboxController.CanShowDailyGift());

        foreach (bool video in new[] { false, true })
        {
            // Opens the box directly, which lets the second round run although no gift is due any
            // more.
            menu.DailyGiftMoving();
            var box = host.Scenes.Find<DailyGifboxController>()!;
            host.Run(0.1);
            // The buttons are held back while the box opens: absent after 0.1 seconds, present 1.5
            // seconds later.
            Assert.False(box.btnClaim!.Node.ActiveSelf);
            host.Run(1.5);
            Assert.True(box.btnClaim.Node.ActiveSelf);
            Assert.True(box.btnReward!.Node.ActiveSelf);
            // Showing the box already uses up the day's gift, before either button has been
            // tapped.
            Assert.False(DailyGifboxController.CanShowDailyGift());
            host.Tap((video ? box.btnReward : box.btnClaim).Node);
            host.Run(0.5);
            var popup = Popup(host);
            Assert.Equal(video ? 30 : 15, popup.tmpItemIds.Single(r => r.itemId == RewardItemController.UNLIMITED_ENERGY).itemQuantity);
            Assert.True(box.Node.IsDestroyed);
            host.Tap(popup.rewardPanel!.Find("ClaimButton")!);
            host.Run(0.5);
        }
        Assert.True(data.IsUnlimitedEnergy());
        Assert.False(DailyGifboxController.CanShowDailyGift());
    }
}
