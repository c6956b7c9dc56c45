/*
 * Checks the commands a headless host puts in its draw list against the scene they come from. Two
 * tests give each node an image, tick, build the list and compare command and node pair by pair,
 * with no tolerance, so any transform worked out in a different order of float operations fails.
 * The last test looks only at the keys, to pin the order in which canvases and loose sprites are
 * drawn.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Drawing;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;

namespace Plateful.Tests.Engine.Drawing;

public class DrawListTests
{
    // The draw list places each sprite by transforms worked out down the tree once per frame; they must be the very
    // numbers the node's own world properties give, rotation, animation offset and faded parents included.
    [Fact]
    public void SpritesArePlacedExactlyWhereTheirNodesAre()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        // The negative Y scale passes down to both children, so the expected sizes need absolute
        // values: 10 high times -0.7 must draw as 7, not -7.
        var outer = new Node("outer", scene.Root) { LocalPosition = new Vector2(300.5f, 200.25f), Rotation = 17.3f, LocalScale = new Vector2(1.3f, -0.7f), Alpha = 0.8f };
        var middle = new Node("middle", outer) { LocalPosition = new Vector2(-41.7f, 12.9f), Rotation = -5.1f, AnimScale = new Vector2(1.1f), AnimOffset = new Vector2(3, -2) };
        var inner = new Node("inner", middle) { LocalPosition = new Vector2(10.1f, 77.7f), AnimAlpha = 0.5f, Size = new Vector2(64, 32) };
        // The image carries its own size of 20 by 10, and that is the size the commands are
        // checked for, not the 64 by 32 of the inner node.
        var images = new[] { outer, middle, inner }.Select(n => n.AddBehaviour(new Image { Sprite = "ui/" + n.Name, Size = new Vector2(20, 10) })).ToArray();
        host.Tick();

        var commands = host.BuildDrawList().Commands.ToArray();
        // The count is checked first because Zip stops at the shorter side and would hide a
        // missing or extra command. Pairing by position also relies on parents being drawn before
        // their children.
        Assert.Equal(3, commands.Length);
        foreach (var (c, image) in commands.Zip(images))
        {
            var node = image.Node;
            Assert.Equal("ui/" + node.Name, c.Key);
            Assert.Equal(node.WorldPosition, c.Position);
            Assert.Equal(node.WorldRotation, c.Rotation);
            Assert.Equal(node.WorldAlpha, c.Color.A);
            Assert.Equal(new Vector2(20 * MathF.Abs(node.WorldScale.X), 10 * MathF.Abs(node.WorldScale.Y)), c.Size);
            Assert.Equal(node.WorldScale.X < 0, c.FlipX);
        }
    }

    // A chain deeper than a walk up the tree holds at once is placed the same to the bit at every depth.
    [Fact]
    public void ADeepChainOfTurnedScaledNodesIsPlacedExactlyAtEveryDepth()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var parent = scene.Root;
        var chain = new List<Node>();
        for (int depth = 0; depth < 40; depth++)
        {
            // Every fourth node is unturned and every fifth mirrored in Y, so plain and turned
            // links alternate along the chain and the sign of the scale flips several times on the
            // way down.
            parent = new Node("n" + depth, parent)
            {
                LocalPosition = new Vector2(7.3f + depth, -3.1f * (depth % 3)), Rotation = depth % 4 == 0 ? 0f : 3.7f * depth,
                LocalScale = new Vector2(1.01f, depth % 5 == 0 ? -0.99f : 1.02f), AnimOffset = new Vector2(0.5f, 0.25f),
            };
            parent.AddBehaviour(new Image { Sprite = "ui/" + depth, Size = new Vector2(4, 4) });
            chain.Add(parent);
        }
        host.Tick();

        var commands = host.BuildDrawList().Commands.ToArray();
        Assert.Equal(chain.Count, commands.Length);
        foreach (var (c, node) in commands.Zip(chain))
        {
            Assert.Equal(node.WorldPosition, c.Position);
            Assert.Equal(node.WorldRotation, c.Rotation);
            // A third route to the same point: the parent's transform applied to the local
            // position with its animation offset must match too.
            Assert.Equal(node.Parent!.TransformPoint(node.LocalPosition + node.AnimOffset), node.WorldPosition);
            var (s, at) = (node.WorldScale, node.TransformPoint(new Vector2(1.5f, -2f)));
            // The rectangle's half size comes from the scale alone, so it stays upright around the
            // transformed offset however far the node is turned.
            var half = new Vector2(MathF.Abs(6 * s.X), MathF.Abs(3 * s.Y)) / 2f;
            Assert.Equal((at - half, at + half), node.WorldRect(new Vector2(6, 3), new Vector2(1.5f, -2f)));
        }
    }

    // Canvases draw by layer, then sort order, and in tree order within one; a later sibling of a canvas is not moved.
    [Fact]
    public void CanvasesDrawByLayerThenSortOrderThenTreeOrder()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        Node Sprite(string name, Node parent) { var n = new Node(name, parent); n.AddBehaviour(new Image { Sprite = name, Size = Vector2.One }); return n; }
        var top = new Node("top", scene.Root);
        top.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = 5 });
        Sprite("top-a", top);
        var low = new Node("low", scene.Root);
        low.AddBehaviour(new Canvas { Layer = CanvasLayer.Overlay, SortOrder = -3 });
        Sprite("low-a", low);
        Sprite("world-a", scene.Root);
        // Added after the low canvas and world-a, yet expected straight after top-a: belonging to
        // a canvas counts for more than the time of creation.
        Sprite("top-b", top);
        Sprite("world-b", scene.Root);
        host.Tick();

        // The sprites without a canvas come first even though low sorts at -3, so the layer is
        // compared before the sort order.
        Assert.Equal(["world-a", "world-b", "low-a", "top-a", "top-b"], host.BuildDrawList().Commands.ToArray().Select(c => c.Key));
    }
}
