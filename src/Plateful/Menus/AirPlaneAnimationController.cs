using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Menus;

/// <summary>The aeroplane over the far end of the map: while that end is in view it idles, flies by and leaves in turn.</summary>
public class AirPlaneAnimationController : Behaviour
{
    public const float IdleSeconds = 5f, OnSeconds = 12f, OffSeconds = 7f;

    public SkeletonAnimation? skeletonAnimation;
    public string currentAnim = "idle";
    public float originTimeScale = 1f;
    public bool isVisible;
    public float timeStamp;

    public override void Start()
    {
        currentAnim = "idle";
        skeletonAnimation ??= GetBehaviour<SkeletonAnimation>();
    }

    /// <summary>Bound to the map's scroll view: only the far end of the map shows the aeroplane's sky.</summary>
    public void OnScrollValueChange(System.Numerics.Vector2 value)
    {
        isVisible = value.X > 0.6f;
        if (isVisible) timeStamp = Clock.Time;
    }

    public override void Update()
    {
        if (!isVisible) return;
        float t = Clock.Time - timeStamp;
        string? next = currentAnim switch
        {
            "idle" when t > IdleSeconds => "on",
            "on" when t > OnSeconds => "off",
            "off" when t > OffSeconds => "idle",
            _ => null,
        };
        if (next == null) return;
        skeletonAnimation?.SetAnimation(0, next, false);
        currentAnim = next;
        timeStamp = Clock.Time;
    }

    public void Pause()
    {
        if (skeletonAnimation != null) skeletonAnimation.TimeScale = 0f;
    }

    public void Resume()
    {
        if (skeletonAnimation != null) skeletonAnimation.TimeScale = originTimeScale;
    }
}
