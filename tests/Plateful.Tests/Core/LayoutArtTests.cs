/*
 * Checks that pictures named by layouts, quests and default sprite fields exist as art. The tests
 * gather sprite keys in different ways, by building layouts in a headless host, reading the quest
 * table or creating controllers directly, and pass them to AssertDrawn. That helper compares a key
 * with the Art folder and with keys.txt, so a new picture needs both its file and its line in the
 * list.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Tests.Core;

public class LayoutArtTests
{
    static readonly string Art = Path.Combine(TextAssets.DefaultContentRoot, "Art");
    /// <summary>
    /// Set lookup is case-sensitive, so a key differing only in case fails here even where the file
    /// system would accept it.
    /// </summary>
    static readonly HashSet<string> Listed = File.ReadAllLines(Path.Combine(Art, "keys.txt")).ToHashSet();

    static void AssertDrawn(string key, string where)
    {
        Assert.True(File.Exists(Path.Combine(Art, key + ".svg")), $"{where}: no art for '{key}'");
        Assert.Contains(key, Listed);
    }

    [Theory]
    [MemberData(nameof(LayoutFileTests.Layouts), MemberType = typeof(LayoutFileTests))]
    public void EveryPictureALayoutShowsHasArt(string name)
    {
        using var host = new HeadlessHost();
        GameWidgets.Register(host.Layouts);
        var root = host.Layouts.Build(name);
        // Inactive nodes are included because a picture hidden at build time may still be shown
        // later. An empty sprite name means no picture and is skipped.
        foreach (var image in root.GetBehavioursInChildren<Image>(includeInactive: true))
            if (!string.IsNullOrEmpty(image.Sprite)) AssertDrawn(image.Sprite, name + " " + image.Node.Path);
    }

    [Fact]
    public void QuestIconsMedalsStarsAndTheGiftBoxHaveArt()
    {
        using var host = new HeadlessHost();
        var quests = QuestController.ReadQuests(host.Text.Load(QuestController.QUEST_TABLE));
        // Quests come from a table, so an error logged while reading it must fail here and not
        // pass as a shorter list.
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.Level == Plateful.Engine.Platform.LogLevel.Error);
        foreach (var quest in quests) AssertDrawn(quest.Icon, quest.AssetName);
        var row = new ItemAchivement();
        foreach (var key in row.sprMedals.Append(row.sprStarBackGround).Append(row.sprStarEnable)) AssertDrawn(key, nameof(ItemAchivement));
        var panel = new QuestPanelController();
        AssertDrawn(panel.closedBoxSprite, nameof(QuestPanelController));
        AssertDrawn(panel.openBoxSprite, nameof(QuestPanelController));
        // Every tier has quests enough to draw one and swap it for another.
        for (int tier = 1; tier <= QuestController.TIERS; tier++)
            Assert.True(quests.Count(q => q.tier == tier && q is not ItemQuest) >= 2, $"tier {tier}");
    }

    [Fact]
    public void EveryRewardPictureThePassAndTheCalendarChooseHasArt()
    {
        var cell = new DailyBtnController();
        foreach (var key in BattlePassElementController.DefaultSprites.Concat(DailyBtnController.DefaultSprites)
            .Concat(RewardItemController.DefaultSprites).Concat(cell.currentDate).Concat(cell.specialDate))
            AssertDrawn(key, "reward pictures");
        // Reward codes index this array from zero, so a highest code of 9 would need ten sprites.
        Assert.Equal(BattlePassDataController.MAX_REWARD_CODE + 1, BattlePassElementController.DefaultSprites.Length);
    }
}
