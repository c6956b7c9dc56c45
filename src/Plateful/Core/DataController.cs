/*
 * Wraps one GameData in properties whose setters add what a plain field write would not: clamping,
 * a fresh time stamp, a change notice or a save. Awake claims the service slot and works out the
 * save path; other code reaches the object through Instance. Timers are stored as a start stamp
 * plus a length in seconds and measured against CurrentStamp when asked, so nothing here ticks.
 * Gold, Ruby and Experience raise onDataChange, while Energy and Experience call SaveData; the
 * other setters make no such call themselves.
 */
using Plateful.Engine;
using Plateful.Rewards;

namespace Plateful.Core;

/// <summary>
/// The player-state service: owns the player's <see cref="GameData"/> and the content records,
/// keeps "data.dat", and answers every read and change of the player state.
/// </summary>
public partial class DataController : Behaviour
{
    public const float DELAY_SHOW_ADS_FULL_TIMESTAMP = 1800;
    public const int TOTAL_RES_MAX = 13;
    public const int ENERGY_REPLENISH_TIME = 1800;
    public const int MAX_ENERGY = 5;
    public const string LOGIN_TYPE = "LOGIN_TYPE";
    public const string FRAME_COUNT_MAX = "frame_count_max";
    public const string RES_REWARD = "res_reward";
    public const string DATA_FILE = "data.dat";

    /// <summary>
    /// Starts at -1, and WipeLocalData puts it back; GameData.SaveGameResult records nothing while
    /// it is 1 or lower.
    /// </summary>
    public int currentChapter = -1;
    public event Action? onDataChange;
    public GameData gameData = new();
    /// <summary>The restaurants' records, shared with the process's other games until one is handed out.</summary>
    RestaurantRecords restaurants = RestaurantRecords.None;
    ItemsData itemsData = new();
    public VersionApp version = new();
    public ExtraJobData ExtraJobData = new();
    public DeviceIdData deviceIdData = new();
    bool claimIceCram;
    bool canAuthen;
    public bool InstantEquip;
    public string panelName = "";
    public string PayingType = "";
    public bool isBacktoUpgradeMachine;
    string dataPath = "";

    public static DataController Instance => GameHost.Current.Services.Get<DataController>();

    public override void Awake()
    {
        // A refused claim ends the set-up here, leaving dataPath empty on the instance that lost.
        if (!Host.Services.Claim(this))
            return;
        currentChapter = -1;
        dataPath = Host.Data.Combine(DATA_FILE);
    }

    public GameData GetGameData() => gameData;
    public AchivementDatas GetAchievementData() => gameData.achivementDatas;
    public List<int> GetTutorialData() => gameData.completedTutorials;
    public void SaveUserID(string id) => gameData.userID = id;

    /// <summary>Set by the title scene when the player starts signed in.</summary>
    public bool CanAuthen
    {
        get => canAuthen;
        set => canAuthen = value;
    }

    public RestaurantData[] RestaurantDatas => restaurants.AllOwn();
    public ItemsData ItemsData => itemsData;

    // ---- currencies and experience ----

