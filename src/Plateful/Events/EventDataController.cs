using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;

namespace Plateful.Events;

/// <summary>
/// The two event restaurants: their configuration, their progress in a second player record
/// ("event_data.dat"), which of them is running and since when, and the queries their kitchens ask.
/// </summary>
public class EventDataController : Behaviour
{
    public const string LAST_EVENT_ID = "last_event_id";
    public const string LAST_EVENT_TIMESTAMP = "last_event_timestamp";
    public const string EVENT_RES_REWARD_PROGRESS = "event_res_reward_progress_";
    public const string EVENT_TIME_STAMP = "event_time_stamp_bbq";
    public const string EVENT_TIME_STAMP_2 = "event_time_stamp_italia";
    public const string DATA_FILE = "event_data.dat";
    public const int BBQ_EVENT_ID = 51;
    public const int ITALIAN_EVENT_ID = 52;
    public const double EVENT_SWITCH_SECONDS = 259200;
    public const double EVENT_OPEN_SECONDS = 172800;

    public int currentChapter = -1;
    public GameData gameData = new();
    /// <summary>The event restaurants' records, each the game's own copy; reading them through this controller copies
    /// none of them.</summary>
    public RestaurantData[] eventRestaurantDatas
    {
        get => eventRestaurants.AllOwn();
        set => eventRestaurants = RestaurantRecords.Owned(value);
    }

    RestaurantRecords eventRestaurants = RestaurantRecords.None;
    public ItemsData itemsData = new();
    public string dataPath = "";
    SaveSlot? slot;

