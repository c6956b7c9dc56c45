using System.Collections;
using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>Three overlays in a row over a frozen level; it has no release of its own, its scene decides what follows.</summary>
public class IcecreamUseTutorial : Behaviour
{
    public Node? Tut1, Tut2, Tut3;

    public override void Start()
    {
        UIController.Instance.CanBack = false;
        StartRoutine(First());
    }

    IEnumerator First()
    {
        yield return Wait.Seconds(1f);
        Tut1?.SetActive(true);
        Tut2?.SetActive(false);
        Tut3?.SetActive(false);
        Clock.TimeScale = 0f;
    }

    public void OnClickTut1()
    {
        Tut1?.Destroy();
        Tut2?.SetActive(true);
    }

    public void OnClickTut2()
    {
        Tut2?.Destroy();
        Tut3?.SetActive(true);
    }

    public void OnClickTut3() { }
}
