using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Menus;

namespace Plateful.Rewards;

/// <summary>
/// The season pass: the claimed rewards in "goldpass.dat", the current zone's two tables (stars per level and
/// reward per level), the level rule, and the grant of a claimed reward through the reward pop-up.
/// </summary>
public class BattlePassDataController : Behaviour
{
    public const string GOLDPASS_FILE = "goldpass.dat";
    public const int MAX_BPLEVEL = 40;
    public const int MAX_REWARD_CODE = 11;
    /// <summary>Minutes of unlimited energy per unit of an energy reward.</summary>
    public const int ENERGY_MINUTES = 15;
    const int ZoneCount = 3;

    /// <summary>The booster of each item reward code, 2 to 9 and 11.</summary>
    static readonly Dictionary<int, ItemType> ItemCodes = new()
    {
        [2] = ItemType.Add_Seconds, [3] = ItemType.Add_Customers, [4] = ItemType.Second_Chance, [5] = ItemType.Instant_Cook,
        [6] = ItemType.Double_Coin, [7] = ItemType.AutoServe, [8] = ItemType.Anti_OverCook, [9] = ItemType.Pudding,
        [11] = ItemType.IceCream,
    };

    public BattlePassData BattlePassData = new();
    public List<BattlePassLevelData> BattlePassLevelDatas = new();
    public List<BattlePassElementData> BattlePassElementsData = new();
    public string dataPath = "";
    SaveSlot? slot;

    public static BattlePassDataController Instance => GameHost.Current.Services.Get<BattlePassDataController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this)) return;
        dataPath = Host.Data.Combine(GOLDPASS_FILE);
    }

    static DataController Data => DataController.Instance;

    SaveSlot Slot => slot is { } s && s.Path == dataPath ? s : slot = new SaveSlot(dataPath, Host.Log);

    /// <summary>
    /// Reads "goldpass.dat" as the player's save is read (a file that cannot be used is kept aside and the held record
    /// stays), gives claims from before zones were kept to the running zone, and loads the tables of the current zone.
    /// </summary>
    public virtual void LoadDataGoldPass()
    {
        if (Slot.Load<BattlePassData>(d => d.ClaimedDatas = [.. (d.ClaimedDatas ?? []).Where(c => c != null)]) is { } loaded)
            BattlePassData = loaded;
        foreach (var claim in BattlePassData.ClaimedDatas)
            if (claim.Zone < 0) claim.Zone = Data.GoldPassZone;
        LoadDataDefault();
    }

    /// <summary>Loads both tables of the current zone; nothing happens past the last zone.</summary>
    public void LoadDataDefault()
    {
        int n = Data.GoldPassZone + 1;
        if (n > ZoneCount || n < 1) return;
        var cloud = CloudServicesController.Instance;
        BattlePassLevelDatas = ContentTable.ReadRows<BattlePassLevelData>("GPLevel_" + n, cloud.GetBattlePassLevelsData(n),
            () => Host.Text.Load("Events/GoldPass/GPLevel_" + n), r => r.Problem(), rowCount: MAX_BPLEVEL);
        BattlePassElementsData = ContentTable.ReadRows<BattlePassElementData>("GPElements_" + n, cloud.GetBattlePassElementsData(n),
            () => Host.Text.Load("Events/GoldPass/GPElements_" + n), r => r.Problem(), rowCount: MAX_BPLEVEL);
    }

    /// <summary>Writes the claims to "goldpass.dat"; a failure is logged and the claims stay held until the next write.</summary>
    public void SaveData()
    {
        try
        {
            if (!Slot.Write(BattlePassData))
                GameLog.Warning("Season pass data is not saved this run: its file could not be opened");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Cant save the season pass data: " + e.Message);
        }
    }

    public BattlePassLevelData? GetBattlePassLevelData(int level) => BattlePassLevelDatas.Find(r => r.BPLevel == level);

    /// <summary>The stars the current pass level needs; 0 when it has no row.</summary>
    public int BPEXP() => GetBattlePassLevelData(Data.LevelGoldPass)?.BPExp ?? 0;

    /// <summary>
    /// Raises the pass level by one once the stars reach what the level asks for (at least one star, so a level
    /// that asks for none cannot rise on every call), and returns the level, 1 to 40.
    /// </summary>
    public virtual int LevelGoldPass()
    {
        var data = Data;
        var settings = Host.Settings;
        int stars = settings.GetInt(MainMenuController.GOLD_PASS_STAR, 0);
        int level = Math.Clamp(data.LevelGoldPass, 1, MAX_BPLEVEL);
        if (GetBattlePassLevelData(level) is { } row && stars >= Math.Max(1, row.BPExp))
        {
            Host.Scenes.Find<MainMenuController>()?.CheckBPNoti(true);
            settings.SetInt(MainMenuController.GOLD_PASS_STAR, 0);
            level++;
        }
        level = Math.Min(level, MAX_BPLEVEL);
        data.LevelGoldPass = level;
        return level;
    }

    BattlePassClaimedData? ClaimOf(int level)
    {
        int zone = Data.GoldPassZone;
        return BattlePassData.ClaimedDatas.Find(c => c.BPLevel == level && c.Zone == zone);
    }

    /// <summary>Whether the current zone's reward of that pass level was claimed.</summary>
    public bool IsClaimedBPE(int level) => ClaimOf(level)?.IsClaimedFree == true;

    /// <summary>Records the claim of a reward row, grants it and saves; a row already claimed in this zone grants nothing.</summary>
    public void AddClaimBPE(BattlePassElementData bped)
    {
        if (IsClaimedBPE(bped.BPLevel)) return;
        var claim = ClaimOf(bped.BPLevel);
        if (claim != null) claim.IsClaimedFree = true;
        else BattlePassData.ClaimedDatas.Add(new BattlePassClaimedData { BPLevel = bped.BPLevel, IsClaimedFree = true, Zone = Data.GoldPassZone });
        SpawnGPReward(bped.Free);
        SaveData();
    }

    /// <summary>Grants one reward code with its amount through the reward pop-up, never doubled by an ad.</summary>
    public void SpawnGPReward(KeyValue kv)
    {
        var row = new BattlePassElementData { Free = kv };
        int amount = row.Amount;
        var popup = Host.Scenes.Find<RewardPanelController>(includeInactive: true);
        switch (row.Code)
        {
            case 0:
                popup?.Init(0, 0, 0, null, null, false, null, null, 1);
                Data.TotalFrameReward += 1;
                Host.Scenes.Find<AvtSelectController>()?.CheckNoti(1);
                break;
            case 1:
                popup?.Init(0, amount, 0, null, null, false, null, null, 0);
                break;
            case 10:
                popup?.Init(0, 0, amount * ENERGY_MINUTES, null, null, false, null, null, 0);
                break;
            case var code when ItemCodes.TryGetValue(code, out var item):
                popup?.Init(0, 0, 0, [(int)item], [amount], false, null, null, 0);
                break;
        }
    }
}
