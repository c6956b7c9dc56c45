/*
 * Drives the settings panel by taps, as a player would, and checks the language choice, the sound
 * and vibration switches and the feedback mail. Menu and OpenSettings bring a host to the open
 * panel and are called in that order. Results are read from the controls, from the stored settings
 * and from the host's recorders for audio and opened links. The last test leaves the panel aside
 * and checks the stored first day of play.
 */
using System.Text.Json;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Menus;
using Plateful.Services;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Core;

public class SettingsPanelTests
{
    static MainMenuController Menu(HeadlessHost host)
    {
        var menu = MenuHost.OpenMenu(host);
        // The menu takes no taps while it settles, and the first entry opens the level list.
        Assert.True(host.RunUntil(() => host.Scenes.GetScene(SceneController.LoadingScene) == null
            && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
        // Gives the menu a further moment after the block layer has gone before a test taps
        // anything.
        host.Run(1);
        return menu;
    }

    static SettingPanelController OpenSettings(HeadlessHost host)
    {
        // Needs the settled menu that Menu returns, with the panel closed. The run after the tap
        // gives the panel time to open.
        host.Tap("SettingsButton");
        host.Run(0.5);
        var settings = host.Scenes.Find<SettingPanelController>()!;
        Assert.True(settings.settingPanel!.ActiveSelf);
        return settings;
    }

    /// <summary>
    /// Reads through GameHost.Current, so a host has to be current when it is called. The result
    /// maps a text's key to its wording in that language.
    /// </summary>
    static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(GameHost.Current.Text.Load("Localisation/" + language)!)!;

    /// <summary>Labels showing an English text the language translates otherwise: a text that did not follow the change.</summary>
    static List<string> Untranslated(HeadlessHost host, string language)
    {
        var english = Table("English");
        var table = Table(language);
        // Faults are gathered and not asserted one by one, so that a failure lists each label left
        // behind at once.
        var faults = new List<string>();
        foreach (var scene in host.Scenes.Loaded)
            foreach (var label in scene.Root.GetBehavioursInChildren<Label>())
            {
                // Two checks follow: a label with a key must contain that key's current text, and
                // a label of either kind must not show leftover English.
                var text = label.Text;
                // A keyed text may have a number put in around it.
                if (label.Key is { } key && !text.Contains(host.Localisation.Get(key, text))) faults.Add($"{label.Node.Path}: \"{text}\" is not {key}");
                // A text is stale when it equals the English wording of some key that this
                // language words differently. The second condition lets it pass if the language
                // itself uses that wording for any key, so for English no label is ever stale.
                bool stale = english.Any(e => e.Value == text && table.TryGetValue(e.Key, out var t) && t != text)
                    && !table.ContainsValue(text);
                if (stale) faults.Add($"{label.Node.Path}: \"{text}\" is still English");
            }
        return faults;
    }

    // Every language in turn through the settings: the code shown and stored, and no text of the menu left behind;
    // then a level built in the last one, which also follows a change made while it is played.
    [Fact]
    public void EachLanguageChosenInTheSettingsChangesEveryTextOfTheMenuAndOfALevel()
    {
        using var host = MenuHost.Boot();
        Menu(host);
        var settings = OpenSettings(host);
        // Names and codes are paired by position, so the two lists must keep the same order.
        foreach (var (name, code) in GameLanguages.Names.Zip(GameLanguages.Codes))
        {
            host.Tap("LanguageButton");
            host.Run(0.3);
            host.Tap(name);
            host.Run(0.1);
            Assert.Equal(name, host.Localisation.CurrentLanguage);
            Assert.Equal(code, host.Settings.GetString(GameLanguages.LANGUAGE_CODE));
            host.Tap("CloseLanguages");
            host.Tick();
            // The tick lets the panel catch up. It shows the short code, while the button tapped
            // above carries the language's name.
            Assert.Equal(code, settings.textLanguage!.Text);
            var left = Untranslated(host, name);
            Assert.True(left.Count == 0, name + ": " + string.Join("\n", left));
        }

        host.Tap("CloseSettings");
        SceneController.Instance.LoadScene("Restaurant1_2", true);
        Assert.True(host.RunUntil(() => host.Scenes.GetScene("Restaurant1_2") != null && host.Scenes.GetScene(SceneController.LoadingScene) == null, 20));
        host.Run(1);
        // No language is chosen after the loop, so this name must be the last one in
        // GameLanguages.Names. A language added behind it would have to be named here.
        Assert.Empty(Untranslated(host, "Vietnamese"));
        // Chosen directly and not by taps, because the settings panel belongs to the menu and a
        // level is now open.
        GameLanguages.Choose(host, "Korean", "KR");
        host.Tick();
        Assert.Empty(Untranslated(host, "Korean"));
    }

    [Fact]
    public void TheChosenLanguageIsTheNextRunsAndTheStoredCodeIsNotTouchedByTheDevice()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = MenuHost.Boot(dataPath: folder))
            {
                Menu(host);
                OpenSettings(host);
                host.Tap("LanguageButton");
                host.Run(0.3);
                host.Tap("Japanese");
                host.Run(0.2);
                // Written out before the host is disposed, since the second run can learn of the
                // choice only from the folder.
                host.Settings.Save();
            }
            // The device culture is French, which differs from the stored Japanese. If the
            // device's language won over the stored one, the checks below would show it.
            using var again = new HeadlessHost(dataPath: folder, cultureName: "fr-FR");
            GameServices.Start(again);
            again.Run(0.5);
            Assert.Equal("Japanese", again.Localisation.CurrentLanguage);
            Assert.Equal("JP", again.Settings.GetString(GameLanguages.LANGUAGE_CODE));
            // The caption is compared with the localised text, so it is not only the setting but
            // also the first scene that must follow the choice.
            Assert.Equal(again.Localisation.Get("play"), again.Scenes.FindByName("PlayButton")!.Find("Caption")!.GetBehaviour<Label>()!.Text);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheSoundSwitchesFlipStoreAndAreHeardAtOnce()
    {
        using var host = MenuHost.Boot();
        Menu(host);
        var settings = OpenSettings(host);
        var audio = AudioController.Instance;
        // The switches start on; the taps below rely on that, as each one only flips the current
        // state.
        Assert.Equal("icon/music", settings.musicIcon!.Sprite);

        host.Tap("MusicButton");
        Assert.False(audio.Music);
        Assert.Equal(0, host.Settings.GetInt(AudioController.MUSIC_AUDIO));
        // Switching music off stops what is playing, and switching it on again brings back the
        // menu's track without a new scene.
        Assert.Null(host.RecordedAudio.CurrentMusic);
        Assert.Equal("icon/music_off", settings.musicIcon.Sprite);
        host.Tap("MusicButton");
        Assert.Equal("menu", host.RecordedAudio.CurrentMusic);
        Assert.Equal("icon/music", settings.musicIcon.Sprite);
        // The slider under the switch shows it and flips it too.
        var slider = settings.musicSlider!;
        // In statusTexts, index 1 is shown while the switch is on and index 0 while it is off.
        Assert.Equal(("ui/slider_handle_on", "ui/slider_track_on", true), (slider.handle!.Sprite, slider.backgroundSlider!.Sprite, slider.statusTexts[1].ActiveSelf));
        // The slider and the button flip the same state, so each tap must change the icon and the
        // slider together.
        host.Tap("MusicSlider");
        Assert.False(audio.Music);
        Assert.Equal(("icon/music_off", "ui/slider_handle_off", true, false),
            (settings.musicIcon.Sprite, slider.handle.Sprite, slider.statusTexts[0].ActiveSelf, slider.statusTexts[1].ActiveSelf));
        host.Tap("MusicSlider");
        Assert.True(audio.Music);
        Assert.Equal("ui/slider_handle_on", slider.handle.Sprite);

        host.Tap("SoundButton");
        // Counted after the tap, so that a sound made by the tap itself is not taken for the coin.
        int played = host.RecordedAudio.Played.Count;
        AudioController.Instance.PlaySfx("coin");
        Assert.Equal(played, host.RecordedAudio.Played.Count);
        Assert.Equal(("icon/sfx_off", 0), (settings.sfxIcon!.Sprite, host.Settings.GetInt(AudioController.SFX_AUDIO)));

        host.Tap("VibrationButton");
        audio.Vibrate();
        // With vibration off the request must not reach the recorder at all.
        Assert.DoesNotContain("vibrate", host.RecordedAudio.Played);
        Assert.Equal(("icon/vibration_off", 0), (settings.vibrationIcon!.Sprite, host.Settings.GetInt(AudioController.VIBRATIONS)));
        Assert.Equal(("ui/slider_track_off", "ui/slider_track_off"), (settings.sfxSlider!.backgroundSlider!.Sprite, settings.vibrationSlider!.backgroundSlider!.Sprite));

        // Shown again, the panel reads the stored switches.
        host.Tap("CloseSettings");
        host.Run(0.5);
        Assert.False(settings.settingPanel!.ActiveSelf);
        OpenSettings(host);
        // Music was flipped four times and ends on; sound was flipped once and ends off.
        Assert.Equal(("icon/music", "icon/sfx_off"), (settings.musicIcon.Sprite, settings.sfxIcon.Sprite));
    }

    [Fact]
    public void TheFeedbackMailEscapesEveryPartOfItsSubject()
    {
        // The user id holds a space and the characters &, ?, = and #, which would split or cut off
        // the subject if they were not escaped.
        using var host = MenuHost.Boot(d => d.SaveUserID("a&b c?subject=x#1"));
        Menu(host);
        OpenSettings(host);
        host.Tap("FeedbackButton");

        var link = Assert.Single(host.RecordedUrls.Opened);
        Assert.DoesNotContain(' ', link);
        Assert.StartsWith("mailto:feedback@plateful.example?subject=", link);
        // The query is split first and unescaped afterwards. An unescaped & in the id would give a
        // third key, and an unescaped # would end the query early.
        var query = new Uri(link).Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        Assert.Equal(["subject", "body"], query.Keys);
        var device = host.Device;
        int playerClass = PlayerClassifyController.Instance.GetPlayerClassifyLevel();
        // The parts must come back exactly as they went in, in this order, with the id's own
        // special characters restored.
        Assert.Equal($"PlatefulFeedback_id_a&b c?subject=x#1_{device.UniqueId}_{device.Model}_{GameInfo.Version}_{playerClass}", query["subject"]);
        Assert.Equal("Here is some thoughts", query["body"]);
    }

    [Fact]
    public void TheFirstDayOfPlayIsRecordedOnceAtMidnight()
    {
        using var host = MenuHost.Boot();
        Assert.Equal("2026/06/01 00:00:00", host.Settings.GetString(ResourceHelper.FIRST_DATE));
        // Three days pass before the login scene is opened again, so a second recording would
        // store a later day.
        host.FakeTime.Advance(TimeSpan.FromDays(3));
        SceneController.Instance.LoadScene(CloudServicesController.LoginScene, false);
        host.Run(2);
        // Makes sure the helper exists after the reload; without it an unchanged date would prove
        // nothing.
        Assert.NotNull(ResourceHelper.Instance);
        Assert.Equal("2026/06/01 00:00:00", host.Settings.GetString(ResourceHelper.FIRST_DATE));
    }
}
