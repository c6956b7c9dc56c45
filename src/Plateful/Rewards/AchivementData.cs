namespace Plateful.Rewards;

/// <summary>The player's progress on one achievement.</summary>
[Serializable]
public class AchivementData
{
    public string id = "";
    public int CurrentValue;
    public int idDone;

    public AchivementData() { }

    public AchivementData(string id)
    {
        this.id = id;
    }
}
