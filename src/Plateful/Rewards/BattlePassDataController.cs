using Plateful.Engine;

namespace Plateful.Rewards;

/// <summary>The season-pass service.</summary>
public class BattlePassDataController : Behaviour
{
    public static BattlePassDataController Instance => GameHost.Current.Services.Get<BattlePassDataController>();

    public override void Awake() => Host.Services.Claim(this);

    /// <summary>Reads "goldpass.dat" and the tables of the current pass zone.</summary>
    public virtual void LoadDataGoldPass()
    {
    }

    /// <summary>The pass level after a star was added; the pass tables that raise it come with the season pass.</summary>
    public virtual int LevelGoldPass() => Core.DataController.Instance.LevelGoldPass;
}
