/*
 * Runs the menu's tutorial hints on a headless host: each test arranges a save that should or
 * should not raise a hint, opens the menu, then works it with taps, back presses and simulated
 * time. Menu and OpenShop bring the host to the screen a hint belongs to, and the test then looks
 * the hint up in the scene tree. The outcome is read from the hint's node, from UIController's
 * hold on the back key and from DataController's saved state. Where a hint must come once, the
 * test starts again on the data the first run saved and expects nothing.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tests.Kitchen;
using Plateful.Tests.Menus;
using Plateful.Tests.Rewards;
using Plateful.Tests.Services;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

public class ScreenHintTests
{
    /// <summary>
    /// Bread and Plates are station ids as SetMachineStage takes them; AntiBurn and InstantCook are
    /// booster item ids as AddItem and GetItemQuantity take them.
    /// </summary>
    const int Bread = 1100, Plates = 1105, AntiBurn = 100000, InstantCook = 120000;

    /// <summary>
    /// Opens the menu and waits until its detail panel is up. The callback runs before any of the
    /// waiting, so a caller can take hold of a hint that may already be destroyed when this method
    /// returns.
    /// </summary>
    static void Menu(HeadlessHost host, Action? opened = null)
    {
        var menu = MenuHost.OpenMenu(host);
        opened?.Invoke();
        // A missing BlockLayer gives null, and null is not equal to false, so the wait goes on
        // until the layer exists and is switched off; after 10 s the assertion fails.
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(SceneController.LoadingScene) == null
            && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
        // The menu may have opened the details by itself, so ShowDetails is called only when it
        // has not.
        if (!menu.detailPanel!.isDetailShow) menu.ShowDetails();
        Assert.True(host.RunUntil(() => menu.detailPanel.Panel!.ActiveSelf, 2));
    }

    /// <summary>
    /// Counts exact matches among the played clips, which the recorder lists with the prefix
    /// "sfx:".
    /// </summary>
    static int Sounds(HeadlessHost host, string clip) => host.RecordedAudio.Played.Count(p => p == "sfx:" + clip);

    // ---- the stations tab pointer ----

    [Theory]
    [InlineData(150)]   // the gold only matches the bread upgrade's price
    [InlineData(1000)]  // both stations already upgraded
    public void TheStationsTabHintWithNeitherUpgradeDuePlaysItsSoundAndGoesUnseen(int gold)
    {
        // The two rows reach the same result differently: 150 gold leaves both stations at the
        // stage the save starts with, while 1000 gold would pay for an upgrade but both stations
        // are already raised to stage 2.
        using var host = MenuHost.Boot(data =>
        {
            for (int id = 1; id <= 3; id++) data.SetLevelState(1, id, 1);
            data.Gold = gold;
            data.currentChapter = 1;
            if (gold == 1000) foreach (var station in new[] { Bread, Plates }) data.SetMachineStage(station, 2, 0, false);
        });
        ToolPanelTutorial? hint = null;
        // The hint must be caught here, inactive or not, because it destroys itself unseen and a
        // search after the waits could come back empty.
        Menu(host, () => hint = host.Scenes.Find<ToolPanelTutorial>(includeInactive: true));
        Assert.NotNull(hint);
        host.Run(1.5);
        Assert.True(hint.Node.IsDestroyed);
        Assert.False(hint.canClick);
        // The sound is counted although the hint was never clickable: it plays before the hint
        // finds that it has nothing to point at.
        Assert.Equal(1, Sounds(host, hint.popUpClip));
    }

    /// <summary>
    /// Walks the hint through its two phases: present but deaf to taps until canClick is set, then
    /// a single tap that destroys it and opens the stations tab.
    /// </summary>
    [Fact]
    public void TheStationsTabHintIgnoresTapsUntilShownThenOpensTheTabWhoseUpgradeHintTakesOver()
    {
        using var host = MenuHost.Boot(data =>
        {
            for (int id = 1; id <= 3; id++) data.SetLevelState(1, id, 1);
            data.Gold = 1000;
            data.currentChapter = 1;
        });
        Menu(host);
        var hint = host.Scenes.Find<ToolPanelTutorial>(includeInactive: true)!;
        var detail = host.Scenes.Find<DetailPanelController>()!;
        // The sound marks the moment when the hint is alive but not yet clickable. OnClick is
        // called directly, so it is the hint's own check that has to refuse it.
        Assert.True(host.RunUntil(() => Sounds(host, hint.popUpClip) == 1, 2));
        hint.OnClick();
        Assert.Null(detail.ActiveMachineUpgrade);
        Assert.False(hint.Node.IsDestroyed);

        Assert.True(host.RunUntil(() => hint.canClick, 2));
        // This hint leaves the back key free, unlike the quest introduction further down, which
        // holds it.
        Assert.True(UIController.Instance.CanBack);
        host.Tap(hint.spot!.target!);
        Assert.True(hint.Node.IsDestroyed);
        Assert.NotNull(detail.ActiveMachineUpgrade);
        Assert.True(host.RunUntil(() => host.Scenes.Find<BreadMachineUpgradeTutorial>() != null, 2));
    }

    // ---- the shop's free first boosters ----

    static HeadlessHost ShopOnAntiBurnsLevel(string? dataPath = null) => MenuHost.Boot(data =>
    {
        // Three won levels make 1-4 the current level, which OpenShop waits for. With no gold and
        // exactly 7 rubies, any charge for the booster would show in the balance.
        for (int id = 1; id <= 3; id++) data.SetLevelState(1, id, 1);
        data.Gold = 0;
        data.Ruby = 7;
        data.currentChapter = 1;
    }, dataPath);

    /// <summary>
    /// Gives the hint whose first child is active, or null when there is none; two visible hints at
    /// once would make SingleOrDefault throw. The shop is opened only after 1-4 has become the
    /// current level.
    /// </summary>
    static FreeItemTutorialPanel? OpenShop(HeadlessHost host)
    {
        Menu(host);
        Assert.True(host.RunUntil(() => LevelDataController.Instance.currentLevel?.id == 4, 3));
        ShopController.Instance!.OpenShopPanel(ShopController.BoosterTab);
        host.Run(0.5);
        return host.Scenes.FindAll<FreeItemTutorialPanel>().SingleOrDefault(h => h.children[0].ActiveSelf);
    }

    /// <summary>
    /// Checks the "once" twice: by closing and reopening the shop in the same session, and by a
    /// second host on the same data folder.
    /// </summary>
    [Fact]
    public void TheFreeBoosterHintGivesThreeForNothingOnceAlsoAfterARestart()
    {
        // A new GUID for each run keeps the test from reading a save left by another one.
        var path = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        // The block disposes the first host before the second one opens the same folder.
        using (var host = ShopOnAntiBurnsLevel(path))
        {
            var hint = OpenShop(host);
            Assert.NotNull(hint);
            Assert.Equal(AntiBurn, hint.itemId);
            Assert.True(UIController.Instance.CanBack);
            host.Tap(hint.spot!.target!);
            host.Run(0.6);
            var data = DataController.Instance;
            Assert.True(hint.Node.IsDestroyed);
            // Three boosters arrive while the rubies stay at 7, and the empty list of spend events
            // below shows that the gift is not logged as a purchase either.
            Assert.Equal((3, 7), (data.GetItemQuantity(AntiBurn), data.Ruby));
            Assert.True(data.HasClaimFree(AntiBurn));
            Assert.Empty(host.Events("spend_virtual_currency"));

            ShopController.Instance!.OnClickClose();
            host.Run(0.5);
            ShopController.Instance.OpenShopPanel(ShopController.BoosterTab);
            host.Run(0.5);
            Assert.Empty(host.Scenes.FindAll<FreeItemTutorialPanel>());
        }
        // The arrangement sets levels, gold and rubies but neither the claim nor the booster
        // count, so the missing hint rests on what the folder kept.
        using var again = ShopOnAntiBurnsLevel(path);
        Assert.Null(OpenShop(again));
    }

    /// <summary>
    /// Closing the shop with the back key must not use up the offer: the hint goes, but neither a
    /// claim nor a booster is recorded.
    /// </summary>
    [Fact]
    public void AFreeBoosterHintWhoseShopClosesGoesWithIt()
    {
        using var host = ShopOnAntiBurnsLevel();
        var hint = OpenShop(host)!;
        host.Back();
        host.Run(0.5);
        Assert.True(hint.Node.IsDestroyed);
        Assert.False(DataController.Instance.HasClaimFree(AntiBurn));
        Assert.Equal(0, DataController.Instance.GetItemQuantity(AntiBurn));
    }

    // ---- the booster hints and the way back into level 1-11 ----

    /// <summary>Levels 1-1 to 1-10 with their keys, 1-11 won with one star (its key needs two), and one booster of
    /// <paramref name="booster"/> whose equip hint is still to be seen.</summary>
    static HeadlessHost ListWithEquipHint(int booster, int stateOf11 = 1, string? dataPath = null) => LevelListBoosterTests.ListOpen(10, data =>
    {
        data.SetLevelState(1, 11, stateOf11);
        data.currentChapter = 1;
        data.Gold = 0;
        data.AddItem(booster, 1);
        // Marks the other booster hints as seen, so that the one for this booster is the only one
        // left to appear.
        data.GetTutorialData().AddRange(MenuHost.BoosterHints.Where(id => id != booster));
    }, dataPath);

    /// <summary>
    /// Waits for the equip hint to be revealed, checks which one it is and taps its button. The
    /// expected value is the panel's itemsID, which need not be the booster's item id.
    /// </summary>
    static void TapItemHint(HeadlessHost host, int itemsID)
    {
        Assert.True(host.RunUntil(() => host.Scenes.Find<ItemSelectTutorialPanel>() is { IsRevealed: true }, 5));
        var hint = host.Scenes.Find<ItemSelectTutorialPanel>()!;
        Assert.Equal(itemsID, hint.itemsID);
        host.Tap(hint.Node.Find("Button")!);
        Assert.True(hint.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(AntiBurn, 1)]       // not the Instant_Cook hint
    [InlineData(InstantCook, 2)]    // 1-11 already has its second star
    public void NoLevelHintUnlessTheInstantCookHintAndLevel11HasExactlyOneStar(int booster, int stateOf11)
    {
        using var host = ListWithEquipHint(booster, stateOf11);
        // The anti-burn hint carries itemsID 1 rather than 100000, while the instant-cook hint
        // carries the item id 120000 itself.
        TapItemHint(host, booster == InstantCook ? InstantCook : 1);
        host.Run(2);
        Assert.Null(host.Scenes.Find<Level6_2TutorialPanel>(includeInactive: true));
        // The tutorial id must stay out of the list too; recorded here, it would keep the hint
        // from showing later, when its conditions are met.
        Assert.DoesNotContain(DetailPanelController.LEVEL6_2_TUTORIAL, DataController.Instance.GetTutorialData());
    }

    [Fact]
    public void TheLevelHintLeadsIntoLevel11ThroughPlayHoldingTheBackKeyAndShowsOnce()
    {
        var path = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        using (var host = ListWithEquipHint(InstantCook, dataPath: path))
        {
            var data = DataController.Instance;
            // Precondition of the hint: with ten keys won and one star on 1-11, the key to go for
            // next is that of level 11.
            Assert.Equal(11, data.GetFocusKeyLevel(1));
            TapItemHint(host, InstantCook);
            Assert.Contains(InstantCook, LevelDataController.Instance.items);
            var hint = host.Scenes.Find<Level6_2TutorialPanel>(includeInactive: true)!;
            Assert.NotNull(hint);
            // The id is recorded as soon as the panel exists, before its first step becomes
            // visible, so the hint counts as shown even if the player leaves halfway.
            Assert.Contains(DetailPanelController.LEVEL6_2_TUTORIAL, data.GetTutorialData());
            Assert.True(host.RunUntil(() => hint.children[0].ActiveSelf, 3));

            // The back key is held: the list stays.
            host.Back();
            host.Run(0.5);
            var detail = host.Scenes.Find<DetailPanelController>()!;
            Assert.True(detail.isDetailShow);

            var list = host.Scenes.Find<LevelSelectorController>()!;
            // The target is compared by place, within one unit, and not by node, so the hint may
            // point at a spot of its own laid over the level button.
            Assert.True(System.Numerics.Vector2.Distance(list.GetLevelBtn(1, 11)!.Node.WorldPosition, Target(hint, 0)!.WorldPosition) < 1f);
            host.Tap(Target(hint, 0)!);
            Assert.False(hint.children[0].ActiveSelf);
            // The first tap swaps the steps: child 0 goes off, children 1 and 2 come on together,
            // and level 11 becomes the chosen level. The HintSpot of the second step sits on child
            // 1.
            Assert.True(hint.children[1].ActiveSelf && hint.children[2].ActiveSelf);
            Assert.Equal(11, LevelDataController.Instance.currentLevel!.id);
            host.Tap(Target(hint, 1)!);
            Assert.True(hint.Node.IsDestroyed);
            Assert.True(UIController.Instance.CanBack);
            Assert.Single(host.Events(Level6_2TutorialPanel.TUT_COMPLETE));
            Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name.StartsWith("Restaurant1") == true
                && !host.Scenes.IsLoaded(SceneController.LoadingScene), 6));
            Assert.Equal(11, LevelDataController.Instance.currentLevel!.id);
        }
        // The list saved before the scene change, so a restart shows it no more.
        using var again = ListWithEquipHint(InstantCook, dataPath: path);
        // The method that raises the hint is called directly, so the check does not depend on the
        // equip hint appearing a second time.
        again.Scenes.Find<DetailPanelController>()!.Level6_2Tutorial();
        again.Run(2);
        Assert.Null(again.Scenes.Find<Level6_2TutorialPanel>(includeInactive: true));
    }

    /// <summary>
    /// Null when the step's child has no HintSpot or its spot has no target; callers pass a step
    /// whose child has one.
    /// </summary>
    static Plateful.Engine.Node? Target(Level6_2TutorialPanel hint, int step) => hint.children[step].GetBehaviour<HintSpot>()?.target;

    // ---- the free finish ----

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]   // level 1-15 won
    public void TheFreeFinishHintComesWithTheFirstLongUpgradeUnlessLevel15IsWon(bool won15, bool shown)
    {
        // Both stations start at stage 2, so the upgrade pressed below is the one out of that
        // stage. The quest introduction is marked as seen because it would hold the back key,
        // which the test needs to close the details.
        using var host = MenuHost.Boot(data =>
        {
            for (int id = 1; id <= (won15 ? 15 : 5); id++) data.SetLevelState(1, id, 1);
            data.Gold = 5000;
            data.currentChapter = 1;
            data.SetMachineStage(Bread, 2, 0, false);
            data.SetMachineStage(Plates, 2, 0, false);
            data.GetTutorialData().Add(QuestMenuController.QUEST_TUTORIAL_ID);
        });
        MenuHost.OpenMenu(host);
        host.Run(2.5);
        var detail = host.Scenes.Find<DetailPanelController>()!;
        // The menu may already have the details open; they are closed first so that the stations
        // tab is opened from a known state.
        if (detail.isDetailShow)
        {
            host.Back();
            host.Run(0.5);
        }
        detail.OpenDetailPanel(DetailPanelController.MachineTab);
        Assert.True(host.RunUntil(() => host.Scenes.Find<MachineUpgradeController>() is { detailPanel.ActiveSelf: true }, 3));
        var tab = host.Scenes.Find<MachineUpgradeController>()!;
        // The station has to be selected first, since OnClickUpgrade takes no argument and works
        // on the current selection.
        tab.machinesBtn[0].OnSelectMachine();
        tab.OnClickUpgrade();
        host.Run(1.5);
        var hint = host.Scenes.Find<DeliveredTimeTutorialPanel>();
        Assert.Equal(shown, hint != null);
        if (hint == null) return;
        Assert.True(hint.panel!.IsShown);
        // The back press must be swallowed while the hint shows, which is seen from the details
        // staying open.
        host.Back();
        host.Run(0.3);
        Assert.True(detail.isDetailShow);
        host.Tap(hint.panel.target!.Node);
        Assert.True(hint.Node.IsDestroyed);
        // Asks about this hint's own hold only; CanBack could also be false because of another
        // holder, such as the panel the tap has just opened.
        Assert.False(UIController.Instance.HoldsBack(hint));
        Assert.NotNull(host.Scenes.Find<ItemDeliveredPanelController>());
    }

    /// <summary>
    /// Covers the gap between the hint's creation and its appearance: it already holds the back
    /// key, so when its tab is left in that time it must both destroy itself and release the key.
    /// </summary>
    [Fact]
    public void AFreeFinishHintWhoseButtonWentAwayBeforeItShowedIsSkipped()
    {
        using var host = MenuHost.Boot(data =>
        {
            for (int id = 1; id <= 5; id++) data.SetLevelState(1, id, 1);
            data.Gold = 5000;
            data.currentChapter = 1;
            data.SetMachineStage(Bread, 2, 0, false);
        });
        MenuHost.OpenMenu(host);
        host.Run(2.5);
        var detail = host.Scenes.Find<DetailPanelController>()!;
        if (!detail.isDetailShow) detail.OpenDetailPanel(DetailPanelController.LevelTab);
        host.Run(0.5);
        detail.OnClickMachineUpgrade();
        // Single ticks are used from here to the tab change, because a longer run would let the
        // hint show before its button is gone.
        host.Tick();
        var tab = host.Scenes.Find<MachineUpgradeController>()!;
        tab.machinesBtn[0].OnSelectMachine();
        tab.OnClickUpgrade();
        var hint = host.Scenes.Find<DeliveredTimeTutorialPanel>()!;
        host.Tick();
        Assert.False(UIController.Instance.CanBack);
        detail.OnClickLevelSelect();
        host.Run(1.5);
        Assert.True(hint.Node.IsDestroyed);
        Assert.True(UIController.Instance.CanBack);
    }

    // ---- the pointing hands ----

    [Fact]
    public void ThePointingHandsShowWhereTheyArePutAndHideWhenTurnedOff()
    {
        using var host = MenuHost.Boot();
        MenuHost.OpenMenu(host);
        var canvas = host.Scenes.FindByName("CanvasCamera")!;
        var hand = host.Layouts.Build("Tutorials/Instruction#Hand", canvas).GetBehaviour<InstructionController>()!;
        var onCanvas = host.Layouts.Build("Tutorials/Instruction#CanvasHand", canvas).GetBehaviour<InstructionCanvasController>()!;
        // After one tick both freshly built hands are hidden, so it is Init and InitUI that make
        // them visible.
        host.Tick();
        Assert.False(hand.Node.ActiveSelf || onCanvas.Node.ActiveSelf);

        hand.Init(new(300, 400), "click");
        onCanvas.InitUI(new(500, 600));
        host.Run(0.5);
        Assert.Equal((HandState.TurnOn, new System.Numerics.Vector2(300, 400)), (hand.handState, hand.Node.WorldPosition));
        Assert.Equal(("click", true), (hand.skeletonAnimation!.GetCurrent(0)!.Name, hand.skeletonAnimation.GetCurrent(0)!.Loop));
        Assert.True(hand.Node.ActiveSelf && onCanvas.Node.ActiveSelf);
        // InitUI's point ends up as the local position of the Hand child, whereas Init's point
        // above is the world position of the hand's own node.
        Assert.Equal(new System.Numerics.Vector2(500, 600), onCanvas.Hand!.LocalPosition);

        hand.TurnOff();
        onCanvas.TurnOff();
        Assert.Equal(HandState.TurnOff, hand.handState);
        Assert.False(hand.Node.ActiveSelf || onCanvas.Node.ActiveSelf);
    }

    // ---- the daily quests' introduction ----

    [Fact]
    public void TheQuestIntroductionHoldsThePlayerOnTheButtonOnceAlsoAfterARestart()
    {
        using var world = new QuestWorld();
        // Taking the id out of the list makes the introduction due in this first run.
        world.Start(arrange: data => data.GetTutorialData().Remove(QuestMenuController.QUEST_TUTORIAL_ID));
        world.OpenMenu();
        var host = world.Host;
        Assert.True(host.RunUntil(() => host.Scenes.FindByName("QuestTutorial") != null, 5));
        var hint = host.Scenes.FindByName("QuestTutorial")!;
        Assert.False(UIController.Instance.CanBack);
        host.Back();
        host.Run(0.3);
        Assert.False(hint.IsDestroyed);

        host.Tap(hint.GetBehaviourInChildren<HintSpot>()!.target!);
        Assert.True(hint.IsDestroyed);
        Assert.True(UIController.Instance.CanBack);
        host.Run(0.5);
        Assert.Single(host.Scenes.FindAll<QuestPanelController>());
        // Reads the save file itself and looks for 7 as a whole entry of the array: [3,7] would
        // match, [17,70] would not.
        Assert.Matches("\"completedTutorials\":\\[[^\\]]*\\b7\\b", SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE)));

        // Started without the arrangement this time, so the saved id stays in the list. World.Host
        // is read again because the local variable belongs to the first start.
        world.Start();
        world.OpenMenu();
        world.Host.Run(3);
        Assert.Null(world.Host.Scenes.FindByName("QuestTutorial"));
    }
}
