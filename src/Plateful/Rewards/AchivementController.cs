using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Rewards;

/// <summary>The achievements service: the definitions table and the player's progress on it.</summary>
public class AchivementController : Behaviour
{
    AchivementDataDefaults achivementDataDefaults = new();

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
    }

    /// <summary>A fresh progress list: one entry per definition, in definition order, without progress.</summary>
    public AchivementDatas GetDefaultAchievement() => new()
    {
        ListAchivementData = achivementDataDefaults.Achivement.Select(a => new AchivementData(a.id ?? "")).ToList(),
    };

    public AchivementDataDefault? GetAchivementDataDefault(AchivementID achivementID)
    {
        var id = achivementID.ToString();
        return achivementDataDefaults.Achivement.FirstOrDefault(a => a.id == id);
    }

    /// <summary>Called by the coin balance on every change, with the new balance.</summary>
    public virtual void OnEarnCoin(int amount)
    {
    }
}
