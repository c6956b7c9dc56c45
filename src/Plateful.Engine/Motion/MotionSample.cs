namespace Plateful.Engine.Motion;

/// <summary>What a skeleton's small motion is worked out from, taken at one moment: the same sample always gives the same
/// motion, however much later it is worked out.</summary>
public readonly struct MotionSample
{
    internal MotionSample(float time, float duration, TrackEntry.MotionKind kind, float stepHeight)
    {
        Time = time;
        Duration = duration;
        Kind = kind;
        StepHeight = stepHeight;
    }

    internal float Time { get; }
    internal float Duration { get; }
    internal TrackEntry.MotionKind Kind { get; }
    internal float StepHeight { get; }

    /// <summary>The offset and scale of <see cref="SkeletonAnimation.MotionOf"/>; no motion for the default sample.</summary>
    public (float OffsetY, float Scale) Motion()
    {
        if (Duration <= 0) return (0f, 1f);
        float phase = Time / Duration * MathF.PI * 2f;
        return Kind switch
        {
            TrackEntry.MotionKind.Bob => (MathF.Sin(phase) * 3f, 1f),
            TrackEntry.MotionKind.Shake => Shake(MathF.Sin(phase * 4f)),
            TrackEntry.MotionKind.Grow => (0f, 0.9f + 0.1f * Math.Min(1f, Time / Duration)),
            // two steps a cycle: a hop off each foot, squashed a little as it lands
            TrackEntry.MotionKind.Step => (-MathF.Abs(MathF.Sin(phase)) * StepHeight, 1f - 0.03f * MathF.Cos(2f * phase)),
            _ => (0f, 1f),
        };
    }

    // One sine for both the offset and the scale.
    static (float OffsetY, float Scale) Shake(float sine) => (sine * 2f, 1f + 0.02f * sine);
}
