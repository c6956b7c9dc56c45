using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Menus;

/// <summary>The two-leg flight of a menu prop: a burst to a random offset, then on to a counter.</summary>
internal static class PropFlight
{
    /// <summary>Canvas units per unit of burst offset.</summary>
    public const float Unit = 100f;

    public static Node Spawn(Template template, Node parent, Vector2 at)
    {
        var prop = template.Instantiate(parent);
        prop.WorldPosition = at;
        prop.Z = 10;
        return prop;
    }

    public static Vector2 BurstPoint(GameHost host, Vector2 from, float spread) =>
        from + new Vector2(host.CosmeticRandom.Range(-spread, spread), host.CosmeticRandom.Range(-spread, spread)) * Unit;

    /// <summary>Burst with a quintic ease-out, then a quadratic ease-in to the target; the prop goes on arrival.</summary>
    public static void Fly(Node prop, string word, float spread, float burstSeconds, Func<Vector2> target, float homeSeconds, Action arrived)
    {
        var host = prop.Host ?? GameHost.Current;
        var start = prop.WorldPosition;
        var burst = BurstPoint(host, start, spread);
        var first = Tween.To(start, burst, burstSeconds, v => prop.WorldPosition = v).SetEase(Ease.OutQuint).SetTarget(prop).SetKey(word);
        first.OnComplete(() =>
        {
            var from = prop.WorldPosition;
            var to = target();
            host.Tweens.Play(Tween.To(from, to, homeSeconds, v => prop.WorldPosition = v).SetEase(Ease.InQuad).SetTarget(prop)
                .SetKey(word).OnComplete(() =>
                {
                    arrived();
                    prop.Destroy();
                }));
        });
        host.Tweens.Play(first);
    }

    /// <summary>Burst, then a bent curve to the target at a path speed of 2.5 per second.</summary>
    public static void FlyCurved(Node prop, string word, Func<Vector2> target, Action arrived)
    {
        var host = prop.Host ?? GameHost.Current;
        var start = prop.WorldPosition;
        var burst = BurstPoint(host, start, 1.5f);
        host.Tweens.Play(Tween.To(start, burst, 0.75f, v => prop.WorldPosition = v).SetEase(Ease.OutQuint).SetTarget(prop)
            .SetKey(word).OnComplete(() =>
            {
                var p0 = prop.WorldPosition;
                var p3 = target();
                var r = host.CosmeticRandom;
                // Screen y grows downward: the bends that sag below the line are positive here.
                Vector2 p1, p2;
                if (p0.X < p3.X)
                {
                    p1 = p0 + new Vector2(r.Range(0f, 2f), -r.Range(-1.2f, 0f)) * Unit;
                    p2 = p3 + new Vector2(r.Range(0f, 1.2f), -r.Range(-2f, 0f)) * Unit;
                }
                else
                {
                    p1 = p0 + new Vector2(r.Range(-2f, 0f), -r.Range(-1.2f, 0f)) * Unit;
                    p2 = p3 + new Vector2(r.Range(-1.2f, 0f), -r.Range(-2f, 0f)) * Unit;
                }
                prop.GetOrAddBehaviour<BezierFollower>().FollowCubic(p0, p1, p2, p3, 1f / 2.5f, () =>
                {
                    arrived();
                    prop.Destroy();
                });
            }));
    }
}
