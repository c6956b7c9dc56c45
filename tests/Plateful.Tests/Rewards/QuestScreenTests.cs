/*
 * Drives the daily quest screen through a headless host: the menu button, the panel and its rows,
 * quest swaps paid with rubies or a video, the locked bubble and the progress toast. A test builds
 * a QuestWorld, calls Start to load the player and set up the quests, then OpenMenu, and only then
 * taps buttons or looks up nodes. Time passes only when the host is run or ticked, so a Run stands
 * between an action and asserts that depend on its animation or video. Handlers are also called
 * directly right after a tap, to act as a second press that must change nothing.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;
using Plateful.Rewards;
using Plateful.Tests.Services;

namespace Plateful.Tests.Rewards;

public class QuestScreenTests
{
    /// <summary>
    /// Looks Instance up at each use, so nothing is held from before Start.
    /// </summary>
    static QuestController Quests => QuestController.Instance;

    /// <summary>
    /// Gives null when no panel is found, which the locked test relies on; OpenPanel would fail
    /// there instead.
    /// </summary>
    static QuestPanelController? Panel(QuestWorld world) => world.Host.Scenes.Find<QuestPanelController>();

    /// <summary>
    /// Needs an open menu with no quest panel left over. The half second lets the panel appear, and
    /// Single then fails on a missing panel as well as on a duplicate.
    /// </summary>
    static QuestPanelController OpenPanel(QuestWorld world)
    {
        world.Host.Tap("QuestButton");
        world.Host.Run(0.5);
        return Assert.Single(world.Host.Scenes.FindAll<QuestPanelController>());
    }

    /// <summary>
    /// Matches on questIndex, not on child order, so the row lines up with the same index in
    /// activeQuests. Single throws if no row or two rows carry that index.
    /// </summary>
    static QuestElementController Row(QuestPanelController panel, int index) =>
        panel.Node.GetBehavioursInChildren<QuestElementController>().Single(r => r.questIndex == index);

    /// <summary>
    /// A null behaviour counts as not shown. Assert.True(Shown(x)) therefore also proves that x is
    /// set, which is what lets later lines write x!.
    /// </summary>
    static bool Shown(Behaviour? b) => b != null && b.Node.ActiveInHierarchy;

    [Fact]
    public void ClaimingEveryQuestPaysEachOnceThenTheBonusOpensTheGiftOnce()
    {
        using var world = new QuestWorld();
        world.Start();
        world.OpenMenu();
        var data = DataController.Instance;
        // Counts are raised directly instead of by playing levels, so the menu has to be told to
        // refresh its icon before the completed badge is checked.
        foreach (var quest in Quests.activeQuests) quest.count = quest.rewardThreshold;
        var menu = world.Host.Scenes.Find<QuestMenuController>()!;
        menu.DisplayQuestIcon();
        Assert.True(menu.questCompletedNoti!.ActiveSelf);

        var panel = OpenPanel(world);
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
        // The baseline is taken before the first claim, and paid grows with each row, so after the
        // second claim the expected gold is the baseline plus the first two rewards.
        int gold = data.Gold, paid = 0;
        for (int i = 0; i < 3; i++)
        {
            var row = Row(panel, i);
            Assert.True(Shown(row.claimBtn));
            world.Host.Tap(row.claimBtn!.Node);
            row.OnClickClaim();   // a second claim of the same quest pays nothing
            paid += Quests.activeQuests[i].coinReward;
            Assert.Equal(gold + paid, data.Gold);
            Assert.True(row.tickIcon!.ActiveInHierarchy);
            Assert.False(Shown(row.claimBtn));
            // After the second claim one quest is still open: the text reads 2/3, the bar is two
            // thirds full (compared to three decimals) and the guide text has to stay.
            if (i == 1)
            {
                Assert.Equal("Completed 2/3", panel.questProgressText!.Text);
                Assert.Equal(2f / 3f, panel.progressMask!.FillAmount, 3);
                Assert.True(panel.guideText!.ActiveSelf);
            }
        }
        // Reads the quest files from disk, so a claim that only changed memory would fail here.
        Assert.All(Quests.activeQuests, q => Assert.Contains("\"isClaimed\":true", File.ReadAllText(world.QuestFile(q))));
        // Six claim calls were made, a tap and a direct call per row, but only three may be
        // reported as earnings.
        Assert.Equal(3, world.Host.Events("earn_virtual_currency").Count(e => Equals(e["item_name"], QuestElementController.EARN_SOURCE)));

        // Only the bonus button is left; it opens the reward pop-up with 30 minutes of energy and one booster.
        Assert.True(Shown(panel.claimBtn));
        Assert.False(panel.guideText!.ActiveSelf || panel.tick!.ActiveSelf);
        world.Host.Tap(panel.claimBtn!.Node);
        // Comes before any time has passed since the tap, so a repeated claim has to be refused at
        // once and not only after the panel has closed.
        panel.OnClickClaim();
        world.Host.Run(0.5);
        Assert.True(panel.Node.IsDestroyed);
        Assert.True(Quests.ClaimState);
        var reward = world.Host.Scenes.Find<RewardPanelController>(true)!;
        Assert.Same(reward, UIController.Instance.GetCurrentUi());
        Assert.Equal(2, reward.tmpItemIds.Count);
        Assert.Equal((RewardItemController.UNLIMITED_ENERGY, 30), (reward.tmpItemIds[0].itemId, reward.tmpItemIds[0].itemQuantity));
        // Which booster is given is not pinned down; it only has to be one the player has
        // unlocked.
        Assert.True(DataController.Instance.IsItemUnlocked(reward.tmpItemIds[1].itemId));
        reward.OnClickClaim();
        world.Host.Run(0.5);

        // The first panel was destroyed by the bonus claim, so a new one is opened to see the
        // waiting state.
        panel = OpenPanel(world);
        Assert.Equal("NEXT MISSION IN", panel.questTittle!.Text);
        Assert.True(panel.tick!.ActiveSelf);
        Assert.False(Shown(panel.claimBtn));
        Assert.False(reward.rewardPanel!.ActiveSelf);
        // With the bonus already taken, calling the handler behind the hidden button must not
        // bring the gift back.
        panel.OnClickClaim();
        world.Host.Tick();
        Assert.False(reward.rewardPanel.ActiveSelf);
    }

    [Fact]
    public void ARubySwapCostsFiveAndTooFewRubiesSpendNothing()
    {
        // No video in stock, so the rows offer the ruby swap.
        using var world = new QuestWorld();
        // Five rubies pay for exactly one swap, 5 - 5 = 0, so the second tap finds too few.
        world.Start(ads: new ScriptedAdNetwork { RewardedInStock = false }, arrange: d => d.Ruby = 5);
        world.OpenMenu();
        var panel = OpenPanel(world);
        var row = Row(panel, 2);
        var old = Quests.activeQuests[2];
        Assert.True(Shown(row.rubyRefreshBtn));
        Assert.False(Shown(row.adsRefreshBtn));
        world.Host.Tap(row.rubyRefreshBtn!.Node);
        Assert.Equal(0, DataController.Instance.Ruby);
        var now = Quests.activeQuests[2];
        Assert.NotEqual(old.id, now.id);
        // Index 2 is the tier 3 slot, and a swap must draw its replacement from the same tier.
        Assert.Equal(3, now.tier);
        Assert.Equal(now.Name, row.tittle!.Text);

        world.Host.Tap(row.rubyRefreshBtn!.Node);
        // Compares the reference: a refused swap leaves the very same quest object in the slot,
        // and the balance stays at 0 instead of falling to -5.
        Assert.Same(now, Quests.activeQuests[2]);
        Assert.Equal(0, DataController.Instance.Ruby);
    }

    [Fact]
    public void AWatchedVideoSwapsTheQuestAndAVideoClosedEarlyLeavesIt()
    {
        using var world = new QuestWorld();
        // The outcomes are used in order: the first tap's video is closed early, the second tap's
        // is watched to the end.
        world.Start(ads: new ScriptedAdNetwork(AdOutcome.ClosedEarly, AdOutcome.Completed));
        world.OpenMenu();
        // Done before the panel opens, because the rows offer the video swap only when a video is
        // in stock.
        Plateful.Services.MediationAdsController.Instance!.Init();
        world.Host.Run(0.25);
        var panel = OpenPanel(world);
        var row = Row(panel, 0);
        var old = Quests.activeQuests[0];
        Assert.True(Shown(row.adsRefreshBtn));

        world.Host.Tap(row.adsRefreshBtn!.Node);
        world.Host.Run(1);
        Assert.Same(old, Quests.activeQuests[0]);

        world.Host.Tap(row.adsRefreshBtn!.Node);
        world.Host.Run(1);
        Assert.NotEqual(old.id, Quests.activeQuests[0].id);
        Assert.Equal(1, Quests.activeQuests[0].tier);
        Assert.Equal(Quests.activeQuests[0].Name, row.tittle!.Text);
    }

    [Fact]
    public void TheButtonOpensOnePanelPerDoubleTapTheBackKeyClosesItAndAnOldSetCountsBelowZero()
    {
        using var world = new QuestWorld();
        world.Start();
        world.OpenMenu();
        var menu = world.Host.Scenes.Find<QuestMenuController>()!;
        Assert.True(menu.newQuestNoti!.ActiveSelf);
        var button = world.Host.Scenes.FindByName("QuestButton")!;
        menu.OnClickQuestBtn();
        world.Host.Run(0.25);
        // A quarter second after the first call, while half a second is what the other tests allow
        // for opening; Single below proves that no second panel was made.
        menu.OnClickQuestBtn();
        world.Host.Run(0.5);
        var panel = Assert.Single(world.Host.Scenes.FindAll<QuestPanelController>());
        Assert.False(menu.newQuestNoti.ActiveSelf);
        Assert.False(Quests.newQuestActived);

        world.Host.Back();
        world.Host.Run(0.5);
        Assert.True(panel.Node.IsDestroyed);
        Assert.Null(UIController.Instance.GetCurrentUi());

        // A set drawn 6800 s more than twelve hours ago, still played in this run.
        world.Host.Settings.SetFloat(QuestController.QUEST_TIMESTAMP, (float)(DataController.CurrentStamp() - QuestController.SET_DURATION - 6800));
        panel = OpenPanel(world);
        // Reads the stamp back instead of using -6800, because storing it as a float can round it.
        // The text must match what was really stored.
        float left = (float)(world.Host.Settings.GetFloat(QuestController.QUEST_TIMESTAMP) + QuestController.SET_DURATION - DataController.CurrentStamp());
        Assert.True(left < -3600);
        // The casts cut towards zero, so each part carries its own minus sign. For -6800: -6800 /
        // 3600 gives -1, -113.3 % 60 gives -53 and -6800 % 60 gives -20, so "-1h -53m -20s". The
        // pattern below leaves the last minute digit and the seconds open for the rounding.
        Assert.Equal($"{(int)(left / 3600)}h {(int)(left / 60 % 60)}m {(int)(left % 60)}s", panel.countDownText!.Text);
        Assert.Matches(@"^-1h -5\dm -\d+s$", panel.countDownText.Text);
        Assert.Equal(3, Row(panel, 0).Node.Parent!.GetBehavioursInChildren<QuestElementController>().Count);
        Assert.True(button.ActiveInHierarchy);
    }

    [Fact]
    public void LockedQuestsExplainHowTheyOpenInsteadOfOpeningThePanel()
    {
        using var world = new QuestWorld();
        // Only level 1 is marked as won, so the quests stay locked and Start does not wait for
        // them to be ready.
        world.Start(unlocked: false);
        world.OpenMenu();
        var menu = world.Host.Scenes.Find<QuestMenuController>()!;
        Assert.True(menu.lockLevel!.ActiveSelf);
        world.Host.Tap("QuestButton");
        world.Host.Run(0.5);
        Assert.Null(Panel(world));
        Assert.True(menu.lockedBubble!.ActiveSelf);
        Assert.Equal("Win level 14 of the Breakfast Cafe to unlock Daily Quests", menu.lockedMessage!.Text);
        world.Host.Run(3);
        Assert.False(menu.lockedBubble.ActiveSelf);
    }

    [Fact]
    public void ProgressMadeInALevelShowsItsToastOnceBackInTheMenuAndAClaimedQuestShowsNone()
    {
        using var world = new QuestWorld();
        world.Start();
        var set = Quests.activeQuests;
        // Quest 0 has progress but is already claimed, and quest 1 has one new step, so only quest
        // 1 may raise a toast.
        set[0].count = set[0].rewardThreshold;
        set[0].isClaimed = true;
        set[1].count = 1;
        // Waiting for the menu to settle could let the toast come and go unseen, so the test
        // watches for it from the start.
        world.OpenMenu(settle: false);
        var toast = world.Host.Scenes.Find<QuestFloatUpNotification>(true)!;
        Assert.True(world.Host.RunUntil(() => toast.Node.ActiveSelf, 3));
        Assert.Equal(set[1].Name, toast.tittle!.Text);
        // The toast opens on the old count and then moves to the new one, from 0 to 1 here.
        Assert.Equal("0/" + set[1].rewardThreshold, toast.progressText!.Text);
        world.Host.Run(1.5);
        Assert.Equal("1/" + set[1].rewardThreshold, toast.progressText.Text);
        Assert.Equal((float)1 / set[1].rewardThreshold, toast.progressBar!.FillAmount, 3);
        Assert.True(world.Host.RunUntil(() => !toast.Node.ActiveSelf, 5));
        // tmpCount catches up with count once the toast has shown the step; the claimed quest was
        // passed over, so its tmpCount stays 0.
        Assert.Equal(1, set[1].tmpCount);
        Assert.Equal(0, set[0].tmpCount);
    }
}
