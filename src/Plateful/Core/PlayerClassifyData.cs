using Plateful.Services;

namespace Plateful.Core;

/// <summary>The player-class table: key thresholds, the ad rules per class and the win-coin share.</summary>
[Serializable]
public class PlayerClassifyData
{
    public int[] keyThresholds = [15, 30];
    public AdsSettings[] adsSettingsCollection = [];
    public AdsFullCondition[] adsFullConditions = [];
    public float winCoinCoefficient = 0.5f;
}
