/*
 * Checks how Letterbox fits the 1920x1080 canvas into windows of other shapes and maps points
 * between the two, down to a window of no size.
 */
using System.Numerics;

namespace Plateful.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The bar is half the spare length: in 801x600 the canvas is 801 * 9 / 16 = 450.5625 high,
    /// which leaves (600 - 450.5625) / 2 = 74.71875 above it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0)]      // 16:9 fills the window
    [InlineData(1024, 768, 0, 96)]     // 4:3: bars above and below
    [InlineData(2560, 1080, 320, 0)]   // 21:9: bars left and right
    [InlineData(1920, 1080, 0, 0)]
    [InlineData(801, 600, 0, 74.71875)]
    public void TheCanvasFitsWholeAndTapsMapBack(int width, int height, float barX, float barY)
    {
        var box = Letterbox.Fit(new Vector2(width, height));
        var (x, y, w, h) = box.Target;
        Assert.Equal(barX, x, 3);
        Assert.Equal(barY, y, 3);
        Assert.True(x + w <= width + 0.01f && y + h <= height + 0.01f, "part of the canvas is cut");
        Assert.Equal(16f / 9f, w / h, 4);

        Near(new Vector2(960, 540), box.ToCanvas(new Vector2(width / 2f, height / 2f)));
        Near(Vector2.Zero, box.ToCanvas(new Vector2(x, y)));
        Near(new Vector2(1920, 1080), box.ToCanvas(new Vector2(x + w, y + h)));
        var button = new Vector2(440, 300);
        Near(button, box.ToCanvas(box.ToWindow(button)));
        // Points on a bar are not clamped to the edge: at 2560x1080 the scale is 1, so window x 1
        // maps to 1 - 320 = -319.
        if (barX > 0) Assert.True(box.ToCanvas(new Vector2(1, height / 2f)).X < 0, "a click on the bar landed on the canvas");
        if (barY > 0) Assert.True(box.ToCanvas(new Vector2(width / 2f, 1)).Y < 0, "a click on the bar landed on the canvas");
    }

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void AZeroSizedWindowMapsEverythingToTheOrigin()
    {
        // The scale has nothing to divide by here, so the result must be a plain zero, not NaN or
        // infinity.
        var box = Letterbox.Fit(Vector2.Zero);
        Assert.Equal(Vector2.Zero, box.ToCanvas(new Vector2(10, 10)));
    }
}
