using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Services;

// Their answers come from worker threads, waited for in real time: no test beside them keeps the thread pool full.
[Collection(AloneCollection.Name)]
public class AccountPanelTests
{
    /// <summary>
    /// Returns only when the loading scene is gone and the block layer is off, so that taps reach
    /// the menu. A block layer that does not exist yet gives null, which is not equal to false, so
    /// the wait goes on. A recording database is supplied when the test gives none.
    /// </summary>
    static HeadlessHost Menu(RecordingSocialSignIn? social = null, RecordingCloudAuth? auth = null, RecordingCloudDatabase? db = null)
    {
        var host = new HeadlessHost(seed: 3, online: new OnlineStandIns { Social = social, CloudAuth = auth, CloudDatabase = db ?? new RecordingCloudDatabase() });
        MenuHost.Boot(host: host);
        MenuHost.OpenMenu(host);
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(SceneController.LoadingScene) == null
            && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
        return host;
    }

    [Fact]
    public void TheSignInRewardPaysOnceAndLeavesTheBackStack()
    {
        using var host = Menu();
        var data = DataController.Instance;
        int rubies = data.Ruby;
        // Remembers what was on top of the stack, possibly nothing, so the test can show that
        // closing each panel brings back exactly that.
        var under = UIController.Instance.GetCurrentUi();
        var panel = LoginPanelController.ShowLoginReward(host.Scenes.FindByName("CanvasCamera")!)!;
        host.Run(0.3);
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
        var claim = panel.Node.FindDeep("Claim")!;
        host.Tap(claim);
        // The second tap comes before any further run of the host, while the panel is still
        // closing. The reward must be added to the rubies once all the same.
        host.Tap(claim);
        host.Run(0.5);
        Assert.Equal(rubies + LoginPanelController.REWARD_RUBIES, data.Ruby);
        Assert.Equal(1, data.gameData.hasClaimLoginReward);
        Assert.True(data.IsUnlimitedEnergy());
        Assert.True(panel.Node.IsDestroyed);
        Assert.Same(under, UIController.Instance.GetCurrentUi());

        // The invitation closes by the back key and signs in from its button.
        var invitation = LoginPanelController.ShowInvitation(host.Scenes.FindByName("CanvasCamera")!)!;
        host.Run(0.3);
        host.Back();
        host.Run(0.3);
        Assert.True(invitation.Node.IsDestroyed);
        Assert.Same(under, UIController.Instance.GetCurrentUi());
    }

