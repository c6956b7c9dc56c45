/*
 * Turns a node's change of effective activity into hook calls across its subtree. Node measures
 * activity before and after a change and passes both here; adding a behaviour to a live, active
 * node goes straight to activation. Flags on each behaviour remember which hooks have run.
 * Destruction calls no OnDisable itself, so Node.DestroyNow deactivates an active tree first.
 */
namespace Plateful.Engine;

/// <summary>Runs the lifecycle hooks when nodes and behaviours come and go.</summary>
static class Lifecycle
{
    public static void OnActivityChanged(Node node, bool was, bool now)
    {
        if (was == now) return;
        if (now) ActivateTree(node);
        else DeactivateTree(node, isRoot: true);
    }

    static void ActivateTree(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) Activate(behaviours[i]);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i]);
    }

    // The root of the change may already be flagged inactive; its children count only if active themselves.
    static void DeactivateTree(Node node, bool isRoot = false)
    {
        if ((!isRoot && !node.ActiveSelf) || node.IsDestroyed) return;
        // A node just detached from its tree has no host of its own, so the current one stops its
        // routines.
        var host = node.Host ?? GameHost.CurrentOrNull;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Awoken && b.Enabled) Disable(b);
            host?.Routines.StopAll(b);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i]);
    }

    /// <summary>Awake on first activation, then OnEnable and a queued Start.</summary>
    public static void Activate(Behaviour b)
    {
        if (b.IsDestroyedInternal) return;
        var host = b.Node.Host!;
        b.BindHost(host);
        if (!b.Awoken)
        {
            b.Awoken = true;
            host.Guard(b, static x => x.Awake());
            // Awake may destroy or deactivate its own behaviour. Awoken stays set, so a later
            // activation goes straight to OnEnable.
            if (b.IsDestroyedInternal || !b.Node.ActiveInHierarchy) return;
        }
        if (b.Enabled) Enable(b);
    }

    public static void Enable(Behaviour b)
    {
        var host = b.Host;
        b.EnabledCalled = true;
        if (b.StartQueued) host.QueuedEnabled = true;
        host.Guard(b, static x => x.OnEnable());
        host.Animated.Register(b);
        // A behaviour switched off and on before its Start runs is still queued, so StartQueued
        // keeps it from being queued twice.
        if (b.Started) host.Updates.Add(b);
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            host.QueueStart(b);
        }
    }

    public static void Disable(Behaviour b)
    {
        // Pairs each OnDisable with an earlier OnEnable: a second call in a row does nothing.
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        var host = b.Host;
        host.Animated.Unregister(b);
        host.Updates.Remove(b);
        host.Guard(b, static x => x.OnDisable());
    }

    public static void DestroyBehaviours(Node node)
    {
        var children = node.Children;
        // Children go before their parent, last first, while the tree is still linked, so
        // OnDestroy can still reach its ancestors.
        for (int i = children.Count - 1; i >= 0; i--) DestroyBehaviours(children[i]);
        var behaviours = node.Behaviours;
        var host = node.Host ?? GameHost.CurrentOrNull;
        for (int i = behaviours.Count - 1; i >= 0; i--)
        {
            var b = behaviours[i];
            if (b.IsDestroyedInternal) continue;
            host?.Routines.StopAll(b);
            // A behaviour that was never active gets no OnDestroy, but is still marked and
            // released.
            if (b.Awoken && host != null) host.Guard(b, static x => x.OnDestroy());
            b.IsDestroyedInternal = true;
            host?.Updates.Remove(b);
            host?.Services.Release(b);
        }
    }
}
