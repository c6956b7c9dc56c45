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
    public static Tween Bounce(Node node, Vector2 originScale, string word)
    {
        var up = new Vector2(originScale.X * 1.05f, originScale.Y * 1.05f);
        var go = Tween.To(originScale, up, 0.1f, v => node.LocalScale = v).SetEase(Ease.OutQuint).SetTarget(node)
            .SetKey(word);
        go.Then(Tween.To(up, originScale, 0.1f, v => node.LocalScale = v).SetEase(Ease.InQuint).SetTarget(node).SetKey(word));
        return GameHost.Current.Tweens.Play(go);
    }

    /// <summary>Up by 0.32 units over 0.1 s (quintic out) and back over 0.1 s (quintic in); callers then vibrate.</summary>
    public static Tween Jump(Node node, Vector2 originPosition, string word)
    {
        var up = originPosition - new Vector2(0, 0.32f * UnitPixels);
        var go = Tween.To(originPosition, up, 0.1f, v => node.LocalPosition = v).SetEase(Ease.OutQuint).SetTarget(node)
            .SetKey(word);
        go.Then(Tween.To(up, originPosition, 0.1f, v => node.LocalPosition = v).SetEase(Ease.InQuint).SetTarget(node).SetKey(word));
        return GameHost.Current.Tweens.Play(go);
    }

    /// <summary>A canvas point in world units: origin at the canvas centre, y up.</summary>
    public static Vector2 ToWorld(Vector2 canvas) => new((canvas.X - 960f) / UnitPixels, (540f - canvas.Y) / UnitPixels);

    public static Vector2 ToCanvas(Vector2 world) => new(world.X * UnitPixels + 960f, 540f - world.Y * UnitPixels);
}
