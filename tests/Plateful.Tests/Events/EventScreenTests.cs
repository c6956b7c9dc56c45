/*
 * Checks the event screens one at a time: the countdown texts, the level map with its rows and
 * box, the reward intro, the progress widgets and the start message. OpenMap does the common work:
 * it boots a menu, sets wins and paid sections for one event and then builds that event's map from
 * them. Rows turns the map into a short text, so a whole layout can be compared at once. The
 * message test needs no menu and builds its own UI controller and canvas.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Tests.Core;

namespace Plateful.Tests.Events;

public class EventScreenTests
{
    /// <summary>
    /// 100000 seconds are 1 day and 13600 seconds, so 3 full hours, and the minutes are dropped
    /// once there are days. Below one minute the text given as before is kept, so 30 seconds still
    /// read "0h 1m".
    /// </summary>
    [Theory]
    [InlineData(100000, "", "1d 3h")]
    [InlineData(5000, "", "1h 23m")]
    [InlineData(90, "", "0h 1m")]
    [InlineData(30, "0h 1m", "0h 1m")]
    [InlineData(172800, "", "2d 0h")]
    public void TimeLeftTexts(double remaining, string before, string shown) => Assert.Equal(shown, EventCountdown.TimeLeft(remaining, before));

    /// <summary>
    /// Hours are not carried over into days: 360000 seconds read as 100 hours.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(40000, "11:06:40")]
    [InlineData(90, "00:01:30")]
    [InlineData(360000, "100:00:00")]
    public void ClockTexts(int seconds, string shown) => Assert.Equal(shown, EventCountdown.Clock(seconds));

    /// <summary>
    /// The caller owns the returned host and must dispose it. The host is left again on return, so
    /// callers that use static instances enter it once more.
    /// </summary>
    static (HeadlessHost Host, EventLevelSelectorController Map) OpenMap(int chapter, int won, int progress)
    {
        var host = EventPlayTests.BootPast14();
        var menu = Plateful.Tests.Menus.MenuHost.OpenMenu(host);
        using var _ = host.Enter();
        // After the menu's start, which begins the barbecue event with a fresh record.
        host.Run(0.5);
        var events = EventDataController.Instance;
        for (int i = 1; i <= won; i++) events.SetLevelState(chapter, i, 1);
        events.SetRestaurantRewarded(chapter, progress);
        var map = host.Scenes.FindAll<EventLevelSelectorController>(includeInactive: true).Single(m => m.eventResId == chapter);
        // Init comes after the wins and the reward mark, because the rows, the box and the focused
        // level are drawn from them.
        map.Init(chapter);
        host.Run(0.5);
        return (host, map);
    }

    /// <summary>
    /// Only active level buttons are listed, since a row may hold unused ones: the last barbecue
    /// row reads "[10+box]", with one button and the box.
    /// </summary>
    static string Rows(EventLevelSelectorController map) => string.Join(" ", map.activeLvlContainer.Select(row =>
        "[" + string.Join(",", row.levelBtns.Where(b => b.Node.ActiveSelf).Select(b => b.index)) +
        (row.Node.GetBehaviourInChildren<EventLevelBoxController>() != null ? "+box" : "") + "]"));

    /// <summary>
    /// Progress is the last paid section, -1 for none. With three wins but the box unpaid, the map
    /// ends at level 3 and the focus stays there; once section 0 is paid, rows up to 6 appear and
    /// the focus moves to 4. With everything won and paid there is no box, and the focus goes back
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(51, 0, -1, "[1,2,3] [+box]", 1)]
    [InlineData(51, 3, -1, "[1,2,3] [+box]", 3)]
    [InlineData(51, 3, 0, "[1,2,3] [4,5,6] [+box]", 4)]
    [InlineData(51, 6, 1, "[1,2,3] [4,5,6] [7,8,9] [10+box]", 7)]
    [InlineData(52, 0, -1, "[1,2,3] [4,5+box]", 1)]
    [InlineData(52, 15, 2, "[1,2,3] [4,5,6] [7,8,9] [10,11,12] [13,14,15]", 1)]
    public void TheMapShowsLevelsToTheEndOfTheSectionAndItsBox(int chapter, int won, int progress, string rows, int focus)
    {
        var (host, map) = OpenMap(chapter, won, progress);
        using var _ = host;
        using var __ = host.Enter();
        Assert.Equal(rows, Rows(map));
        Assert.Equal(focus, map.focusLevelIndex);
        Assert.Equal(focus, map.currentLevelBtn?.index);
        // A won level cannot be played again.
        Assert.Equal(EventDataController.Instance.GetLevelState(chapter, focus) <= 0, map.playBtn!.ActiveSelf);
        Assert.Same(map, UIController.Instance.GetCurrentUi());
        host.Back();
        host.Run(0.5);
        Assert.False(map.IsOpen);
        Assert.Empty(map.activeLvlContainer);
    }

    /// <summary>
    /// Three levels make a row. In the map of six rows, level 10 in the fourth row gives 468 and
    /// level 13 one row further 695, a step of 227. In the map of four rows, level 10 stops at 241,
    /// the same as level 7.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 241)]
    [InlineData(4, 7, 241)]
    [InlineData(4, 4, 0)]
    [InlineData(6, 13, 695)]
    [InlineData(6, 10, 468)]
    public void ScrollPositionsOfTheRows(int rows, int level, int position)
    {
        // Barbecue levels 1-6 won: three rows and the row of level 10 with the box; Mini Italian 1-10: five rows and a box row.
        var (host, map) = rows == 6 ? OpenMap(52, 10, 1) : OpenMap(51, 6, 1);
        using var _ = host;
        Assert.Equal(rows, map.activeLvlContainer.Count);
        Assert.Equal(position, map.GetContentScrollPos(level));
    }

    [Fact]
    public void ABoxStillMissingKeysShowsTheIntroWithItsSecondPlayButton()
    {
        var (host, map) = OpenMap(52, 4, -1);
        using var _ = host;
        using var __ = host.Enter();
        var box = host.Scenes.Find<EventLevelBoxController>()!;
        // The box counts its own section, 4 of 5, while the intro counts the whole event, 4 of 15.
        // The bar is 727 wide when full, so 4 of 15 makes about 193.87.
        Assert.Equal("4/5", box.keyCountText!.Text);
        box.OnClickBox();
        var intro = host.Scenes.Find<EventRewardIntroController>()!;
        Assert.Equal(52, intro.eventId);
        Assert.Equal("4/15", intro.txtProgress!.Text);
        Assert.Equal(4 * 727f / 15, intro.imgProgress!.Node.Size.X, 2);
        Assert.True(intro.goBtnPlay1!.ActiveSelf);
        Assert.False(intro.goBtnPlay!.ActiveSelf);
        Assert.Same(intro, UIController.Instance.GetCurrentUi());
        // Back closes just the intro, and the map under it is on top of the stack again.
        host.Back();
        host.Run(0.5);
        Assert.True(intro.IsDestroyed);
        Assert.Same(map, UIController.Instance.GetCurrentUi());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothProgressWidgetsCountTheOpenWindow(bool bbq)
    {
        var (host, map) = OpenMap(bbq ? 51 : 52, 3, -1);
        using var _ = host;
        using var __ = host.Enter();
        // A map carries both widgets, the barbecue's at index 0 and Mini Italian's at 1. Three
        // wins fill 3/10 or 3/15 of the bar.
        EventProgressController widget = bbq ? map.progressWidgets[0].GetBehaviour<BBQEventProgressController>()! : map.progressWidgets[1].GetBehaviour<ItalianEventProgressController>()!;
        Assert.Equal(bbq ? "3/10" : "3/15", widget.progressText!.Text);
        Assert.Equal(bbq ? 0.3f : 0.2f, widget.progressBar!.FillAmount, 3);
        Assert.InRange(widget.deltaTime, EventDataController.EVENT_OPEN_SECONDS - 200, EventDataController.EVENT_OPEN_SECONDS);
        Assert.Equal(map.IsOpen, widget.Node.ActiveInHierarchy);
    }

    [Fact]
    public void TheMessageCountsDownAndClosesAtItsTarget()
    {
        using var host = DataLayer.Start();
        using var _ = host.Enter();
        // No menu scene is loaded here, so the controller whose stack holds the panel has to be
        // made by hand before Spawn.
        new Node("UIController", host.PersistentRoot).AddBehaviour<UIController>();
        var canvas = new Node("Canvas", host.PersistentRoot);
        var template = host.Layouts.Template("Events/EventMessagePanel");
        var panel = EventMessagePanel.Spawn(template, 51, (float)DataController.CurrentStamp() + 90, canvas)!;
        Assert.StartsWith("BBQ will start in: \n00:01:", panel.itemMessage!.Text);
        host.Run(95);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(0, UIController.Instance.StackLenght);

        // Id 60 is neither event, so the message stays empty, and a target of 0 lies in the past,
        // so the panel is gone after one tick.
        var late = EventMessagePanel.Spawn(template, 60, 0f, canvas)!;
        host.Tick();
        Assert.True(late.IsDestroyed);
        Assert.Equal("", late.message);
    }
}
