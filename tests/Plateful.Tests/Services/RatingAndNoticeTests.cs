/*
 * Drives the menu's small pop-ups through a headless host: rating and feedback, newsletter,
 * version label and the no-connection notice. Each test gets a settled menu from the Menu helper,
 * taps nodes or calls handlers, and lets frames run so that the controllers can react. Results are
 * read from what the host records, such as opened addresses and stored settings, and from
 * UIController's stack, which tells which pop-up has the back key. The caller owns the returned
 * host and must dispose it.
 */
using Plateful.Core;
using Plateful.Engine.Motion;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Services;

public class RatingAndNoticeTests
{
    /// <summary>
    /// Opening the menu can leave pop-ups on the stack. They are closed with the back key until it
    /// is empty, so a later stack count of zero or a current-UI check concerns only what the test
    /// opened. The arrange action runs during boot, before the menu reads the data.
    /// </summary>
    static (HeadlessHost Host, MainMenuController Menu) Menu(Action<DataController>? arrange = null)
    {
        var host = MenuHost.Boot(arrange);
        var menu = MenuHost.OpenMenu(host);
        host.Run(1.5);
        while (UIController.Instance.StackLenght > 0) host.Back();
        host.Run(1);
        return (host, menu);
    }

    /// <summary>
    /// Animation names in the order they were played, so the last entry is the latest one.
    /// </summary>
    static List<string> Played(RateUsController r) => r.GetBehaviour<Animator>()!.History.ToList();

    /// <summary>
    /// Spawn's flag decides whether the pop-up may be skipped. With false a stored rating makes it
    /// return null; with true it returns the same pop-up again, even with a rating of 5 stored and
    /// rate_config at 0.
    /// </summary>
    [Fact]
    public void FiveStarsOpenTheStorePageAndTheRateButtonStillShowsThePopUp()
    {
        var (host, menu) = Menu();
        using var _ = host;
        var rating = RateUsController.Spawn(menu.cameraCanvas!, false)!;
        host.Tick();
        Assert.Same(rating, UIController.Instance.GetCurrentUi());
        Assert.Equal("Appear1", Played(rating)[^1]);
        // The continue button stays hidden until a star is chosen, so no rating can be sent
        // without one.
        Assert.False(rating.continueBtn!.ActiveSelf);

        host.Tap(rating.Node.FindDeep("Star5")!);
        Assert.Equal(5, rating.currentStar);
        Assert.All(rating.stars, s => Assert.True(s.ActiveSelf));
        host.Tap(rating.continueBtn);
        Assert.Equal([MakerLinks.StorePage], host.RecordedUrls.Opened);
        Assert.Equal(5, host.Settings.GetInt(RateUsController.RATING, 0));
        Assert.Equal("Disappear", Played(rating)[^1]);
        Assert.Equal(0, UIController.Instance.StackLenght);

        Assert.Null(RateUsController.Spawn(menu.cameraCanvas!, false));
        host.Settings.SetString("rate_config", "0");
        Assert.Same(rating, RateUsController.Spawn(menu.cameraCanvas!, true));
        Assert.Equal("Appear", Played(rating)[^1]);
        rating.OnHide();
        Assert.Equal("Disappear", Played(rating)[^1]);
        rating.OnShow(menu.cameraCanvas!);
        rating.OnClickLater();
        Assert.Equal("Disappear", Played(rating)[^1]);
        // Hiding the pop-up or choosing later leaves the stored rating alone.
        Assert.Equal(5, host.Settings.GetInt(RateUsController.RATING, 0));
    }

    [Fact]
    public void FewerStarsLeadToAFeedbackMailWhoseSubjectNamesTheGuestAndTheDevice()
    {
        var (host, menu) = Menu(d => d.gameData.userID = "");
        using var _ = host;
        var rating = RateUsController.Spawn(menu.cameraCanvas!, true)!;
        host.Tick();
        host.Tap(rating.Node.FindDeep("Star3")!);
        host.Tap(rating.continueBtn!);
        Assert.Equal(3, host.Settings.GetInt(RateUsController.RATING, 0));
        var feedback = rating.feedBackPanel!;
        Assert.True(feedback.Node.ActiveInHierarchy);
        // The feedback panel is now on top of the stack, so the back key would reach it first.
        Assert.Same(feedback, UIController.Instance.GetCurrentUi());

        host.Tap(feedback.Node.FindDeep("SendMail")!);
        var mail = Assert.Single(host.RecordedUrls.Opened);
        var device = host.Device;
        // Device id and model are escaped on their own because they may hold characters that would
        // break the address: a model "A B" has to appear as A%20B.
        Assert.Equal("mailto:" + MakerLinks.FeedbackMail + "?subject=Plateful%20Feedback_id__" + Uri.EscapeDataString(device.UniqueId) + "_"
                     + Uri.EscapeDataString(device.Model) + "_" + Plateful.GameInfo.Version + "_0&body=Here%20is%20some%20thoughts", mail);
        Assert.False(feedback.Node.ActiveSelf);
        Assert.Equal(0, UIController.Instance.StackLenght);
    }

