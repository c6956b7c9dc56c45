namespace Plateful.Services;

/// <summary>When interstitials may show for one player class.</summary>
[Serializable]
public class AdsFullCondition
{
    public int Chap;
    public int Level;
    public int PauseCount;
    public int FailCount;
    public int WinCount;
    public int TimeCheck;
}
