/*
 * Checks AudioController, its three stored switches and AudioOpenCloseSevice against what a
 * headless host records. Each test calls Start, which returns a host with one ticked controller,
 * then drives that controller and compares RecordedAudio.Played, an ordered list of entries such
 * as "sfx:click". AudioController.Instance is static and so shared between tests, which is why
 * each one disposes its host through a using variable.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Core;

public class AudioControllerTests
{
    /// <summary>
    /// Stores the given switches before the controller is added, because a value written once it is
    /// running goes unnoticed until ResetAudio. The tick lets the behaviour start before the test
    /// uses it.
    /// </summary>
    static (HeadlessHost Host, AudioController Audio) Start(params (string Key, int Value)[] stored)
    {
        var host = new HeadlessHost();
        foreach (var (key, value) in stored) host.Settings.SetInt(key, value);
        var audio = new Node(nameof(AudioController), host.PersistentRoot).AddBehaviour<AudioController>();
        host.Tick();
        return (host, audio);
    }

    [Fact]
    public void FirstRunHasEverythingOn()
    {
        var (host, audio) = Start();
        using var _ = host;
        Assert.Same(audio, AudioController.Instance);
        Assert.True(audio.Music && audio.SFX && audio.Vibration);
        audio.PlaySfx("click");
        audio.PlayMusic("menu", true);
        audio.Vibrate();
        Assert.Equal(["sfx:click", "music:menu", "vibrate"], host.RecordedAudio.Played);
    }

    /// <summary>
    /// Any stored number but 1 turns a switch off, and only that one. With (SFX_AUDIO, 2) the three
    /// comparisons expect Music on, SFX off and Vibration on, so "music:menu" and "vibrate" are
    /// recorded but "sfx:click" is not.
    /// </summary>
    [Theory]
    [InlineData(AudioController.MUSIC_AUDIO, 2)]
    [InlineData(AudioController.SFX_AUDIO, 2)]
    [InlineData(AudioController.VIBRATIONS, 2)]
    [InlineData(AudioController.SFX_AUDIO, 0)]
    [InlineData(AudioController.MUSIC_AUDIO, -1)]
    public void OnlyAStoredOneReadsAsOn(string key, int stored)
    {
        var (host, audio) = Start((key, stored));
        using var _ = host;
        audio.PlayMusic("menu", true);
        audio.PlaySfx("click");
        audio.Vibrate();
        Assert.Equal(key != AudioController.MUSIC_AUDIO, audio.Music);
        Assert.Equal(key != AudioController.SFX_AUDIO, audio.SFX);
        Assert.Equal(key != AudioController.VIBRATIONS, audio.Vibration);
        Assert.Equal(key != AudioController.MUSIC_AUDIO, host.RecordedAudio.Played.Contains("music:menu"));
        Assert.Equal(key != AudioController.SFX_AUDIO, host.RecordedAudio.Played.Contains("sfx:click"));
        Assert.Equal(key != AudioController.VIBRATIONS, host.RecordedAudio.Played.Contains("vibrate"));
    }

    [Fact]
    public void MusicOffStopsAndOnReplaysTheLastClipSet()
    {
        var (host, audio) = Start();
        using var _ = host;
        audio.PlayMusic("menu", true);
        audio.Music = false;
        Assert.Null(host.RecordedAudio.CurrentMusic);
        // The fallback passed to GetInt is the opposite of the expected value, here and at the end
        // of the test, so a switch that was never written fails the check.
        Assert.Equal(0, host.Settings.GetInt(AudioController.MUSIC_AUDIO, 1));
        audio.PlayMusic("kitchen", true); // set while off: kept, not started
        Assert.Null(host.RecordedAudio.CurrentMusic);
        audio.Music = true;
        Assert.Equal("kitchen", host.RecordedAudio.CurrentMusic);
        // The list also proves that setting "kitchen" while music was off recorded nothing: it
        // appears once, after the switch came back on.
        Assert.Equal(["music:menu", "stop", "music:kitchen"], host.RecordedAudio.Played);
        Assert.Equal(1, host.Settings.GetInt(AudioController.MUSIC_AUDIO, 0));
    }

    [Fact]
    public void EffectsOffAreDroppedNotQueued()
    {
        var (host, audio) = Start();
        using var _ = host;
        audio.SFX = false;
        audio.PlaySfx("click");
        audio.SFX = true;
        // A null clip must neither throw nor be recorded, even with effects on.
        audio.PlaySfx(null);
        audio.PlaySfx("pop");
        Assert.Equal(["sfx:pop"], host.RecordedAudio.Played);
    }

    [Fact]
    public void VibrationSwitchTakesEffectAtTheNextCall()
    {
        var (host, audio) = Start();
        using var _ = host;
        audio.Vibration = false;
        audio.Vibrate();
        Assert.Empty(host.RecordedAudio.Played);
        audio.Vibration = true;
        audio.Vibrate();
        Assert.Equal(["vibrate"], host.RecordedAudio.Played);
    }

    [Fact]
    public void ResetAudioRereadsTheStoredSwitches()
    {
        var (host, audio) = Start();
        using var _ = host;
        // Written straight to the settings, past the SFX property, so the running controller still
        // holds its old value until ResetAudio.
        host.Settings.SetInt(AudioController.SFX_AUDIO, 0);
        Assert.False(audio.isSfxMute);
        audio.ResetAudio();
        Assert.True(audio.isSfxMute);
        audio.PlaySfx("click");
        Assert.Empty(host.RecordedAudio.Played);
    }

    [Fact]
    public void ASecondCopyStaysInert()
    {
        var (host, first) = Start();
        using var _ = host;
        var second = new Node("Second", host.PersistentRoot).AddBehaviour<AudioController>();
        host.Tick();
        Assert.Same(first, AudioController.Instance);
        Assert.False(second.IsDestroyed);
        // These calls go to the second copy. They must not reach the host's audio, and its Music
        // setter must leave the first controller's switch alone.
        second.PlaySfx("click");
        second.Music = false;
        Assert.Empty(host.RecordedAudio.Played);
        Assert.True(first.Music);
    }

    [Fact]
    public void OpenCloseServicePlaysItsTwoSoundsAsEffects()
    {
        var (host, audio) = Start();
        using var _ = host;
        var service = new Node("Service", host.PersistentRoot).AddBehaviour(new AudioOpenCloseSevice { openSevice = "open", closeSevice = "close" });
        service.OpenSeviceAudio();
        // With effects off the closing sound is dropped, which shows that the service's sounds
        // obey the SFX switch.
        audio.SFX = false;
        service.CloseSeviceAudio();
        Assert.Equal(["sfx:open"], host.RecordedAudio.Played);
    }
}
