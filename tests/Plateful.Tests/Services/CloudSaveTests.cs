/*
 * Checks how local progress and the cloud copy meet: signing in, choosing between two copies,
 * saving, logging out, deleting the account and naming nodes. One group boots whole devices with
 * Device on a shared cloud folder and signs in through the real name prompt. The other uses
 * Recorded, whose cloud, log-in and social sign-in keep a list of calls and can be told to fail.
 * Both settle on the menu before a test goes on. DataController and DatabaseController are reached
 * through Instance, so with two devices the first is disposed before the second boots.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Services;
using Plateful.Tests.Engine.Platform;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Services;

// Their answers come from worker threads, waited for in real time: no test beside them keeps the thread pool full.
[Collection(AloneCollection.Name)]
public class CloudSaveTests
{
    /// <summary>A device: its own data folder, the given cloud folder, booted to the menu with some guest progress.</summary>
    static HeadlessHost Device(string cloud, int gold, int ruby, int stars12, string? dataPath = null)
    {
        // Devices given the same cloud path share accounts and copies, while each has its own
        // local data.
        var host = new HeadlessHost(seed: 3, dataPath: dataPath, online: new OnlineStandIns { CloudPath = cloud });
        MenuHost.Boot(d =>
        {
            // These three values are what sign-in later weighs against the cloud copy, so each
            // test picks them to be behind, ahead or mixed.
            d.gameData.gold = gold;
            d.gameData.ruby = ruby;
            d.SetLevelState(1, 2, stars12);
            // A guest plays under the device's id; signing in replaces it with the account's id.
            d.SaveUserID(host.Device.UniqueId);
            // False saves on the device alone. True, used later, also asks for a cloud copy.
            d.SaveData(false);
        }, host: host);
        MenuHost.OpenMenu(host);
        Settle(host);
        return host;
    }

    /// <summary>
    /// Waits until the menu is idle: no scene change, loading scene, sign-in or loading panel, and
    /// the block layer switched off. A block layer that is not found gives null, which is not equal
    /// to false, so the wait goes on until it exists.
    /// </summary>
    static void Settle(HeadlessHost host) =>
        Assert.True(host.Eventually(() => !SceneController.Instance.IsChanging && host.Scenes.GetScene(SceneController.LoadingScene) == null
            && host.Scenes.Find<MainMenuController>() != null && !DatabaseController.Instance.IsSigningIn
            && DatabaseController.Instance.activeLoadingPanel == null && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false));

    /// <summary>Signs in through the local account's name question, as a player does.</summary>
    static void SignIn(HeadlessHost host, string name)
    {
        DatabaseController.Instance.LoginWithSocial();
        Assert.True(host.RunUntil(() => host.PersistentRoot.FindDeep("LocalAccountPrompt") != null, 2));
        var prompt = host.PersistentRoot.FindDeep("LocalAccountPrompt")!.GetBehaviour<LocalAccountPrompt>()!;
        // The tap gives the field the focus, so that the typed text lands in it.
        host.Tap(prompt.nameInput!.Node);
        host.Input.TypeText(name);
        host.Tick();
        host.Tap(prompt.Node.FindDeep("SignIn")!);
        Assert.True(host.Eventually(() => !DatabaseController.Instance.IsSigningIn));
        // Leaves time for what follows the sign-in, such as the question which copy to keep.
        // Settle is left to the caller, because that question may still be open.
        host.Run(0.5);
    }

    /// <summary>
    /// Mirrors the folder layout of the cloud, one JSON file per account.
    /// </summary>
    static string CloudFile(string cloud, string id) => Path.Combine(cloud, "database", id + ".json");

    /// <summary>
    /// A missing key reads as 0.
    /// </summary>
    static int Login(HeadlessHost host) => host.Settings.GetInt(DatabaseController.LOGIN_TYPE, 0);

    /// <summary>
    /// Every value on the second device is behind the cloud copy, so the cloud copy is taken
    /// without a question.
    /// </summary>
    [Fact]
    public void ProgressMadeOnOneDeviceAppearsOnAnotherSignedInToTheSameAccount()
    {
        using var cloud = new TempFolder();
        string account;
        using (var first = Device(cloud.Path, gold: 5000, ruby: 40, stars12: 3))
        {
            // A bad name is refused with a reason and the question stays.
            DatabaseController.Instance.LoginWithSocial();
            // The prompt is worked by hand here, not through SignIn, because a refused name has to
            // be tried first.
            first.Run(0.1);
            var prompt = first.PersistentRoot.FindDeep("LocalAccountPrompt")!.GetBehaviour<LocalAccountPrompt>()!;
            first.Tap(prompt.nameInput!.Node);
            first.Input.TypeText("<Ann>");
            first.Tick();
            first.Tap(prompt.Node.FindDeep("SignIn")!);
            Assert.Contains("letters", prompt.errorText!.Text);
            prompt.nameInput.Text = "Ann";
            first.Tap(prompt.Node.FindDeep("SignIn")!);
            Settle(first);

            account = first.CloudAuth.CurrentUserId!;
            Assert.Equal(DatabaseController.SIGNED_IN, Login(first));
            Assert.Equal(account, DataController.Instance.gameData.userID);
            // The account is new and has no copy, so the guest's progress is carried into it.
            Assert.Equal(5000, DataController.Instance.Gold);
            // A new account's node comes with the next save that asks for a cloud copy.
            Assert.False(File.Exists(CloudFile(cloud.Path, account)));
            DataController.Instance.SaveData(true);
            // The save does not wait for its cloud write, so the file must be seen before the
            // device is disposed.
            Assert.True(first.Eventually(() => File.Exists(CloudFile(cloud.Path, account))));
        }

        // 100 gold, 10 ruby and no stars against 5000, 40 and 3 in the cloud.
        using var second = Device(cloud.Path, gold: 100, ruby: 10, stars12: 0);
        // Written in lower case on purpose: "ann" has to reach the account made as "Ann".
        SignIn(second, "ann");
        Settle(second);
        var data = DataController.Instance;
        Assert.Equal(account, second.CloudAuth.CurrentUserId);
        Assert.Equal(DatabaseController.SIGNED_IN, Login(second));
        Assert.Equal(5000, data.Gold);
        Assert.Equal(40, data.Ruby);
        Assert.Equal(3, data.GetLevelState(1, 2));
        Assert.Equal(account, data.gameData.userID);
        Assert.Equal(100, second.Settings.GetInt(DatabaseController.AVT_COUNT));
        // Read from the file, to show that the taken copy was also saved and not just held in
        // memory.
        Assert.Contains("\"gold\":5000", SaveEnvelope.ReadFile(second.Data.Combine(DataController.DATA_FILE)));
    }

    /// <summary>
    /// Cloud and Local pick a copy and finish the sign-in, while Close leaves the player a guest.
    /// The same save is asked for afterwards in each case, and the cloud file shows whether it was
    /// allowed through.
    /// </summary>
    [Theory]
    [InlineData("Cloud")]
    [InlineData("Local")]
    [InlineData("Close")]
    public void WhenEachCopyIsAheadSomewhereThePlayerChoosesAndIsSignedInOnlyOnceTheChoiceIsMade(string choice)
    {
        using var cloud = new TempFolder();
        string account;
        using (var first = Device(cloud.Path, gold: 5000, ruby: 40, stars12: 3))
        {
            SignIn(first, "Bea");
            account = first.CloudAuth.CurrentUserId!;
            DataController.Instance.SaveData(true);
            Assert.True(first.Eventually(() => File.Exists(CloudFile(cloud.Path, account))));
        }
        // Kept to tell whether the second device has written to the account.
        var before = File.ReadAllText(CloudFile(cloud.Path, account));

        // Less gold than the cloud, 100 against 5000, but more ruby, 999 against 40. Neither copy
        // is ahead in everything, so the game has to ask.
        using var second = Device(cloud.Path, gold: 100, ruby: 999, stars12: 0);
        SignIn(second, "Bea");
        var alert = second.Scenes.Find<AccountAlert>()!;
        Assert.NotNull(alert);
        Assert.Equal(["100", "999", "5,000", "40"], new[] { alert.localGold, alert.localRuby, alert.remoteGold, alert.remoteRuby }.Select(l => l!.Text));
        Assert.Equal("Account Progress", alert.remoteTitle!.Text);
        // Still a guest while the question is open, so no save can reach the account before the
        // choice.
        Assert.Equal(DatabaseController.GUEST, Login(second));
        second.Back();
        Assert.False(alert.Node.IsDestroyed); // the back key waits for the choice

        // Continue does nothing until a copy is chosen.
        second.Tap(alert.continueBtn!.Node);
        Assert.False(alert.Node.IsDestroyed);

        // Close ends the question directly; the other two are only ticked by a tap and need
        // Continue.
        if (choice == "Close") second.Tap(alert.Node.FindDeep("Close")!);
        else
        {
            second.Tap(alert.Node.FindDeep(choice)!);
            Assert.True(alert.Node.FindDeep(choice)!.Find("Tick")!.ActiveSelf);
            second.Tap(alert.continueBtn.Node);
        }
        second.Run(0.5);
        Settle(second);
        Assert.True(alert.Node.IsDestroyed);
        var data = DataController.Instance;
        // Asked for in the Close case too, where being a guest must hold the write back.
        data.SaveData(true);
        // The write is not waited for; a guest's save writes nothing, so that wait runs out.
        second.Eventually(() => File.ReadAllText(CloudFile(cloud.Path, account)) != before, choice == "Close" ? 0.5 : 5);
        var after = File.ReadAllText(CloudFile(cloud.Path, account));
        switch (choice)
        {
            case "Cloud":
                Assert.Equal(DatabaseController.SIGNED_IN, Login(second));
                Assert.Equal((5000, 40), (data.Gold, data.Ruby));
                Assert.Contains("\"gold\":5000", after);
                break;
            case "Local":
                Assert.Equal(DatabaseController.SIGNED_IN, Login(second));
                Assert.Equal((100, 999), (data.Gold, data.Ruby));
                // The device's numbers stay but now belong to the account, so this save replaces
                // the cloud copy.
                Assert.Equal(account, data.gameData.userID);
                Assert.Contains("\"ruby\":999", after);
                break;
            default:
                Assert.Equal(DatabaseController.GUEST, Login(second));
                Assert.Equal((100, 999), (data.Gold, data.Ruby));
                // The whole file is compared, so any write by the guest would show.
                Assert.Equal(before, after);
                break;
        }
    }

    /// <summary>A device on recording stand-ins, with "acc1" signed in by the next log-in.</summary>
    static (HeadlessHost Host, RecordingCloudDatabase Db, RecordingCloudAuth Auth, RecordingSocialSignIn Social) Recorded(int gold = 100)
    {
        var db = new RecordingCloudDatabase();
        var auth = new RecordingCloudAuth { NextUserId = "acc1" };
        // One answer is scripted, enough for one log-in. A test that signs in again has to add
        // another.
        var social = new RecordingSocialSignIn().Answer(new SocialLoginResult(new SocialAccessToken("s1", "social-token")));
        var host = new HeadlessHost(seed: 3, online: new OnlineStandIns { CloudDatabase = db, CloudAuth = auth, Social = social });
        MenuHost.Boot(d =>
        {
            d.gameData.gold = gold;
            d.SaveUserID("device-1");
            d.SaveData(false);
        }, host: host);
        MenuHost.OpenMenu(host);
        Settle(host);
        return (host, db, auth, social);
    }

    /// <summary>The cloud record of this device's state with more gold, under the given id.</summary>
    static string Record(string clientId, int gold)
    {
        // Writing and reading back gives a separate copy, so changing the gold and id below leaves
        // the running game's data alone.
        var state = JsonRecords.Read<GameData>(JsonRecords.Write(DataController.Instance.gameData));
        state.gold = gold;
        state.userID = clientId;
        return JsonRecords.Write(new DatabaseClient { ClientID = clientId, DateTime = 1, GameData = state });
    }

    [Fact]
    public void TheDownloadedCopyBelongsToTheSignedInAccountWhateverIdItCarries()
    {
        var (host, db, auth, social) = Recorded();
        using var _ = host;
        // Filed under acc1 but carrying another id inside, so the test can tell which of the two
        // the game goes by.
        db["acc1"] = Record("intruder", gold: 7000);
        DatabaseController.Instance.LoginWithSocial();
        Settle(host);
        Assert.Equal("social-token", Assert.Single(auth.Credentials).AccessToken);
        Assert.Equal(7000, DataController.Instance.Gold);
        Assert.Equal("acc1", DataController.Instance.gameData.userID);
        Assert.Equal("acc1", DatabaseController.Instance.data.ClientID);
        DataController.Instance.SaveData(true);
        // The write lands after the save has returned, so the third call is waited for.
        Assert.True(host.Eventually(() => db.Calls.Count == 3));
        // Signing in reads the node twice and the save writes it once, under the account's id and
        // not the one the record carried.
        Assert.Equal(["get acc1", "get acc1", "set acc1"], db.Calls);
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.Text.Contains("social-token"));
    }

    [Fact]
    public void AFailedSecondReadKeepsThePlayerAsBeforeSoTheLocalStateNeverOverwritesTheCloudCopy()
    {
        var (host, db, _, _) = Recorded();
        using var _h = host;
        db["acc1"] = Record("acc1", gold: 7000);
        // Reads count from one. The first finds a copy and the second, which should download it,
        // fails.
        db.FailingReads.Add(2);
        DatabaseController.Instance.LoginWithSocial();
        Settle(host);
        Assert.True(host.MemoryLog.Contains("Cant download player data, use local one"));
        // Had the sign-in been completed here, the next save would have put 100 gold over the 7000
        // in the cloud.
        Assert.Equal(DatabaseController.GUEST, Login(host));
        Assert.Equal("device-1", DataController.Instance.gameData.userID);
        Assert.Equal(100, DataController.Instance.Gold);
        DataController.Instance.SaveData(true);
        // The writes run in the background, so a forbidden one gets time to show up before the
        // list is checked.
        host.Run(0.3);
        Assert.DoesNotContain(db.Calls, c => c.StartsWith("set"));
    }

    /// <summary>
    /// The first account has a copy and the second has none. Anything of acc1 found after the
    /// second sign-in would be left over from the first.
    /// </summary>
    [Fact]
    public void EachSignInStartsFromAFreshRecordSoASecondAccountNeverTakesTheFirstOnesCopy()
    {
        var (host, db, auth, social) = Recorded();
        using var _ = host;
        db["acc1"] = Record("acc1", gold: 7000);
        DatabaseController.Instance.LoginWithSocial();
        Settle(host);
        Assert.Equal("acc1", DataController.Instance.gameData.userID);

        DatabaseController.Instance.LogOutSocial();
        auth.NextUserId = "acc2";
        // The single scripted answer was used by the first log-in, so the second needs its own.
        social.Answer(new SocialLoginResult(new SocialAccessToken("s2", "other-token")));
        DatabaseController.Instance.LoginWithSocial();
        Settle(host);
        Assert.Equal("acc2", DataController.Instance.gameData.userID);
        // The marker for no record, and not "acc1", shows that the record was begun anew.
        Assert.Equal(DatabaseClient.NoRecord, DatabaseController.Instance.data.ClientID);
        Assert.Equal(DatabaseController.SIGNED_IN, Login(host));
    }

    [Fact]
    public void ACancelledSignInGoesOnAsBeforeAndACopyIsWrittenOnlyForTheAccountSignedIn()
    {
        var (host, db, auth, social) = Recorded();
        using var _ = host;
        DatabaseController.Instance.LoginWithSocial(); // the scripted log-in succeeds: acc1, a new account
        Settle(host);
        Assert.Equal(DatabaseController.SIGNED_IN, Login(host));
        Assert.Equal("acc1", DataController.Instance.gameData.userID);

        // No more answers scripted: the next log-in is cancelled and nothing changes.
        DatabaseController.Instance.LoginWithSocial();
        Settle(host);
        // Still the one credential of the first log-in: the cancelled one never got as far as the
        // cloud account.
        Assert.Single(auth.Credentials);
        Assert.Equal(DatabaseController.SIGNED_IN, Login(host));

        // A player id that is not the signed-in account, or none at all, writes nothing (never the root).
        DataController.Instance.SaveUserID("someone-else");
        DataController.Instance.SaveData(true);
        DataController.Instance.SaveUserID("");
        // The id is emptied in both the save data and the settings, so neither can supply a node
        // name for the next save.
        host.Settings.SetString(DatabaseController.ATH_USER_ID, "");
        DataController.Instance.SaveData(true);
        host.Run(0.3);
        Assert.DoesNotContain(db.Calls, c => c.StartsWith("set"));
        Assert.True(host.MemoryLog.Contains("No cloud copy"));
    }

    /// <summary>
    /// Goes through three attempts: as a guest, with a failing cloud, and with a working one. The
    /// cloud copy has to go first, and the local files follow only when that has succeeded.
    /// </summary>
    [Fact]
    public void DeletingTheAccountNeedsTheSignedInAccountAndRemovesOnlyTheGamesOwnFilesByName()
    {
        var (host, db, auth, _) = Recorded();
        using var _h = host;
        // A guest has no account to delete, so the call answers false and says so in the log.
        Assert.False(DatabaseController.Instance.DeleteAccount());
        Assert.True(host.MemoryLog.Contains("can't delete data"));

        DatabaseController.Instance.LoginWithSocial();
        Settle(host);
        DataController.Instance.SaveData(true);
        // The node must exist first, or finding it gone at the end would prove nothing.
        Assert.True(host.Eventually(() => db["acc1"] != null));
        var folder = host.Data.Path;
        foreach (var name in new[] { "event_data.dat", "goldpass.dat", "ads_data.dat", "data.dat.bad", "notes.txt" })
            File.WriteAllText(Path.Combine(folder, name), "x");
        // A folder named like a data file, with such a file inside, shows that the clean-up
        // neither removes folders by pattern nor goes down into them.
        Directory.CreateDirectory(Path.Combine(folder, "old.dat"));
        File.WriteAllText(Path.Combine(folder, "old.dat", "keep.dat"), "x");
        host.Tokens.Write("tok");

        db.FailRemoves = true;
        // True means that the deletion was started, not that it worked. The removal fails later,
        // and the files and the sign-in are left as they were.
        Assert.True(DatabaseController.Instance.DeleteAccount());
        host.Run(0.3);
        Assert.True(File.Exists(Path.Combine(folder, "goldpass.dat")));
        Assert.Equal(DatabaseController.SIGNED_IN, Login(host));

        db.FailRemoves = false;
        DatabaseController.Instance.DeleteAccount();
        // The scene that asks for a new log-in comes up at the end of the deletion, so the checks
        // wait for it.
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(DatabaseController.RELOGIN_SCENE) != null, 10));
        Assert.Null(db["acc1"]);
        // The copy set aside beside the save is the game's own too; what is not the game's stays.
        foreach (var gone in new[] { "event_data.dat", "goldpass.dat", "ads_data.dat", "data.dat.bad" }) Assert.False(File.Exists(Path.Combine(folder, gone)), gone);
        foreach (var kept in new[] { "notes.txt", Path.Combine("old.dat", "keep.dat") }) Assert.True(File.Exists(Path.Combine(folder, kept)), kept);
        // The progress in memory is reset as well, not just the files.
        Assert.Equal(0, DataController.Instance.GetLevelState(1, 1));
        Assert.Equal(DatabaseController.GUEST, Login(host));
        Assert.Equal("", host.Tokens.Read());
        Assert.False(host.Settings.HasKey(DatabaseController.ATH_USER_ID));
    }

    /// <summary>
    /// Letters, digits, underscore, hyphen and inner slashes pass. The empty name, a dot anywhere,
    /// a leading slash, a space and a null character do not.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("users/abc_1-2", true)]
    [InlineData("", false)]
    [InlineData("../x", false)]
    [InlineData("a/../b", false)]
    [InlineData("/x", false)]
    [InlineData("a.b", false)]
    [InlineData("a b", false)]
    [InlineData("null\0", false)]
    public async Task NodeNamesAreCheckedBeforeTheFolderIsTouched(string path, bool valid)
    {
        using var folder = new TempFolder();
        var db = new FolderCloudDatabase(folder.Path);
        // The task is kept and awaited below, so one call serves both outcomes. A bad name has to
        // fail through the task: an exception thrown straight from this call would end the test
        // before ThrowsAsync could catch it.
        var write = db.SetRawJsonValueAsync(path, "{\"a\":1}");
        if (valid)
        {
            await write;
            Assert.Equal("{\"a\":1}", (await db.GetValueAsync(path))!.RawJson);
            await db.RemoveValueAsync(path);
            // A missing node comes back as a value whose Exists is false, not as null.
            Assert.False((await db.GetValueAsync(path))!.Exists);
        }
        else
        {
            await Assert.ThrowsAsync<ArgumentException>(() => write);
            // Files and folders are both counted, so a refused name must not even leave an empty
            // directory behind.
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories));
        }
    }
}