    public int Gold
    {
        get => gameData.gold;
        set
        {
            // Sent before the field changes, because the difference needs the old balance: going
            // from 100 to 130 sends 30.
            MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnCoinChange, [value - gameData.gold]));
            gameData.gold = value;
            AchivementController.Instance.OnEarnCoin(value);
            onDataChange?.Invoke();
        }
    }

    public int Ruby
    {
        get => gameData.ruby;
        set
        {
            gameData.ruby = value;
            onDataChange?.Invoke();
        }
    }

    public int Experience
    {
        get => gameData.xp;
        set
        {
            gameData.xp = value;
            onDataChange?.Invoke();
            SaveData(false);
        }
    }

    /// <summary>
    /// Derived from xp on each read, as are the two figures below: 400 xp pays the 350 of level 1,
    /// giving level 2 with 50 towards a cost of 360.
    /// </summary>
    public int Level => gameData.Level;
    public int GetRemainExperience() => gameData.GetLevelRemainExperience();
    public int GetLevelUpExperience() => gameData.GetLevelUpExperience();

    // ---- energy and timers ----

    public int Energy
    {
        get => gameData.energy;
        set
        {
            // A gain restarts the regain clock, and so does the drop from a full 5 to 4, as an old
            // stamp would hand the point straight back. A drop from 4 to 3 keeps the stamp, so
            // time already waited still counts towards the next point.
            if (value > gameData.energy || (value == 4 && gameData.energy == 5))
                gameData.energyTimeStamp = CurrentStamp();
            gameData.energy = Math.Clamp(value, 0, MAX_ENERGY);
            SaveData(false);
        }
    }

    /// <summary>
    /// Leaves energyTimeStamp alone and does not save, unlike adding a point through Energy.
    /// </summary>
    public void IncreaseOneEnergy() => gameData.energy = Math.Clamp(gameData.energy + 1, 0, MAX_ENERGY);

    /// <summary>
    /// Whole points regained since the energy stamp, at most 5. A clock set back before the
    /// stamp gains nothing rather than taking energy away.
    /// </summary>
    public int CalculateGainEnergy()
    {
        var elapsed = CurrentStamp() - gameData.energyTimeStamp;
        // Reports the gain without changing energy or the stamp: 4000 seconds give 2, and the odd
        // 400 do not show in the result. Capping before the cast keeps a very long absence within
        // int range.
        return elapsed <= 0 ? 0 : (int)Math.Min(MAX_ENERGY, Math.Truncate(elapsed / ENERGY_REPLENISH_TIME));
    }

    public double EnergyTimeStamp
    {
        get => gameData.energyTimeStamp;
        set => gameData.energyTimeStamp = value;
    }

    public double UnlimitedEnergyTimeStamp
    {
        get => gameData.unlimitedEnergyTimeStamp;
        set => gameData.unlimitedEnergyTimeStamp = value;
    }

    public int UnlimitedEnergyDuration
    {
        get => gameData.unlimitedEnergyTime;
        set => gameData.unlimitedEnergyTime = Math.Max(0, value);
    }

    /// <summary>Adds minutes of unlimited energy; a period that has run out starts again from now.</summary>
    public void AddUnlimitedEnergy(int minutes)
    {
        // While a period runs, its stamp stays and only the length grows: 30 minutes with 10 used,
        // plus 15, becomes 2700 seconds from the same start, so 35 minutes are left.
        if (gameData.unlimitedEnergyTime == 0 || !IsUnlimitedEnergy())
        {
            gameData.unlimitedEnergyTimeStamp = CurrentStamp();
            gameData.unlimitedEnergyTime = 0;
        }
        gameData.unlimitedEnergyTime += minutes * 60;
    }

    public bool IsUnlimitedEnergy()
    {
        // A stamp later than now counts as zero elapsed, so the full length is left. Fractions of
        // a second are cut, and the period is over once elapsed equals the length.
        var elapsed = Math.Max(0, (long)(CurrentStamp() - gameData.unlimitedEnergyTimeStamp));
        return gameData.unlimitedEnergyTime - elapsed > 0;
    }

    public double VideoRewardTimeStamp
    {
        get => gameData.videoRewardTimeStamp;
        set => gameData.videoRewardTimeStamp = value;
    }

    public int VideoRewardDuration
    {
        get => gameData.videoRewardDuration;
        set => gameData.videoRewardDuration = Math.Max(0, value);
    }

    public double IceCreamTimeStamp
    {
        get
        {
            // A stamp of 0 means the timer has not begun, and reading starts it now. This getter
            // sets the length to 0 and IceCreamDuration sets it to 1800, so whichever is read
            // first decides.
            if (gameData.IceCreamTimeStamp == 0)
            {
                gameData.IceCreamTimeStamp = CurrentStamp();
                gameData.IceCreamTimeDuration = 0;
            }
            return gameData.IceCreamTimeStamp;
        }
        set => gameData.IceCreamTimeStamp = value;
    }

    public int IceCreamDuration
    {
        get
        {
            if (gameData.IceCreamTimeStamp == 0)
            {
                gameData.IceCreamTimeStamp = CurrentStamp();
                gameData.IceCreamTimeDuration = 1800;
            }
            return gameData.IceCreamTimeDuration;
        }
        set => gameData.IceCreamTimeDuration = Math.Max(0, value);
    }

    public int IceCreamLevel
    {
        get => gameData.IceCreamLevel;
        set => gameData.IceCreamLevel = value;
    }

    public int IceCreamTimeLevel
    {
        get => gameData.IceCreamLevel;
        set => gameData.IceCreamLevel = value;
    }

    public bool IsClaimIceCream
    {
        get => claimIceCram;
        set => claimIceCram = value;
    }

    // ---- flags and counters ----

    public int AntiUnlock { get => gameData.popup_anti_overcooked; set => gameData.popup_anti_overcooked = value; }
    /// <summary>
    /// Like the properties below it, a direct view of a gameData field: writing neither raises
    /// onDataChange nor calls SaveData.
    /// </summary>
    public int DoubleCoinUnlock { get => gameData.popup_double_coin; set => gameData.popup_double_coin = value; }
    public int InstantCookUnlock { get => gameData.popup_instant_cook; set => gameData.popup_instant_cook = value; }
    public int AutoServeUnlock { get => gameData.popup_auto_serve; set => gameData.popup_auto_serve = value; }
    public int KeyBoxChapter { get => gameData.keyBoxChapter; set => gameData.keyBoxChapter = value; }
    public int GoldPassZone { get => gameData.goldPassZone; set => gameData.goldPassZone = value; }
    public int LevelGoldPass { get => gameData.levelGoldPass; set => gameData.levelGoldPass = value; }
    public float TimeGoldPassInstall { get => gameData.firstOpenTimeGoldPass; set => gameData.firstOpenTimeGoldPass = value; }
    public int TotalFrameReward { get => gameData.totalFrameReward; set => gameData.totalFrameReward = value; }
    public int Subcribed { get => gameData.subscribed; set => gameData.subscribed = value; }
    public bool IsEvent1Unlock { get => gameData.isEvent1Unlock; set => gameData.isEvent1Unlock = value; }
    public bool IsEvent2Unlock { get => gameData.isEvent2Unlock; set => gameData.isEvent2Unlock = value; }
    public int DeltaTimeBBQ { get => gameData.deltaTimeBBQ; set => gameData.deltaTimeBBQ = value; }
    public int DeltaTimeItalian { get => gameData.deltaTimeItalian; set => gameData.deltaTimeItalian = value; }

    // ---- tutorials ----

    /// <summary>True the first time a restaurant tutorial id is asked for; it is recorded then.</summary>
    public bool HasRestaurantTutorial(int id)
    {
        if (gameData.completedTutorials.Contains(id))
            return false;
        // Asking is what marks the tutorial as done, so a caller that gets true has to show it
        // then; the next call with this id returns false.
        gameData.completedTutorials.Add(id);
        return true;
    }
}