    /// <summary>
    /// Three menus are opened one after another, each of the first two disposed before the next
    /// boots: level 7 not reached, level 7 reached but already subscribed, and level 7 reached
    /// without a subscription. Only the last shows the button.
    /// </summary>
    [Fact]
    public void TheNewsletterButtonWaitsForLevelSevenAndSubscribesOnlyWithConsent()
    {
        var (early, earlyMenu) = Menu();
        using (early)
            Assert.False(early.Scenes.Find<SubscribeController>()!.subscribeBtn!.ActiveSelf);
        var (subscribed, _) = Menu(d => { d.SetLevelState(1, 7, 1); d.Subcribed = 1; });
        using (subscribed)
            Assert.False(subscribed.Scenes.Find<SubscribeController>()!.subscribeBtn!.ActiveSelf);

        var (host, menu) = Menu(d => d.SetLevelState(1, 7, 1));
        using var _ = host;
        var button = host.Scenes.Find<SubscribeController>()!;
        Assert.True(button.subscribeBtn!.ActiveSelf);
        host.Tap(button.subscribeBtn);
        host.Tick();
        var panel = host.Scenes.Find<SubscribePanelController>()!;
        Assert.Same(menu.cameraCanvas, panel.Node.Parent);
        Assert.False(panel.sendGiftBtn!.Interactable);
        // Calling the handler directly goes past the disabled button, so this shows that the
        // handler checks consent itself.
        panel.OnClickSendGift();
        Assert.Empty(host.RecordedUrls.Opened);

        host.Tap(panel.toggle!.Node);
        Assert.True(panel.sendGiftBtn.Interactable && panel.tick!.ActiveSelf);
        host.Tap(panel.sendGiftBtn.Node);
        host.Tap(panel.Node.FindDeep("Privacy")!);
        // The recorded list keeps the order of the taps, and its length shows that the refused
        // call above opened nothing.
        Assert.Equal([MakerLinks.NewsletterPage, MakerLinks.PrivacyPage], host.RecordedUrls.Opened);
        host.Back();
        // The panel is not gone at the key press; it gets 0.3 s to close before it must be
        // destroyed.
        host.Run(0.3);
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>
    /// The data names 9.0.0 as the current Android version, above the game's own, which makes the
    /// update notice appear. Tapping it leads to the store page.
    /// </summary>
    [Fact]
    public void TheVersionLabelNamesVersionAndClassAndAnOlderVersionIsToldToUpdate()
    {
        var (host, menu) = Menu(d => d.version.androidVersion = "9.0.0");
        using var _ = host;
        var label = host.Layouts.Build(EnableVersionApp.Layout, menu.cameraCanvas).GetBehaviour<EnableVersionApp>()!;
        host.Run(0.3);
        Assert.Equal("Ver_" + Plateful.GameInfo.Version + "_0", label.txtVersion!.Text);
        Assert.True(label.newVersionNotice!.ActiveSelf);
        host.Tap(label.newVersionNotice);
        Assert.Equal([MakerLinks.StorePage], host.RecordedUrls.Opened);
    }

    [Fact]
    public void SigningInOfflineShowsTheNoConnectionNoticeWhichTheBackKeyCloses()
    {
        var (host, _) = Menu();
        using var __ = host;
        // Reachability is switched off only after the menu has settled, so the notice comes from
        // the account button and not from opening the menu.
        host.Device.IsReachable = false;
        host.Scenes.Find<AccountButtons>()!.OnClickAccount();
        host.Tick();
        var notice = host.Scenes.Find<NoInternetPanel>()!;
        Assert.Same(notice, UIController.Instance.GetCurrentUi());
        Assert.Equal("CanvasCamera", notice.Node.Parent!.Name);
        host.Back();
        host.Run(0.3);
        Assert.True(notice.IsDestroyed);
        Assert.Equal(0, UIController.Instance.StackLenght);
    }
}
