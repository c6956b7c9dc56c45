/*
 * Boots the gallery scene on a headless host and checks its button, its music toggle and the
 * choice of first scene. Each test starts the game through GameBoot.Start and runs simulated time
 * before touching nodes, as the scene must be up before they can be found by name.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;

namespace Plateful.Tests.Core;

public class GalleryTests
{
    [Fact]
    public void TappingTheButtonShrinksItChangesItsLabelAndClicks()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, GalleryScene.Name);
        host.Run(0.5);
        Assert.Equal(GalleryScene.Name, host.Scenes.ActiveScene?.Name);
        Assert.Equal("menu", host.RecordedAudio.CurrentMusic);

        var button = host.Scenes.FindByName("Button")!;
        var label = button.GetBehaviourInChildren<Label>()!;
        Assert.Equal("Tap me", label.Text);
        host.Tap(button);
        // Checked before more time runs, because the shrink is brief: 0.2 seconds later the scale
        // must be back at 1, to three decimals.
        Assert.True(button.LocalScale.X < 1f);
        host.Run(0.2);
        Assert.Equal(1f, button.LocalScale.X, 3);
        Assert.Equal("Tapped 1", label.Text);
        Assert.Contains("sfx:click", host.RecordedAudio.Played);
    }

    [Fact]
    public void TheToggleSwitchesMusicOffAndOn()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, GalleryScene.Name);
        host.Run(0.5);
        host.Tap("MusicToggle");
        Assert.Null(host.RecordedAudio.CurrentMusic);
        // The fallback of 1 means that only a stored 0 passes.
        Assert.Equal(0, host.Settings.GetInt(AudioController.MUSIC_AUDIO, 1));
        Assert.Equal("Music off", host.Scenes.FindByName("MusicLabel")!.GetBehaviour<Label>()!.Text);
        host.Tap("MusicToggle");
        Assert.Equal("menu", host.RecordedAudio.CurrentMusic);
    }

    [Fact]
    public void AnUnknownFirstSceneFallsBackToTheFirstScene()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host, "NoSuchScene");
        host.Tick();
        Assert.Equal(GameBoot.DefaultScene, host.Scenes.ActiveScene?.Name);
        // Falling back is not silent: the log must name the scene that was asked for.
        Assert.True(host.MemoryLog.Contains("NoSuchScene"));
    }
}
