namespace Plateful.Rewards;

/// <summary>The season pass's saved record, "goldpass.dat": the rewards claimed so far.</summary>
[Serializable]
public class BattlePassData
{
    /// <summary>Carried in the file; the pass never changes it.</summary>
    public int BPLevel;
    /// <summary>Carried in the file; the pass never changes it.</summary>
    public int BPEXP;
    public List<BattlePassClaimedData> ClaimedDatas = new();
}
