using Plateful.Engine;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>Sorts the player into a class by keys gathered and hands out the class's ad rules and the player tier.</summary>
public class PlayerClassifyController : Behaviour
{
    public PlayerClassifyData playerClassifyData = new();

    public static PlayerClassifyController Instance => GameHost.Current.Services.Get<PlayerClassifyController>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
            Node.Destroy();
    }

    public void LoadData()
    {
        playerClassifyData = ContentTable.Read<PlayerClassifyData>("player_classify_data",
            CloudServicesController.Instance.GetPlayerClassifyData(), () => Host.Text.Load("player_classify_data"));
        playerClassifyData.keyThresholds ??= [];
        playerClassifyData.adsSettingsCollection ??= [];
        playerClassifyData.adsFullConditions ??= [];
        Host.Services.TryGet<AdsController>()?.InitAds();
    }

    public int GetPlayerClassifyLevel()
    {
        var keys = DataController.Instance.GetTotalKeyGranted();
        var thresholds = playerClassifyData.keyThresholds;
        if (thresholds.Length > 1 && keys >= thresholds[1])
            return 2;
        if (thresholds.Length > 0 && keys >= thresholds[0])
            return 1;
        return 0;
    }

    /// <summary>The class's placements; empty when the table has none for the class.</summary>
    public AdsSettings GetAdsSettings() => GetAdsSettings(GetPlayerClassifyLevel());

    /// <summary>The placements of a class already worked out: the class counts the keys of every level.</summary>
    public AdsSettings GetAdsSettings(int playerClass) =>
        ForClass(playerClassifyData.adsSettingsCollection, playerClass) ?? new AdsSettings();

    public AdsFullCondition GetAdsFullCondition() => GetAdsFullCondition(GetPlayerClassifyLevel());

    public AdsFullCondition GetAdsFullCondition(int playerClass) =>
        ForClass(playerClassifyData.adsFullConditions, playerClass) ?? new AdsFullCondition();

    static T? ForClass<T>(T[] perClass, int playerClass) where T : class =>
        playerClass < perClass.Length ? perClass[playerClass] : null;

    public float GetWinCoinCoefficient() => playerClassifyData.winCoinCoefficient;

    public void SaveGameResult(bool gameResult, bool isUseItem) =>
        DataController.Instance.gameData.SaveGameResult(gameResult, isUseItem);

    /// <summary>The tier only acts beyond the first restaurant.</summary>
    public int GetPlayerTier()
    {
        var data = DataController.Instance;
        return data.currentChapter > 1 ? data.gameData.PlayerTier : 0;
    }
}
