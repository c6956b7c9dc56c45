using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Menus;

/// <summary>
/// Where the map's aeroplane is in its animations: out of sight while it idles, across the sky on "on" and away and up
/// on "off". Each flight takes a slightly different height, a cosmetic touch.
/// </summary>
public class AirPlaneMotion : Behaviour
{
    public SkeletonAnimation? skeleton;
    /// <summary>Offsets from the laid-out place: where a flight comes in, where it cruises to, where it leaves.</summary>
    public Vector2 enterFrom = new(700, 0), cruiseTo = new(-700, 30), leaveTo = new(-1500, -320);
    public float altitudeSpread = 40f;
    public float bob = 8f;
    Vector2 origin;
    TrackEntry? flight;
    float altitude;

    public override void Start()
    {
        skeleton ??= GetBehaviour<SkeletonAnimation>();
        origin = Node.LocalPosition;
    }

    public override void Update()
    {
        var e = skeleton?.GetCurrent(0);
        bool flying = e is { Name: "on" or "off" };
        Node.AnimAlpha = flying ? 1f : 0f;
        if (!flying) return;
        if (e!.Name == "on" && !ReferenceEquals(e, flight))
        {
            flight = e;
            altitude = Host.CosmeticRandom.Range(-altitudeSpread, altitudeSpread);
        }
        float t = e.Duration <= 0 ? 1f : Math.Clamp(e.Time / e.Duration, 0f, 1f);
        var at = e.Name == "on"
            ? Vector2.Lerp(enterFrom, cruiseTo, t)
            : Vector2.Lerp(cruiseTo, leaveTo, Easing.Apply(Ease.InQuad, t));
        Node.LocalPosition = origin + at + new Vector2(0, altitude + bob * MathF.Sin(e.Time * 2.2f));
    }
}
