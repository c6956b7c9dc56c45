using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Rewards;

/// <summary>
/// The achievements: the definitions table, the player's progress on it (kept inside the saved player state) and the
/// hooks that play and the player state call as things happen.
/// </summary>
public class AchivementController : Behaviour
{
    public const int TIERS = 3;
    /// <summary>Restaurants whose all-levels check has an achievement of its own ("Achivement_" + (restaurant + 22)).</summary>
    public const int LAST_ALL_LEVELS_RESTAURANT = 3;

    /// <summary>The dish achievements and the food ids each counts.</summary>
    public static readonly IReadOnlyDictionary<int, AchivementID> DishAchivements = new (AchivementID Id, int[] Foods)[]
    {
        (AchivementID.Achivement_1, [1100, 1105, 1115, 1130, 1165]),
        (AchivementID.Achivement_3, [1000]),
        (AchivementID.Achivement_4, [2106, 2113, 2114, 2121]),
        (AchivementID.Achivement_5, [2000]),
        (AchivementID.Achivement_6, [2231, 2263]),
        (AchivementID.Achivement_7, [2300]),
        (AchivementID.Achivement_8, [3100, 3111, 3112, 3125, 3126]),
        (AchivementID.Achivement_9, [3216, 3233, 3251]),
        (AchivementID.Achivement_10, [3000, 3300]),
    }.SelectMany(a => a.Foods.Select(f => (f, a.Id))).ToDictionary(p => p.f, p => p.Id);

    /// <summary>The boosters whose use in a won level counts, and their achievements.</summary>
    static readonly (ItemType Item, AchivementID Id)[] BoosterAchivements =
    [
        (ItemType.Anti_OverCook, AchivementID.Achivement_12),
        (ItemType.Double_Coin, AchivementID.Achivement_13),
        (ItemType.Instant_Cook, AchivementID.Achivement_14),
        (ItemType.Add_Customers, AchivementID.Achivement_20),
        (ItemType.Add_Seconds, AchivementID.Achivement_21),
    ];

    public AchivementDataDefaults achivementDataDefaults = new();

