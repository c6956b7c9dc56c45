/*
 * Checks when a behaviour's hooks run, how scenes load and replace each other, and in what order
 * updates go through the tree. Awake and OnEnable come as soon as a behaviour is active in a
 * scene, while Start and Update need a tick, so the tests read their lists before and after
 * ticking. Hooks keeps a list of its own calls; Logs writes node names into one list shared by
 * several nodes, which UpdatedIn clears before running a single frame.
 */
using Plateful.Engine;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Engine.Core;

public class LifecycleTests
{
    sealed class Hooks : Behaviour
    {
        public readonly List<string> Calls = new();
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        /// <summary>
        /// Recorded only the first time, so the lists can be compared exactly however many frames a
        /// test runs.
        /// </summary>
        public override void Update() { if (!Calls.Contains("Update")) Calls.Add("Update"); }
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void HooksRunInOrderAcrossActivationAndDestroy()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var h = new Node("n", scene.Root).AddBehaviour<Hooks>();
        Assert.Equal(["Awake", "OnEnable"], h.Calls);
        host.Tick();
        h.Node.SetActive(false);
        // The node is already off, so destroying it must not call OnDisable a second time; the
        // expected list holds it once, followed by OnDestroy.
        h.Node.Destroy();
        host.Tick();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy"], h.Calls);
        Assert.True(h.Node.IsDestroyed);
    }

