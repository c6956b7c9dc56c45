/*
 * Drives the avatar and frame picker, the player's name and the profile picture through a
 * GiftMenu, comparing the top bar with the panel opened from it. OpenPanel gives the tests their
 * panel, and Locked reads which choices are still closed. Choices pass through the host's
 * settings, so a value written there before the start, or left in a data folder by an earlier
 * menu, decides what the next top bar shows. Account takes the place of the social service where a
 * test needs a signed-in player.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Tests.Rewards;

public class AvatarTests
{
    /// <summary>A signed-in account whose picture arrives when asked for.</summary>
    sealed class Account : ISocialProfile
    {
        public bool IsSignedIn { get; set; } = true;
        public bool HasProfilePicture { get; set; }
        public int Requests, SignOuts;
        /// <summary>
        /// Asking is merely counted; the picture arrives when the test sets HasProfilePicture,
        /// which lets it look at the wait in between.
        /// </summary>
        public void RequestProfilePicture() => Requests++;
        public bool ShowProfilePicture(Image image)
        {
            image.Sprite = "runtime/picture";
            return true;
        }
        public void LoginWithSocial() => IsSignedIn = true;
        public void LogOutSocial()
        {
            SignOuts++;
            IsSignedIn = false;
        }
    }

    static AvtSelectController TopBar(GiftMenu m) => m.Find<AvtSelectController>()!;

    /// <summary>
    /// Gives the index of the first active frame, or -1 when none is active, so a top bar without a
    /// frame fails the comparisons with 0 and 2.
    /// </summary>
    static int ShownFrame(AvtSelectController bar) => Array.FindIndex(bar.FrameTopBar, f => f.ActiveSelf);

    static AvtSelectPanelController OpenPanel(GiftMenu m)
    {
        m.Host.Tap("AvatarButton");
        // The half second lets the panel open and become the current one before it is looked up.
        m.Host.Run(0.5);
        var panel = m.Find<AvtSelectPanelController>()!;
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
        return panel;
    }

    static Node Cell(AvtSelectPanelController panel, string name) => panel.Node.FindDeep(name)!;

    /// <summary>
    /// Collects the ids whose lock is showing, in ascending order, from hidden cells too, since one
    /// of the two tabs is out of sight. Entries with a negative id are dropped before their lock is
    /// read, so a cell's empty half may have no lock node.
    /// </summary>
    static List<int> Locked<T>(AvtSelectPanelController panel, Func<T, IEnumerable<(int Id, Node? Lock)>> locks) where T : class =>
        [.. panel.Node.GetBehavioursInChildren<T>(true).SelectMany(locks).Where(l => l.Id >= 0 && l.Lock!.ActiveSelf).Select(l => l.Id).Order()];

    /// <summary>
    /// A cell holds two avatars, one above the other: cell 0 has 0 and 1, cell 1 has 2 on top, and
    /// cell 2 has 4 on top.
    /// </summary>
    static List<int> LockedAvatars(AvtSelectPanelController panel) =>
        Locked<AvtSelectElement>(panel, c => [(c.IDTop, c.AvtTopLock), (c.IDBottom, c.AvtBottomLock)]);

    static List<int> LockedFrames(AvtSelectPanelController panel) => Locked<FrameElement>(panel, c => [(c.ID, c.FrameLock)]);

    [Fact]
    public void ANewPlayerSeesAvatarAndFrameZeroWithTheOthersLocked()
    {
        using var m = new GiftMenu();
        var bar = TopBar(m);
        Assert.Equal(("avatar/0", false, 0), (bar.AvtTopBarImg!.Sprite, bar.AvtTopBarRawImg!.Node.ActiveSelf, ShownFrame(bar)));
        Assert.Equal("Enter Name", bar.txtUserName!.Text);
        var panel = OpenPanel(m);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], LockedAvatars(panel));
        Assert.True(panel.TickAvt[0]!.ActiveSelf);
        m.Host.Tap("FrameTab");
        Assert.Equal([1, 2, 3, 4, 5], LockedFrames(panel));
        Assert.True(panel.TickFrame[0]!.ActiveSelf);
        m.Host.Tap("AvatarTab");
        Assert.True(panel.BtnSignIn!.ActiveSelf);
        Assert.False(panel.BtnSignOut!.ActiveSelf);

        // A locked avatar tells how to unlock it and cannot be chosen.
        m.Host.Tap(Cell(panel, "AvatarCell1").FindDeep("TopLocked")!);
        var tip = Cell(panel, "AvatarCell1").FindDeep("TopTip")!;
        Assert.True(tip.ActiveSelf);
        Assert.Equal("Complete restaurant 2 to unlock", tip.GetBehaviourInChildren<Label>()!.Text);
        // Calls the click handler directly, past the lock that covers the button, to show that the
        // handler itself refuses a locked avatar.
        panel.Node.GetBehavioursInChildren<AvtSelectElement>()[1].OnClickTop();
        Assert.Equal("avatar/0", bar.AvtTopBarImg.Sprite);
        // The fallback equals the expected value, so this passes as long as the refused click has
        // stored no avatar number.
        Assert.Equal(AvtSelectController.PROFILE_PICTURE, m.Host.Settings.GetInt(AvtSelectController.AVT_COUNT, AvtSelectController.PROFILE_PICTURE));
    }

    [Fact]
    public void UnlockedChoicesTakeEffectOnTheTopBarAtOnceAndAreKeptAcrossARestart()
    {
        // Both menus share this folder, and its random name keeps the run apart from others.
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // A KeyBoxChapter of 2 opens avatar 1 besides avatar 0, and two frame rewards open
            // frames 1 and 2. The inner using ends this menu before the second one starts on the
            // same folder.
            using (var m = new GiftMenu(dataPath: folder, arrange: data => { data.KeyBoxChapter = 2; data.TotalFrameReward = 2; }))
            {
                var panel = OpenPanel(m);
                Assert.Equal([2, 3, 4, 5, 6, 7, 8], LockedAvatars(panel));
                m.Host.Tap(Cell(panel, "AvatarCell0").FindDeep("BottomButton")!);
                Assert.Equal("avatar/1", TopBar(m).AvtTopBarImg!.Sprite);
                Assert.Equal(("avatar/1", true, false), (panel.avtImg!.Sprite, panel.TickAvt[1]!.ActiveSelf, panel.TickAvt[0]!.ActiveSelf));

                m.Host.Tap("FrameTab");
                Assert.True(panel.frameLayer!.ActiveSelf);
                Assert.Equal([3, 4, 5], LockedFrames(panel));
                // Frame 3 is still locked, so this tap must leave frame 0 on the top bar; the next
                // tap, on frame 2, is the one that counts.
                m.Host.Tap(Cell(panel, "FrameCell3").FindDeep("Slot")!);
                Assert.Equal(0, ShownFrame(TopBar(m)));
                m.Host.Tap(Cell(panel, "FrameCell2").FindDeep("Slot")!);
                Assert.Equal(2, ShownFrame(TopBar(m)));
                // FrameAnim has no entry for frame 0, which is drawn by FrDefault, so frame 2 is
                // found at index 1. TickFrame does include frame 0 and is indexed by the id
                // itself.
                Assert.True(panel.FrameAnim[1].ActiveSelf);
                Assert.False(panel.FrDefault!.ActiveSelf);
                Assert.True(panel.TickFrame[2]!.ActiveSelf);

                m.Host.Tap(panel.userName!.Node);
                m.Host.Input.TypeText("Chef Amelie");
                m.Host.Input.Submit();
                m.Host.Tick();
                m.Host.Back();
                m.Host.Run(0.5);
                Assert.True(panel.Node.IsDestroyed);
            }
            // Nothing is arranged this time: the avatar, frame and name can come only from what
            // the first menu left in the folder.
            using (var m = new GiftMenu(dataPath: folder))
            {
                var bar = TopBar(m);
                Assert.Equal(("avatar/1", 2, "Chef Amelie"), (bar.AvtTopBarImg!.Sprite, ShownFrame(bar), bar.txtUserName!.Text));
                var panel = OpenPanel(m);
                Assert.Equal(("avatar/1", "Chef Amelie"), (panel.avtImg!.Sprite, panel.userName!.Text));
                Assert.True(panel.FrameAnim[1].ActiveSelf);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // What is typed, what is kept, and the message that says why.
    [Theory]
    [InlineData("  Chef  ", "Chef", "")]
    [InlineData("Bo", "Bo", "")]
    [InlineData("   ", "Kept", "A name needs at least one letter.")]
    [InlineData("Bad\u0007Name", "Kept", "A name cannot hold control characters.")]
    [InlineData("\u202Eevil", "Kept", "A name cannot hold control characters.")]
    [InlineData("", "Kept", "")]
    public void ATypedNameIsCheckedWhenEditingEnds(string typed, string kept, string message)
    {
        using var m = new GiftMenu();
        // The name is stored before the panel opens, so a refused entry has something to fall back
        // to.
        m.Host.Settings.SetString(PlayerName.USER_NAME, "Kept");
        var panel = OpenPanel(m);
        Assert.Equal("Kept", panel.userName!.Text);
        m.Host.Tap(panel.userName.Node);
        // The tap empties the field, so the typed text replaces the old name instead of being
        // added to it. Submitting it empty brings the old name back without a message.
        Assert.Equal("", panel.userName.Text);
        m.Host.Input.TypeText(typed);
        m.Host.Input.Submit();
        m.Host.Tick();

        Assert.Equal(kept, m.Host.Settings.GetString(PlayerName.USER_NAME));
        Assert.Equal(kept, panel.userName.Text);
        Assert.Equal(kept, TopBar(m).txtUserName!.Text);
        // The message node is shown exactly when there is a reason to give; trimming the outer
        // spaces of a name gives none.
        Assert.Equal(message.Length > 0, panel.nameMessage!.Node.ActiveSelf);
        if (message.Length > 0) Assert.Equal(message, panel.nameMessage.Text);
    }

    [Fact]
    public void ALongNameIsCutAndAStoredNameIsShownCleaned()
    {
        using var m = new GiftMenu();
        var panel = OpenPanel(m);
        m.Host.Tap(panel.userName!.Node);
        m.Host.Input.TypeText(new string('W', 200));
        m.Host.Input.Submit();
        m.Host.Tick();
        // A name that is too long is shortened and kept, unlike the refused ones, and the message
        // tells the player about the cut.
        Assert.Equal(new string('W', PlayerName.MaxLength), m.Host.Settings.GetString(PlayerName.USER_NAME));
        Assert.Equal($"Names are cut to {PlayerName.MaxLength} letters.", panel.nameMessage!.Text);

        // A settings file can hold anything: what is shown is what would have been kept.
        Assert.Equal("Ann", PlayerName.Shown("\u0000 Ann\u001B "));
        // Half of a surrogate pair is no character on its own and is dropped, while the complete
        // pair in the next check stays whole.
        Assert.Equal("", PlayerName.Shown("\uD800"));
        Assert.Equal("😀Jo", PlayerName.Shown("😀Jo"));
    }

    [Fact]
    public void AFrameRewardShowsTheBadgeUntilThePanelGoes()
    {
        using var m = new GiftMenu();
        var bar = TopBar(m);
        int frames = DataController.Instance.TotalFrameReward;
        // The reward raises TotalFrameReward by one and opens a pop-up, which has to be claimed
        // before OpenPanel can find the avatar panel as the current one.
        BattlePassDataController.Instance.SpawnGPReward(new KeyValue("0", "1"));
        Assert.Equal(frames + 1, DataController.Instance.TotalFrameReward);
        Assert.True(bar.notifi!.ActiveSelf);
        m.ClaimPopup();
        var panel = OpenPanel(m);
        panel.OnClose();
        m.Host.Run(0.5);
        Assert.False(bar.notifi.ActiveSelf);
    }

    [Fact]
    public void AStoredValueOutOfRangeShowsAvatarAndFrameZero()
    {
        // The settings are written before the start because the top bar picks its avatar and frame
        // while the menu comes up.
        using var m = new GiftMenu(beforeStart: h =>
        {
            h.Settings.SetInt(AvtSelectController.AVT_COUNT, 57);
            h.Settings.SetInt(AvtSelectController.FRAME_SELECT_COUNT, -3);
        });
        var bar = TopBar(m);
        Assert.Equal(("avatar/0", 0), (bar.AvtTopBarImg!.Sprite, ShownFrame(bar)));
    }

    [Fact]
    public void ASignedInPlayersPictureIsWaitedForAndAChosenAvatarReplacesIt()
    {
        var account = new Account();
        // A KeyBoxChapter of 5 opens avatar 4, which is chosen further down. The account is
        // claimed before the start so that the top bar already finds a signed-in player.
        using var m = new GiftMenu(arrange: data => data.KeyBoxChapter = 5, beforeStart: h => h.Services.Claim<ISocialProfile>(account));
        var bar = TopBar(m);
        Assert.True(bar.AvtTopBarRawImg!.Node.ActiveSelf);
        Assert.False(bar.AvtTopBarImg!.Node.ActiveSelf);
        Assert.Equal(1, account.Requests);
        // The raw image is showing but still empty: the picture has been asked for once and has
        // not arrived.
        Assert.Null(bar.AvtTopBarRawImg.Sprite);
        account.HasProfilePicture = true;
        // Nothing tells the top bar that the picture is there; it has to notice the changed flag
        // by itself within this quarter second.
        m.Host.Run(0.25);
        Assert.Equal("runtime/picture", bar.AvtTopBarRawImg.Sprite);

        var panel = OpenPanel(m);
        Assert.Equal((true, false, true), (panel.avtRaw!.Node.ActiveSelf, panel.BtnSignIn!.ActiveSelf, panel.BtnSignOut!.ActiveSelf));
        m.Host.Tap(Cell(panel, "AvatarCell2").FindDeep("TopButton")!);
        Assert.Equal((false, "avatar/4"), (bar.AvtTopBarRawImg.Node.ActiveSelf, bar.AvtTopBarImg.Sprite));

        // Signed out, a stored picture choice shows avatar 0, and the menu starts again.
        m.Host.Settings.SetInt(AvtSelectController.AVT_COUNT, AvtSelectController.PROFILE_PICTURE);
        m.Host.Tap(panel.BtnSignOut);
        Assert.Equal(1, account.SignOuts);
        // Signing out builds a new menu, so the wait is for a top bar other than the old one, with
        // its avatar image showing, for at most 10 seconds.
        Assert.True(m.Host.RunUntil(() => m.Find<AvtSelectController>() is { } next && !ReferenceEquals(next, bar) && next.AvtTopBarImg!.Node.ActiveSelf, 10));
        Assert.Equal("avatar/0", TopBar(m).AvtTopBarImg!.Sprite);
    }

    // Restaurants 2 to 8 exist; those up to the last unlocked one need no keys, the rest more than there are.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 4)]
    public void TheAvatarListScrollsToTheCellOfTheNewestRestaurantReached(int lastUnlocked, int cell)
    {
        // Builds the configuration of restaurants 2 to 8. With lastUnlocked at 3, restaurants 2
        // and 3 need 0 keys and 4 to 8 need 9999; with 1, all seven stay closed.
        var remote = Enumerable.Range(2, 7).ToDictionary(id => "res_config_" + id,
            id => $$"""{"id":{{id}},"sceneName":"Restaurant1","keyRequired":{{(id <= lastUnlocked ? 0 : 9999)}}}""");
        using var m = new GiftMenu(remote: remote);
        var panel = OpenPanel(m);
        var scroll = panel.Node.GetBehaviourInChildren<ScrollSnapAvtController>()!;
        // The cell follows the restaurant number until the list ends: 1 gives cell 1 and 3 gives
        // cell 3, but 7 is held at 4, the last of the five cells.
        Assert.Equal(cell, scroll.minGoNum);
        Assert.Equal(5, scroll.gOs.Count);
        Assert.Equal(0, scroll.goDistance[0]);
        m.Host.Run(3);
        var view = scroll.GetBehaviour<ScrollView>()!;
        // The view cannot scroll past its range, so a cell near the end comes to rest at the
        // range's limit instead of its own distance. One unit of tolerance allows for the easing.
        Assert.Equal(Math.Min(scroll.goDistance[cell], view.ScrollRange.X), view.ContentPosition.X, 1f);
        Assert.False(scroll.ForceToMove);
    }
}
