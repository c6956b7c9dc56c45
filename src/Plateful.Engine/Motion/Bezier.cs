/*
 * Blends control points with weights that sum to 1, so t = 0 gives the first point and t = 1 the
 * last.
 */
using System.Numerics;

namespace Plateful.Engine.Motion;

/// <summary>Quadratic and cubic Bezier curves on the canvas.</summary>
public static class Bezier
{
    public static Vector2 Quadratic(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        // t is not clamped: values outside 0 to 1 extrapolate.
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector2 Cubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
