/*
 * Checks routines, scheduled calls and the clock they run on. StartRoutine runs a body at once up
 * to its first yield, and after that host ticks carry it on, so the tests compare a probe's log
 * before and after ticking. A routine that has ended can be handed back to StartRoutine, which
 * reuses it only once the runner no longer holds it; host.Routines.Count shows how many are held.
 */
using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Engine.Core;

public class RoutineTests
{
    sealed class Probe : Behaviour
    {
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// The caller takes over the host and has to dispose it, which is why the tests follow this
    /// call with using var _ = host.
    /// </summary>
    static (HeadlessHost host, Probe probe) Boot()
    {
        var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("Test");
        var probe = new Node("probe", scene.Root).AddBehaviour<Probe>();
        return (host, probe);
    }

    [Fact]
    public void StartRunsSynchronouslyToTheFirstYield()
    {
        var (host, p) = Boot();
        using var _ = host;
        IEnumerator Body() { p.Log.Add("a"); yield return null; p.Log.Add("b"); }
        p.StartRoutine(Body());
        Assert.Equal(["a"], p.Log);
        host.Tick();
        Assert.Equal(["a", "b"], p.Log);
    }

    [Fact]
    public void GameTimeWaitFreezesAtTimeScaleZeroWhileRealTimeWaitRuns()
    {
        var (host, p) = Boot();
        using var _ = host;
        IEnumerator Game() { yield return Wait.Seconds(1); p.Log.Add("game"); }
        IEnumerator Real() { yield return Wait.Realtime(1); p.Log.Add("real"); }
        host.Clock.TimeScale = 0;
        p.StartRoutine(Game());
        p.StartRoutine(Real());
        host.Run(2);
        Assert.Equal(["real"], p.Log);
        host.Clock.TimeScale = 1;
        // Slightly more than the one second waited for, so rounding in the frame steps cannot
        // leave the wait just short of its end.
        host.Run(1.02);
        Assert.Equal(["real", "game"], p.Log);
    }

    [Fact]
    public void WaitEndsOnTheFrameItsTimeIsReached()
    {
        var (host, p) = Boot();
        using var _ = host;
        // Starts at -1, so a wait that never ended would fail the check too.
        float at = -1;
        IEnumerator Body() { yield return Wait.Seconds(0.5f); at = host.Clock.Time; }
        float start = host.Clock.Time;
        p.StartRoutine(Body());
        host.Run(1);
        Assert.Equal(0.5f, at - start, 3);
    }

