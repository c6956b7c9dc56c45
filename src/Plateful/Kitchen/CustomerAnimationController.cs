/*
 * Plays a customer's clips and matching sounds, and remembers the running clip so that a change of
 * mood waits for its end. CustomerController calls PlayAnimation at fixed moments, such as the
 * walk in, and UpdateWaitingAnimation on each frame of the wait. PlayAnimation clears isCompleted,
 * and the skeleton's completion event, hooked up once by Listen, sets it again and so opens the
 * gate in UpdateWaitingAnimation.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Kitchen;

/// <summary>A customer's skeletal animation and voice, following its patience.</summary>
public class CustomerAnimationController : Behaviour
{
    public const string Idle_Hash = "idle";
    public const string Discomfort_Hash = "discomfort";
    public const string Frustrating_Hash = "frustrating";
    public const string Move_Hash = "move";
    public const string HappyOut_Hash = "happy_out";

    public SkeletonAnimation? skeletonAnimation;
    public string? hiClip, happyClip, aggryClip, sadClip;
    public string currentAnim = "";
    float animDuration;
    float animTimeStamp;
    bool isCompleted;
    bool listening;

    public override void Start()
    {
        skeletonAnimation ??= GetBehaviour<SkeletonAnimation>();
        Listen();
    }

    void Listen()
    {
        if (listening || skeletonAnimation == null) return;
        listening = true;
        skeletonAnimation.AnimationStarted += _ => isCompleted = false;
        skeletonAnimation.AnimationCompleted += OnComplete;
    }

    void OnComplete(TrackEntry entry)
    {
        isCompleted = true;
        // About one finished idle in four turns into idle_nor with a happy sound. currentAnim then
        // differs from idle, so with patience above half UpdateWaitingAnimation goes back to idle
        // when that clip ends.
        if (currentAnim == Idle_Hash && Host.CosmeticRandom.Range(0, 100) > 75)
        {
            PlayAnimation("idle_nor", true);
            PlayHappyAudioClip();
        }
    }

    public void PlayAnimation(string anim, bool isLoop)
    {
        currentAnim = anim;
        var entry = skeletonAnimation?.SetAnimation(0, anim, true);
        // each customer walks at a pace of its own, so a crowd does not step in time
        if (entry != null && (anim == Move_Hash || anim == HappyOut_Hash)) entry.TimeScale = Host.CosmeticRandom.Range(0.85f, 1.15f);
        animTimeStamp = Clock.Time;
        isCompleted = false;
        animDuration = entry?.Time ?? 0f;
    }

    public void SetSkeletonState(bool isFlip)
    {
        var node = (skeletonAnimation ?? (Behaviour)this).Node;
        var s = node.LocalScale;
        // Abs makes the result depend on isFlip alone: with X at -1, true keeps -1 and false gives
        // 1.
        node.LocalScale = new System.Numerics.Vector2(isFlip ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y);
    }

    public void UpdateWaitingAnimation(float percentTimeRemain)
    {
        // Without a skeleton isCompleted stays false, so neither look nor sound follows patience.
        if (!(Clock.Time - animTimeStamp > animDuration && isCompleted)) return;
        if (percentTimeRemain > 0.5f)
        {
            if (currentAnim != Idle_Hash) PlayAnimation(Idle_Hash, true);
        }
        else if (percentTimeRemain > 0.25f)
        {
            // Returning here ties the sound to the change of mood; otherwise it would play again
            // after each finished loop.
            if (currentAnim == Discomfort_Hash) return;
            PlayAnimation(Discomfort_Hash, true);
            Host.Sound()?.PlaySfx(aggryClip);
        }
        else if (currentAnim != Frustrating_Hash)
        {
            PlayAnimation(Frustrating_Hash, true);
            Host.Sound()?.PlaySfx(sadClip);
        }
    }

    public void PlayAppearAudioClip() => Host.Sound()?.PlaySfx(hiClip);

    public void PlayHappyAudioClip() => Host.Sound()?.PlaySfx(happyClip);
}