    [Fact]
    public void AwakeWaitsForTheFirstActivation()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        // Built outside any scene and switched off before it gets its behaviour, so that neither
        // adding the behaviour nor joining the scene can wake it.
        var node = new Node("n") ;
        node.SetActive(false);
        var h = node.AddBehaviour<Hooks>();
        scene.Root.AddChild(node);
        Assert.Empty(h.Calls);
        node.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], h.Calls);
    }

    // A behaviour turned off before its first frame waits for its Start through frames in which others come and go,
    // and starts on the frame it is back, however it comes back.
    [Theory]
    [InlineData("its node shown")]
    [InlineData("its parent shown")]
    [InlineData("enabled again")]
    [InlineData("moved under a shown node")]
    public void AStartHeldBackWhileOffRunsOnTheFrameItIsBack(string how)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var parent = new Node("parent", scene.Root);
        var h = new Node("n", parent).AddBehaviour<Hooks>();
        switch (how)
        {
            case "its node shown": h.Node.SetActive(false); break;
            case "its parent shown": parent.SetActive(false); break;
            case "enabled again": h.Enabled = false; break;
            // A node without a parent is outside the scene, which holds its Start back just as
            // being switched off does.
            case "moved under a shown node": h.Node.SetParent(null); break;
        }
        for (int i = 0; i < 3; i++)
        {
            // Each pass brings in a newcomer that starts in that frame, so the waiting Start has
            // to outlast changes to the set of behaviours around it.
            new Node("other " + i, scene.Root).AddBehaviour<Hooks>();
            host.Tick();
        }
        Assert.DoesNotContain("Start", h.Calls);
        switch (how)
        {
            case "its node shown": h.Node.SetActive(true); break;
            case "its parent shown": parent.SetActive(true); break;
            case "enabled again": h.Enabled = true; break;
            // It returns under the root and not under its old parent, so the Start must not depend
            // on where the node was when it was held back.
            case "moved under a shown node": h.Node.SetParent(scene.Root); break;
        }
        host.Tick();
        // SkipWhile drops the hooks called while going off and coming back. What is left shows
        // Start and the first Update in the same single tick.
        Assert.Equal(["Start", "Update"], h.Calls.SkipWhile(c => c != "Start"));
    }

    [Fact]
    public void PersistentServicesSurviveADirectSceneLoad()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("A", s => new Node("a", s.Root).AddBehaviour<Hooks>());
        host.Scenes.Register("B", s => new Node("b", s.Root));
        host.Scenes.LoadScene("A");
        host.Tick();
        var service = host.Scenes.Find<Hooks>()!;
        service.KeepAcrossScenes();
        host.Scenes.LoadScene("B");
        host.Tick();
        Assert.Equal("B", host.Scenes.ActiveScene!.Name);
        Assert.False(service.IsDestroyed);
        // Scene B adds no Hooks of its own, so the one found can only be the instance that was
        // kept.
        Assert.Same(service, host.Scenes.Find<Hooks>());
    }

    [Fact]
    public void AdditiveLoadAdvancesOverFrames()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("A", s => new Node("a", s.Root));
        var op = host.Scenes.LoadAdditiveAsync("A");
        var seen = new List<float>();
        while (!op.IsDone) { host.Tick(); seen.Add(op.Progress); }
        Assert.True(seen.Count > 2);
        // Comparing with a sorted copy checks that progress never goes backwards; equal neighbours
        // are allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.True(host.Scenes.IsLoaded("A"));
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        // Placed before the healthy node in the tree, so its exception comes first in a frame and
        // the other update has to run in spite of it.
        new Node("bad", scene.Root).AddBehaviour<Throws>();
        var ok = new Node("ok", scene.Root).AddBehaviour<Hooks>();
        host.Run(0.1);
        Assert.Contains("Update", ok.Calls);
        Assert.True(host.MemoryLog.Contains("Throws.Update failed"));
    }

    sealed class Logs(List<string> log) : Behaviour
    {
        public Action? OnUpdate;
        public override void Update()
        {
            // The name is logged before OnUpdate runs, so a node that changes the tree from its
            // own update still shows up in that frame.
            log.Add(Node.Name);
            OnUpdate?.Invoke();
        }
    }

    /// <summary>The nodes whose updates ran in one frame, in the order they ran.</summary>
    static string UpdatedIn(HeadlessHost host, List<string> log)
    {
        log.Clear();
        host.Tick();
        return string.Join(" ", log);
    }

    // Updates run in scene order (the persistent root first, then each scene depth first) through moves, disables
    // and re-enables, and one turned off by an earlier update of the frame is skipped.
    [Fact]
    public void UpdatesFollowSceneOrderAsTheTreeChanges()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var a = new Node("a", scene.Root);
        var b = new Node("b", scene.Root);
        var a1 = new Node("a1", a);
        // The behaviours are added in the order a, b, a1, which is not tree order, so the first
        // check below would fail if updates ran in the order of adding. The indexes used later
        // follow this array: 1 is b and 2 is a1.
        var logs = new[] { a, b, a1 }.Select(n => n.AddBehaviour(new Logs(log))).ToArray();
        var kept = new Node("kept", new Node("p", scene.Root)).AddBehaviour(new Logs(log));
        string Frame() => UpdatedIn(host, log);

        Assert.Equal("a a1 b kept", Frame());
        a1.SetParent(b);
        b.SetAsFirstSibling();
        Assert.Equal("b a1 a kept", Frame());
        kept.KeepAcrossScenes();
        logs[2].Enabled = false;
        Assert.Equal("kept b a", Frame());
        logs[2].Enabled = true;
        // b updates before a, so a is switched off while its turn is still to come and drops out
        // of that very frame. The handler then clears itself, so later frames are not affected.
        logs[1].OnUpdate = () =>
        {
            a.SetActive(false);
            logs[1].OnUpdate = null;
        };
        Assert.Equal("kept b a1", Frame());
        a.SetActive(true);
        b.Destroy();
        // Destroy takes effect only after the frame: b and its child a1 update once more here and
        // are gone in the next check.
        Assert.Equal("kept b a1 a", Frame());
        Assert.Equal("kept a", Frame());
    }

    // A move reorders the updates of everything under the moved node, however deep; a node without any moves nothing.
    [Fact]
    public void MovingAHolderReordersTheUpdatesDeepUnderIt()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var x = new Node("x", scene.Root);
        var holder = new Node("holder", scene.Root);
        var deep = new Node("deep", new Node("mid", holder));
        var y = new Node("y", scene.Root);
        var plain = new Node("plain", scene.Root);
        foreach (var n in new[] { x, deep, y }) n.AddBehaviour(new Logs(log));
        string Frame() => UpdatedIn(host, log);

        Assert.Equal("x deep y", Frame());
        // Neither this move nor the next line may change anything, as the node has no behaviour
        // under it yet.
        plain.SetParent(x);
        plain.SetAsFirstSibling();
        Assert.Equal("x deep y", Frame());
        // Neither holder nor mid has a behaviour of its own, so the move has to reach deep, two
        // levels further down.
        holder.SetAsFirstSibling();
        Assert.Equal("deep x y", Frame());
        holder.SetParent(y);
        Assert.Equal("x y deep", Frame());
        // one listed in the frame of a move: both the move and the newcomer are put in order
        plain.AddBehaviour(new Logs(log));
        holder.SetParent(scene.Root);
        holder.SetAsFirstSibling();
        // plain is a child of x, so depth first puts it between x and y.
        Assert.Equal("deep x plain y", Frame());
    }

    sealed class Throws : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