    [Fact]
    public void NestedRoutineCompletesBeforeItsParentResumes()
    {
        var (host, p) = Boot();
        using var _ = host;
        IEnumerator Inner() { p.Log.Add("inner1"); yield return null; p.Log.Add("inner2"); }
        IEnumerator Outer() { p.Log.Add("outer1"); yield return Inner(); p.Log.Add("outer2"); }
        p.StartRoutine(Outer());
        // The inner body also runs to its first yield inside StartRoutine, without waiting for a
        // tick.
        Assert.Equal(["outer1", "inner1"], p.Log);
        host.Tick();
        // The outer body resumes in the same tick in which the inner one ends, with no extra frame
        // between them.
        Assert.Equal(["outer1", "inner1", "inner2", "outer2"], p.Log);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutines()
    {
        var (host, p) = Boot();
        using var _ = host;
        IEnumerator Body() { while (true) { p.Log.Add("tick"); yield return null; } }
        var r = p.StartRoutine(Body());
        host.Tick();
        p.Node.SetActive(false);
        host.Run(0.5);
        p.Node.SetActive(true);
        host.Run(0.5);
        Assert.True(r.IsDone);
        // One entry comes from the start and one from the single tick. Switching the node back on
        // must not revive the routine.
        Assert.Equal(2, p.Log.Count);
    }

    // An ended routine given back runs the new body in place once the runner has let it go; one the runner still holds
    // (it ended in this frame, or was only stopped) is not restarted, so nothing is stepped twice in a frame.
    [Fact]
    public void AnEndedRoutineIsStartedAgainOnlyOnceTheRunnerHasLetItGo()
    {
        var (host, p) = Boot();
        using var _ = host;
        IEnumerator Body(string name) { p.Log.Add(name + "1"); yield return null; p.Log.Add(name + "2"); }
        var first = p.StartRoutine(Body("a"));
        // This tick both ends the first routine and lets it go, so the next start can reuse the
        // object.
        host.Tick();
        Assert.True(first.IsDone);
        var again = p.StartRoutine(Body("b"), first);
        Assert.Same(first, again);
        var stopped = p.StartRoutine(Body("c"));
        p.StopRoutine(stopped);
        var fresh = p.StartRoutine(Body("d"), stopped);
        // Stopping happens between steps and the runner still holds the routine, so a new object
        // has to be made.
        Assert.NotSame(stopped, fresh);
        host.Tick();
        host.Tick();
        // b2 and d2 come from the first of the two ticks and the second adds nothing; c2 never
        // appears because c was stopped.
        Assert.Equal(["a1", "a2", "b1", "c1", "d1", "b2", "d2"], p.Log);
        Assert.Equal(0, host.Routines.Count);
    }

    // However a routine comes to an end, the next step lets it go, so it can be started again in place.
    [Theory]
    [InlineData("stopped between frames")]
    [InlineData("stopped by a routine stepped after it")]
    [InlineData("ended before its first yield")]
    [InlineData("stopped with its owner's routines")]
    public void ARoutineThatEndedAnyWayIsLetGoByTheNextStep(string how)
    {
        var (host, p) = Boot();
        using var _ = host;
        IEnumerator Waits() { while (true) yield return null; }
        IEnumerator Ends() { p.Log.Add("ended"); yield break; }
        var routine = p.StartRoutine(how == "ended before its first yield" ? Ends() : Waits());
        IEnumerator Stops()
        {
            // Yields once first, so that the stop happens during the tick and not while this
            // routine is being started.
            yield return null;
            routine.Stop();
            while (true) yield return null;
        }
        switch (how)
        {
            case "stopped between frames": routine.Stop(); break;
            // Started after the routine and so stepped after it: the routine has already had its
            // step in this frame when it is stopped.
            case "stopped by a routine stepped after it": new Node("other", p.Node).AddBehaviour<Probe>().StartRoutine(Stops()); break;
            case "stopped with its owner's routines": p.StopAllRoutines(); break;
        }
        // The stopping routine loops on after its work, so in that case the runner still holds
        // one.
        int others = how == "stopped by a routine stepped after it" ? 1 : 0;
        host.Tick();
        Assert.True(routine.IsDone);
        Assert.Equal(others, host.Routines.Count);
        Assert.Same(routine, p.StartRoutine(Waits(), routine));
        // The reused routine is held again and counted exactly once.
        Assert.Equal(others + 1, host.Routines.Count);
    }

    [Fact]
    public void TaskWaitResumesOnTheMainFrame()
    {
        var (host, p) = Boot();
        using var _ = host;
        var tcs = new TaskCompletionSource();
        IEnumerator Body() { yield return Wait.Task(tcs.Task); p.Log.Add("done"); }
        p.StartRoutine(Body());
        host.Run(0.2);
        Assert.Empty(p.Log);
        // Completing the task does not run the body by itself; the following tick finds the task
        // done and resumes it.
        tcs.SetResult();
        host.Tick();
        Assert.Equal(["done"], p.Log);
    }

    [Fact]
    public void ScheduledCallRunsOnceAndCanBeCancelled()
    {
        using var host = new HeadlessHost();
        int a = 0, b = 0;
        host.Scheduler.After(0.25f, () => a++);
        var h = host.Scheduler.After(0.25f, () => b++);
        h.Cancel();
        // Four times the delay, so a call that repeated would push the count above 1.
        host.Run(1);
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void HugeFrameGapsAreClamped()
    {
        using var host = new HeadlessHost();
        float t0 = host.Clock.Time;
        host.Tick(30);
        // A frame of 30 seconds moves the clock by MaxFrameDelta only.
        Assert.Equal((float)GameClock.MaxFrameDelta, host.Clock.Time - t0, 5);
    }
}