    public static EventDataController Instance => GameHost.Current.Services.Get<EventDataController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
            return;
        dataPath = Host.Data.Combine(DATA_FILE);
        SwitchEventWhenDue();
    }

    /// <summary>
    /// More than three days after the running event began, the other event starts fresh. The fresh record is on disk
    /// before the new event is named and the names are kept at once, so a stop at any point leaves either the old event
    /// with its own file or the new one with a fresh file, never the new event with the old progress.
    /// </summary>
    void SwitchEventWhenDue()
    {
        var now = DataController.CurrentStamp();
        double started = EventStart(now);
        if (now - started <= EVENT_SWITCH_SECONDS)
            return;
        eventRestaurants = LoadRestaurants();
        var fresh = FreshRecord();
        if (!TryWrite(fresh))
        {
            GameLog.Warning("The event does not switch this run: its fresh record could not be saved");
            return;
        }
        gameData = fresh;
        GameLog.Info("LAST_EVENT_TIMESTAMP ");
        Host.Settings.SetFloat(LAST_EVENT_TIMESTAMP, (float)now);
        var previous = Host.Settings.GetInt(LAST_EVENT_ID, 0);
        Host.Settings.SetInt(LAST_EVENT_ID, previous == BBQ_EVENT_ID ? ITALIAN_EVENT_ID : BBQ_EVENT_ID);
        GameLog.Info("LAST_EVENT_ID last_event_id");
        ClearRewardProgress();
        Host.Settings.Save();
    }

    /// <summary>The level store may not be up yet when the switch runs; the levels' entries are then added as they are read.</summary>
    GameData FreshRecord() =>
        new(itemsData, eventRestaurants.AllSeen(), Host.Services.TryGet<LevelDataController>()?.ListedEventLevels() ?? []);

    void ClearRewardProgress()
    {
        Host.Settings.SetInt(EVENT_RES_REWARD_PROGRESS + BBQ_EVENT_ID, -1);
        Host.Settings.SetInt(EVENT_RES_REWARD_PROGRESS + ITALIAN_EVENT_ID, -1);
    }

    /// <summary>Reads "event_data.dat" as the player's save is read: in part where it must, kept aside when it
    /// cannot be read, left alone for the run when it cannot even be kept.</summary>
    public void LoadData()
    {
        eventRestaurants = LoadRestaurants();
        var loaded = Slot.Load<GameData>(d =>
        {
            d.UpdateGameData(itemsData, eventRestaurants.AllSeen(), LevelDataController.Instance.ListedEventLevels());
            d.SettleStamps(DataController.CurrentStamp());
        });
        if (loaded != null)
            gameData = loaded;
        else if (Slot.IsHeldBack)
            gameData = new GameData(itemsData, eventRestaurants.AllSeen(), LevelDataController.Instance.ListedEventLevels());
        else
            ResetData();
    }

    SaveSlot Slot => slot is { } s && s.Path == dataPath ? s : slot = new SaveSlot(dataPath, Host.Log);

    /// <summary>Built-in configurations from 51 on, replaced by remote ones once remote configuration is ready.</summary>
    // Read, not copied: a game copies a record only as it hands it out.
    RestaurantRecords LoadRestaurants()
    {
        var restaurants = new List<RestaurantData>();
        for (var id = BBQ_EVENT_ID; ; id++)
        {
            var text = Host.Text.Load("Events/RestaurantsData/res_config_" + id);
            if (text == null || text.Length <= 10)
                break;
            if (ContentTable.TryReadShared<RestaurantData>("res_config_" + id, text, () => null, out var restaurant))
                restaurants.Add(restaurant);
        }

        if (Host.Services.TryGet<CloudServicesController>()?.HasCompleteInitCloud == true)
        {
            foreach (var (key, value) in Host.RemoteConfig.All)
            {
                if (!key.Contains("res_config_51") && !key.Contains("res_config_52"))
                    continue;
                var parts = key.Split('_');
                if (parts.Length < 3 || !int.TryParse(parts[2], out var id))
                    continue;
                var index = restaurants.FindIndex(r => r.id == id);
                if (index >= 0 && ContentTable.TryReadShared<RestaurantData>(key, value, () => null, out var remote))
                    restaurants[index] = remote;
            }
        }

        return new RestaurantRecords(restaurants.ToArray());
    }

    public void ResetData()
    {
        ClearRewardProgress();
        gameData = FreshRecord();
        SaveData();
    }

    public void SaveData()
    {
        if (!TryWrite(gameData))
            GameLog.Warning("Event data is not saved this run: its file could not be opened");
    }

    bool TryWrite(GameData record)
    {
        try
        {
            return Slot.Write(record);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Error("Cant save event data: " + e.Message);
            return false;
        }
    }

    public override void OnApplicationQuit() => SaveData();

    /// <summary>The barbecue event starts on the first menu visit after main level 1-14 is won.</summary>
    public void InitEvent()
    {
        if (DataController.Instance.gameData.GetLevelState(1, 14) <= 0 || Host.Settings.HasKey(LAST_EVENT_TIMESTAMP))
            return;
        GameLog.Info("InitEvent");
        Host.Settings.SetFloat(LAST_EVENT_TIMESTAMP, (float)DataController.CurrentStamp());
        Host.Settings.SetInt(LAST_EVENT_ID, BBQ_EVENT_ID);
        ResetData();
    }

    // ---- open window ----

    /// <summary>Seconds the running event stays open; zero or less once it has closed.</summary>
    public double GetEventTimeLeft()
    {
        var now = DataController.CurrentStamp();
        return EventStart(now) + EVENT_OPEN_SECONDS - now;
    }

    /// <summary>The stored start of the running event; one that is no number or lies ahead counts as now.</summary>
    double EventStart(double now) => Stamp.Settle(Host.Settings.GetFloat(LAST_EVENT_TIMESTAMP, (float)now), now);

    public bool IsEventOpen() => GetEventTimeLeft() > 0;

    /// <summary>The event now running: 51 unless another is stored.</summary>
    public int CurrentEventId => Host.Settings.GetInt(LAST_EVENT_ID, BBQ_EVENT_ID);

    /// <summary>Event restaurants are the chapters above the main chain's.</summary>
    public static bool IsEventChapter(int chapter) => chapter > 50;

    // ---- restaurants and levels ----

    RestaurantData? Current => eventRestaurants.SeenById(currentChapter);

    public RestaurantData? GetRestaurantById(int id) => eventRestaurants.OwnById(id);

    public string? GetGamePlayScene(int chapter) => eventRestaurants.SeenById(chapter)?.sceneName;
    public int[]? GetLevelProgressUnlock(int chapter) => GetRestaurantById(chapter)?.levelProgressLock;

    public int GetTotalLevelsPerRestaurant(int chapter)
    {
        var steps = eventRestaurants.SeenById(chapter)?.levelProgressLock;
        return steps is { Length: > 0 } ? steps[^1] : 0;
    }

    public int GetLevelState(int chapter, int levelId) => gameData.GetLevelState(chapter, levelId);

    public void SetLevelState(int chapter, int levelId, int value)
    {
        gameData.SetLevelState(chapter, levelId, value);
        SaveData();
    }

    public int GetHighestLevel(int chapter) => gameData.HighestPlayedLevel(chapter, GetTotalLevelsPerRestaurant(chapter));

    public int GetNextLevel(int chapter) => gameData.NextLevel(chapter, GetTotalLevelsPerRestaurant(chapter));

    public int GetFocusKeyLevel(int chapter)
    {
        var total = GetTotalLevelsPerRestaurant(chapter);
        if (total < 1)
            return 1;
        gameData.EnsureLevelStates(chapter, total);
        for (var level = 1; level <= total; level++)
            if (GetLevelState(chapter, level) < KeyThreshold(chapter, level))
                return level;
        return GetNextLevel(chapter);
    }

    int KeyThreshold(int chapter, int level) => LevelDataController.Instance.GetEventLevelData(chapter, level)?.key ?? 1;

    public int GetRestaurantKeyGranted(int chapterId)
    {
        var granted = 0;
        var total = GetTotalLevelsPerRestaurant(chapterId);
        gameData.EnsureLevelStates(chapterId, total);
        for (var level = 1; level <= total; level++)
            if (GetLevelState(chapterId, level) >= KeyThreshold(chapterId, level))
                granted++;
        return granted;
    }

    /// <summary>How many of levels 1 to <paramref name="end"/> have their key.</summary>
    public int GetKeysUpTo(int chapterId, int end)
    {
        var granted = 0;
        for (var level = 1; level <= end; level++)
            if (GetLevelState(chapterId, level) >= KeyThreshold(chapterId, level))
                granted++;
        return granted;
    }

    /// <summary>The index of the first section end at or after <paramref name="level"/>, else the last.</summary>
    public int GetSectionStep(int chapterId, int level)
    {
        var lock_ = eventRestaurants.SeenById(chapterId)?.levelProgressLock ?? [];
        for (var i = 0; i < lock_.Length; i++)
            if (level <= lock_[i])
                return i;
        return Math.Max(0, lock_.Length - 1);
    }

    public int GetTotalKeyGranted() => eventRestaurants.SumOverIds(GetRestaurantKeyGranted);

    // ---- reward sections ----

    public static int GetSectionIndex(int chapterId, int level) => chapterId == BBQ_EVENT_ID
        ? level > 6 ? 2 : level > 3 ? 1 : 0
        : (level - 1) / 5;

    public bool HasRestaurantRewarded(int chapterId, int level) =>
        Host.Settings.GetInt(EVENT_RES_REWARD_PROGRESS + chapterId, -1) == GetSectionIndex(chapterId, level);

    public void SetRestaurantRewarded(int chapterId, int progress) =>
        Host.Settings.SetInt(EVENT_RES_REWARD_PROGRESS + chapterId, progress);

    // ---- stations, ingredients and dishes of the current event restaurant ----

    int UnlockLevel(int currentLevel)
    {
        var next = GetNextLevel(currentChapter);
        var highest = GetHighestLevel(currentChapter);
        var effective = highest >= next && highest > 1 ? GetTotalLevelsPerRestaurant(currentChapter) + 1 : highest;
        return Math.Max(effective, currentLevel);
    }

    public bool IsIngredientUnlocked(int ingredientId, int currentLevel) =>
        Current?.GetIngredient(ingredientId)?.IsUnlocked(UnlockLevel(currentLevel)) ?? false;

    public bool IsMachineUnlocked(int machineId, int currentLevel) =>
        Current?.GetMachine(machineId)?.IsUnlocked(UnlockLevel(currentLevel)) ?? false;

    public int GetIngredientLevel(int ingredientId) => gameData.GetIngredientLevel(ingredientId);
    public string? GetIngredientName(int ingredientId) => Current?.GetIngredientName(ingredientId);
    public string? GetMachineName(int machineId) => Current?.GetMachineName(machineId);
    public int GetIngredientValue(int ingredientId) => Current?.GetCurrentIngredientValue(ingredientId) ?? 0;

    /// <summary>The coins an event dish pays: its ingredients' values, with no player-tier factor.</summary>
    public int GetFoodValue(IReadOnlyList<int> ingredientIds)
    {
        var sum = 0;
        for (var i = 0; i < ingredientIds.Count; i++)
            sum += GetIngredientValue(ingredientIds[i]);
        return sum;
    }

    public int GetMachineLevel(int machineId) => gameData.GetMachineState(machineId);

    public void SetMachineLevel(int machineId, int level, int timeStamp, bool isUpgraing)
    {
        gameData.SetMachineState(machineId, level, timeStamp, isUpgraing);
        SaveData();
    }

    /// <summary>The configured time at the station's event level; the player tier plays no part here.</summary>
    public float GetMachineWorkTime(int machineId, bool ignoreNoobMode) => Current?.GetWorkTime(machineId, true) ?? 0f;

    public int GetMachineCount(int machineId) => Current?.GetMachineCount(machineId, true) ?? 0;
}
