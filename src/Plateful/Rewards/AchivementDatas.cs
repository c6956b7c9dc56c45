namespace Plateful.Rewards;

/// <summary>The player's progress on every achievement, kept inside the save.</summary>
[Serializable]
public class AchivementDatas
{
    public List<AchivementData> ListAchivementData = new();
}
