/*
 * Start builds the five overlays up front, each with its own tap handler, and First shows the
 * opening one. From there the taps drive the chain: a handler destroys its overlay and shows the
 * next, with a short wait after the third and fourth. CanBack stays false from Start until the
 * fifth tap sets it again.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Events;
using Plateful.Menus;

namespace Plateful.Tutorials;

/// <summary>
/// The truck's claim hint on the menu, made the first time the truck's pop-up opens: five taps that end in a claim
/// and the newest restaurant. The menu keeps running; only the back key is held.
/// </summary>
public class IceCreamClaimTutorial : Behaviour
{
    public Node? Tut1, Tut2, Tut3, Tut4, Tut5;

    /// <summary>
    /// Looked up anew on each use and null when the scene has no truck, hence the null-conditional
    /// calls.
    /// </summary>
    IceCreamController? Truck => Host.Scenes.Find<IceCreamController>();

    public override void Start()
    {
        UIController.Instance.CanBack = false;
        var truck = Truck;
        Tut1 = TutorialOverlays.Greeting(Node, "Tut1", Host.Localisation.Get("tut_icecream_1"), OnClickTut1).Node;
        Tut2 = Light(truck?.iceCreamMachineIcon, new Vector2(440, 300), "Tut2", "tut_icecream_2", OnClickTut2);
        Tut3 = Light(truck?.BtnClaimOn?.Parent, new Vector2(420, 140), "Tut3", "tut_icecream_3", OnClickTut3);
        Tut4 = Light(truck?.txtIceCream2?.Node.Parent, new Vector2(320, 100), "Tut4", "tut_icecream_4", OnClickTut4);
        Tut5 = TutorialOverlays.Greeting(Node, "Tut5", Host.Localisation.Get("tut_icecream_5"), OnClickTut5).Node;
        StartRoutine(First());
    }

    /// <summary>
    /// The position is read once, here, so the overlay does not follow a target that moves later. A
    /// missing target puts it at (960, 540), and the chain can still go on.
    /// </summary>
    Node Light(Node? target, Vector2 size, string name, string key, Action handler)
    {
        var at = target?.WorldPosition ?? new Vector2(960, 540);
        return TutorialOverlays.Create(Node, name, at, size, Host.Localisation.Get(key), handler).Node;
    }

    static void Show(Node? overlay)
    {
        if (overlay == null) return;
        if (overlay.GetBehaviour<TutorialOverlay>() is { } o) o.Show();
        else overlay.SetActive(true);
    }

    IEnumerator First()
    {
        yield return Wait.Seconds(0.25f);
        Show(Tut1);
        foreach (var step in new[] { Tut2, Tut3, Tut4, Tut5 }) step?.SetActive(false);
    }

    public void OnClickTut1()
    {
        Tut1?.Destroy();
        Show(Tut2);
    }

    public void OnClickTut2()
    {
        Tut2?.Destroy();
        Show(Tut3);
    }

    public void OnClickTut3() => StartRoutine(DelayTut3());

    /// <summary>
    /// The tap lands on the overlay, so the claim is passed on to the truck by hand. The routine
    /// runs on this behaviour, not on Tut3, so destroying Tut3 does not cut the wait short.
    /// </summary>
    IEnumerator DelayTut3()
    {
        Truck?.OnBtnClaimClick();
        Tut3?.Destroy();
        yield return Wait.Seconds(0.6f);
        Show(Tut4);
    }

    public void OnClickTut4() => StartRoutine(DelayTut4());

    IEnumerator DelayTut4()
    {
        Tut4?.Destroy();
        yield return Wait.Seconds(0.4f);
        Show(Tut5);
    }

    public void OnClickTut5()
    {
        Host.Analytics.LogEvent("tut_icecream_claim", []);
        // The calls below still run after this and still go through Host.
        Node.Destroy();
        Truck?.OnHidePanel();
        Host.Scenes.Find<MainMenuController>()?.OpenLastestRestaurant();
        UIController.Instance.CanBack = true;
    }
}
