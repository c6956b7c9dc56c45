/*
 * Opens the win and lose panels of the event kitchens directly with Init and checks what they
 * write to the event record, the energy and the screen. Kitchen starts a host in a given event
 * level with the earlier levels already won, so no level has to be played. Chapter 51 is the
 * barbecue, where a loss also takes progress back; chapter 52 is Mini Italian, where it does not.
 * Event progress is read through EventDataController, while energy belongs to the player's
 * DataController.
 */
using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Events;

namespace Plateful.Tests.Events;

/// <summary>The event kitchens' own end panels, opened as the level routine opens them.</summary>
public class EventPanelTests
{
    static HeadlessHost Kitchen(int chapter, int level, int won = 0)
    {
        var host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, "Restaurant" + chapter, chapter + "-" + level);
        using (host.Enter())
        {
            for (int i = 1; i <= won; i++) EventDataController.Instance.SetLevelState(chapter, i, 1);
            // From four wins on, the barbecue stations are put at level 2 by hand, so that a later
            // loss has something to lower.
            if (chapter == 51 && won >= 4)
                foreach (var id in new[] { 5110, 5115, 5100, 5120, 5125 }) EventDataController.Instance.SetMachineLevel(id, 2, 0, false);
        }
        // Past the level's opening, which holds the back key.
        host.Run(5);
        return host;
    }

    /// <summary>
    /// The looks run in step with the slots: after winning 51-8, slots 7 to 10 read won, won, next,
    /// locked. A bar of -1 skips the width check, and an empty list of raised stations leaves the
    /// target level unused.
    /// </summary>
    [Theory]
    [InlineData(51, 1, new[] { 5110, 5115 }, 2, 283.61f, new[] { 1, 2, 3, 4 }, "won,next,locked,locked")]
    [InlineData(51, 8, new int[0], 0, 539.655f, new[] { 7, 8, 9, 10 }, "won,won,next,locked")]
    [InlineData(52, 1, new[] { 5200, 5210, 5215 }, 2, -1f, new[] { 1, 2, 3, 4, 5 }, "won,next,locked,locked,locked")]
    [InlineData(52, 7, new int[0], 0, -1f, new[] { 6, 7, 8, 9, 10 }, "won,won,next,locked,locked")]
    public void AWinMarksTheLevelRaisesItsStationsAndDrawsTheSection(int chapter, int level, int[] raised, int to, float bar, int[] slots, string looks)
    {
        // One level fewer than the one played is won beforehand, so the win panel itself has to
        // mark this level.
        using var host = Kitchen(chapter, level, won: level - 1);
        using var _ = host.Enter();
        var win = host.Scenes.Find<EventWinPanelController>(true)!;
        win.Init(0, 0);

        var events = EventDataController.Instance;
        Assert.Equal(1, events.GetLevelState(chapter, level));
        foreach (var id in raised) Assert.Equal(to, events.GetMachineLevel(id));
        Assert.Same(LevelDataController.Instance.currentLevel, LevelDataController.Instance.lastestPassedLevel);
        Assert.Same(win, UIController.Instance.GetCurrentUi());
        Assert.Equal(slots.Select(s => s.ToString()), win.levelsText.Take(slots.Length).Select(l => l.Text));
        // Sprite names are cut down to their last word, and "current" is read as "next", so either
        // picture passes for the level to play now.
        Assert.Equal(looks.Split(','), win.levelsIcon.Take(slots.Length).Select(i => i.Sprite!.Replace("event/level_", "").Replace("current", "next")));
        if (bar > 0)
        {
            // The barbecue map is drawn in two forms: levels up to 6 fill goProgress3, levels 7 to
            // 10 fill goProgress4 and also show the box of level 10.
            var fill = level > 6 ? win.goProgress4! : win.goProgress3!;
            Assert.Equal(bar, fill.Node.Size.X, 2);
            Assert.True(fill.Node.Parent!.ActiveSelf);
        }
        Assert.Equal(chapter == 51 && level > 6, win.boxLevel10!.ActiveSelf);
        // Both texts are right, since the start is kept as a float and may be rounded to slightly
        // before or after the real moment.
        Assert.Matches("^1d 23h$|^2d 0h$", win.countDownText!.Text);
        // The event record, not the player's: nothing of the event level goes into "data.dat".
        Assert.DoesNotContain(DataController.Instance.gameData.levelStates, s => s.chapterId > 50);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void LosingABarbecueLevelSendsItsSectionBackAndChargesOneEnergyOnce(bool backKey, bool unlimited)
    {
        using var host = Kitchen(51, 5, won: 4);
        using var _ = host.Enter();
        var data = DataController.Instance;
        data.Energy = 3;
        // Unlimited energy makes the loss free, so the count stays at 3 instead of falling to 2.
        if (unlimited) data.AddUnlimitedEnergy(10);
        var lose = host.Scenes.Find<EventLosePanel>(true)!;
        // Init with 1 and true brings up the form for a lost level, with the continue button; the
        // quit form below is opened with 0 and false. Either one stops the clock's time scale.
        lose.Init(1, "10/40", true, 0);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.True(lose.btnContinue!.ActiveSelf);
        Assert.False(lose.btnQuit!.ActiveSelf);

        // The back key must do just what the continue button does: charge once and leave for the
        // menu.
        if (backKey) host.Back();
        else host.Tap(lose.btnContinue.Find("ContinueButton")!);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "MainMenu", 10));

        var events = EventDataController.Instance;
        Assert.Equal(unlimited ? 3 : 2, data.Energy);
        // Level 5 was lost with 1 to 4 won. Its section begins at 4, so the win on 4 is taken back
        // while 1 to 3 stay.
        Assert.Equal([1, 1, 1, 0, 0], Enumerable.Range(1, 5).Select(l => events.GetLevelState(51, l)));
        Assert.Equal(1, events.GetMachineLevel(5120));
        Assert.Equal(1, events.GetMachineLevel(5125));
        // Stations 5120 and 5125 drop back to level 1 with the section, but 5100 was raised
        // earlier and keeps level 2.
        Assert.Equal(2, events.GetMachineLevel(5100));
    }

    [Fact]
    public void AReplayCostsThePlayAndTheLossOnceEach()
    {
        using var host = Kitchen(51, 2, won: 1);
        using var _ = host.Enter();
        var data = DataController.Instance;
        data.Energy = 3;
        var lose = host.Scenes.Find<EventLosePanel>(true)!;
        lose.Init(1, "10/40", true, 0);
        lose.OnClickReplay();
        // The second click comes before the scene has changed and must cost nothing: 3 energy less
        // one for the loss and one for the new play leaves 1.
        lose.OnClickReplay();
        // A different panel object shows that the kitchen was really loaded again; the old panel
        // alone would satisfy a plain search.
        Assert.True(host.RunUntil(() => host.Scenes.Find<EventLosePanel>(true) is { } again && !ReferenceEquals(again, lose), 10));
        Assert.Equal(1, data.Energy);
        Assert.Equal(0, EventDataController.Instance.GetLevelState(51, 1));
        Assert.Equal(1, EventDataController.Instance.GetMachineLevel(5110));
    }

    [Fact]
    public void LosingAMiniItalianLevelChangesNothingButEnergy()
    {
        using var host = Kitchen(52, 3, won: 2);
        using var _ = host.Enter();
        DataController.Instance.Energy = 3;
        var lose = host.Scenes.Find<EventLosePanel>(true)!;
        lose.Init(1, "10/40", true, 0);
        // There is no progress to lose in this event, so the panel hides that part, and level 2
        // stays won after quitting.
        Assert.False(lose.lossProgress!.ActiveSelf);
        lose.OnClickQuit();
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "MainMenu", 10));
        Assert.Equal(2, DataController.Instance.Energy);
        Assert.Equal(1, EventDataController.Instance.GetLevelState(52, 2));
    }

    [Fact]
    public void TheQuitFormLetsThePlayerGoOnPlaying()
    {
        using var host = Kitchen(51, 2, won: 1);
        using var _ = host.Enter();
        DataController.Instance.Energy = 3;
        var lose = host.Scenes.Find<EventLosePanel>(true)!;
        lose.Init(0, "", false, 0);
        Assert.True(lose.btnQuit!.ActiveSelf);
        // Keeping on hides the form and sets the time scale back to 1. The extra second run
        // afterwards would show a late charge or a lost win.
        lose.OnClickKeepPlay();
        Assert.False(lose.background!.ActiveSelf);
        Assert.Equal(1f, host.Clock.TimeScale);
        host.Run(1);
        Assert.Equal(3, DataController.Instance.Energy);
        Assert.Equal(1, EventDataController.Instance.GetLevelState(51, 1));
    }
}
