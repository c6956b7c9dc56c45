/*
 * Compares the taps a headless host answers with those of a RenderOrder built from nothing at the
 * same moment. The first test builds a scene, taps all over it, makes one change and taps again,
 * so an order kept from before the change would show up as a different node. SameHitsAsAFreshOrder
 * does the comparing, both there and during a kitchen level played by the bot. The other two tests
 * do not need a fresh order: one probes the edges of rotated and scaled colliders by single float
 * steps, the other checks what a release reports after its press has altered the scene.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Drawing;
using Plateful.Engine.Input;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Levels;
using Plateful.Tests.Stations;

namespace Plateful.Tests.Engine.Core;

/// <summary>The order a tap tests is kept from tap to tap while nothing that places a tap target changed, and made of
/// the subtrees that hold targets alone: wherever a finger lands it must find what an order built afresh for the
/// frame, with every node in it, finds.</summary>
public class TapOrderTests
{
    /// <summary>
    /// Shared by each check: 37 rows of 65 columns, 2405 points, since both loops in MakeGrid
    /// include their upper bound.
    /// </summary>
    static readonly Vector2[] Grid = MakeGrid();

    static Vector2[] MakeGrid()
    {
        var points = new List<Vector2>();
        for (int y = 0; y <= 720; y += 20)
            for (int x = 0; x <= 1280; x += 20) points.Add(new(x, y));
        return points.ToArray();
    }

    /// <summary>
    /// Compares by reference, so two nodes that share a name cannot pass for one another, and a
    /// point where both orders find nothing counts as agreement. The text in when only labels a
    /// failure.
    /// </summary>
    static void SameHitsAsAFreshOrder(HeadlessHost host, string when)
    {
        // A new order for each call holds nothing from an earlier one; it is built once, as
        // nothing in the scene changes between the points.
        var fresh = new RenderOrder();
        fresh.Build(host);
        foreach (var p in Grid)
        {
            var kept = host.Input.HitTest(p);
            var expected = fresh.HitTest(p);
            Assert.True(ReferenceEquals(kept, expected), $"{when}: at {p} the tap found {kept?.Path ?? "nothing"}, a fresh order {expected?.Path ?? "nothing"}");
        }
    }

    /// <summary>
    /// The position is local to the parent and the target is a square around it: Play at (640, 360)
    /// with size 60 spans 610 to 670 by 330 to 390. With image and button both false the node gets
    /// no behaviour at all.
    /// </summary>
    static Node Add(Node parent, string name, float x, float y, float size, bool button = false, bool image = true)
    {
        var node = new Node(name, parent) { LocalPosition = new(x, y), Size = new(size, size) };
        if (image) node.AddBehaviour<Image>().Sprite = name;
        if (button) node.AddBehaviour<Button>();
        return node;
    }

    /// <summary>
    /// Each row gives the change, a point and the name of the node a tap there must find
    /// afterwards, null for none. The change text must match a case in the switch exactly, as an
    /// unknown one falls through and alters nothing.
    /// </summary>
    [Theory]
    [InlineData("a hidden button shown", 640, 360, "Later")]
    [InlineData("the button hidden", 640, 360, "Panel")]
    [InlineData("the button moved", 500, 300, "Play")]
    [InlineData("the button's parent moved", 740, 460, "Play")]
    [InlineData("a button added to a shown node without targets", 400, 250, "Plain")]
    [InlineData("a subtree with a button moved from a hidden node to a shown one", 200, 200, "Spare")]
    [InlineData("a subtree with a button moved from a hidden node under a shown node without targets", 200, 200, "Spare")]
    [InlineData("a shown subtree with a button moved under a hidden node", 840, 400, "Panel")]
    [InlineData("a subtree with a button taken out of the tree", 840, 400, "Panel")]
    [InlineData("a sibling raised above the button", 640, 360, "Cover")]
    [InlineData("the button moved last among its siblings", 650, 370, "Play")]
    [InlineData("a world canvas turned to a UI layer", 300, 440, "Sprite")]
    [InlineData("a canvas over the buttons sorted below another", 800, 360, "Side")]
    [InlineData("a canvas disabled", 800, 360, "Side")]
    [InlineData("a UI canvas added over world pictures", 300, 440, "Sprite")]
    [InlineData("the button destroyed", 640, 360, "Panel")]
    [InlineData("the button disabled", 640, 360, "Panel")]
    [InlineData("a scene loaded on top", 640, 360, "Over")]
    [InlineData("the scene unloaded", 640, 360, null)]
    public void ATapLandsWhereAFreshOrderLandsAfterEachChange(string change, float x, float y, string? expected)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var ui = new Node("Ui", scene.Root);
        // The canvases are spaced out, 10 here, 20 for Top and 30 for SpareHolder, so a case can
        // slip one below another by setting a single number.
        ui.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 10 });
        Add(ui, "Panel", 640, 360, 500);
        var play = Add(ui, "Play", 640, 360, 60, button: true);
        // Later is a later sibling at the same place as Play and larger, so once shown it takes
        // the tap at (640, 360).
        var later = Add(ui, "Later", 640, 360, 80, button: true);
        later.SetActive(false);
        var cover = Add(ui, "Cover", 660, 380, 60);
        // Cover also spans (640, 360), but the lower Z keeps it beneath: the row that hides Play
        // expects Panel there, not Cover.
        cover.Z = -1;
        // Plain starts with no behaviour, so a subtree without targets turns into one that has a
        // target when its case adds a Button.
        var plain = Add(ui, "Plain", 400, 250, 60, image: false);
        var side = Add(ui, "Side", 800, 360, 100, button: true);
        var world = new Node("World", scene.Root);
        // Stove spans y 450 to 550 and Sprite y 350 to 550, so the point (300, 440) used by the
        // world canvas rows lies in Sprite alone of the two.
        var stove = Add(world, "Stove", 300, 500, 100, image: false);
        stove.AddBehaviour<Collider>();
        Add(world, "Sprite", 300, 450, 200);
        var hidden = new Node("Hidden", scene.Root);
        hidden.SetActive(false);
        // The holder itself stays active and is hidden only through its parent, so moving it under
        // a shown node is enough to bring Spare into play.
        var spareHolder = new Node("SpareHolder", hidden);
        spareHolder.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 30 });
        Add(spareHolder, "Spare", 200, 200, 80, button: true);
        var top = new Node("Top", scene.Root);
        var topCanvas = top.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 20 });
        // Lid covers only 780 to 820 of Side's 750 to 850. At (800, 360) it hides Side until its
        // canvas drops or is disabled, while the point (840, 400) lies on Side clear of Lid.
        Add(top, "Lid", 800, 360, 40);
        host.Tick();
        // These taps come before the change so that there is an order to keep. Without them the
        // first tap would follow the change and could not meet an outdated order.
        SameHitsAsAFreshOrder(host, "before");

        switch (change)
        {
            case "a hidden button shown": later.SetActive(true); break;
            case "the button hidden": play.SetActive(false); break;
            case "the button moved": play.LocalPosition = new(500, 300); break;
            case "the button's parent moved": ui.LocalPosition = new(100, 100); break;
            case "a button added to a shown node without targets": plain.AddBehaviour<Button>(); break;
            case "a subtree with a button moved from a hidden node to a shown one": spareHolder.SetParent(scene.Root); break;
            case "a subtree with a button moved from a hidden node under a shown node without targets":
                // The new parent comes into being as part of the change and has no target of its
                // own; only the subtree moved under it has one.
                spareHolder.SetParent(new Node("Empty", scene.Root));
                break;
            case "a shown subtree with a button moved under a hidden node": side.SetParent(hidden); break;
            case "a subtree with a button taken out of the tree": side.SetParent(null); break;
            case "a sibling raised above the button": cover.Z = 1; break;
            case "the button moved last among its siblings": play.SetAsLastSibling(); break;
            // The layer is set after the canvas has been attached, so the change to a live canvas
            // is tested too, unlike the case that adds an Overlay canvas outright.
            case "a world canvas turned to a UI layer": world.AddBehaviour(new Canvas { Layer = CanvasLayer.World }).Layer = CanvasLayer.Overlay; break;
            case "a canvas over the buttons sorted below another": topCanvas.SortOrder = 0; break;
            case "a canvas disabled": topCanvas.Enabled = false; break;
            case "a UI canvas added over world pictures": world.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 5 }); break;
            case "the button destroyed": play.Destroy(); host.Tick(); break;
            // Both behaviours go off because an image alone also takes taps, as Panel shows; with
            // only the Button disabled Play could still answer.
            case "the button disabled": play.GetBehaviour<Button>()!.Enabled = false; play.GetBehaviour<Image>()!.Enabled = false; break;
            case "a scene loaded on top":
                var over = host.Scenes.LoadAdditiveNow("T").Root;
                over.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 40 });
                Add(over, "Over", 640, 360, 30, button: true);
                break;
            case "the scene unloaded": host.Scenes.UnloadNow(scene); break;
        }

        // The grid only proves that the two orders agree, so the named node guards against both
        // being wrong alike. Apart from the destroyed button no case ticks the host, so the change
        // must be noticed within the same frame.
        Assert.Equal(expected, host.Input.HitTest(new Vector2(x, y))?.Name);
        SameHitsAsAFreshOrder(host, change);
    }

    // Rectangles under turned, scaled and bobbing parents, sharing their parents as a kitchen's stations do: a finger
    // on the very edge of a node's rectangle finds it, one step of a float outside finds what lies beneath.
    [Fact]
    public void ATapFindsANodeExactlyWithinItsRectangle()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var floor = new Node("Floor", scene.Root) { LocalPosition = new(13.7f, 9.1f), LocalScale = new(1.13f, 0.87f), Rotation = 11.5f };
        var line = new Node("Line", floor) { LocalPosition = new(310.3f, 205.9f), LocalScale = new(0.93f, 1.21f), AnimOffset = new(1.7f, -2.3f), Rotation = -4.25f };
        var nodes = new List<Node>();
        // Even stations hang under line and odd ones under floor, so each parent has two children
        // and the two groups have different transforms above them.
        for (int i = 0; i < 4; i++)
        {
            var station = new Node("Station" + i, i % 2 == 0 ? line : floor)
            {
                LocalPosition = new(97.3f * i + 40.1f, 31.7f * i + 20.3f),
                LocalScale = new(1f + i * 0.17f, 1f - i * 0.09f),
                AnimScale = new(1.03f, 0.97f),
                Size = new(41.3f, 37.9f),
            };
            // The offset grows with the index, from none at station 0 to (9.3, -8.1) at station 3,
            // so the rectangle is not simply centred on the node.
            station.AddBehaviour(new Collider { Offset = new(3.1f * i, -2.7f) });
            nodes.Add(station);
        }
        host.Tick();

        foreach (var node in nodes)
        {
            var collider = node.GetBehaviour<Collider>()!;
            // The corners come from the node's own WorldRect, and the rectangle is upright even
            // though the parents are turned; the tap must agree with it to the last bit.
            var (min, max) = node.WorldRect(collider.HitSize, collider.HitOffset);
            var middle = (min + max) / 2;
            foreach (var edge in new[] { new Vector2(min.X, middle.Y), new Vector2(max.X, middle.Y), new Vector2(middle.X, min.Y), new Vector2(middle.X, max.Y) })
                Assert.Same(node, host.Input.HitTest(edge));
            // BitDecrement and BitIncrement give the neighbouring float, the smallest step
            // outside. NotSame is asked rather than null, as another station may lie under that
            // point.
            foreach (var beyond in new[]
                     {
                         new Vector2(MathF.BitDecrement(min.X), middle.Y), new Vector2(MathF.BitIncrement(max.X), middle.Y),
                         new Vector2(middle.X, MathF.BitDecrement(min.Y)), new Vector2(middle.X, MathF.BitIncrement(max.Y)),
                     })
                Assert.NotSame(node, host.Input.HitTest(beyond));
        }
    }

    // A real kitchen played by the bot: customers, dishes and coins come and go, icons and buttons show and hide, and
    // every few frames a finger anywhere must land where a fresh order lands.
    [Fact]
    public void InAKitchenPlayedByTheBotATapLandsWhereAFreshOrderLands()
    {
        using var host = KitchenPlayTests.Open(10);
        // Held in a variable so that it is disposed at the end of the test, just before the host.
        using var _ = host.Enter();
        var bot = new KitchenBot(host);
        var game = host.Scenes.Find<GameController>()!;
        int checks = 0;
        bot.PlayToEnd(limitSeconds: 30, watch: () =>
        {
            // One check probes the whole grid in two orders, so only frames whose count divides by
            // five are compared.
            if (host.Clock.FrameCount % 5 != 0) return;
            SameHitsAsAFreshOrder(host, $"frame {host.Clock.FrameCount}");
            checks++;
        });
        // These two guard against an empty pass: a bot that served nobody, or a watch that hardly
        // ran, would otherwise leave nothing to fail.
        Assert.True(game.servedFoods.Count >= 3, "nothing much happened in the kitchen");
        Assert.True(checks >= 30, $"only {checks} checks");
    }

    /// <summary>Takes a press and does something to the scene with it; a release tells whether it was still a tap on it.</summary>
    sealed class PressAction : Behaviour, IPointerHandler
    {
        public Action? OnPress;
        /// <summary>
        /// Stays null until a release arrives, so a release that never reaches the node fails the
        /// test for either expected value.
        /// </summary>
        public bool? ReleasedInside;
        public void OnPointerDown(Finger finger) => OnPress?.Invoke();
        public void OnPointerUp(Finger finger, bool inside) => ReleasedInside = inside;
    }

    // The release is tested against the order the press was tested on, as the press changed it: each node as it now
    // stands, under parents that each hold siblings tested too.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a sibling hidden", true)]
    [InlineData("the parent hidden", false)]
    [InlineData("the canvas over it disabled", false)]
    [InlineData("a canvas of its own turned to the world", false)]
    public void AReleaseFindsWhatThePressLeftInItsPlace(string press, bool inside)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var ui = new Node("Ui", scene.Root);
        var canvas = ui.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 10 });
        var row = new Node("Row", ui);
        var before = Add(row, "Before", 600, 360, 40);
        var pressed = Add(row, "Pressed", 640, 360, 40);
        var action = pressed.AddBehaviour<PressAction>();
        Add(row, "After", 680, 360, 40);
        // The lambdas run inside OnPointerDown, so the scene changes between press and release of
        // one tap. The row "nothing" falls to the default and leaves OnPress null.
        action.OnPress = press switch
        {
            "a sibling hidden" => () => before.SetActive(false),
            "the parent hidden" => () => row.SetActive(false),
            "the canvas over it disabled" => () => canvas.Enabled = false,
            "a canvas of its own turned to the world" => () => pressed.AddBehaviour(new Canvas { Layer = CanvasLayer.World }),
            _ => null,
        };
        host.Tick();

        host.Tap(pressed);

        Assert.Equal(inside, action.ReleasedInside);
    }
}
