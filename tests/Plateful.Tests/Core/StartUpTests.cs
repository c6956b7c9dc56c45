/*
 * Checks the order in which the steps of a start and of a reset run. Subclasses of the controllers
 * write to one shared Calls list, most in place of their real work, and Doubles adds them to the
 * host through the beforeInstall hook. The tests compare that list with the expected sequence,
 * clearing it first when only the steps of a later call matter.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tutorials;

namespace Plateful.Tests.Core;

public class StartUpTests
{
    sealed class Calls : List<string>;

    sealed class RecordingAds(Calls calls) : AdsController
    {
        /// <summary>
        /// Looks at the event restaurants at the moment of the call, so the entry tells whether
        /// event data was loaded by then even though that loading has no double of its own.
        /// </summary>
        public override void InitAds() =>
            calls.Add(EventDataController.Instance.eventRestaurantDatas.Length == 2 ? "ads after events" : "ads before events");
    }

    sealed class RecordingEvents(Calls calls) : EventManager
    {
        public override void InitiateGameEvent() => calls.Add("tutorial events");
    }

    sealed class RecordingQuests(Calls calls) : QuestController
    {
        public override void InitiateQuest() => calls.Add("quests");
    }

    sealed class RecordingScenes(Calls calls) : SceneController
    {
        /// <summary>
        /// Calls the base so the scene change really happens. The level is noted before it and the
        /// scene after it, giving two entries such as "level 1-1" and "Restaurant1_1 after a save";
        /// without a current level the first reads "level -".
        /// </summary>
        public override void LoadScene(string sceneName, bool saveData)
        {
            calls.Add($"level {LevelDataController.Instance.currentLevel?.chapter}-{LevelDataController.Instance.currentLevel?.id}");
            base.LoadScene(sceneName, saveData);
            calls.Add(sceneName + (saveData ? " after a save" : ""));
        }
    }

    sealed class RecordingNotifications(Calls calls) : PushNotification
    {
        public override void SetUpNotification() => calls.Add("notifications");
    }

    sealed class RecordingCloud(Calls calls) : DatabaseController
    {
        public override void PostData() => calls.Add("cloud copy");
    }

    /// <summary>
    /// All six doubles receive the same list, which is what makes the order across different
    /// controllers visible.
    /// </summary>
    static Action<HeadlessHost> Doubles(Calls calls) => host =>
    {
        var node = new Plateful.Engine.Node("Doubles", host.PersistentRoot);
        node.AddBehaviour(new RecordingAds(calls));
        node.AddBehaviour(new RecordingEvents(calls));
        node.AddBehaviour(new RecordingQuests(calls));
        node.AddBehaviour(new RecordingScenes(calls));
        node.AddBehaviour(new RecordingNotifications(calls));
        node.AddBehaviour(new RecordingCloud(calls));
    };

    [Fact]
    public void AFirstStartPreparesTheServicesInOrderAndOpensTheFirstPlayLevel()
    {
        var calls = new Calls();
        using var host = DataLayer.Start(beforeInstall: Doubles(calls));

        // The whole list is compared, so an extra step, such as a cloud copy on a first start,
        // fails just as a missing one does.
        Assert.Equal(["ads after events", "tutorial events", "quests", "level 1-1", "Restaurant1_1 after a save", "notifications"], calls);
        Assert.Equal(1, DataController.Instance.currentChapter);
        Assert.Null(LevelDataController.Instance.lastestPassedLevel);
    }

    [Fact]
    public void OnceTheFirstLevelIsWonStartUpOpensTheMenuWithoutSaving()
    {
        var calls = new Calls();
        using var host = DataLayer.Start(beforeInstall: Doubles(calls));
        DataController.Instance.SetLevelState(1, 1, 1);
        // Drops the entries of the start itself, leaving only what PrepareGameData adds.
        calls.Clear();

        DataController.Instance.PrepareGameData();

        // Matches a whole entry. A load that saved would be logged as "MainMenu after a save" and
        // would not be found, so this also proves that nothing was saved.
        Assert.Contains("MainMenu", calls);
    }

    [Fact]
    public void ResettingWhileSignedInKeepsThePlayerIdAndReloads()
    {
        var calls = new Calls();
        using var host = DataLayer.Start(beforeInstall: Doubles(calls));
        host.Settings.SetInt(DataController.LOGIN_TYPE, 1);
        DataController.Instance.SaveUserID("player-7");
        DataController.Instance.Ruby = 50;
        calls.Clear();

        DataController.Instance.ResetAllData();

        Assert.Equal("player-7", DataController.Instance.gameData.userID);
        Assert.Equal(0, DataController.Instance.Ruby);
        // The cloud copy comes first, then the same sequence as on a first start.
        Assert.Equal(["cloud copy", "ads after events", "tutorial events", "quests", "level 1-1", "Restaurant1_1 after a save", "notifications"], calls);
    }

    [Fact]
    public void ResettingAsAGuestLeavesAFreshSave()
    {
        using var host = DataLayer.Start();
        DataController.Instance.Ruby = 50;
        // Puts the 50 on disk, so the zero read back below must come from a file that the reset
        // wrote anew.
        DataController.Instance.SaveData(false);

        DataController.Instance.ResetAllData();

        var saved = JsonRecords.Read<GameData>(SaveEnvelope.ReadFile(DataLayer.SavePath(host)));
        Assert.Equal(0, saved.ruby);
        Assert.Equal(0, DataController.Instance.Ruby);
    }
}
