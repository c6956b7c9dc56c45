/*
 * Drives the engine's input through a HeadlessHost and checks which node receives a tap or a drag.
 * A test loads a scene, places nodes at known points, sends pointer input, and compares counters
 * or an event list filled by the nodes' own handlers. Some tests go through host.Tap, while others
 * queue a tap on host.Input and then call Tick to have it handled. Several send two taps to one
 * point and change the tree or a canvas in between, so the second result shows whether the order
 * was worked out afresh. Each test creates and disposes its own host, so nothing carries over
 * between them.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;

namespace Plateful.Tests.Engine.Core;

public class InputTests
{
    /// <summary>
    /// Hangs the node directly on the scene root, behind the nodes added before it. The order of
    /// calls to this helper is therefore the sibling order, and with equal z and canvas the later
    /// node is on top.
    /// </summary>
    static Node Ui(Scene scene, string name, Vector2 pos, Vector2 size)
    {
        var n = new Node(name, scene.Root) { LocalPosition = pos, Size = size };
        return n;
    }

    [Fact]
    public void TheTopmostButtonTakesTheTap()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        scene.Root.AddBehaviour<Canvas>();
        var below = Ui(scene, "below", new(500, 500), new(200, 100)).AddBehaviour<Button>();
        var above = Ui(scene, "above", new(500, 500), new(200, 100)).AddBehaviour<Button>();
        int b = 0, a = 0;
        below.OnClick.AddListener(() => b++);
        above.OnClick.AddListener(() => a++);
        // The tap is aimed at the lower button, but both cover the same rectangle, so the one
        // added to the root later must take it.
        host.Tap(below.Node);
        Assert.Equal((0, 1), (b, a));
    }

    [Fact]
    public void ATapByNameTakesTheActiveNodeOverAHiddenOneOfTheSameName()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        scene.Root.AddBehaviour<Canvas>();
        var hiddenPanel = Ui(scene, "Pause", new(300, 300), new(400, 400));
        var hidden = new Node("Continue", hiddenPanel) { Size = new(200, 100) }.AddBehaviour<Button>();
        // Only the parent is switched off. The hidden "Continue" is still active in itself and
        // comes first in the tree, so a lookup that checked the node's own flag, or took the first
        // match, would return the wrong one.
        hiddenPanel.SetActive(false);
        var shown = Ui(scene, "Continue", new(900, 600), new(200, 100)).AddBehaviour<Button>();
        int h = 0, s = 0;
        hidden.OnClick.AddListener(() => h++);
        shown.OnClick.AddListener(() => s++);

        Assert.Same(shown.Node, host.Scenes.FindActiveByName("Continue"));
        host.Tap("Continue");
        Assert.Equal((0, 1), (h, s));
        // The one node with this name is inactive, so the lookup gives null and does not fall back
        // to a hidden match.
        Assert.Null(host.Scenes.FindActiveByName("Pause"));
    }

    // A panel that comes over a station between two taps at the same point takes the second one, whatever brought it
    // there; a frame drawn between the taps must not leave the second one testing the order from before.
    [Theory]
    [InlineData("shown")]
    [InlineData("shown by the first tap")]
    [InlineData("added")]
    [InlineData("raised among its siblings")]
    [InlineData("given a higher z")]
    [InlineData("its canvas sorted later")]
    [InlineData("its canvas turned on")]
    [InlineData("its canvas put on a later layer")]
    [InlineData("moved over the station")]
    public void ATapAfterThePanelComesOverTheStationReachesThePanel(string how)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        scene.Root.AddBehaviour<Canvas>();
        var at = new Vector2(500, 500);
        // In these cases the panel is put in the tree before the station, so the station is on top
        // for the first tap until the change lifts the panel. In the others the panel would be on
        // top by tree order, and is kept out of the way by being hidden, detached or elsewhere.
        bool below = how is "raised among its siblings" or "given a higher z" or "its canvas sorted later"
            or "its canvas turned on" or "its canvas put on a later layer";
        // At x = 1500 a panel 400 wide does not reach the tap at x = 500, so the first tap passes
        // it by although it comes later in the tree.
        var panel = new Node("panel") { LocalPosition = how == "moved over the station" ? new(1500, 500) : at, Size = new(400, 300) };
        if (below) scene.Root.AddChild(panel);
        var station = Ui(scene, "station", at, new(200, 100)).AddBehaviour<Button>();
        // For "added" the panel stays without a parent here and joins the tree only in the switch
        // below.
        if (!below && how != "added") scene.Root.AddChild(panel);
        if (how.StartsWith("shown")) panel.SetActive(false);
        // Null unless the case name starts with "its canvas"; the canvas! uses further down rely
        // on that prefix.
        var canvas = how.StartsWith("its canvas") ? panel.AddBehaviour<Canvas>() : null;
        // The higher sort order is set while the canvas is off, so the first tap must ignore it
        // and turning the canvas on is the only change left to make.
        if (how == "its canvas turned on") (canvas!.SortOrder, canvas.Enabled) = (1, false);
        var panelButton = panel.AddBehaviour<Button>();
        int s = 0, p = 0;
        station.OnClick.AddListener(() =>
        {
            s++;
            // The panel appears while the first tap is still being delivered. That tap must stay
            // with the station alone, which the (1, 0) check after the tick confirms.
            if (how == "shown by the first tap") panel.SetActive(true);
        });
        panelButton.OnClick.AddListener(() => p++);

        host.Input.Tap(at);
        host.Tick();
        host.BuildDrawList();
        Assert.Equal((1, 0), (s, p));
        // "shown by the first tap" has no case here, since the station's click handler has already
        // shown the panel.
        switch (how)
        {
            case "shown": panel.SetActive(true); break;
            case "added": scene.Root.AddChild(panel); break;
            case "raised among its siblings": panel.SetAsLastSibling(); break;
            case "given a higher z": panel.Z = 1; break;
            case "its canvas sorted later": canvas!.SortOrder = 1; break;
            case "its canvas turned on": canvas!.Enabled = true; break;
            case "its canvas put on a later layer": canvas!.Layer = CanvasLayer.Overlay; break;
            case "moved over the station": panel.LocalPosition = at; break;
        }
        host.Input.Tap(at);
        host.Tick();
        // The station's count stays at 1, so the second tap went to the panel instead of to both.
        Assert.Equal((1, 1), (s, p));
    }

    // With no frame drawn between them, a tap's order holds only what a tap could land on: a panel over the station that
    // gains its button after the first tap must take the second.
    [Fact]
    public void APanelGivenItsButtonBetweenTwoTapsTakesTheSecond()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var at = new Vector2(500, 500);
        var station = Ui(scene, "station", at, new(200, 100)).AddBehaviour<Button>();
        // The panel covers the station and comes later in the tree, but has nothing to click yet,
        // so the first tap goes through it to the station.
        var panel = Ui(scene, "panel", at, new(400, 300));
        int s = 0, p = 0;
        station.OnClick.AddListener(() => s++);

        host.Input.Tap(at);
        host.Tick();
        Assert.Equal((1, 0), (s, p));
        panel.AddBehaviour<Button>().OnClick.AddListener(() => p++);
        host.Input.Tap(at);
        host.Tick();
        Assert.Equal((1, 1), (s, p));
    }

    // Canvases on holders a tap cannot land on still order the buttons under them, with or without a frame drawn.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AButtonUnderAHolderOnAHigherCanvasTakesTheTapOverOneLaterInTheTree(bool drawn)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        scene.Root.AddBehaviour<Canvas>();
        var at = new Vector2(500, 500);
        // Builds holder, decoration and button, with the canvas on the holder only, so the button
        // has to get its order from two levels up. The holder has no size and sits at the origin,
        // which keeps it out of the tap's way and leaves the button's position equal to the tapped
        // point.
        Button Under(string holder, int sortOrder, out Canvas canvas)
        {
            var h = Ui(scene, holder, Vector2.Zero, Vector2.Zero);
            canvas = h.AddBehaviour(new Canvas { SortOrder = sortOrder });
            var decoration = new Node("decoration", h);
            return new Node("button", decoration) { LocalPosition = at, Size = new(200, 100) }.AddBehaviour<Button>();
        }
        // The high one is built first, so tree order alone would favour the low one; sort order 5
        // against 1 has to outweigh that.
        var high = Under("high", 5, out _);
        var low = Under("low", 1, out var lowCanvas);
        int h = 0, l = 0;
        high.OnClick.AddListener(() => h++);
        low.OnClick.AddListener(() => l++);

        void Tap()
        {
            if (drawn) host.BuildDrawList();
            host.Input.Tap(at);
            host.Tick();
        }
        Tap();
        Assert.Equal((1, 0), (h, l));
        // 9 is now above the other canvas's 5, so the same point must answer with the other
        // button.
        lowCanvas.SortOrder = 9;
        Tap();
        Assert.Equal((1, 1), (h, l));
    }

    [Fact]
    public void ButtonShrinksOnPressAndComesBack()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        scene.Root.AddBehaviour<Canvas>();
        var btn = Ui(scene, "btn", new(300, 300), new(200, 100)).AddBehaviour<Button>();
        host.Tick();
        host.Input.Tap(new Vector2(300, 300));
        // A short frame catches the button while it is still small; the longer run afterwards
        // gives it time to return to full size.
        host.Tick(0.03);
        Assert.Equal(0.85f, btn.Node.LocalScale.X, 2);
        host.Run(0.2);
        Assert.Equal(1f, btn.Node.LocalScale.X, 3);
    }

    [Fact]
    public void ModalScopeLetsOnlyItsTargetThrough()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        scene.Root.AddBehaviour<Canvas>();
        var target = Ui(scene, "target", new(300, 300), new(100, 100)).AddBehaviour<Button>();
        var other = Ui(scene, "other", new(700, 300), new(100, 100)).AddBehaviour<Button>();
        // Added last and as large as 1920 by 1080, the overlay lies over both buttons. The target
        // is reachable only because it is passed to OpenModal as the exception.
        var overlay = Ui(scene, "overlay", new(960, 540), new(1920, 1080));
        overlay.AddBehaviour<Image>().Sprite = "ui/dim";
        int t = 0, o = 0;
        target.OnClick.AddListener(() => t++);
        other.OnClick.AddListener(() => o++);
        // Both taps happen inside the using block, because disposing the scope ends the modal
        // state.
        using (host.Input.OpenModal(overlay, target.Node))
        {
            host.Tap(other.Node);
            host.Tap(target.Node);
        }
        Assert.Equal((1, 0), (t, o));
    }

    [Fact]
    public void WorldCollidersGetSelectAndRelease()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var station = Ui(scene, "station", new(400, 800), new(200, 200));
        var col = station.AddBehaviour<Collider>();
        var events = new List<string>();
        col.Selected += _ => events.Add("select");
        col.Released += _ => events.Add("release");
        // World sprites in front do not block kitchen taps.
        Ui(scene, "deco", new(400, 800), new(300, 300)).AddBehaviour<Image>().Sprite = "x";
        // One tap must raise both events, and the list also fixes their order: selected on the way
        // down, released after it.
        host.Tap(station);
        Assert.Equal(["select", "release"], events);
    }

    [Fact]
    public void BackKeyIsSeenForOneFrame()
    {
        using var host = new HeadlessHost();
        host.Back();
        // The flag is read before any tick, as Back sets it at once and the next tick clears it.
        Assert.True(host.Input.BackKeyUp);
        host.Tick();
        Assert.False(host.Input.BackKeyUp);
    }

    [Fact]
    public void DraggingAScrollViewCancelsTheButtonUnderTheFinger()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        scene.Root.AddBehaviour<Canvas>();
        var view = Ui(scene, "view", new(500, 500), new(400, 400));
        var content = new Node("content", view);
        var sv = view.AddBehaviour<ScrollView>();
        sv.Content = content;
        // Content 1200 high in a view 400 high leaves 800 of scroll room, so the drag of 200 below
        // is not cut short at an end.
        sv.ContentSize = new Vector2(400, 1200);
        var cell = new Node("cell", content) { Size = new(300, 100) };
        var btn = cell.AddBehaviour<Button>();
        int clicks = 0;
        btn.OnClick.AddListener(() => clicks++);
        host.Input.PointerDown(new(500, 500));
        host.Input.PointerMove(new(500, 450));
        host.Input.PointerMove(new(500, 300));
        host.Input.PointerUp(new(500, 300));
        host.Tick();
        Assert.Equal(0, clicks);
        // The pointer goes from y = 500 to y = 300, and the content moves by the full 200, so the
        // distance covered before the drag was recognised is not lost.
        Assert.Equal(200f, sv.ContentPosition.Y, 1);
    }
}