    public static AchivementController Instance => GameHost.Current.Services.Get<AchivementController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
            Node.Destroy();
    }

    /// <summary>The progress list of the current player state.</summary>
    public AchivementDatas AchivementDatas => DataController.Instance.GetAchievementData();

    /// <summary>Reads the definitions: the remote table when present, else the built-in one.</summary>
    public virtual void LoadDefaultAchievement()
    {
        achivementDataDefaults = ContentTable.Read<AchivementDataDefaults>("achivement",
            CloudServicesController.Instance.GetAchivement(), () => Host.Text.Load("achivement"));
        achivementDataDefaults.Achivement = (achivementDataDefaults.Achivement ?? []).Where(a => a != null).ToList();
        foreach (var a in achivementDataDefaults.Achivement)
            if (a.Target?.Length != TIERS || a.Reward?.Length != TIERS)
                GameLog.Warning("Achievement " + a.id + " lacks its " + TIERS + " targets and rewards; its missing tiers cannot be reached");
    }

    /// <summary>A tier's target; a tier the definition lacks is never reached.</summary>
    static int TargetOf(AchivementDataDefault d, int tier) => d.Target != null && tier >= 0 && tier < d.Target.Length ? d.Target[tier] : int.MaxValue;

    static int RewardOf(AchivementDataDefault d, int tier) => d.Reward != null && tier >= 0 && tier < d.Reward.Length ? d.Reward[tier] : 0;

    /// <summary>A fresh progress list: one entry per definition, in definition order, without progress.</summary>
    public AchivementDatas GetDefaultAchievement() => new()
    {
        ListAchivementData = achivementDataDefaults.Achivement.Select(a => new AchivementData(a.id ?? "")).ToList(),
    };

    public int GetAchivementCount() => AchivementDatas.ListAchivementData.Count;

    /// <summary>The achievement's progress entry; one without an entry gets a fresh one.</summary>
    // Each id's name made once: a serve counts toward achievements without making a string.
    static readonly Dictionary<AchivementID, string> Names = Enum.GetValues<AchivementID>().ToDictionary(v => v, v => v.ToString());

    static string NameOf(AchivementID id) => Names.TryGetValue(id, out var name) ? name : id.ToString();

    public AchivementData GetAchivementData(AchivementID achivementID)
    {
        var id = NameOf(achivementID);
        var list = AchivementDatas.ListAchivementData;
        foreach (var entry in list)
            if (entry.id == id) return entry;
        var fresh = new AchivementData(id);
        list.Add(fresh);
        return fresh;
    }

    public AchivementDataDefault? GetAchivementDataDefault(AchivementID achivementID)
    {
        var id = NameOf(achivementID);
        return achivementDataDefaults.Achivement.FirstOrDefault(a => a.id == id);
    }

    public int GetCurrentAchivementValue(AchivementID achivementID) => GetAchivementData(achivementID).CurrentValue;

    /// <summary>The tier shown: the next one to claim, or the last once all are claimed.</summary>
    static int ShownTier(AchivementData data) => Math.Clamp(data.idDone, 0, TIERS - 1);

    /// <summary>The target of the next tier (the last tier's once all are claimed); unreachable without a definition.</summary>
    public int GetAchivementTarget(AchivementID achivementID) =>
        GetAchivementDataDefault(achivementID) is { } d ? TargetOf(d, ShownTier(GetAchivementData(achivementID))) : int.MaxValue;

    /// <summary>The rubies of the next tier (the last tier's once all are claimed).</summary>
    public int GetAchivementReward(AchivementID achivementID) =>
        GetAchivementDataDefault(achivementID) is { } d ? RewardOf(d, ShownTier(GetAchivementData(achivementID))) : 0;

    /// <summary>True while a tier is left to claim and the value has reached its target.</summary>
    public bool CanClaim(AchivementID achivementID)
    {
        var data = GetAchivementData(achivementID);
        return data.idDone < TIERS && GetAchivementDataDefault(achivementID) is { } d && data.CurrentValue >= TargetOf(d, data.idDone);
    }

    /// <summary>Adds to the running count; for the win streak a count of 0 (a lost level) starts it over.</summary>
    public void AddAchivementProgress(AchivementID achivementID, int count)
    {
        var data = GetAchivementData(achivementID);
        if (achivementID == AchivementID.Achivement_2 && count == 0) data.CurrentValue = 0;
        else data.CurrentValue += count;
    }

    /// <summary>True when some achievement has a tier left whose target its value has reached. Reads only.</summary>
    public bool CheckAchivementNotification()
    {
        var list = AchivementDatas.ListAchivementData;
        int n = Math.Min(list.Count, achivementDataDefaults.Achivement.Count);
        for (int i = 0; i < n; i++)
        {
            var entry = list[i];
            if (entry.idDone >= TIERS) continue;
            var def = achivementDataDefaults.Achivement.FirstOrDefault(a => a.id == entry.id);
            if (def != null && entry.CurrentValue >= TargetOf(def, entry.idDone)) return true;
        }
        return false;
    }

    // ---- hooks ----

    public void OnWinUseItems(List<int> itemIds)
    {
        foreach (var (item, id) in BoosterAchivements)
            if (itemIds.Contains((int)item)) AddAchivementProgress(id, 1);
    }

    /// <summary>Called by the coin balance on every change, with the new balance: one step per change.</summary>
    public virtual void OnEarnCoin(int amount) => AddAchivementProgress(AchivementID.Achivement_16, 1);

    /// <summary>A customer left the restaurant, served or not.</summary>
    public void OnCustomerServed() => AddAchivementProgress(AchivementID.Achivement_15, 1);

    /// <summary>A customer's heart was collected.</summary>
    public void OnCollectLike() => AddAchivementProgress(AchivementID.Achivement_22, 1);

    public void OnDoCombo(int combo)
    {
        switch (combo)
        {
            case 3: AddAchivementProgress(AchivementID.Achivement_17, 1); break;
            case 4: AddAchivementProgress(AchivementID.Achivement_18, 1); break;
            case 5: AddAchivementProgress(AchivementID.Achivement_19, 1); break;
        }
    }

    /// <summary>A listed dish counts for its own achievement and for the signature-dish one.</summary>
    public void OnServeFood(int foodId)
    {
        if (!DishAchivements.TryGetValue(foodId, out var id)) return;
        AddAchivementProgress(id, 1);
        AddAchivementProgress(AchivementID.Achivement_26, 1);
    }

    /// <summary>
    /// After a won main level: the restaurant's all-levels achievement rises one step once every level of the
    /// restaurant has reached the next state. The level just won counts with the state this win gives it, which the
    /// menu credits only later.
    /// </summary>
    public void CheckAchivementWinAllChapter(int ResID)
    {
        if (ResID < 1 || ResID > LAST_ALL_LEVELS_RESTAURANT) return;
        // Achivement_23 for the first restaurant, and on in order: worked out, not parsed from its name at every win.
        var id = AchivementID.Achivement_23 + (ResID - 1);
        var entry = GetAchivementData(id);
        if (entry.idDone >= TIERS) return;
        var data = DataController.Instance;
        var locks = data.GetLevelProgressUnlock(ResID);
        int n = locks is { Length: > 0 } ? locks[^1] : 0;
        var won = Host.Services.TryGet<LevelDataController>()?.currentLevel;
        int wanted = entry.CurrentValue + 1;
        for (int level = 1; level <= n; level++)
        {
            int state = data.GetLevelState(ResID, level);
            if (won != null && won.chapter == ResID && won.id == level) state++;
            if (state < wanted) return;
        }
        entry.CurrentValue = wanted;
    }
}
