using System.Numerics;

namespace Plateful.Desktop;

/// <summary>Where the design canvas sits in a window: scaled to fit whole, centred, bars on the spare sides.</summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 CanvasSize)
{
    public static readonly Vector2 DesignSize = new(1920, 1080);

    public static Letterbox Fit(Vector2 window) => Fit(window, DesignSize);

    public static Letterbox Fit(Vector2 window, Vector2 canvas)
    {
        if (window.X <= 0 || window.Y <= 0) return new Letterbox(0, Vector2.Zero, canvas);
        float scale = MathF.Min(window.X / canvas.X, window.Y / canvas.Y);
        return new Letterbox(scale, (window - canvas * scale) / 2f, canvas);
    }

    /// <summary>The canvas rectangle in window pixels: x, y, width, height.</summary>
    public (float X, float Y, float Width, float Height) Target => (Offset.X, Offset.Y, CanvasSize.X * Scale, CanvasSize.Y * Scale);

    /// <summary>A window point on the canvas; points over the bars fall outside 0..canvas.</summary>
    public Vector2 ToCanvas(Vector2 window) => Scale <= 0 ? Vector2.Zero : (window - Offset) / Scale;

    public Vector2 ToWindow(Vector2 canvas) => Offset + canvas * Scale;
}
