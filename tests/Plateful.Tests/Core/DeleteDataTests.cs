/*
 * Follows the "delete all data" button from the settings menu to a fresh start of the game. One
 * host plays the existing player: it declines once, then accepts, and ends on the title scene.
 * After it is disposed, a second host opens the same data folder and must behave as a new install.
 * The order matters, since the second half only proves something if the first host has written its
 * settings and let go of the folder.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Core;

public class DeleteDataTests
{
    const string FirstPlay = "Restaurant1_1";

    /// <summary>
    /// Waits out the loading scene and the BlockLayer before tapping SettingsButton. A BlockLayer
    /// that is not found yields null, which is not equal to false, so the wait goes on until the
    /// layer exists and is inactive.
    /// </summary>
    static void OpenMenu(HeadlessHost host)
    {
        MenuHost.OpenMenu(host);
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(SceneController.LoadingScene) == null
            && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
        host.Run(1);
        host.Tap("SettingsButton");
        host.Run(0.5);
    }

    /// <summary>
    /// The pop-up is looked up in the loaded scenes, so the caller must first run the host long
    /// enough for it to open.
    /// </summary>
    static bool ConsentAsked(HeadlessHost host) => host.Scenes.Find<GDPRPopup>() != null;

    /// <summary>Agrees on the title, plays, and waits for the first scene of play.</summary>
    static void PlayFromTheTitle(HeadlessHost host, string title)
    {
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(title) != null && host.Scenes.FindByName("PlayButton")?.ActiveInHierarchy == true, 20));
        host.Run(0.3);
        Assert.True(ConsentAsked(host), "the consent pop-up is not asked again");
        host.Tap("Agree");
        host.Run(0.3);
        host.Tap("PlayButton");
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(FirstPlay) != null && host.Scenes.GetScene(SceneController.LoadingScene) == null, 30));
    }

    // Asked first; "No" keeps everything. "Yes" leaves what a new install has: no settings, a new game in "data.dat",
    // none of the game's other files, while files that are not the game's stay, whatever their names end with.
    [Fact]
    public void DeletingAllDataAsksThenLeavesANewInstallAndOnlyTheGamesOwnFilesGo()
    {
        // A folder of its own keeps this run apart from others and lets both hosts share the same
        // files.
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Near misses for a careless delete: another name with the game's extension, the
            // save's name with more after it, the save's name in another folder, and a stranger
            // inside the game's own quest folder.
            string[] foreign = ["notes.txt", "mine.dat", "data.dat.txt", Path.Combine("saves", "data.dat"), Path.Combine("GameEvent", "Quests", "readme.txt")];
            using (var host = MenuHost.Boot(d => { d.SetLevelState(1, 2, 3); d.Gold = 900; }, dataPath: folder))
            {
                // Consent and language are set here so that their absence after the delete means
                // they were removed, not that they were never there.
                host.Settings.SetInt(GDPRPopup.GDPR, 1);
                host.Settings.SetString(GameLanguages.LANGUAGE_CODE, "FR");
                DataController.Instance.SaveData(false);
                Directory.CreateDirectory(Path.Combine(folder, "saves"));
                Directory.CreateDirectory(Path.Combine(folder, "GameEvent", "Quests"));
                foreach (var name in foreign) File.WriteAllText(Path.Combine(folder, name), "not the game's");
                // These files hold plain text rather than real saves, so the delete has to
                // recognise them by name and place, not by content.
                foreach (var name in new[] { "data.dat.bad", "goldpass.dat", Path.Combine("GameEvent", "Quests", "Busy_Kitchen.quest") })
                    File.WriteAllText(Path.Combine(folder, name), "the game's");
                OpenMenu(host);

                host.Tap("DeleteData");
                host.Run(0.5);
                Assert.NotNull(host.Scenes.Find<ClearAllDataController>());
                host.Tap("NoButton");
                host.Run(0.5);
                Assert.Null(host.Scenes.Find<ClearAllDataController>());
                // After "No" the gold of 900 and goldpass.dat must both remain, covering the data
                // in memory and the files on disk.
                Assert.Equal(900, DataController.Instance.Gold);
                Assert.True(File.Exists(Path.Combine(folder, "goldpass.dat")));

                host.Tap("DeleteData");
                host.Run(0.5);
                host.Tap("YesButton");
                // One tick after "Yes" the settings and files must already be gone, before the
                // title scene has loaded.
                host.Tick();
                Assert.False(host.Settings.HasKey(GDPRPopup.GDPR));
                Assert.False(host.Settings.HasKey(GameLanguages.LANGUAGE_CODE));
                foreach (var gone in new[] { "data.dat.bad", "goldpass.dat", Path.Combine("GameEvent", "Quests", "Busy_Kitchen.quest") })
                    Assert.False(File.Exists(Path.Combine(folder, gone)), gone);
                foreach (var kept in foreign) Assert.True(File.Exists(Path.Combine(folder, kept)), kept);
                Assert.Equal(0, DataController.Instance.GetLevelState(1, 1));

                // The title again, with its consent question; the player leaves there.
                Assert.True(host.RunUntil(() => host.Scenes.GetScene(DatabaseController.RELOGIN_SCENE) != null
                    && host.Scenes.GetScene(SceneController.LoadingScene) == null, 20));
                host.Run(0.5);
                Assert.True(ConsentAsked(host));
                // Writes the settings as the delete left them, so the next host reads that state
                // from the folder.
                host.Settings.Save();
            }

            // Starting the game again finds a new install: the consent question, then the first-play level.
            using var again = new HeadlessHost(dataPath: folder);
            GameServices.Start(again);
            // A first start shows LoginScene, whereas the delete above led to RELOGIN_SCENE.
            PlayFromTheTitle(again, CloudServicesController.LoginScene);
            Assert.Equal(2, again.Settings.GetInt(DataController.LOGIN_TYPE));
            Assert.Equal(again.Device.UniqueId, DataController.Instance.gameData.userID);
            // Level 2 was stored with state 3 and gold with 900, so neither value may come back
            // from disk.
            Assert.Equal(0, DataController.Instance.GetLevelState(1, 2));
            Assert.NotEqual(900, DataController.Instance.Gold);
            Assert.True(File.Exists(Path.Combine(folder, DataController.DATA_FILE)));
        }
        finally
        {
            // The second host is disposed when the try block ends, before this runs, so the folder
            // is no longer in use by it.
            Directory.Delete(folder, true);
        }
    }
}
