/*
 * Plays the season pass through a headless host, from winning levels to claiming rewards, and
 * checks what the player sees, what is credited and what is saved. PassOpen boots a player who
 * already has the pass, WinFromMenu earns its stars by real play, and OpenPanel and Popup reach
 * the two pieces of UI where rewards are taken. Controllers are reached through static instances,
 * so a test works with the host it booted last and disposes it before booting another. Tests that
 * go through OpenPanel must open the menu first, and state such as the pass level is set before
 * the panel is built from it.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tests.Menus;
using Plateful.Tests.Stations;

namespace Plateful.Tests.Rewards;

public class SeasonPassTests
{
    /// <summary>
    /// Only the path is composed here, with a new GUID for each call, so that no two tests share
    /// saves. The directory itself is not created, so a test that plants a file before booting has
    /// to create it first.
    /// </summary>
    static string TempFolder() => Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));

    /// <summary>A player past the first zone's gate (level 1-10 won), with energy for a few levels.</summary>
    static HeadlessHost PassOpen(string? dataPath = null, IRemoteConfig? remote = null) => MenuHost.Boot(data =>
    {
        data.SetLevelState(1, 10, 1);
        // The energy and its stamp are set together, so the five units are dated to the moment of
        // boot rather than to some earlier time.
        data.gameData.energy = 5;
        data.EnergyTimeStamp = DataController.CurrentStamp();
    }, dataPath, remote);

    /// <summary>
    /// The menu scene can already be active while the loading scene still lies over it, so both
    /// conditions are needed before a test may touch the menu.
    /// </summary>
    static bool InMenu(HeadlessHost host) =>
        host.Scenes.ActiveScene?.Name == MenuScenes.MainMenu && !host.Scenes.IsLoaded(SceneController.LoadingScene);

    /// <summary>Plays level 1-<paramref name="id"/> from the menu's level list to a win and back to the menu.</summary>
    static void WinFromMenu(HeadlessHost host, int id)
    {
        // The property pattern also fails on a missing controller, so this can be polled while the
        // menu is still loading. It passes only once the layer that blocks input is off.
        Assert.True(host.RunUntil(() => InMenu(host) && host.Scenes.Find<MainMenuController>() is { blockLayer.ActiveSelf: false }, 10));
        DataController.Instance.currentChapter = 1;
        // The list may be closed at this point, so it is looked up among inactive nodes too and
        // opened through the menu only when it is hidden. Play is pressed after its pending scroll
        // has settled.
        var list = host.Scenes.Find<LevelSelectorController>(includeInactive: true)!;
        if (!list.Node.ActiveInHierarchy) host.Scenes.Find<MainMenuController>()!.ShowDetails();
        Assert.True(host.RunUntil(() => list.Node.ActiveInHierarchy && !list.isScrollDirty, 5));
        // The level has to be chosen before play is clicked, because OnClickPlay is given no level
        // of its own.
        LevelDataController.Instance.LoadLevel(1, id);
        list.OnClickPlay();
        // The restaurant becomes the active scene before the change has ended, so the bot waits
        // for both. It would otherwise start to play during the transition.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1" && !SceneController.Instance.IsChanging, 10));
        Assert.True(new KitchenBot(host).PlayToEnd(), "the level did not end");
        Assert.True(host.Scenes.Find<GameController>()!.IsGameWin);
        var win = host.Scenes.Find<WinPanelController>()!;
        Assert.True(host.RunUntil(() => win.continueBtn!.Node.ActiveInHierarchy, 5));
        host.Tap(win.continueBtn!.Node);
        Assert.True(host.RunUntil(() => InMenu(host), 20));
        host.Run(1);
    }

    /// <summary>
    /// Stars live in the host's settings and not in the game data; a missing key counts as zero.
    /// </summary>
    static int Stars(HeadlessHost host) => host.Settings.GetInt(MainMenuController.GOLD_PASS_STAR, 0);

    /// <summary>
    /// Empties the UI stack before it presses the pass button, so the panel ends up as the only
    /// entry and back key tests start from a known state. The loop ends only because OnHide takes
    /// the current UI off the stack; a panel that stayed there would hang the test. The menu scene
    /// must be loaded, since the lookup is not checked for null.
    /// </summary>
    static BattlePassPanelController OpenPanel(HeadlessHost host)
    {
        var menu = host.Scenes.Find<MainMenuController>()!;
        Assert.True(host.RunUntil(() => !menu.blockLayer!.ActiveSelf, 5));
        while (UIController.Instance.StackLenght > 0) UIController.Instance.GetCurrentUi()!.OnHide();
        host.Run(0.5);
        menu.OnClickBPBtn();
        host.Run(0.25);
        var panel = host.Scenes.Find<BattlePassPanelController>()!;
        Assert.Equal(BattlePassDataController.MAX_BPLEVEL, panel.rows.Count);
        return panel;
    }

    /// <summary>
    /// Inactive nodes are included because the pop-up stays in the scene while it is hidden.
    /// </summary>
    static RewardPanelController Popup(HeadlessHost host) => host.Scenes.Find<RewardPanelController>(includeInactive: true)!;

    /// <summary>
    /// Two hosts run one after the other on the same folder. The first is disposed at the end of
    /// its block before the second boots, so what the second knows about the claim and the pass
    /// level comes from the saved files.
    /// </summary>
    [Fact]
    public void WinsRaiseThePassOnceAndItsFirstRowPaysOnceAndIsKeptAcrossARestart()
    {
        var folder = TempFolder();
        try
        {
            using (var host = PassOpen(folder))
            {
                MenuHost.OpenMenu(host);
                var data = DataController.Instance;
                var pass = BattlePassDataController.Instance;
                Assert.Equal(2, pass.BPEXP());

                WinFromMenu(host, 4);
                // Level 1 of the pass asks for two stars. The first win leaves one star at level
                // 1; the second reaches the need, so the level becomes 2 and the stars go back to
                // zero.
                Assert.Equal((1, 1), (data.LevelGoldPass, Stars(host)));
                WinFromMenu(host, 5);
                Assert.Equal((2, 0), (data.LevelGoldPass, Stars(host)));
                // Level 2 asks for two stars too: one more win counts but does not raise it again.
                WinFromMenu(host, 4);
                Assert.Equal((2, 1), (data.LevelGoldPass, Stars(host)));
                // The last win brings the menu's first free offer.
                MenuHost.CloseFreeOffer(host);

                var panel = OpenPanel(host);
                Assert.Equal("2", panel.txtLevel!.Text);
                var first = panel.rows[0];
                Assert.Equal(BattlePassElementController.CLAIM_TEXT, first.decripFree!.Text);
                int before = data.GetItemQuantity((int)ItemType.Anti_OverCook);
                host.Tap(first.ClaimFree!);
                var popup = Popup(host);
                Assert.True(popup.rewardPanel!.ActiveSelf);
                Assert.False(popup.videoRewardBtn!.Node.ActiveSelf);
                host.Tap(popup.rewardPanel.Find("ClaimButton")!);
                // The row's handler is called directly after the reward has been taken, which
                // works even if its button is hidden by now. The item count below may still have
                // grown by one only.
                first.OnClickClaim();
                host.Run(0.5);
                Assert.Equal(before + 1, data.GetItemQuantity((int)ItemType.Anti_OverCook));
                Assert.True(first.goFreeTick!.ActiveSelf);
                Assert.Equal(" ", first.decripFree.Text);
                Assert.False(popup.canClaimReward);
                // The record is looked for in the decoded save, which proves that the claim was
                // written while the host was still running and not just when it shut down.
                Assert.Contains("{\"BPLevel\":1,\"IsClaimedFree\":true,\"Zone\":0}", SaveEnvelope.ReadFile(Path.Combine(folder, "goldpass.dat")));
            }

            using (var again = PassOpen(folder))
            {
                var pass = BattlePassDataController.Instance;
                // Asked before the menu is opened, so the answer comes from the loaded data and
                // not from anything the panel does.
                Assert.True(pass.IsClaimedBPE(1));
                Assert.False(pass.IsClaimedBPE(2));
                Assert.Equal(2, DataController.Instance.LevelGoldPass);
                MenuHost.OpenMenu(again);
                var row = OpenPanel(again).rows[0];
                Assert.False(row.ClaimFree!.ActiveSelf);
                Assert.True(row.goFreeTick!.ActiveSelf);
            }
        }
        finally
        {
            // Both hosts are disposed by the time this runs, also when an assertion fails, so no
            // running game still uses the folder.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The level rule on a table of one level that asks for <paramref name="need"/> stars.</summary>
    [Theory]
    [InlineData(3, 3, 5, 6, 0)]     // reached
    [InlineData(3, 5, 5, 6, 0)]     // past what the level asks for: it still rises
    [InlineData(3, 2, 5, 5, 2)]
    [InlineData(0, 0, 5, 5, 0)]     // a level that asks for no stars needs one all the same
    [InlineData(0, 1, 5, 6, 0)]
    [InlineData(4, 4, 40, 40, 0)]   // the last level stays
    public void ThePassLevelRisesOnceTheStarsReachItsNeed(int need, int stars, int level, int after, int starsAfter)
    {
        using var host = PassOpen();
        var pass = BattlePassDataController.Instance;
        // The single row carries the player's own level, so its need is the one that applies.
        // After a rise to level 6 the table has no row for the new level, and the second call
        // below must cope with that.
        pass.BattlePassLevelDatas = [new BattlePassLevelData { BPLevel = level, BPExp = need }];
        DataController.Instance.LevelGoldPass = level;
        host.Settings.SetInt(MainMenuController.GOLD_PASS_STAR, stars);
        Assert.Equal(after, pass.LevelGoldPass());
        // Surplus stars are dropped and not carried over: with a need of 3 and 5 stars the level
        // goes from 5 to 6 and 0 stars remain, not 2. At level 40 the stars are emptied too,
        // although the level stays.
        Assert.Equal(starsAfter, Stars(host));
        // Asked again with nothing new, it stays.
        Assert.Equal(after, pass.LevelGoldPass());
    }

    /// <summary>
    /// The bars are built by hand under the persistent root, so no menu is needed, and a tick of
    /// the host makes them draw. Dividing the numbers shown would give infinity for 1/0 and NaN for
    /// 0/0, so the fill must be set to zero in both cases.
    /// </summary>
    [Fact]
    public void BarsOfAnEmptyTableOrALevelThatAsksForNoStarsShowNothingFilled()
    {
        using var host = PassOpen();
        var pass = BattlePassDataController.Instance;
        pass.BattlePassLevelDatas = [];
        var node = new Node("Bars", host.PersistentRoot);
        var levelBar = node.AddBehaviour<GoldPassPosition>();
        levelBar.progressBar = new Node("Fill", node).AddBehaviour<Image>();
        levelBar.progressText = node.AddBehaviour<Label>();
        var starBar = new Node("Stars", node).AddBehaviour<GoldPassPositionElement>();
        starBar.progressBar = new Node("Fill", starBar.Node).AddBehaviour<Image>();
        starBar.progressText = starBar.Node.AddBehaviour<Label>();
        host.Tick();
        Assert.Equal((0f, "1/0"), (levelBar.progressBar.FillAmount, levelBar.progressText.Text));
        Assert.Equal((0f, "0/0"), (starBar.progressBar.FillAmount, starBar.progressText.Text));

        // An earlier zone's pass is over: its bar is full.
        DataController.Instance.GoldPassZone = 1;
        host.Tick();
        Assert.Equal((1f, "40/40"), (levelBar.progressBar.FillAmount, levelBar.progressText.Text));
    }

    [Fact]
    public void ClaimsBelongToTheirZoneAndOldFilesGiveTheirsToTheRunningZone()
    {
        var folder = TempFolder();
        // The old save has to be in place before the boot that reads it, so the folder is created
        // here and not left to the host.
        Directory.CreateDirectory(folder);
        try
        {
            // Written before claims had a zone.
            SaveEnvelope.WriteFile(Path.Combine(folder, "goldpass.dat"), "{\"BPLevel\":0,\"BPEXP\":0,\"ClaimedDatas\":[{\"BPLevel\":1,\"IsClaimedFree\":true}]}");
            using var host = PassOpen(folder);
            var data = DataController.Instance;
            var pass = BattlePassDataController.Instance;
            Assert.True(pass.IsClaimedBPE(1));
            MenuHost.OpenMenu(host);
            host.Run(1);

            // The next zone's pass starts with its own rows unclaimed.
            data.GoldPassZone = 1;
            // The zone number is changed first and the defaults loaded after it, so that the pass
            // is set up for zone 1.
            pass.LoadDataDefault();
            Assert.False(pass.IsClaimedBPE(1));
            int rubies = data.Ruby;
            pass.AddClaimBPE(new BattlePassElementData { BPLevel = 1, Free = new KeyValue("1", "7") });
            // The same claim is made twice before the pop-up is confirmed. Only one may count: the
            // rubies grow by 7 and not by 14.
            pass.AddClaimBPE(new BattlePassElementData { BPLevel = 1, Free = new KeyValue("1", "7") });
            Popup(host).OnClickClaim();
            Assert.Equal(rubies + 7, data.Ruby);
            Assert.True(pass.IsClaimedBPE(1));
            // Going back to zone 0 needs no reload, because the claims of both zones are held side
            // by side and looked up by zone.
            data.GoldPassZone = 0;
            Assert.True(pass.IsClaimedBPE(1));
            // The old record had no zone and is now saved with zone 0, the zone that was running
            // when it was read. The new claim follows it as a second record for the same level.
            Assert.Contains("[{\"BPLevel\":1,\"IsClaimedFree\":true,\"Zone\":0},{\"BPLevel\":1,\"IsClaimedFree\":true,\"Zone\":1}]",
                SaveEnvelope.ReadFile(Path.Combine(folder, "goldpass.dat")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each case gives the key and value of a reward, the item id where one is expected, and then
    /// the expected rubies, minutes of unlimited energy, items and frames. For example, key 10 with
    /// value 2 must put 30 minutes in the pop-up and nothing of the other kinds.
    /// </summary>
    [Theory]
    [InlineData("10", "2", 0, 0, 30, 0, 0)]
    [InlineData("0", "1", 0, 0, 0, 0, 1)]
    [InlineData("1", "12", 0, 12, 0, 0, 0)]
    [InlineData("9", "3", (int)ItemType.Pudding, 0, 0, 3, 0)]
    public void EachRewardCodeOpensThePopUpWithItsReward(string key, string value, int item, int rubies, int minutes, int items, int frames)
    {
        using var host = PassOpen();
        MenuHost.OpenMenu(host);
        var data = DataController.Instance;
        int framesBefore = data.TotalFrameReward;
        BattlePassDataController.Instance.SpawnGPReward(new KeyValue(key, value));
        var rows = Popup(host).tmpItemIds;
        // The frame is credited as soon as the reward is spawned, since nothing in this test
        // presses the claim button. The difference is used so that frames already owned do not
        // matter.
        Assert.Equal(frames, data.TotalFrameReward - framesBefore);
        // A sum over no rows is zero, so every case also proves that the other kinds of reward are
        // absent.
        Assert.Equal(rubies, rows.Where(r => r.itemId == RewardItemController.RUBY).Sum(r => r.itemQuantity));
        Assert.Equal(minutes, rows.Where(r => r.itemId == RewardItemController.UNLIMITED_ENERGY).Sum(r => r.itemQuantity));
        // Item 0 stands for no item expected in this test, so it is kept from matching any row and
        // the sum is then zero.
        Assert.Equal(items, rows.Where(r => r.itemId == item && item != 0).Sum(r => r.itemQuantity));
        Assert.Equal(frames, rows.Count(r => r.itemId == RewardItemController.FRAME));
    }

    [Fact]
    public void RowsShowTheirStateAndTheLastRowNeverMarksTheCurrentLevel()
    {
        using var host = PassOpen();
        MenuHost.OpenMenu(host);
        // Set before the panel opens, so that the rows are drawn for level 3. Row indexes start at
        // zero: rows[2] is level 3 and rows[39] is level 40.
        DataController.Instance.LevelGoldPass = 3;
        var panel = OpenPanel(host);
        var (reached, current, locked, last) = (panel.rows[0], panel.rows[2], panel.rows[3], panel.rows[39]);
        Assert.Equal((false, true, false, false), (reached.goLine!.ActiveSelf, current.goLine!.ActiveSelf, locked.goLine!.ActiveSelf, last.goLine!.ActiveSelf));
        Assert.Equal((BattlePassElementController.CLAIM_TEXT, true), (current.decripFree!.Text, current.ClaimFree!.ActiveSelf));
        Assert.Equal((BattlePassElementController.LOCKED_TEXT, false, true), (locked.decripFree!.Text, locked.ClaimFree!.ActiveSelf, locked.goLevelGray!.ActiveSelf));
        Assert.True(last.goLevelGray!.ActiveSelf);
        // A locked row's hidden button pays nothing when reached some other way.
        locked.OnClickClaim();
        Assert.False(BattlePassDataController.Instance.IsClaimedBPE(4));

        // The tooltip opens on the reward and closes on the next press anywhere.
        host.Tap(current.imgFreeReward!.Node);
        Assert.True(current.bgClaimFree!.ActiveSelf);
        host.Tap(panel.txtLevel!.Node);
        Assert.False(current.bgClaimFree.ActiveSelf);
    }

    /// <summary>
    /// Level 40 has no level after it, and its row must not show the current-level line even when
    /// it is current. The first click and the pop-up pay the reward and store no key; only a click
    /// on the row once it is claimed stores 1.
    /// </summary>
    [Fact]
    public void TheClaimedLastRewardTappedAgainIsRecorded()
    {
        using var host = PassOpen();
        MenuHost.OpenMenu(host);
        DataController.Instance.LevelGoldPass = 40;
        var panel = OpenPanel(host);
        var last = panel.rows[39];
        Assert.False(last.goLine!.ActiveSelf);
        last.OnClickClaim();
        Popup(host).OnClickClaim();
        Assert.False(host.Settings.HasKey(BattlePassElementController.IS_FREE_COMPLETED));
        last.OnClickClaim();
        Assert.Equal(1, host.Settings.GetInt(BattlePassElementController.IS_FREE_COMPLETED, 0));
    }

    /// <summary>
    /// Units are cut off and not rounded: 19 days and 23.5 hours show as 19d 23h. Days with hours
    /// are used from a day upwards, otherwise hours with minutes. With less than a minute left, or
    /// past the end, the label is not written at all.
    /// </summary>
    [Theory]
    [InlineData(19 * 86400 + 23.5 * 3600, "Time Left: 19d 23h")]
    [InlineData(4 * 3600 + 5 * 60 + 10, "Time Left: 4h 5m")]
    [InlineData(40 * 60 + 10, "Time Left: 0h 40m")]
    [InlineData(30, "unchanged")]
    [InlineData(-100, "unchanged")]
    public void TheCountdownShowsTheTimeLeftOfTheRun(double left, string text)
    {
        using var host = PassOpen();
        MenuHost.OpenMenu(host);
        var panel = OpenPanel(host);
        panel.txtCountDown!.Text = "unchanged";
        // Stamps are single-precision: the clock is put where the stored start leaves exactly that much.
        panel.firstOpenTime = (float)(DataController.CurrentStamp() - panel.lifeTime);
        // The run ends at about the present time, so the advance is roughly minus the time left:
        // the clock goes back for a positive value and forward for -100. Working from the stored
        // start takes its rounding into account, and the cast keeps the sum in double precision.
        host.FakeTime.Advance(panel.firstOpenTime + (double)panel.lifeTime - left - DataController.CurrentStamp());
        panel.ShowTimeLeft();
        Assert.Equal(text, panel.txtCountDown.Text);
    }

    [Fact]
    public void ThePageButtonsTakeTheTrackToEitherEnd()
    {
        using var host = PassOpen();
        MenuHost.OpenMenu(host);
        var panel = OpenPanel(host);
        host.Run(3);
        var track = panel.animator!.Node.Find("Rows")!.GetBehaviour<ScrollView>()!;
        host.Tap(panel.animator.Node.Find("Pages/PageRight")!);
        host.Run(0.4);
        // The normalized position runs from 0 at the left end to 1 at the right. It is compared to
        // three decimals because the track moves there over time.
        Assert.Equal(1f, track.NormalizedPosition.X, 3);
        host.Tap(panel.animator.Node.Find("Pages/PageLeft")!);
        host.Run(0.4);
        Assert.Equal(0f, track.NormalizedPosition.X, 3);
    }

    [Fact]
    public void ThePanelGoesByTheBackKeyAndItsInfoPageFirst()
    {
        using var host = PassOpen();
        var menu = MenuHost.OpenMenu(host);
        var panel = OpenPanel(host);
        // The badge is switched on first, so that finding it off after the panel has closed means
        // something.
        menu.CheckBPNoti(true);
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
        host.Tap(panel.animator!.Node.Find("Info")!);
        Assert.True(panel.goldPassInfo!.ActiveSelf);
        host.Back();
        Assert.False(panel.goldPassInfo.ActiveSelf);
        // One press of the back key closes only the topmost thing, so the panel must outlive its
        // info page and go with the second press.
        Assert.False(panel.Node.IsDestroyed);
        host.Back();
        host.Run(0.25);
        Assert.True(panel.Node.IsDestroyed);
        Assert.False(menu.bpNoti?.ActiveSelf ?? false);
        Assert.Null(UIController.Instance.GetCurrentUi());
    }

    /// <summary>
    /// The level table is the built-in one with three rows changed, while the remote reward table
    /// has just four rows, three of them bad: a negative value, an unreadable one and an unknown
    /// key. Each bad row must be refused alone, without losing the good ones beside it.
    /// </summary>
    [Fact]
    public void RemoteRowsWithNegativeOrUnreadableValuesAreRefusedOneByOne()
    {
        var text = new TextAssets(TextAssets.DefaultContentRoot);
        var levels = System.Text.Json.Nodes.JsonNode.Parse(text.Load("Events/GoldPass/GPLevel_1")!)!.AsArray();
        levels[0]!["BPExp"] = -2;
        levels[1]!["BPExp"] = "many";
        levels[2]!["BPExp"] = 9;
        var remote = new MemoryRemoteConfig();
        remote.Values["GPLevel_1"] = levels.ToJsonString();
        remote.Values["GPElements_1"] =
            "[{\"BPLevel\":1,\"Free\":{\"Key\":\"1\",\"Value\":\"-50\"}},{\"BPLevel\":2,\"Free\":{\"Key\":\"1\",\"Value\":\"lots\"}}," +
            "{\"BPLevel\":3,\"Free\":{\"Key\":\"77\",\"Value\":\"1\"}},{\"BPLevel\":4,\"Free\":{\"Key\":\"1\",\"Value\":\"3\"}}]";
        // The remote values are filled in before this boot, because the pass reads its tables
        // while the host starts.
        using var host = PassOpen(remote: remote);
        var pass = BattlePassDataController.Instance;
        var builtIn = ContentTable.ReadRows<BattlePassLevelData>("built-in", text.Load("Events/GoldPass/GPLevel_1"), () => null, r => r.Problem());

        Assert.Equal(40, pass.BattlePassLevelDatas.Count);
        // Rows 1 and 2 fall back to their built-in needs, while the valid 9 in row 3 is taken
        // over.
        Assert.Equal([builtIn[0].BPExp, builtIn[1].BPExp, 9], pass.BattlePassLevelDatas.Take(3).Select(r => r.BPExp));
        // Four remote rows still give a table of 40, so levels that the remote table leaves out
        // keep their built-in reward.
        Assert.Equal(40, pass.BattlePassElementsData.Count);
        Assert.All(pass.BattlePassElementsData, r => Assert.Null(r.Problem()));
        Assert.Equal(Enumerable.Range(1, 40), pass.BattlePassElementsData.Select(r => r.BPLevel));
        Assert.Equal(("1", "3"), (pass.BattlePassElementsData[3].Free.Key, pass.BattlePassElementsData[3].Free.Value));
        var errors = host.MemoryLog.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // The log counts rows from one, so the row changed at index 0 is reported as row 1.
        foreach (var row in new[] { "GPLevel_1 row 1", "GPLevel_1 row 2", "GPElements_1 row 1", "GPElements_1 row 2", "GPElements_1 row 3" })
            Assert.Contains(errors, e => e.Contains(row + " refused"));
        Assert.DoesNotContain(errors, e => e.Contains("row 4 refused"));
    }
}
