namespace Plateful.Desktop;

/// <summary>Where the window opens. A stored size and position come from a file anyone can edit, and a window far
/// larger than the monitor stops the window library, so both are kept within the monitor.</summary>
public static class WindowPlacement
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>The stored size within the minimum and the monitor; the default for a size too small to use.
    /// A monitor that reports no size counts as the default size.</summary>
    public static (int Width, int Height) ClampSize(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (width < MinWidth || height < MinHeight) (width, height) = (DefaultWidth, DefaultHeight);
        int maxW = monitorWidth >= MinWidth ? monitorWidth : DefaultWidth;
        int maxH = monitorHeight >= MinHeight ? monitorHeight : DefaultHeight;
        return (Math.Min(width, maxW), Math.Min(height, maxH));
    }

    /// <summary>The stored top-left corner moved so the whole window lies on the monitor (its top-left corner first
    /// when the window is larger).</summary>
    public static (int X, int Y) ClampPosition(int x, int y, int width, int height,
        int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        (Fit(x, width, monitorX, monitorWidth), Fit(y, height, monitorY, monitorHeight));

    static int Fit(int at, int size, int start, int span)
    {
        long last = (long)start + span - size;
        return (int)Math.Max(start, Math.Min(at, last));
    }
}