    [Fact]
    public void ASignedInPlayerSeesTheAccountsPictureAndAGuestTheTemplatesEvenWithAnOldFile()
    {
        // Sixteen bytes are four for each of the 2 x 2 pixels, which makes a small but real PNG
        // that can be decoded into a texture.
        var picture = PngWriter.Encode(2, 2, new byte[16]);
        var social = new RecordingSocialSignIn { Picture = picture }.Answer(new SocialLoginResult(new SocialAccessToken("s1", "t")));
        using var host = Menu(social, new RecordingCloudAuth { NextUserId = "acc1" });
        DatabaseController.Instance.LoginWithSocial();
        host.Run(0.5); // the sign-in reloads the menu
        // The end of the sign-in alone is not enough: the menu is being reloaded, so the new
        // controller must exist and both the loading scene and the block layer must be out of the
        // way before anything is looked up.
        Assert.True(host.Eventually(() => !DatabaseController.Instance.IsSigningIn && !SceneController.Instance.IsChanging
            && host.Scenes.Find<Plateful.Menus.MainMenuController>() != null
            && host.Scenes.GetScene(SceneController.LoadingScene) == null && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false));
        Assert.Equal(DatabaseController.SIGNED_IN, host.Settings.GetInt(DatabaseController.LOGIN_TYPE));
        var file = host.Data.Combine(DatabaseController.PROFILE_PIC);

        // The top bar's avatar of a signed-in player is the account's picture: it is asked for once and shown.
        var avatar = host.Scenes.Find<Plateful.Rewards.AvtSelectController>()!;
        Assert.True(host.RunUntil(() => avatar.AvtTopBarRawImg!.Sprite?.StartsWith(RuntimeTextures.Prefix) == true, 5));
        Assert.True(File.Exists(file));
        Assert.Single(social.Calls, c => c == "picture 100x100");
        // The number of live textures is followed from here on: one for the avatar, two while the
        // notice shows its own copy, and one again after the notice has closed. A panel that kept
        // its texture would leave the count at two.
        Assert.Equal(1, host.Textures.Count);

        var notice = LoginPanelController.ShowAccountNotice(host.Scenes.FindByName("CanvasCamera")!)!;
        var image = notice.Node.FindDeep("Picture")!.GetBehaviour<Image>()!;
        Assert.True(host.RunUntil(() => image.Sprite!.StartsWith(RuntimeTextures.Prefix), 5));
        Assert.Contains("picture 100x100", social.Calls);
        Assert.Equal(2, host.Textures.Count);
        host.Back();
        host.Run(0.5);
        Assert.Equal(1, host.Textures.Count);

        // Signing out removes the file; a guest's picture stays the template's even when a file is there.
        DatabaseController.Instance.LogOutSocial();
        Assert.False(File.Exists(file));
        // The file is put back by hand after the sign-out, so that the confirmation has a picture
        // it could load. As the player is now a guest, it must show the template's icon instead.
        File.WriteAllBytes(file, picture);
        var confirmation = LogOutController.Show(host.Scenes.FindByName("CanvasCamera")!)!;
        host.Run(0.3);
        Assert.Equal("icon/account", confirmation.Node.FindDeep("Picture")!.GetBehaviour<Image>()!.Sprite);
        host.Tap(confirmation.Node.FindDeep("No")!);
        host.Run(0.3);
        Assert.True(confirmation.Node.IsDestroyed);
        Assert.True(UIController.Instance.CanBack);
    }

    [Fact]
    public void TheMenusAccountButtonSignsInAndTheReloadedMenuGreetsThePlayerWithTheAccountNotice()
    {
        var social = new RecordingSocialSignIn().Answer(new SocialLoginResult(new SocialAccessToken("s1", "t")));
        // An account whose copy is behind this device everywhere: the device's progress goes on under the account.
        var db = new RecordingCloudDatabase { ["acc1"] = """{"ClientID":"acc1","DateTime":0,"GameData":{}}""" };
        using var host = Menu(social, new RecordingCloudAuth { NextUserId = "acc1" }, db);
        Assert.False(host.Scenes.FindByName("GiftCodeButton")!.ActiveSelf); // until level 1-15 is won
        Assert.Equal("Sign in", host.Scenes.FindByName("AccountButton")!.FindDeep("Caption")!.GetBehaviour<Label>()!.Text);

        // The first entry opens the newest restaurant's level list over the map.
        Assert.True(host.RunUntil(() => UIController.Instance.StackLenght > 0, 5));
        // Back is pressed only once the list is on the stack. An earlier press would leave it to
        // open over the account button that is tapped next.
        host.Back();
        host.Run(0.5);
        host.Tap("AccountButton");
        host.Run(0.5);
        Assert.True(host.Eventually(() => !DatabaseController.Instance.IsSigningIn && !SceneController.Instance.IsChanging
            && host.Scenes.Find<Plateful.Menus.MainMenuController>() != null));
        Assert.True(host.RunUntil(() => host.Scenes.FindByName("AccountNotice") != null, 5));
        // The marker for a changed account must be gone from the settings by the time the notice
        // is up.
        Assert.False(host.Settings.HasKey(DatabaseController.ACCOUNT_STATUS_CHANGED));
        Assert.Equal("Sign out", host.Scenes.FindByName("AccountButton")!.FindDeep("Caption")!.GetBehaviour<Label>()!.Text);
    }
}
