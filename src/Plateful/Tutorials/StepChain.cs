using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Tutorials;

/// <summary>
/// What every in-level tutorial shares: the game frozen while an overlay waits for its tap, the back key
/// held until the release, and the release that starts the level routine and removes the chain.
/// Both holds are this chain's own, so a panel that opens and closes meanwhile cannot lift them.
/// </summary>
public abstract class StepChain : Behaviour
{
    public bool IsReleased { get; private set; }

    protected void Freeze() => TimeFreeze.Of(Host).Hold(this);
    protected void Unfreeze() => TimeFreeze.Of(Host).Release(this);
    protected void LockBack() => UIController.Instance.LockBack(this);

    /// <summary>Shows a step's overlay and freezes the game until its tap.</summary>
    protected void ShowStep(Node? overlay)
    {
        if (overlay == null) return;
        if (overlay.GetBehaviour<TutorialOverlay>() is { } o) o.Show();
        else overlay.SetActive(true);
        Freeze();
    }

    /// <summary>Shows a step's overlay; a step with nothing to point at is passed over as if tapped, so the
    /// kitchen still gets its action and the chain never stalls on a step nobody can see.</summary>
    protected void ShowStep(Node? overlay, Action tap)
    {
        if (overlay is { IsDestroyed: false })
        {
            ShowStep(overlay);
            return;
        }
        GameLog.Warning($"{GetType().Name}: step {tap.Method.Name} has nothing to point at and is passed over");
        tap();
    }

    protected static void RemoveStep(Node? overlay) => overlay?.Destroy();

    /// <summary>A step's timed routine: the wait in game time, then its overlay with the game frozen.</summary>
    protected IEnumerator ShowAfter(float seconds, Node? overlay, Action tap)
    {
        yield return Wait.Seconds(seconds);
        ShowStep(overlay, tap);
    }

    /// <summary>The end of a step's tap: the game runs again, the overlay goes and the next step's wait begins.</summary>
    protected void GoOn(Node? overlay, IEnumerator next)
    {
        Unfreeze();
        RemoveStep(overlay);
        StartRoutine(next);
    }

    /// <summary>The chain's start: every overlay hidden, the back key held, the first wait begun.</summary>
    protected void Begin(IEnumerable<Node?> overlays, IEnumerator first)
    {
        foreach (var overlay in overlays) overlay?.SetActive(false);
        // The level's own lock is shared with every panel; this one is the chain's until the release.
        LockBack();
        StartRoutine(first);
    }

    /// <summary>The station's tier-adjusted work time at its upgrade level; none without a station.</summary>
    protected static float WorkTime(int? stationId) =>
        stationId is { } id ? DataController.Instance.GetMachineWorkTime(id, false) : 0f;

    /// <summary>Instant_Cook chosen for this level.</summary>
    protected static bool InstantCookActive => LevelDataController.Instance.CheckItemActive(MachineTutorialController.InstantCook);

    /// <summary>Hands the kitchen back: the back key and the level routine, then the chain goes.</summary>
    protected void Release()
    {
        IsReleased = true;
        Unfreeze();
        UIController.Instance.UnlockBack(this);
        Host.Scenes.Find<GameController>()?.ManualStartGameLoop();
        Node.Destroy();
    }

    /// <summary>A chain that goes with its scene before its release (the level quit from the pause screen) also
    /// frees the lock the tutorial level took for it, else the back key would stay dead in the next scene.</summary>
    public override void OnDestroy()
    {
        TimeFreeze.Of(Host).Release(this);
        if (Host.Services.TryGet<UIController>() is not { } ui) return;
        ui.UnlockBack(this);
        if (!IsReleased) ui.CanBack = true;
    }
}
