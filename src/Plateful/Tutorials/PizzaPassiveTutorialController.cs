using Plateful.Engine;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>The pizzeria's passive hint: when a pizza without its cheese keeps being refused, it offers to add the
/// cheese, then to bake. It freezes nothing and records nothing, so it comes back whenever the trigger recurs.</summary>
public class PizzaPassiveTutorialController : Behaviour
{
    public const int CheeseId = 61;

    public Node? goTut1;
    public Node? goTut2;
    public ToppingIngredient? cheseTopping;
    public PizzaPlate[] plates = [];
    public Node? tfHand;
    public PizzaPlate? currentPlate;

    public bool IsShown => goTut1 is { ActiveSelf: true } || goTut2 is { ActiveSelf: true };

    public virtual void Init()
    {
        goTut1?.SetActive(true);
        goTut2?.SetActive(false);
    }

    public void OnClickTut1()
    {
        foreach (var plate in plates)
        {
            if (plate == null || !plate.Node.ActiveInHierarchy || !plate.AddIngredient(CheeseId)) continue;
            currentPlate = plate;
            if (tfHand != null) tfHand.WorldPosition = plate.Node.WorldPosition;
            break;
        }
        goTut1?.SetActive(false);
        goTut2?.SetActive(true);
    }

    public void OnClickTut2()
    {
        currentPlate?.OnTutorial();
        goTut2?.SetActive(false);
    }
}
