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
        var node = new Node("n") ;
        node.SetActive(false);
        var h = node.AddBehaviour<Hooks>();
        scene.Root.AddChild(node);
        Assert.Empty(h.Calls);
        node.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], h.Calls);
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
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.True(host.Scenes.IsLoaded("A"));
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        new Node("bad", scene.Root).AddBehaviour<Throws>();
        var ok = new Node("ok", scene.Root).AddBehaviour<Hooks>();
        host.Run(0.1);
        Assert.Contains("Update", ok.Calls);
        Assert.True(host.MemoryLog.Contains("Throws.Update failed"));
    }

    sealed class Throws : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
