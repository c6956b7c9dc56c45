/*
 * Covers the offer to watch a video in exchange for a time without interstitials: the menu button,
 * the panel, the rule by which the menu offers it, and the reward button's contents. Menu boots a
 * game, opens the main menu and closes what lies over it, so that tests start from an empty UI
 * stack. Time is moved by hand through FakeTime, and the panel's last showing is kept as a stamp
 * in the settings.
 */
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Services;

public class NoAdsTests
{
    /// <summary>
    /// The level12 value goes into the state of level 12 in chapter 1; 1 makes the button available
    /// and 0 hides it. The caller owns the returned host and must dispose of it.
    /// </summary>
    static (HeadlessHost Host, MainMenuController Menu) Menu(int level12 = 1)
    {
        var host = MenuHost.Boot(d => d.SetLevelState(1, 12, level12));
        // The scripted network has to be in place before Init below starts the ads.
        host.AdNetwork = new ScriptedAdNetwork();
        var menu = MenuHost.OpenMenu(host);
        MediationAdsController.Instance!.Init();
        host.Run(1.5);
        // The first entry opens the newest restaurant's level list over the menu; it is closed first.
        while (UIController.Instance.StackLenght > 0) host.Back();
        host.Run(1);
        return (host, menu);
    }

    /// <summary>
    /// A float has 24 significant bits, so a stamp between 2^30 and 2^31 is rounded to a multiple
    /// of 128 and may be off by 64. That is the tolerance used when stamps are compared.
    /// </summary>
    static float UtcNow => (float)DataController.CurrentStamp();

    [Fact]
    public void TheButtonOpensThePanelWhoseVideoStopsInterstitialsForHalfAnHourAndHidesTheButton()
    {
        var (host, menu) = Menu();
        using var _ = host;
        Assert.True(menu.noAdsBtn!.ActiveSelf);

        host.Tap(menu.noAdsBtn.FindDeep("NoAds")!);
        host.Tick();
        var panel = host.Scenes.Find<NoAdsPanelController>()!;
        Assert.NotNull(panel);
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
        Assert.Equal(UtcNow, host.Settings.GetFloat(NoAdsPanelController.NOADS_PANEL_TIMESTAMP, 0f), 64f);
        // Opening the panel is enough for "ads_show"; "ads_viewed" is checked after the video has
        // ended.
        Assert.Single(host.Events("ads_show"), e => (string?)e["source"] == "no_interstitial");
        Assert.True(panel.videoAdsBtn!.Interactable);

        host.Tap(panel.videoAdsBtn.Node);
        Assert.True(host.RunUntil(() => panel.IsDestroyed, 10));
        Assert.False(menu.noAdsBtn.ActiveSelf);
        Assert.Equal(0, UIController.Instance.StackLenght);
        Assert.Single(host.Events("ads_viewed"), e => (string?)e["source"] == "no_interstitial");

        var ads = AdsController.Instance;
        ads.adsFullCondition = new AdsFullCondition { TimeCheck = -1 };
        // 1700 seconds is still inside the half hour of 1800, and 300 more make 2000, which is
        // past it. Both margins are wider than the rounding of the stored stamp.
        host.FakeTime.Advance(TimeSpan.FromSeconds(1700));
        Assert.False(ads.CanShowIntersAds(9, 9, 1));
        Assert.False(menu.IsShowNoAdsBtn());
        host.FakeTime.Advance(TimeSpan.FromSeconds(300));
        Assert.True(menu.IsShowNoAdsBtn());
    }

    [Fact]
    public void AUsedUpPlacementDisablesTheVideoAndTheBackKeyClosesThePanelLikeTheCloseButton()
    {
        var (host, menu) = Menu();
        using var _ = host;
        var ads = AdsController.Instance;
        // Uses up the placement directly, without playing a video.
        ads.OnWatchAdsCompleted(AdsController.NO_INTERSTITIAL);
        // Counted before the panel opens, to show that a panel with no video to offer logs no
        // further "ads_show".
        int shows = host.Events("ads_show").Count;

        var panel = NoAdsPanelController.Spawn(menu.cameraCanvas!)!;
        host.Tick();
        Assert.False(panel.videoAdsBtn!.Interactable);
        Assert.Equal(shows, host.Events("ads_show").Count);
        Assert.True(host.Settings.HasKey(NoAdsPanelController.NOADS_PANEL_TIMESTAMP));

        host.Back();
        host.Run(0.25);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(0, UIController.Instance.StackLenght);
    }

    [Fact]
    public void TheMenuOffersThePanelByItselfOnItsRuleAndLastAfterTwoInterstitials()
    {
        var (host, menu) = Menu();
        using var _ = host;
        Assert.True(menu.CanDisplayNoAdsPanel());
        // A showing stamped as just now withholds the offer that stood a moment ago.
        host.Settings.SetFloat(NoAdsPanelController.NOADS_PANEL_TIMESTAMP, UtcNow);
        Assert.False(menu.CanDisplayNoAdsPanel());
        // 21700 seconds is just over six hours (21600).
        host.FakeTime.Advance(TimeSpan.FromSeconds(21700));
        AdsController.Instance.interstitialDisplayedCount = 2;
        // Asking changes state: this call answers true and the flag then reads 1, so the same
        // question two lines on answers false although clock and count have not moved.
        Assert.True(menu.CanDisplayNoAdsPanel());
        Assert.Equal(1, DataController.Instance.gameData.canShowRemoveAds);
        Assert.False(menu.CanDisplayNoAdsPanel());

        // A second game is booted while the first still exists. Locals are disposed in reverse
        // order, so this one goes first.
        var (early, earlyMenu) = Menu(level12: 0);
        using var __ = early;
        Assert.False(earlyMenu.CanDisplayNoAdsPanel());
        Assert.False(earlyMenu.noAdsBtn!.ActiveSelf);
    }

    [Fact]
    public void ARewardButtonTakesItsKindFromTheCodeAndAnUnknownCodeIsAHundredGold()
    {
        using var host = new HeadlessHost();
        // Registered by hand because no menu is booted here, and before Build, which needs the
        // widget types.
        Plateful.Core.GameWidgets.Register(host.Layouts);
        var button = host.Layouts.Build("Services/AdsRewardBtn").GetBehaviour<AdsRewardBtnController>()!;
        // Not a mere lookup: it also sets the item and amount on the button. The unknown code 999
        // falls back to 100 gold, and the 5 passed in is ignored.
        Assert.Equal(0, button.GetIndexSprite(999, 5));
        Assert.Equal((100400, 100), (button.itemId, button.goldQuantity));
        button.Init(130000, 2, false);
        Assert.Equal("item/auto_serve", button.rewardImage!.Sprite);
        Assert.Equal("2", button.itemQuantityText!.Text);
        Assert.False(button.tick!.ActiveSelf);
        // The amounts are never cleared: the gold from before stays beside the booster.
        Assert.Equal((100, 2), (button.goldQuantity, button.itemQuantity));
    }
}
