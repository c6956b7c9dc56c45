using System.Collections;
using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>
/// Three overlays in a row over a frozen level. Its third tap does nothing of its own; the scene decides what
/// follows it, through <see cref="End"/>. Its freeze and back-key hold are its own, so they go when it ends or
/// when its scene goes, whichever comes first.
/// </summary>
public class IcecreamUseTutorial : StepChain
{
    public Node? Tut1, Tut2, Tut3;

    public override void Start() => Begin([Tut1, Tut2, Tut3], First());

    IEnumerator First()
    {
        yield return Wait.Seconds(1f);
        // The steps point at the counter; a counter not shown (the booster still locked) leaves nothing to explain.
        if (Host.Scenes.Find<IceCreamItemTutController>() is not { Node.ActiveInHierarchy: true })
        {
            GameLog.Warning("The ice-cream counter is not shown; its tutorial is skipped");
            End();
            yield break;
        }
        ShowStep(Tut1, OnClickTut1);
    }

    public void OnClickTut1()
    {
        RemoveStep(Tut1);
        ShowStep(Tut2, OnClickTut2);
    }

    public void OnClickTut2()
    {
        RemoveStep(Tut2);
        ShowStep(Tut3, End);
    }

    public void OnClickTut3() { }

    /// <summary>Ends the chain: the overlay goes, the level starts and the holds are given back.</summary>
    public void End()
    {
        RemoveStep(Tut3);
        Release();
    }
}
