/*
 * Drives the gift-code panel from typing a code to the paid reward or the refusal, in a booted
 * menu. Open waits until the menu takes input and shows the panel, Enter types a code and taps the
 * button, and the tests run frames until the answer shows. Two tests talk to the local HTTP
 * backend; the third uses canned web answers so that it can inspect the request. Controllers are
 * reached through static instances, so the menu is booted on the test's host first.
 */
using System.Text.Json;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Services;

// Their answers come from worker threads, waited for in real time: no test beside them keeps the thread pool full.
[Collection(AloneCollection.Name)]
public class GiftCodeTests
{
    static GiftCodePanelController Open(HeadlessHost host, Action? closeOpener = null)
    {
        // Both conditions must hold before the panel is shown. A BlockLayer that is not found
        // counts as not ready, because null == false is false, so the wait goes on to its limit
        // and fails here.
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(SceneController.LoadingScene) == null
            && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
        var panel = GiftCodePanelController.Show(host.Scenes.FindByName("CanvasCamera")!, closeOpener)!;
        host.Run(0.3);
        return panel;
    }

    static void Enter(HeadlessHost host, GiftCodePanelController panel, string code)
    {
        host.Tap(panel.giftCodeInput!.Node);
        host.Input.TypeText(code);
        // A frame passes between typing and tapping, so the input is handled before the button
        // reads it.
        host.Tick();
        host.Tap(panel.Node.FindDeep("RewardButton")!);
    }

