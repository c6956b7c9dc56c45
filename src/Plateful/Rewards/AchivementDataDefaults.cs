namespace Plateful.Rewards;

/// <summary>The achievement definitions table.</summary>
[Serializable]
public class AchivementDataDefaults
{
    public List<AchivementDataDefault> Achivement = new();
}
