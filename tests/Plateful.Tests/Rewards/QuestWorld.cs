using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Rewards;

/// <summary>A player's data folder and wall clock that outlive one run, so a test can quit the game, move the clock
/// and start it again.</summary>
internal sealed class QuestWorld : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
    public readonly ManualTimeProvider Time = new(HeadlessHost.DefaultStart);
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>One quest per tier: dishes served, levels won, customers whose whole order was served.</summary>
    public const string PlayTable = """
        { "quests": [
          { "kind": "CommonQuest", "name": "Dishes", "id": 1, "tier": 1, "coinReward": 100, "rewardThreshold": 500, "messageType": 151 },
          { "kind": "LevelQuest", "name": "Wins", "id": 2, "tier": 2, "coinReward": 200, "rewardThreshold": 3, "messageType": 2, "questType": 0 },
          { "kind": "CoinQuest", "name": "Coins", "id": 3, "tier": 3, "coinReward": 300, "rewardThreshold": 100000, "messageType": 7 } ] }
        """;

    /// <summary>Starts a run on the folder: the title scene, the player state, quests unlocked unless told otherwise,
    /// and the quest set-up finished.</summary>
    public HeadlessHost Start(bool unlocked = true, string? table = null, ScriptedAdNetwork? ads = null, Action<DataController>? arrange = null)
    {
        Host?.Dispose();
        var host = new HeadlessHost(seed: 3, dataPath: Folder, time: Time);
        if (ads != null) host.AdNetwork = ads;
        Host = host;
        GameServices.Start(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
        var data = DataController.Instance;
        data.LoadLocalData();
        if (data.GetLevelState(1, 1) == 0) data.SetLevelState(1, 1, 1);
        if (unlocked)
            for (int level = 1; level <= 14; level++)
                if (data.GetLevelState(1, level) == 0) data.SetLevelState(1, level, 1);
        // The quests' one-time introduction has been seen unless a test clears it.
        if (!data.GetTutorialData().Contains(QuestMenuController.QUEST_TUTORIAL_ID)) data.GetTutorialData().Add(QuestMenuController.QUEST_TUTORIAL_ID);
        arrange?.Invoke(data);
        data.SaveData(false);
        var quests = QuestController.Instance;
        if (table != null) quests.registerQuests = QuestController.ReadQuests(table);
        quests.InitiateQuest();
        Assert.True(host.RunUntil(() => quests.IsReady || !unlocked, 5));
        return host;
    }

    /// <summary>Opens the menu and waits until it takes taps.</summary>
    public MainMenuController OpenMenu(bool settle = true)
    {
        var menu = MenuHost.OpenMenu(Host);
        if (!settle) return menu;
        Assert.True(Host.RunUntil(() => Host.Scenes.GetScene(SceneController.LoadingScene) == null
            && Host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
        // The level list opens by itself after a win; the map's buttons are under it.
        if (menu.detailPanel is { isDetailShow: true } detail)
        {
            detail.OnHidePanel();
            Host.Run(0.5);
        }
        return menu;
    }

    public string QuestFile(Quest quest) => Host.Data.Combine(QuestController.SAVE_FOLDER + quest.FileName);

    public static QuestController Quests => QuestController.Instance;

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
