using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Events;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tutorials;

namespace Plateful.Core;

/// <summary>The load road, saving, resetting and the start of the other services.</summary>
public partial class DataController
{
    SaveSlot? slot;
    bool saveSetAside;

    /// <summary>True once a save was read or a new game begun; before that the held record is a blank.</summary>
    public bool HasPlayerData { get; private set; }

    public void LoadData()
    {
        LoadLocalData();
        PrepareGameData();
    }

    /// <summary>Builds the content records, then reads "data.dat" and fits it to them, or starts a new game.</summary>
    public void LoadLocalData()
    {
        var cloud = CloudServicesController.Instance;
        LoadDeviceIdData();
        LoadVersiondata();
        LoadExtraJobData();
        AchivementController.Instance.LoadDefaultAchievement();

        itemsData = ContentTable.Read<ItemsData>("item_config", cloud.GetItemsData("item_config"), () => Host.Text.Load("item_config"));
        itemsData.FillAbsentLists();

        var restaurants = new List<RestaurantData>();
        for (var n = 1; ; n++)
        {
            var key = "res_config_" + n;
            var text = cloud.GetRestaurantData(key);
            GameLog.Info(ResDataLine(text));
            if (string.IsNullOrEmpty(text))
                break;
            // Read, not copied: most games never change, nor even ask for, most restaurants' records.
            if (!ContentTable.TryReadShared<RestaurantData>(key, text, () => Host.Text.Load("RestaurantsData/" + key), out var restaurant))
                continue;
            restaurants.Add(restaurant);
        }
        this.restaurants = new RestaurantRecords(restaurants.ToArray());

        LoadSaveFile();
        HasPlayerData = true;

        if (gameData.totalFrameReward == -1)
            gameData.totalFrameReward = Host.Settings.GetInt(FRAME_COUNT_MAX, 0);
    }

    /// <summary>The log line of a restaurant's text, made once per text: the same kept text comes for every game, and
    /// the line is as long as the text.</summary>
    static string ResDataLine(string? text) =>
        text == null ? "resData " : ResDataLines.GetValue(text, static t => "resData " + t);

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string> ResDataLines = new();

    public void LoadDeviceIdData()
    {
        deviceIdData = ContentTable.Read<DeviceIdData>("deviceid_data", CloudServicesController.Instance.GetDeviceId(), () => Host.Text.Load("deviceid_data"));
        deviceIdData.deviceId ??= [];
    }

    public void LoadVersiondata()
    {
        version = ContentTable.Read<VersionApp>("version_data", CloudServicesController.Instance.GetVersionApp(), () => Host.Text.Load("version_data"));
        version.androidVersion ??= "";
        version.iosVersion ??= "";
    }

    public void LoadExtraJobData()
    {
        ExtraJobData = ContentTable.Read<ExtraJobData>("extrajob_data", CloudServicesController.Instance.GetExtraJobData(), () => Host.Text.Load("extrajob_data"));
        ExtraJobData.ExtraJobs = ContentArrays.WithoutNulls(ExtraJobData.ExtraJobs);
    }

    /// <summary>
    /// A save read in part keeps what could be read; an unreadable or oversized one is kept aside as "data.dat.bad"
    /// before a new game replaces it; one that can be neither read nor set aside is left alone and this run plays
    /// on in memory.
    /// </summary>
    void LoadSaveFile()
    {
        var loaded = Slot.Load<GameData>(d =>
        {
            d.UpdateGameData(itemsData, restaurants.AllSeen(), LevelDataController.Instance.ListedLevels());
            d.SettleStamps(CurrentStamp());
        });
        switch (Slot.Status)
        {
            case SaveLoadStatus.Read:
            case SaveLoadStatus.Repaired:
                gameData = loaded!;
                break;
            case SaveLoadStatus.HeldBack:
                gameData = NewGame();
                break;
            case SaveLoadStatus.TooLarge:
                saveSetAside = true;
                ResetData();
                break;
            default:
                ResetData();
                break;
        }
    }

    SaveSlot Slot => slot is { } s && s.Path == dataPath ? s : slot = new SaveSlot(dataPath, Host.Log);

    /// <summary>Sets aside a save too large to read before the title is shown, so the player can be told.</summary>
    public void SetAsideOversizedSave()
    {
        saveSetAside |= Slot.SetAsideIfTooLarge();
    }

    /// <summary>True once after a save was set aside for its size; the title shows the notice then.</summary>
    public bool TakeSaveSetAsideNotice()
    {
        var told = saveSetAside;
        saveSetAside = false;
        return told;
    }

    GameData NewGame() => new(itemsData, restaurants.AllSeen(), LevelDataController.Instance.ListedLevels());

    /// <summary>Starts the other services and opens the first scene.</summary>
    public void PrepareGameData()
    {
        Guarded("event data", () => EventDataController.Instance.LoadData());
        Guarded("player class", () => PlayerClassifyController.Instance.LoadData());
        Guarded("tutorial events", () => Host.Scenes.Find<EventManager>()?.InitiateGameEvent());
        Guarded("daily quests", () => FindService<QuestController>()?.InitiateQuest());
        Guarded("first level", () =>
        {
            var levels = LevelDataController.Instance;
            levels.LoadLevel(1, 1);
            levels.lastestPassedLevel = null;
        });
        Guarded("first scene", () =>
        {
            var scenes = FindService<SceneController>();
            if (gameData.GetLevelState(1, 1) != 0)
            {
                scenes?.LoadScene("MainMenu", false);
                return;
            }
            currentChapter = 1;
            scenes?.LoadScene("Restaurant1_1", true);
        });
        Guarded("notifications", () => FindService<PushNotification>()?.SetUpNotification());
    }

    static T? FindService<T>() where T : class => GameHost.Current.Services.TryGet<T>();

    static void Guarded(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            GameLog.Error($"Cant start {step}: {e.Message}");
        }
    }

    /// <summary>Stamps the save time and writes "data.dat"; a failure is logged and play goes on.</summary>
    public void SaveData(bool postData)
    {
        gameData.SaveTime = Host.TimeProvider.GetLocalNow().DateTime.Ticks;
        WriteSaveFile();
        if (postData)
            Guarded("cloud copy", () => FindService<DatabaseController>()?.PostData());
    }

    /// <summary>Takes <paramref name="data"/> as the player state and writes it, without a time stamp or cloud copy.</summary>
    public void SaveData(GameData data)
    {
        gameData = data;
        WriteSaveFile();
    }

    void WriteSaveFile()
    {
        try
        {
            if (!Slot.Write(gameData))
                GameLog.Warning("Player data is not saved this run: the save file could not be opened");
        }
        catch (Exception e)
        {
            GameLog.Error("Cant save player data: " + e.Message);
        }
    }

    public void ResetData()
    {
        gameData = NewGame();
        SaveData(false);
    }

    /// <summary>Starts the player over; a signed-in player keeps the player id and reloads at once.</summary>
    public void ResetAllData()
    {
        if (Host.Settings.GetInt(LOGIN_TYPE, 2) == 2)
        {
            gameData = NewGame();
            SaveData(false);
            return;
        }
        var userId = gameData.userID;
        gameData = NewGame();
        gameData.userID = userId;
        SaveData(true);
        LoadLocalData();
        PrepareGameData();
    }

    public override void OnApplicationQuit() => FindService<PushNotification>()?.SetUpNotification();
}
