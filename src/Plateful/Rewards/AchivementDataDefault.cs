namespace Plateful.Rewards;

/// <summary>One achievement's definition: three tier targets and their ruby rewards.</summary>
[Serializable]
public class AchivementDataDefault
{
    public string id = "";
    public string AchivementName = "";
    public string AchivementDes = "";
    public int[] Target = [];
    public int[] Reward = [];
}
