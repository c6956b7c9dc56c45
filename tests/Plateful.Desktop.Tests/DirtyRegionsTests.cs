/*
 * Checks which parts of the screen are drawn again when the list of draw commands changes between
 * two frames. Each case gives DirtyRegions a small kitchen scene, then a changed copy, and reads
 * the answer from Compare and Rects. Compare returns false when the whole frame must be drawn; on
 * true, the rectangles must cover what changed and leave out the distant coin.
 */
using System.Numerics;
using Plateful.Engine.Drawing;

namespace Plateful.Desktop.Tests;

public class DirtyRegionsTests
{
    static DrawCommand Sprite(string key, float x, float y, float side, float rotation = 0) =>
        new() { Kind = DrawKind.Sprite, Key = key, Position = new(x, y), Size = new(side), Rotation = rotation, Color = new(1, 1, 1) };

    static DrawCommand Label(string text, float x, float y) =>
        new() { Kind = DrawKind.Text, Key = text, Position = new(x, y), Size = new(100, 40), FontSize = 30, Color = new(1, 1, 1) };

    // A backdrop, a dish, a coin far from it, a label; labels here reach 10 units past their box.
    static readonly DrawCommand[] Kitchen =
        [Sprite("bg", 960, 540, 2000), Sprite("dish", 200, 200, 100), Sprite("coin", 1500, 800, 60), Label("12", 900, 100)];

    /// <summary>
    /// Turns a centre and size into two corners, 10 units wider on each side. The label at (900,
    /// 100), 100 by 40, reaches from (840, 70) to (960, 130), so the test points (842, 72) and
    /// (958, 128) lie in that margin.
    /// </summary>
    static DirtyRegions Regions() => new(c => (c.Position - c.Size / 2f - new Vector2(10), c.Position + c.Size / 2f + new Vector2(10)));

    /// <summary>
    /// Left and top edges belong to a rectangle, right and bottom edges don't.
    /// </summary>
    static bool Covered(DirtyRegions regions, float x, float y)
    {
        foreach (var r in regions.Rects)
            if (x >= r.X && x < r.X + r.W && y >= r.Y && y < r.Y + r.H) return true;
        return false;
    }

    // Each change: must the frame be drawn whole, points that must be drawn again, and the coin's centre, never touched.
    [Theory]
    [InlineData("nothing", true, new float[0])]
    [InlineData("dish moves", true, new float[] { 151, 151, 249, 249, 301, 201, 349, 249 })]
    [InlineData("dish turns", true, new float[] { 200, 140, 140, 200 })]
    [InlineData("a dish is added", true, new float[] { 600, 600, 649, 649 })]
    [InlineData("the dish goes", true, new float[] { 151, 151, 249, 249 })]
    [InlineData("the label's text", true, new float[] { 842, 72, 958, 128 })]
    [InlineData("a clip opens", false, new float[0])]
    [InlineData("the backdrop changes", false, new float[0])]
    public void OnlyWhatChangedIsDrawnAgain(string change, bool byParts, float[] redrawn)
    {
        var regions = Regions();
        // The first call has nothing to compare with, and it also sets the list that the next call
        // is measured against.
        Assert.False(regions.Compare(Kitchen, 1, Vector2.Zero, 1920, 1080), "a first list is drawn whole");
        // A copy, because Kitchen is shared by all the cases.
        var next = Kitchen.ToList();
        switch (change)
        {
            // Both the old place, 150 to 250 across, and the new one, 250 to 350, must be drawn
            // again.
            case "dish moves": next[1] = Sprite("dish", 300, 200, 100); break;
            // Turned by 45 degrees, the square reaches about 70.7 from its centre instead of 50,
            // so (200, 140) is now inside it.
            case "dish turns": next[1] = Sprite("dish", 200, 200, 100, 45); break;
            // The insertion moves the coin and the label one place along the list, yet the coin
            // must not count as changed.
            case "a dish is added": next.Insert(2, Sprite("dish", 625, 625, 50)); break;
            case "the dish goes": next.RemoveAt(1); break;
            case "the label's text": next[3] = Label("11", 900, 100); break;
            case "a clip opens": next.Insert(1, new DrawCommand { Kind = DrawKind.ClipPush, Position = new(200, 200), Size = new(50) }); break;
            case "the backdrop changes": next[0] = Sprite("bg2", 960, 540, 2000); break;
        }

        Assert.Equal(byParts, regions.Compare(next.ToArray(), 1, Vector2.Zero, 1920, 1080));
        if (!byParts) return;
        for (int i = 0; i < redrawn.Length; i += 2)
            Assert.True(Covered(regions, redrawn[i], redrawn[i + 1]), $"{change}: ({redrawn[i]}, {redrawn[i + 1]}) is not drawn again");
        Assert.False(Covered(regions, 1500, 800), $"{change}: the coin, unchanged, is drawn again");
        // The commands are the same as in the last call; the new scale and window size alone must
        // force a whole frame.
        Assert.False(regions.Compare(next.ToArray(), 0.5f, Vector2.Zero, 960, 540), "a new window size is drawn whole");
    }
}
