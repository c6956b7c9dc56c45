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
    // A file that could not be opened is not overwritten this run, so its claims survive.
    bool keepFileUntouched;

    public static BattlePassDataController Instance => GameHost.Current.Services.Get<BattlePassDataController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this)) return;
        dataPath = Host.Data.Combine(GOLDPASS_FILE);
    }

    static DataController Data => DataController.Instance;

    /// <summary>Reads "goldpass.dat" and the tables of the current zone. A damaged file is kept as ".bad" and the held record stays.</summary>
    public virtual void LoadDataGoldPass()
    {
        keepFileUntouched = false;
        if (File.Exists(dataPath)) ReadFile();
        foreach (var claim in BattlePassData.ClaimedDatas)
            if (claim.Zone < 0) claim.Zone = Data.GoldPassZone;
        LoadDataDefault();
    }

    void ReadFile()
    {
        string json;
        try
        {
            json = SaveEnvelope.ReadFile(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Cant open the season pass data, its claims are not saved this run: " + e.Message);
            keepFileUntouched = true;
            return;
        }
        catch (Exception e)
        {
            KeepUnreadable(e);
            return;
        }
        try
        {
            var loaded = JsonRecords.Read<BattlePassData>(json) ?? throw new FormatException("the file holds no record");
            loaded.ClaimedDatas = [.. (loaded.ClaimedDatas ?? []).Where(c => c != null)];
            BattlePassData = loaded;
        }
        catch (Exception e)
        {
            KeepUnreadable(e);
        }
    }

    void KeepUnreadable(Exception error)
    {
        GameLog.Error(error.Message);
        try
        {
            File.Copy(dataPath, dataPath + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("Cant keep the unreadable season pass data: " + e.Message);
            keepFileUntouched = true;
        }
    }

    /// <summary>Loads both tables of the current zone; nothing happens past the last zone.</summary>
    public void LoadDataDefault()
    {
        int n = Data.GoldPassZone + 1;
        if (n > ZoneCount || n < 1) return;
        var cloud = CloudServicesController.Instance;
        BattlePassLevelDatas = ContentTable.ReadRows<BattlePassLevelData>("GPLevel_" + n, cloud.GetBattlePassLevelsData(n),
            () => Host.Text.Load("Events/GoldPass/GPLevel_" + n), r => r.Problem());
        BattlePassElementsData = ContentTable.ReadRows<BattlePassElementData>("GPElements_" + n, cloud.GetBattlePassElementsData(n),
            () => Host.Text.Load("Events/GoldPass/GPElements_" + n), r => r.Problem());
    }

    /// <summary>Writes the claims to "goldpass.dat"; a failure is logged and the claims stay held until the next write.</summary>
    public void SaveData()
    {
        if (keepFileUntouched)
        {
            GameLog.Warning("Season pass data is not saved this run: its file could not be opened");
            return;
        }
        try
        {
            SaveEnvelope.WriteFile(dataPath, JsonRecords.Write(BattlePassData));
        }
        catch (Exception e)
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
