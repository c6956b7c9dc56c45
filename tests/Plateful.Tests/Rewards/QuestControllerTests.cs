/*
 * Checks how the day's quests are picked, counted, swapped, claimed and saved. QuestWorld starts
 * the game on a clock and data it keeps, so a second Start acts as a restart and moving the clock
 * first decides whether the same day goes on. Tests change the counts of the active quests and
 * call SaveToJson, because only saved counts outlive a restart. The table tests feed ReadQuests
 * directly, or start a world on a small table, to see what happens with bad or missing entries.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Rewards;
using Plateful.Services;

namespace Plateful.Tests.Rewards;

public class QuestControllerTests
{
    static QuestController Quests => QuestController.Instance;

    /// <summary>
    /// This method's name hides the File class inside the test class, so the class is written out
    /// in full wherever it is needed.
    /// </summary>
    static string File(QuestWorld world, Quest quest) => System.IO.File.ReadAllText(world.QuestFile(quest));

    [Fact]
    public void ADaysQuestsSurviveARestartWithTheirCountsAndTheNextDayBringsNewOnes()
    {
        using var world = new QuestWorld();
        world.Start();
        // A copy of the list keeps the first set at hand after the restart has put a new one in
        // its place.
        var set = Quests.activeQuests.ToList();
        Assert.Equal([1, 2, 3], set.Select(q => q.tier));
        Assert.True(Quests.newQuestActived);
        Assert.False(Quests.ClaimState);
        Assert.All(set, q => Assert.Contains("\"isActivated\":true", File(world, q)));
        Assert.Equal(3, Quests.registerQuests.Count(q => File(world, q).Contains("\"isActivated\":true")));

        // Progress made, one quest claimed, the bonus marked and a refresh video watched; the menu saves on its start.
        set[0].count = 7;
        // A quest can be claimed once its count has reached the threshold.
        set[1].count = set[1].rewardThreshold;
        Assert.True(Quests.ClaimQuest(1));
        Quests.ClaimState = true;
        AdsController.Instance.OnWatchAdsCompleted("quest_ads_1");
        // Read after one video, so it is one below the full quota. The new day must bring it back
        // to quota + 1.
        int quota = AdsController.Instance.GetRemainQuota("quest_ads_1");
        Quests.SaveToJson();

        // Eleven hours stay within the same day. The hour and one second added later pass its end,
        // 12 hours and 1 second after the start.
        world.Time.Advance(TimeSpan.FromHours(11));
        world.Start();
        Assert.Equal(set.Select(q => q.id), Quests.activeQuests.Select(q => q.id));
        Assert.Equal([7, set[1].rewardThreshold, 0], Quests.activeQuests.Select(q => q.count));
        Assert.True(Quests.activeQuests[1].isClaimed);
        Assert.False(Quests.newQuestActived);
        Assert.True(Quests.ClaimState);
        // The claim was saved with the quest, so a restart does not let it be claimed again.
        Assert.False(Quests.ClaimQuest(1));

        world.Time.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        world.Start();
        Assert.True(Quests.newQuestActived);
        Assert.False(Quests.ClaimState);
        Assert.Equal([1, 2, 3], Quests.activeQuests.Select(q => q.tier));
        Assert.All(Quests.activeQuests, q => Assert.Equal((0, false), (q.count, q.isClaimed)));
        Assert.Equal(3, Quests.registerQuests.Count(q => q.isActivated));
        // Quests left out of the new set must be cleared on disk as well, or yesterday's count of
        // 7 could come back when that quest is next picked.
        Assert.All(Quests.registerQuests.Where(q => !q.isActivated), q => Assert.Contains("\"count\":0", File(world, q)));
        Assert.Equal(quota + 1, AdsController.Instance.GetRemainQuota("quest_ads_1"));
    }

    [Fact]
    public void QuestsWaitForLevel14AndStartOncePerRun()
    {
        using var world = new QuestWorld();
        world.Start(unlocked: false);
        Assert.False(Quests.hasInit);
        Assert.Empty(Quests.activeQuests);
        // While the quests are locked, not even their save folder is made.
        Assert.False(Directory.Exists(world.Host.Data.Combine(QuestController.SAVE_FOLDER)));

        DataController.Instance.SetLevelState(1, 14, 1);
        Quests.InitiateQuest();
        // The second call is on purpose: it comes before the first has finished and must not start
        // the quests twice.
        Quests.InitiateQuest();
        Assert.True(world.Host.RunUntil(() => Quests.IsReady, 5));
        Assert.Equal(3, Quests.activeQuests.Count);
        // Each quest must be registered once for its message. A double start would give more than
        // 3 here, and each event would then count twice.
        Assert.Equal(3, Quests.activeQuests.Sum(q => MessageManager.Instance.HandlersOf(q.messageType)!.Count(h => h == q)));
    }

    /// <summary>
    /// Each row gives a quest kind, a message, its values and the count expected after it. Some
    /// kinds carry further JSON fields: the text closes the kind's quote early, adds fields such as
    /// itemType, and ends with an open "x" that takes up the quote the test adds. Coins gained
    /// count in full and coins spent count 0; a plain UpgradeQuest adds the second value, 150,
    /// while one with isLevelQuest counts 1 or 0.
    /// </summary>
    public static TheoryData<string, CookingMessageType, int[], int> Counting => new()
    {
        { "CoinQuest", CookingMessageType.OnCoinChange, [300], 300 },
        { "CoinQuest", CookingMessageType.OnCoinChange, [-200], 0 },
        { "CommonQuest", CookingMessageType.OnFoodServed, [], 1 },
        { "ItemQuest\", \"itemType\": 110000, \"x\": \"", CookingMessageType.OnUseItem, [100000], 0 },
        { "ItemQuest\", \"itemType\": 110000, \"x\": \"", CookingMessageType.OnUseItem, [110000], 1 },
        { "LevelQuest\", \"questType\": 0, \"x\": \"", CookingMessageType.OnWinGame, [0, 4, 4, 4], 1 },
        { "LevelQuest\", \"questType\": 1, \"x\": \"", CookingMessageType.OnWinGame, [0, 0, 2, 2], 1 },
        { "LevelQuest\", \"questType\": 1, \"x\": \"", CookingMessageType.OnWinGame, [0, 1, 0, 0], 0 },
        { "LevelQuest\", \"questType\": 2, \"x\": \"", CookingMessageType.OnWinGame, [0, 2, 0, 2], 1 },
        { "LevelQuest\", \"questType\": 2, \"x\": \"", CookingMessageType.OnWinGame, [0, 0, 1, 0], 0 },
        { "LevelQuest\", \"questType\": 3, \"x\": \"", CookingMessageType.OnWinGame, [0, 2, 2, 0], 1 },
        { "LevelQuest\", \"questType\": 3, \"x\": \"", CookingMessageType.OnWinGame, [0, 0, 0, 1], 0 },
        { "LevelQuest\", \"questType\": 4, \"x\": \"", CookingMessageType.OnWinGame, [2, 0, 0, 0], 1 },
        { "LevelQuest\", \"questType\": 4, \"x\": \"", CookingMessageType.OnWinGame, [1, 0, 0, 0], 0 },
        { "LevelQuest\", \"questType\": 4, \"x\": \"", CookingMessageType.OnWinGame, [3, 0, 0, 0], 0 },
        { "UpgradeQuest", CookingMessageType.OnUpgradeMachine, [2, 150], 150 },
        { "UpgradeQuest\", \"isLevelQuest\": true, \"x\": \"", CookingMessageType.OnUpgradeIngredient, [3, 150], 1 },
        { "UpgradeQuest\", \"isLevelQuest\": true, \"x\": \"", CookingMessageType.OnUpgradeMachine, [2, 150], 0 },
    };

    [Theory]
    [MemberData(nameof(Counting))]
    public void EachKindCountsWhatItsMessageCarries(string kind, CookingMessageType type, int[] values, int expected)
    {
        // The threshold of 500 is above every expected count, the highest being 300, so reaching
        // it cannot affect a result.
        var quest = Assert.Single(QuestController.ReadQuests(
            "{\"quests\":[{\"kind\":\"" + kind + "\",\"name\":\"q\",\"id\":1,\"rewardThreshold\":500,\"messageType\":" + (int)type + "}]}"));
        quest.Handle(new Message(type, values.Select(v => MessageValue.Of(v)).ToArray()));
        Assert.Equal(expected, quest.count);
    }

    [Fact]
    public void ATableWithTooFewQuestsGivesFewerQuestsAndNoSwapsNeverAHang()
    {
        // Tier 2 holds only a quest for a booster that is still locked, so the day gets quests 1
        // and 3. Each of those is alone in its tier, which leaves nothing to swap it for.
        const string table = """
            { "quests": [
              { "kind": "CommonQuest", "name": "Only One", "id": 1, "tier": 1, "rewardThreshold": 5, "messageType": 151 },
              { "kind": "ItemQuest", "name": "Locked Booster", "id": 2, "tier": 2, "rewardThreshold": 1, "messageType": 13, "itemType": 130000 },
              { "kind": "CommonQuest", "name": "Top", "id": 3, "tier": 3, "rewardThreshold": 5, "messageType": 4 } ] }
            """;
        using var world = new QuestWorld();
        world.Start(table: table);
        Assert.Equal([1, 3], Quests.activeQuests.Select(q => q.id));
        Assert.False(Quests.CanRenewQuest(0));
        Assert.False(Quests.RenewQuest(1));
        Assert.Null(Quests.GetQuest(2));

        // A set as full as the table allows is kept across a restart like a full one.
        Quests.activeQuests[0].count = 3;
        Quests.SaveToJson();
        world.Start(table: table);
        Assert.False(Quests.newQuestActived);
        // The count of 3 shows that the set of two was kept; had it been taken as incomplete and
        // drawn again, the count would be 0.
        Assert.Equal(3, Quests.activeQuests[0].count);
    }

    [Fact]
    public void ASwapKeepsTheTierGivesAnotherQuestAndLeavesAClaimedOneAlone()
    {
        using var world = new QuestWorld();
        world.Start();
        // The quest swapped in by one round is the one swapped out by the next, so the rounds also
        // cover quests that were used and dropped before.
        for (int round = 0; round < 8; round++)
        {
            var old = Quests.activeQuests[1];
            // One short of the threshold is still unfinished, so the swap is allowed and the
            // progress is lost.
            old.count = old.rewardThreshold - 1;
            Assert.True(Quests.RenewQuest(1));
            var now = Quests.activeQuests[1];
            Assert.NotEqual(old.id, now.id);
            Assert.Equal(old.tier, now.tier);
            Assert.Equal((0, false), (old.count, old.isActivated));
            Assert.Contains("\"isActivated\":false", File(world, old));
            Assert.Contains("\"isActivated\":true", File(world, now));
            // HandlersOf can give null when nothing listens for a message, which here also means
            // that the old quest is gone.
            Assert.DoesNotContain(old, MessageManager.Instance.HandlersOf(old.messageType) ?? []);
            Assert.Contains(now, MessageManager.Instance.HandlersOf(now.messageType)!);
        }
        var quest = Quests.activeQuests[0];
        // A finished quest cannot be swapped even before it is claimed, so its reward is not lost,
        // and claiming it does not open the slot again.
        quest.count = quest.rewardThreshold;
        Assert.False(Quests.RenewQuest(0));
        Assert.True(Quests.ClaimQuest(0));
        Assert.False(Quests.RenewQuest(0));
        Assert.Same(quest, Quests.activeQuests[0]);
    }

    [Fact]
    public void BadTableEntriesAndAnUnreadableQuestFileAreLoggedAndTheRestPlays()
    {
        using var world = new QuestWorld();
        world.Start();
        var log = world.Host.MemoryLog;
        var quests = QuestController.ReadQuests("""
            { "quests": [
              { "kind": "CommonQuest", "name": "Good", "id": 1, "tier": 1, "rewardThreshold": 5 },
              { "kind": "MagicQuest", "name": "Unknown", "id": 2, "tier": 1, "rewardThreshold": 5 },
              { "kind": "CommonQuest", "name": "../../escape", "id": 3, "tier": 1, "rewardThreshold": 5 },
              { "kind": "CommonQuest", "name": "Same Id", "id": 1, "tier": 2, "rewardThreshold": 5 },
              { "kind": "CommonQuest", "name": "Tier Four", "id": 5, "tier": 4, "rewardThreshold": 5 },
              { "kind": "CommonQuest", "name": "No Threshold", "id": 6, "tier": 1 } ] }
            """);
        // Of the two entries with id 1 the earlier one is kept.
        Assert.Equal(["Good"], quests.Select(q => q.AssetName));
        // One error for each refused entry: the unknown kind, the name that holds a path, the
        // repeated id, tier 4 and the missing threshold.
        Assert.Equal(5, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Quest ", StringComparison.Ordinal)));
        // A table that cannot be parsed gives an empty list and does not throw.
        Assert.Empty(QuestController.ReadQuests("{ not json"));

        var quest = Quests.activeQuests[0];
        quest.count = 4;
        Quests.SaveToJson();
        var path = world.QuestFile(quest);
        System.IO.File.WriteAllText(path, "{\"count\":");
        // Five minutes keep the same day, so the restart tries to read the damaged file instead of
        // picking a new set.
        world.Time.Advance(TimeSpan.FromMinutes(5));
        world.Start();
        // The log is read through world.Host again because the one held above was taken before the
        // restart.
        Assert.Contains(world.Host.MemoryLog.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(quest.AssetName));
        Assert.True(System.IO.File.Exists(path + ".bad"));
        Assert.Equal(3, Quests.activeQuests.Count);
    }
}
