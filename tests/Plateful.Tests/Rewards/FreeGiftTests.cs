/*
 * Plays the free-gift panel through the menu on a headless host, with gift tables passed in as
 * remote content and video results taken from a queue. Table and Gift build the rows, OpenPanel
 * taps the menu's button and hands back the panel, Watch plays one video for a row, and Shown
 * reads the row's labels and buttons as one tuple. The labels read as videos watched over videos
 * needed, and claims left over claims a day. A panel reference ends with Close, which destroys it,
 * so tests open the panel again to go on.
 */
using System.Text.Json;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Rewards;
using Plateful.Tests.Services;

namespace Plateful.Tests.Rewards;

public class FreeGiftTests
{
    /// <summary>One row for every segment: the same gift, so the player's class does not matter.</summary>
    static Dictionary<string, string> Table(params FreeGift[] rows)
    {
        var table = new FreeGiftObjects();
        // Segments count from 1, so the last one is included. Copy gives each segment its own row
        // objects, so a change to a row in one list cannot show in another.
        for (int segment = 1; segment <= FreeGiftObjects.Segments; segment++) table.SetSegment(segment, [.. rows.Select(Copy)]);
        return new() { [FreeGiftPanelController.TABLE] = JsonRecords.Write(table) };
    }

    /// <summary>
    /// Copies by writing the row to JSON and reading it back, so the copy holds just what the
    /// game's own files would keep.
    /// </summary>
    static FreeGift Copy(FreeGift g) => JsonRecords.Read<FreeGift>(JsonRecords.Write(g));

    /// <summary>
    /// Here progress is the number of videos one claim needs and quota the claims a day allows:
    /// Gift(RUBY, 5, 2, 3) pays 5 rubies after 2 videos, up to three times.
    /// </summary>
    static FreeGift Gift(int item, int quantity, int progress, int quota) => new() { itemID = item, quantity = quantity, progress = progress, quota = quota };

    /// <summary>
    /// Opens the panel with the player's own tap. The button shows while a video is ready, so that
    /// is checked first to give a clear failure, and the short run lets the panel reach the top of
    /// the UI stack.
    /// </summary>
    static FreeGiftPanelController OpenPanel(GiftMenu m)
    {
        var button = m.Find<FreeGiftController>()!;
        Assert.True(button.giftBtn!.Node.ActiveInHierarchy, "no free-gift button while a video is ready");
        m.Host.Tap(button.giftBtn.Node);
        m.Host.Run(0.3);
        var panel = m.Find<FreeGiftPanelController>()!;
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
        return panel;
    }

    static void Close(GiftMenu m, FreeGiftPanelController panel)
    {
        m.Host.Back();
        m.Host.Run(0.3);
        Assert.True(panel.Node.IsDestroyed);
    }

    static string Text(Label? label) => label!.Text;

    static (string Progress, string Quota, bool Watch, bool Claim) Shown(FreeGiftElementController row) =>
        (Text(row.txtProgress), Text(row.txtQuota), row.watchAdsBtn!.Node.ActiveSelf, row.claimBtn!.Node.ActiveSelf);

    /// <summary>
    /// The result is queued before the tap because the video takes it from the queue when it plays.
    /// The run afterwards gives the video time to end and the row time to redraw.
    /// </summary>
    static void Watch(GiftMenu m, FreeGiftElementController row, AdOutcome outcome = AdOutcome.Completed)
    {
        m.Ads.Enqueue(outcome);
        m.Host.Tap(row.watchAdsBtn!.Node);
        m.Host.Run(0.25);
    }

