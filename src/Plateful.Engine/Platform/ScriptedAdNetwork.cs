namespace Plateful.Engine.Platform;

/// <summary>For headless hosts: each show takes the next outcome of a queue and ends at the next step.</summary>
public sealed class ScriptedAdNetwork : AdNetworkBase
{
    readonly Queue<AdOutcome> _outcomes = new();

    public ScriptedAdNetwork(params AdOutcome[] outcomes) => Enqueue(outcomes);

    public override string PlatformName => "Scripted";
    public bool RewardedInStock { get; set; } = true;
    public bool InterstitialInStock { get; set; } = true;
    /// <summary>The outcome of a show when the queue is empty.</summary>
    public AdOutcome WhenEmpty { get; set; } = AdOutcome.Completed;
    public int PendingOutcomes => _outcomes.Count;

    public void Enqueue(params AdOutcome[] outcomes)
    {
        foreach (var o in outcomes) _outcomes.Enqueue(o);
    }

    protected override bool HasFill(AdKind kind) => kind == AdKind.RewardedVideo ? RewardedInStock : InterstitialInStock;

    protected override void Begin(AdKind kind)
    {
        var outcome = _outcomes.Count > 0 ? _outcomes.Dequeue() : WhenEmpty;
        if (outcome != AdOutcome.Failed) Impress(kind);
        Finish(kind, outcome, "scripted failure");
    }
}
