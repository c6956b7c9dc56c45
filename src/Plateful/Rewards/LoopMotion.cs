using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Rewards;

/// <summary>
/// Moves a picture from its node's looping skeleton animation: turns, a swell, a twinkle and a bob per loop. The
/// animated avatar frames move their shine (sparkles, leaves, gems, flames, stars) this way, and the gift box bobs.
/// It counts real time, so they move in a paused menu too.
/// </summary>
public class LoopMotion : Behaviour
{
    public SkeletonAnimation? skeleton;
    public Node? shine;
    public string animationName = "idle";
    /// <summary>Seconds a loop lasts.</summary>
    public float period = 2f;
    /// <summary>Whole turns a loop; a whole number keeps the turn seamless.</summary>
    public float spin;
    public float pulse;
    public float blink;
    public float bob;

    public override void Start()
    {
        skeleton ??= GetBehaviour<SkeletonAnimation>();
        if (skeleton == null) return;
        skeleton.UseRealTime = true;
        if (skeleton.GetCurrent(0) != null) return;
        if (period > 0) skeleton.Lengths[animationName] = period;
        skeleton.SetAnimation(0, animationName, true);
    }

    public override void Update()
    {
        if (shine == null || skeleton?.GetCurrent(0) is not { Duration: > 0 } e) return;
        float phase = e.Time % e.Duration / e.Duration;
        float wave = MathF.Sin(phase * MathF.PI * 2f);
        shine.Rotation = 360f * spin * phase;
        float s = 1f + pulse * wave;
        shine.AnimScale = new Vector2(s, s);
        shine.AnimAlpha = 1f - blink * (0.5f + 0.5f * wave);
        shine.AnimOffset = new Vector2(0, bob * wave);
    }
}
