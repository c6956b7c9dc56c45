/*
 * Forwards skin, animation and speed requests from station code to one skeleton, which is looked
 * up on first use and then kept in both skeleton fields. Without a skeleton nothing is drawn, but
 * PlayAnimation still records the name and start time. Looks are requested by name, so callers and
 * skeleton must agree on the names.
 */
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Stations;

/// <summary>Drives a station's looks through its skeleton: skins per upgrade level, named animations on track 0.</summary>
public class MachineAnimationController : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public SkeletonAnimation? animationState;
    public string currentAnim = "";
    public float animDuration;
    public float animTimeStamp;
    public float originTimeScale;

    public override void Start() => animationState = skeletonAnimation ??= GetBehaviour<SkeletonAnimation>();

    SkeletonAnimation? State => animationState ??= skeletonAnimation ??= GetBehaviour<SkeletonAnimation>();

    public virtual void SetMachineSkin(string skinName) => (skeletonAnimation ?? State)?.SetSkin(skinName);

    /// <summary>
    /// Keeps the track entry's time in animDuration, or 0 when there is no skeleton or entry.
    /// </summary>
    public virtual void PlayAnimation(string anim, bool isLoop)
    {
        currentAnim = anim;
        var entry = State?.SetAnimation(0, anim, isLoop);
        animTimeStamp = Clock.Time;
        animDuration = entry?.Time ?? 0f;
    }

    public virtual void Pause()
    {
        if (State is { } s) s.TimeScale = 0f;
    }

    public virtual void Resume()
    {
        if (State is { } s) s.TimeScale = originTimeScale;
    }

    /// <summary>
    /// Sets the speed on the returned track entry, while Pause and Resume act on the skeleton's own
    /// TimeScale.
    /// </summary>
    public virtual void PlayAnimation(string anim, bool isLoop, float timeScale)
    {
        currentAnim = anim;
        var entry = State?.SetAnimation(0, anim, isLoop);
        animTimeStamp = Clock.Time;
        if (entry != null) entry.TimeScale = timeScale;
    }
}
