/*
 * Checks the order in which pictures reach the draw list, how clips enclose them, and that hit
 * tests agree with that order. Both tests build a small tree by hand, have the host produce its
 * commands, and identify pictures by their sprite key.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Drawing;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;

namespace Plateful.Tests.Engine.Core;

public class RenderOrderTests
{
    [Fact]
    public void AClipHoldsOnlyItsOwnListWhenAPopUpFromEarlierInTheTreeDrawsAfterIt()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        // The pop-up comes first in the tree but its canvas sorts above the list's.
        var popUpCanvas = new Node("PopUps", scene.Root);
        popUpCanvas.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 50 });
        new Node("PopUp", popUpCanvas) { LocalPosition = new(960, 540), Size = new(900, 600) }.AddBehaviour<Image>().Sprite = "popup";
        var listCanvas = new Node("Lists", scene.Root);
        listCanvas.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 20 });
        var list = new Node("List", listCanvas) { LocalPosition = new(960, 540), Size = new(400, 300) };
        list.AddBehaviour<ScrollView>();
        new Node("Row", list) { Size = new(100, 100) }.AddBehaviour<Image>().Sprite = "row";

        host.RenderOrder.Build(host);
        host.RenderOrder.Draw(host.DrawList);
        int depth = 0;
        // Walks the commands while counting open clips, and notes for each picture whether one was
        // open when it was drawn. A final depth of 0 shows that pushes and pops balance.
        var clipped = new Dictionary<string, bool>();
        foreach (var c in host.DrawList.Commands)
        {
            if (c.Kind == DrawKind.ClipPush) depth++;
            else if (c.Kind == DrawKind.ClipPop) depth--;
            else if (c.Key != null) clipped[c.Key] = depth > 0;
        }
        Assert.Equal((true, false, 0), (clipped["row"], clipped["popup"], depth));
    }

    [Fact]
    public void ATapBeforeTheFirstDrawnFrameLandsAndTheFrameDrawnAfterItHoldsEveryPicture()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        // deeper than the buffers a tap's order makes for itself, with siblings out of z order on the way
        var parent = scene.Root;
        // Each level has two children: next, added first with z 1, and a picture added second with
        // z 0. Tree order and z order therefore disagree at all 40 levels, and the picture must be
        // drawn before the deeper branch.
        for (int depth = 0; depth < 40; depth++)
        {
            var next = new Node("n" + depth, parent) { Z = 1 };
            new Node("back" + depth, parent) { Z = 0 }.AddBehaviour<Image>().Sprite = "back" + depth;
            parent = next;
        }
        var button = new Node("Button", parent) { LocalPosition = new(300, 200), Size = new(80, 40) };
        button.AddBehaviour<Image>().Sprite = "button";
        button.AddBehaviour<Button>();

        Assert.Same(button, host.Input.HitTest(new Vector2(300, 200)));
        var keys = new List<string?>();
        foreach (var c in host.BuildDrawList().Commands) keys.Add(c.Key);
        // 40 background pictures and the button make 41. The shallowest background comes first and
        // the button, at the bottom of the z 1 branch, comes last.
        Assert.Equal(41, keys.Count);
        Assert.Equal("back0", keys[0]);
        Assert.Equal("button", keys[^1]);
        // The same point is tested again now that a frame has been built, and must give the same
        // node.
        Assert.Same(button, host.Input.HitTest(new Vector2(300, 200)));
    }
}
