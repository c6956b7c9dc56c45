namespace Plateful.Rewards;

/// <summary>A row of a zone's level table: the stars a pass level needs.</summary>
[Serializable]
public class BattlePassLevelData
{
    public int BPLevel;
    public int BPExp;

    /// <summary>Why the row cannot be used, or null.</summary>
    public string? Problem() =>
        BPLevel < 1 ? "level " + BPLevel + " is below 1"
        : BPExp < 0 ? "star count " + BPExp + " is negative"
        : null;
}
