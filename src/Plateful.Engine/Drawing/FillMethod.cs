namespace Plateful.Engine.Drawing;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod : byte
{
    None,
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>Clockwise from the top.</summary>
    Radial360,
}
