/*
 * Covers what moves over time: easing curves, keyed and chained tweens, a path follower, the
 * animator and skeleton tracks. Apart from the easing check, which calls a plain function, the
 * tests start a motion, let a HeadlessHost run for a known time, and then look at the values or
 * callbacks it produced.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Engine.Core;

public class MotionTests
{
    /// <summary>
    /// Halfway values follow from the powers: InQuad gives 0.5 squared = 0.25 and OutQuad 1 - 0.25
    /// = 0.75, while InQuint gives 0.5 to the fifth = 0.03125 and OutQuint 1 - 0.03125 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 1f, 1f)]
    public void EasingsHitTheirKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Apply(ease, t), 4);

    [Fact]
    public void ATweenWithTheSameKeyReplacesTheOld()
    {
        using var host = new HeadlessHost();
        float a = 0, b = 0;
        host.Tweens.Value(0, 10, 1, v => a = v, key: "k");
        host.Tick();
        host.Tweens.Value(0, 10, 1, v => b = v, key: "k");
        host.Run(2);
        // The first tween had a single frame at 10 per second before it was replaced. Had it gone
        // on during the run, a would have reached 10.
        Assert.True(a < 1);
        Assert.Equal(10, b);
    }

    [Fact]
    public void AKeyBelongsToItsTargetSoTheSameNameOnTwoNodesNeverClashes()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var a = new Node("a", scene.Root);
        var b = new Node("b", scene.Root);
        var firstOnA = host.Tweens.Scale(a, new Vector2(2), 1, key: "pop");
        var onB = host.Tweens.Scale(b, new Vector2(2), 1, key: "pop");
        host.Tick();
        var secondOnA = host.Tweens.Scale(a, new Vector2(3), 1, key: "pop");
        // The second tween on a ends the first one there, while b's tween with the same key goes
        // on.
        Assert.Equal((true, false), (firstOnA.IsKilled, onB.IsKilled));
        Assert.Same(secondOnA, host.Tweens.Get("pop", a));
        host.Run(2);
        Assert.Equal((3f, 2f), (a.LocalScale.X, b.LocalScale.X));
    }

    [Fact]
    public void ChainedTweensRunOneAfterAnotherAndGameTimeOnesStopAtScaleZero()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var first = Tween.To(0, 1, 0.25f, _ => { }).OnComplete(() => log.Add("first"));
        first.Then(Tween.To(0, 1, 0.25f, _ => { }).OnComplete(() => log.Add("second")));
        host.Tweens.Play(first);
        // At scale zero a whole second of running must not move the chain. After that, one second
        // at scale one is enough for both quarter-second tweens.
        host.Clock.TimeScale = 0;
        host.Run(1);
        Assert.Empty(log);
        host.Clock.TimeScale = 1;
        host.Run(1);
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void BezierFollowerArrivesEvenWhenAFrameJumpsPastTheEnd()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var f = new Node("prop", scene.Root).AddBehaviour<BezierFollower>();
        bool arrived = false;
        f.FollowQuadratic(new(0, 0), new(100, -200), new(400, 0), 0.3f, () => arrived = true);
        host.Tick(0.25);
        // The first tick leaves the follower short of its 0.3 seconds and the second takes it past
        // them. It must then stand exactly on the end point and still call back.
        host.Tick(0.25);
        Assert.True(arrived);
        Assert.Equal(new Vector2(400, 0), f.Node.WorldPosition);
    }

    [Fact]
    public void AnimatorKeepsAHistoryAndKnowsWhenAStateEnds()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var anim = new Node("panel", scene.Root).AddBehaviour<Animator>();
        anim.Play("Appear");
        Assert.True(anim.IsPlaying("Appear"));
        host.Run(0.5);
        Assert.False(anim.IsPlaying("Appear"));
        anim.Play("Disappear");
        Assert.Equal(["Appear", "Disappear"], anim.History);
    }

    [Fact]
    public void SkeletonTracksRaiseCompleteAndQueueTheNext()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var sk = new Node("box", scene.Root).AddBehaviour<SkeletonAnimation>();
        sk.Lengths["open"] = 0.5f;
        var done = new List<string>();
        sk.AnimationCompleted += e => done.Add(e.Name);
        sk.SetAnimation(0, "open", false);
        sk.AddAnimation(0, "idle", true);
        // 0.75 seconds is past the 0.5 of "open", so the queued "idle" has taken over the track by
        // then.
        host.Run(0.75);
        Assert.Equal(["open"], done);
        Assert.Equal("idle", sk.GetCurrent(0)!.Name);
    }

    /// <summary>
    /// The last column is how many frames pass between changes of direction, with 0 for none. The
    /// 0.001 length is far shorter than a frame, so a single tick runs over many loops.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 1.0 / 64, 0)]
    [InlineData(1f / 3f, 3.7f, 1.0 / 60, 0)]
    [InlineData(0.7f, 1f, 0.037, 7)]
    [InlineData(1e-3f, 1f, 1.0 / 64, 0)]
    public void ALoopCompletesExactlyWhenItsTimeReachesAnotherWholeLoop(float length, float timeScale, double dt, int flipEvery)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var sk = new Node("cook", scene.Root).AddBehaviour<SkeletonAnimation>();
        sk.Lengths["work"] = length;
        sk.TimeScale = timeScale;
        int completed = 0, expected = 0;
        sk.AnimationCompleted += _ => completed++;
        var entry = sk.SetAnimation(0, "work", true);
        for (int frame = 1; frame <= 2000; frame++)
        {
            // A track played backwards for a while loops back over ends it already passed.
            if (flipEvery > 0 && frame % flipEvery == 0) entry.TimeScale = entry.TimeScale > 0f ? -0.5f : 1f;
            float before = entry.Time;
            host.Tick(dt);
            // Counts a completion when the number of whole loops in the time goes up. With length
            // 0.1 and steps of 1/64, six frames give 0.094 and no loop, and the seventh gives
            // 0.109 and one. Passing several ends in one frame counts once, and moving backwards
            // counts nothing. This relies on entry.Time running on and not wrapping at the length.
            if (MathF.Floor(entry.Time / length) > MathF.Floor(before / length)) expected++;
            Assert.Equal(expected, completed);
        }
        // Without this, a track that never completed a loop would pass with zero on both sides.
        Assert.True(expected > 0);
    }
}
