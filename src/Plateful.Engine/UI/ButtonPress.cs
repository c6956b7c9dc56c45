using System.Numerics;
using Plateful.Engine.Motion;

namespace Plateful.Engine.UI;

/// <summary>The press bounce of a button: down to 0.85 of its scale over 0.03 s, back over 0.06 s.</summary>
public static class ButtonPress
{
    public const float Shrink = 0.85f;
    public const float DownSeconds = 0.03f;
    public const float UpSeconds = 0.06f;

    public static Tween Bounce(Node node, Vector2 originScale, string? key = null)
    {
        var host = node.Host ?? GameHost.Current;
        var from = node.LocalScale;
        var down = Tween.To(from, from * Shrink, DownSeconds, v => node.LocalScale = v)
            .SetEase(Ease.OutQuint).SetTarget(node).SetRealTime();
        var up = Tween.To(from * Shrink, originScale, UpSeconds, v => node.LocalScale = v)
            .SetEase(Ease.InQuint).SetTarget(node).SetRealTime();
        // Both halves carry the key, so a new press on the same node replaces whichever half is running.
        if (key != null)
        {
            down.SetKey(key);
            up.SetKey(key);
        }
        down.Then(up);
        return host.Tweens.Play(down);
    }
}
