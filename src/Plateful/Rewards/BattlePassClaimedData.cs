namespace Plateful.Rewards;

/// <summary>One claimed pass level of one zone's pass.</summary>
[Serializable]
public class BattlePassClaimedData
{
    public const int UnknownZone = -1;

    public int BPLevel;
    public bool IsClaimedFree;
    /// <summary>The zone whose pass the claim belongs to; files written before zones were kept read as unknown.</summary>
    public int Zone = UnknownZone;
}
