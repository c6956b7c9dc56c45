namespace Plateful.Rewards;

/// <summary>The login calendar's table: four weeks of seven days.</summary>
[Serializable]
public class DailyRewardObjects
{
    public List<DailyReward> DailyReward = new();
}