    [Fact]
    public void ARowPaysEachClaimOnceAfterItsVideosUntilTheDaysClaimsAreUsed()
    {
        using var m = new GiftMenu(remote: Table(Gift(RewardItemController.RUBY, 5, 2, 3)));
        var data = DataController.Instance;
        int rubies = data.Ruby;
        var panel = OpenPanel(m);
        var row = Assert.Single(panel.Rows);
        Assert.Equal(("0/2", "3/3", true, false), Shown(row));

        // A video closed early or one that fails to show counts nothing.
        Watch(m, row, AdOutcome.ClosedEarly);
        Watch(m, row, AdOutcome.Failed);
        Assert.Equal(("0/2", "3/3", true, false), Shown(row));

        Watch(m, row);
        Assert.Equal(("1/2", "3/3", true, false), Shown(row));
        Assert.Equal(0.5f, row.progressMask!.FillAmount);
        Watch(m, row);
        // The second video completes a claim, and the quota label drops from 3/3 to 2/3 at once,
        // before the claim button is tapped.
        Assert.Equal(("2/2", "2/3", false, true), Shown(row));

        // Each round begins with a claim ready. Claim 1 brings the rubies to +5 and the row to 0/2
        // and 2/3; two more videos then make claim 2 ready. After claim 3 no videos are watched,
        // since no claim is left.
        for (int claim = 1; claim <= 3; claim++)
        {
            m.Host.Tap(row.claimBtn!.Node);
            m.Host.Tap(row.claimBtn.Node);   // a second tap on the same claim pays nothing more
            m.ClaimPopup();
            Assert.Equal(rubies + 5 * claim, data.Ruby);
            if (claim < 3)
            {
                Assert.Equal(("0/2", $"{3 - claim}/3", true, false), Shown(row));
                Watch(m, row);
                Watch(m, row);
            }
        }
        // The last claim does not reset the row: it stays full at 2/2 with both buttons hidden.
        Assert.Equal(("2/2", "0/3", false, false), Shown(row));

        // Each claim is logged once, under the gift's own source.
        Assert.Equal(Enumerable.Repeat("free.gift.ruby", 3), m.Earns("ruby").Select(e => e["item_name"]));
        // Three claims of two videos each make 6; the video closed early and the failed one are
        // not in the count.
        Assert.Equal(6, m.AdsWatched("freeGift"));
        var saved = JsonRecords.Read<FreeGiftObjects>(File.ReadAllText(panel.FilePath));
        // The saved tmpProgress stays at the full 2, while tmpQuota ends at 4, one past the quota
        // of 3.
        Assert.Equal((2, 4), (saved.UserType_1[0].tmpProgress, saved.UserType_1[0].tmpQuota));
        Assert.Equal(1, m.Host.Settings.GetInt(panel.checkGiftTodayKey));
        Assert.EndsWith(Path.Combine("GameEvent", "Gifts", "FreeGiftPanel.gift"), panel.FilePath);
    }