    [Fact]
    public void AnAcceptedCodeClosesTheSettingsAndPaysItsSanitisedGiftThroughTheRewardPopUpOnce()
    {
        // The gift mixes good and bad values: ruby is negative, the second item has amount -1, and
        // the third item has no amount at all.
        using var o = BackendClientTests.Online.Start(s => s.Gifts["WELCOME"] =
            """{"giftType":1,"gift":{"GoldAmount":500,"RubyAmount":-5,"UnlimitedEnergyTime":10,"ItemId":[101000,102000,110000],"ItemAmount":[2,-1]}}""");
        var host = o.Host;
        MenuHost.Boot(host: host);
        MenuHost.OpenMenu(host);
        int settingsClosed = 0;
        var panel = Open(host, () => settingsClosed++);
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
        var data = DataController.Instance;
        // Balances are taken before the claim, so the checks below measure differences and do not
        // depend on the starting save.
        int gold = data.Gold, ruby = data.Ruby, pudding = data.GetItemQuantity(101000), iceCream = data.GetItemQuantity(102000);

        Enter(host, panel, "WELCOME");
        // The pop-up already exists while hidden, so the search has to include inactive nodes.
        var popUp = host.Scenes.Find<RewardPanelController>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => popUp.rewardPanel!.ActiveSelf, 10));
        Assert.True(panel.Node.IsDestroyed);
        Assert.Equal(1, settingsClosed);
        // Ids and quantities pair up by position. Ruby and item 110000 are gone, while 102000
        // stays in the list with its -1 raised to 0.
        Assert.Equal([RewardItemController.GOLD, RewardItemController.UNLIMITED_ENERGY, 101000, 102000], popUp.tmpItemIds.Select(i => i.itemId));
        Assert.Equal([500, 10, 2, 0], popUp.tmpItemIds.Select(i => i.itemQuantity));
        Assert.Same(popUp, UIController.Instance.GetCurrentUi());

        popUp.OnClickClaim();
        // The second claim must pay nothing: gold ends 500 higher, not 1000.
        popUp.OnClickClaim();
        host.Run(0.5);
        Assert.Equal(gold + 500, data.Gold);
        Assert.Equal(ruby, data.Ruby);
        Assert.Equal(pudding + 2, data.GetItemQuantity(101000));
        Assert.Equal(iceCream, data.GetItemQuantity(102000));
        Assert.True(data.IsUnlimitedEnergy());

        // The same code again: the backend refuses it and the panel says why.
        var again = Open(host);
        // Device and code are the same as before, so the backend finds its key taken and answers
        // with code 2.
        Enter(host, again, "WELCOME");
        Assert.True(host.RunUntil(() => again.sendFailurePanel!.ActiveSelf, 10));
        Assert.Equal("This code was already used.", again.failureText!.Text);
        Assert.False(again.sendGiftCodePanel!.ActiveSelf);
        host.Tap(again.Node.FindDeep("RetryButton")!);
        Assert.True(again.sendGiftCodePanel.ActiveSelf);
        // Retry brings the form back with the typed code still in it.
        Assert.Equal("WELCOME", again.giftCodeInput!.Text);
        host.Back();
        host.Run(0.3);
        Assert.True(again.Node.IsDestroyed);
        Assert.Equal(gold + 500, data.Gold);
    }

    [Fact]
    public void AnAnswerThatComesAfterThePanelClosedIsDropped()
    {
        using var o = BackendClientTests.Online.Start(s =>
        {
            s.Gifts["LATE"] = """{"giftType":1,"gift":{"GoldAmount":900}}""";
            // Holds the answer back long enough for the panel to be closed first.
            s.GiftDelay = TimeSpan.FromSeconds(0.5);
        });
        var host = o.Host;
        MenuHost.Boot(host: host);
        MenuHost.OpenMenu(host);
        var panel = Open(host);
        int gold = DataController.Instance.Gold;
        Enter(host, panel, "LATE");
        host.Back();
        // Shows that the request did go out, so the missing reward below is not just a check that
        // was never sent.
        Assert.True(host.RunUntil(() => o.Server.To(Url.GiftCodeCheck).Any(), 5));
        // Gives a late answer frames in which it could still open the reward pop-up.
        host.Run(2);
        Assert.True(panel.Node.IsDestroyed);
        Assert.False(host.Scenes.Find<RewardPanelController>(includeInactive: true)!.rewardPanel!.ActiveSelf);
        Assert.Equal(gold, DataController.Instance.Gold);
    }

    [Fact]
    public void ACheckHasATimeOutAndATokenlessBearerAndANewsletterGiftMarksTheSubscriberEvenWhenRefused()
    {
        // Anything but the gift check gets status 500, so no login can succeed and no token is
        // ever obtained.
        var web = new RecordingWeb
        {
            Answer = r => r.Url.EndsWith(Url.GiftCodeCheck)
                ? new WebResponse { StatusCode = 200, Text = """{"code":3,"result":{"giftType":2,"message":"Already subscribed."}}""" }
                : new WebResponse { StatusCode = 500 },
        };
        using var host = new HeadlessHost(web: web, online: new OnlineStandIns { BackendUrl = "https://backend.example.org" });
        MenuHost.Boot(host: host);
        MenuHost.OpenMenu(host);
        var panel = Open(host);
        // The blanks around the code are deliberate: the body must carry it untrimmed.
        Enter(host, panel, " Code 7 ");
        Assert.True(host.RunUntil(() => panel.sendFailurePanel!.ActiveSelf, 5));

        // Single also fails if the check was sent twice.
        var check = web.Requests.Single(r => r.Url == "https://backend.example.org" + Url.GiftCodeCheck);
        Assert.InRange(check.Timeout, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1));
        Assert.Equal("Bearer ", check.Headers["Authorization"]);
        using (var body = JsonDocument.Parse(check.Body!))
        {
            // Names are compared in order, so moving a field in the request body breaks this test.
            Assert.Equal(["appId", "deviceId", "os", "code"], body.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(" Code 7 ", body.RootElement.GetProperty("code").GetString());
        }
        Assert.Equal("Already subscribed.", panel.failureText!.Text);
        // Code 3 is a refusal and opens the failure panel, yet gift type 2 in the same answer
        // still sets the mark.
        Assert.Equal(1, DataController.Instance.Subcribed);
    }
}
