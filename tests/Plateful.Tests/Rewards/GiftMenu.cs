using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tests.Menus;
using Plateful.Tests.Services;

namespace Plateful.Tests.Rewards;

/// <summary>The menu on a headless host whose ads come from a scripted queue, optionally with remote tables, on a
/// data folder a test may open again.</summary>
internal sealed class GiftMenu : IDisposable
{
    public HeadlessHost Host { get; }
    public ScriptedAdNetwork Ads { get; } = new();
    public MainMenuController Menu { get; }

    public GiftMenu(Action<DataController>? arrange = null, string? dataPath = null, ManualTimeProvider? time = null,
        IReadOnlyDictionary<string, string>? remote = null, Action<HeadlessHost>? beforeStart = null)
    {
        var config = new MemoryRemoteConfig();
        foreach (var (key, value) in remote ?? new Dictionary<string, string>()) config.Values[key] = value;
        Host = new HeadlessHost(seed: 3, dataPath: dataPath, time: time, remoteConfig: config) { AdNetwork = Ads };
        beforeStart?.Invoke(Host);
        MenuHost.Boot(data =>
        {
            arrange?.Invoke(data);
            // The player's class hands the ad placements over, as the road into the game does; the title waits on
            // consent in this time zone, and the ads start as agreeing to it starts them.
            PlayerClassifyController.Instance.LoadData();
            MediationAdsController.Instance!.Init();
        }, host: Host);
        Menu = MenuHost.OpenMenu(Host);
        // The first entry opens the level list and blocks taps for a moment; let it settle and close it.
        Assert.True(Host.RunUntil(() => Menu.detailPanel!.isDetailShow && !Menu.blockLayer!.ActiveSelf, 5));
        Host.Back();
        Host.Run(0.5);
    }

    public T? Find<T>() where T : class => Host.Scenes.Find<T>();

    public RewardPanelController Popup => Host.Scenes.Find<RewardPanelController>(includeInactive: true)!;

    /// <summary>Claims the open reward pop-up.</summary>
    public void ClaimPopup()
    {
        Assert.True(Popup.rewardPanel!.ActiveSelf);
        Host.Tap(Popup.claimBtn!.Node);
        Host.Run(0.5);
    }

    public List<IReadOnlyDictionary<string, object?>> Earns(string currency) =>
        Host.Events(CloudServicesController.EarnCurrencyEvent).Where(e => (string?)e["virtual_currency_name"] == currency).ToList();

    public int AdsWatched(string placement) => AdsController.Instance.adsDataCollection.GetAdsDataByName(placement).adsCount;

    public void Dispose() => Host.Dispose();
}