    [Fact]
    public void TodaysProgressOutlivesThePanelAndARestartAndTheNextDayStartsAfresh()
    {
        // Both menus below share this folder and the clock, which is what makes the second one a
        // restart. The random name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        var time = new ManualTimeProvider(HeadlessHost.DefaultStart);
        var table = Table(Gift(RewardItemController.GOLD, 100, 3, 2));
        try
        {
            using (var m = new GiftMenu(dataPath: folder, time: time, remote: table))
            {
                var panel = OpenPanel(m);
                Watch(m, panel.Rows[0]);
                Close(m, panel);
                Assert.Equal("1/3", Text(OpenPanel(m).Rows[0].txtProgress));
            }
            // The first menu has been disposed by now, so 1/3 can only come from what was saved in
            // the folder.
            using (var m = new GiftMenu(dataPath: folder, time: time, remote: table))
            {
                var panel = OpenPanel(m);
                Assert.Equal("1/3", Text(panel.Rows[0].txtProgress));
                Close(m, panel);
                // The day changes while the panel is closed, and opening it again must notice.
                time.Advance(TimeSpan.FromDays(1));
                panel = OpenPanel(m);
                Assert.Equal(("0/3", "2/2"), (Text(panel.Rows[0].txtProgress), Text(panel.Rows[0].txtQuota)));
                // The expected date comes from the fake clock and is formatted with the invariant
                // culture, so the check does not depend on the machine's date or language.
                Assert.Equal(time.GetLocalNow().Date.ToString(FreeGiftPanelController.DATE_FORMAT, System.Globalization.CultureInfo.InvariantCulture),
                    m.Host.Settings.GetString(panel.dateGiftFreeKey));
            }
        }
        finally
        {
            // Runs even when an assertion fails. The using blocks have disposed the menus before
            // the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    // Today's file is gone, or holds something else: the table's rows are shown, never an empty panel.
    [Theory]
    [InlineData(null)]
    [InlineData("not a gift file")]
    [InlineData("""{"UserType_1":[{"itemID":100400,"progress":0,"quota":1,"quantity":5}]}""")]
    public void WithoutAUsableDayFileThePanelShowsTheTablesRows(string? file)
    {
        using var m = new GiftMenu();
        var panel = OpenPanel(m);
        // One watched video moves the row off zero, so the 0 expected later shows that the row
        // came from the table and not from this progress.
        Watch(m, panel.Rows[1]);
        // The path is read before the panel is destroyed, and the file is spoiled only after the
        // close, so that nothing the panel saves can replace it.
        string path = panel.FilePath;
        Close(m, panel);
        if (file == null) File.Delete(path);
        else File.WriteAllText(path, file);

        panel = OpenPanel(m);
        // The expected row count is read from the host's own table for this player's segment, so
        // the test holds when that table is edited.
        int builtIn = JsonRecords.Read<FreeGiftObjects>(m.Host.Text.Load(FreeGiftPanelController.TABLE)!).ForSegment(panel.userType).Count;
        Assert.Equal(builtIn, panel.Rows.Count);
        Assert.Equal("0/" + panel.Rows[1].progress, Text(panel.Rows[1].txtProgress));
        // A file that cannot be used is set aside as .bad and logged, while a missing one leaves
        // no trace. The third case is readable JSON, but its row asks for 0 videos.
        Assert.Equal(file != null, File.Exists(path + ".bad"));
        if (file != null) Assert.True(m.Host.MemoryLog.Contains("Today's gift file is not used"));
    }

    [Fact]
    public void ARowThatAsksForNoVideosNeverDividesByZero()
    {
        // A remote table with such a row is not used; the built-in one serves.
        using var m = new GiftMenu(remote: Table(Gift(RewardItemController.GOLD, 100, 0, 2)));
        var panel = OpenPanel(m);
        Assert.True(m.Host.MemoryLog.Contains("Content table free_gift_data is not used: UserType_1 row 1 progress is 0"));
        Assert.All(panel.Rows, r => Assert.True(r.progress >= 1));

        // And a row given no count at all still draws a bar.
        var row = panel.Rows[0];
        row.Init(0, RewardItemController.GOLD, "", 0, 0, 10, 0, 1);
        // With no count there is no ratio to take, as 0/0 in floating point is not a number, so
        // the bar is expected at full width with a fill of 1.
        Assert.Equal(FreeGiftElementController.FullBar, row.ProgressWidth);
        Assert.Equal(1f, row.progressMask!.FillAmount);
    }

    [Fact]
    public void AnUnknownCodeIsShownAsGoldAndGrantsNothingAndARowOfOneVideoHasNoBar()
    {
        using var m = new GiftMenu(remote: Table(Gift(RewardItemController.UNLIMITED_ENERGY, 30, 1, 1)));
        var data = DataController.Instance;
        var (gold, ruby, energy) = (data.Gold, data.Ruby, data.UnlimitedEnergyDuration);
        var row = Assert.Single(OpenPanel(m).Rows);
        Assert.Equal("icon/coin", row.iconSprite!.Sprite);
        Assert.False(row.progressBar!.ActiveSelf);
        Watch(m, row);
        m.Host.Tap(row.claimBtn!.Node);
        m.Host.Run(0.5);
        // No pop-up opens because nothing was granted, yet the claim is used up: the row ends at
        // 0/1.
        Assert.False(m.Popup.rewardPanel!.ActiveSelf);
        Assert.Equal((gold, ruby, energy), (data.Gold, data.Ruby, data.UnlimitedEnergyDuration));
        Assert.Equal(("1/1", "0/1", false, false), Shown(row));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARandomBoosterIsDrawnAtClaimTime(bool oneUnlocked)
    {
        using var m = new GiftMenu(remote: Table(Gift(RewardItemController.RANDOM_BOOSTER, 2, 1, 1)),
            arrange: data => data.SetLevelState(1, 3, oneUnlocked ? 1 : 0));
        var data = DataController.Instance;
        var row = Assert.Single(OpenPanel(m).Rows);
        Assert.Equal("gift/random_booster", row.iconSprite!.Sprite);
        // The booster is not known ahead, so every item's count is noted before the claim and
        // compared after it.
        var before = data.GetAllItemIds().ToDictionary(id => id, data.GetItemQuantity);
        Watch(m, row);
        m.Host.Tap(row.claimBtn!.Node);
        m.ClaimPopup();
        var gained = data.GetAllItemIds().Where(id => data.GetItemQuantity(id) != before[id]).ToList();
        // Exactly one id may change: the quantity of 2 is two of the same booster, not two draws.
        int booster = Assert.Single(gained);
        Assert.Equal(before[booster] + 2, data.GetItemQuantity(booster));
        // Level 1-3 won unlocks the anti-burn booster alone; before that any booster is kept for later.
        if (oneUnlocked) Assert.Equal((int)ItemType.Anti_OverCook, booster);
    }
}
