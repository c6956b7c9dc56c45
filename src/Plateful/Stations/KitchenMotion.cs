using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Stations;

/// <summary>The two motions of tappable kitchen objects: the press bounce and the hint jump.</summary>
public static class KitchenMotion
{
    /// <summary>Canvas pixels per world unit: kitchen distances are authored in world units.</summary>
    public const float UnitPixels = 100f;

    /// <summary>Scale to 1.05 over 0.1 s (quintic out) and back over 0.1 s (quintic in), from and to the origin scale.
    /// Both halves carry the node's key, so a new bounce replaces a running one.</summary>
    public static Tween Bounce(Node node, Vector2 originScale, string word) =>
        There(node, TweenProperty.LocalScale, originScale, originScale * 1.05f, word);

    /// <summary>Up by 0.32 units over 0.1 s (quintic out) and back over 0.1 s (quintic in); callers then vibrate.</summary>
    public static Tween Jump(Node node, Vector2 originPosition, string word) =>
        There(node, TweenProperty.LocalPosition, originPosition, originPosition - new Vector2(0, 0.32f * UnitPixels), word);

    // Pooled tweens: a tap on a station makes no garbage.
    static Tween There(Node node, TweenProperty property, Vector2 origin, Vector2 away, string word)
    {
        var tweens = GameHost.Current.Tweens;
        var go = tweens.Create(node, property, origin, away, 0.1f, Ease.OutQuint, word);
        go.Then(tweens.Create(node, property, away, origin, 0.1f, Ease.InQuint, word));
        return tweens.Play(go);
    }

    /// <summary>A canvas point in world units: origin at the canvas centre, y up.</summary>
    public static Vector2 ToWorld(Vector2 canvas) => new((canvas.X - 960f) / UnitPixels, (540f - canvas.Y) / UnitPixels);

    public static Vector2 ToCanvas(Vector2 world) => new(world.X * UnitPixels + 960f, 540f - world.Y * UnitPixels);
}
