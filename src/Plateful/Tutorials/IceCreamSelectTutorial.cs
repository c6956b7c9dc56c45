using System.Collections;
using Plateful.Engine;
using Plateful.Events;
using Plateful.Kitchen;

namespace Plateful.Tutorials;

/// <summary>
/// Teaches the ice-cream booster: the customer losing patience, the ice cream given by hand, then its use by itself.
/// The counter refuses everyone until the give step clears its tutorial flag.
/// </summary>
public class IceCreamSelectTutorial : StepChain
{
    public Node? characterTutPanel;
    public Node? iceCreamTutPanel;
    public Node? AutoTutPanel;
    public Node? BGLock;
    public IceCreamItem? iceCreamItem;
    public CustomerController? customer;

    public override void Start()
    {
        foreach (var panel in new[] { characterTutPanel, iceCreamTutPanel, AutoTutPanel }) panel?.SetActive(false);
        StartRoutine(DelayCharacterTut());
    }

    IEnumerator DelayCharacterTut()
    {
        BGLock?.SetActive(true);
        yield return Wait.Seconds(3.5f);
        BGLock?.SetActive(false);
        ShowStep(characterTutPanel);
    }

    public void OnClickCharacterTut()
    {
        Unfreeze();
        RemoveStep(characterTutPanel);
        StartRoutine(DelayEnableIceCreamTut());
    }

    IEnumerator DelayEnableIceCreamTut()
    {
        yield return Wait.Seconds(0.2f);
        ShowStep(iceCreamTutPanel);
    }

    public void OnClickUseIceCream()
    {
        Unfreeze();
        RemoveStep(iceCreamTutPanel);
        if (iceCreamItem != null)
        {
            iceCreamItem.isTut = false;
            // With no ice cream in stock nothing is given and the chain goes on.
            if (customer != null) iceCreamItem.CanUseIceCreamToCustomer(customer);
        }
        StartRoutine(DelayEnableAutoTut());
    }

    IEnumerator DelayEnableAutoTut()
    {
        yield return Wait.Seconds(1f);
        ShowStep(AutoTutPanel);
    }

    public void OnClickAutoTut()
    {
        RemoveStep(AutoTutPanel);
        Release();
    }
}
