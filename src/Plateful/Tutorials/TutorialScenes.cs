/*
 * Maps tutorial names to actions that each add one tutorial to a kitchen that is already built,
 * and builds the first play itself. A caller gets an action from Chain and runs it on the scene
 * and its game controller. An entry either names a method or holds the action that a station
 * helper returns for the given node names and number. AddFirstPlay looks up the kitchen's nodes by
 * name, seats a customer, then gives FirstPlayTutorial its overlays, whose taps call back into
 * that tutorial. A missing node leaves a null field instead of stopping the setup.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>Tutorial chains by name: what a tutorial variant of a level scene puts on top of its kitchen.</summary>
public static class TutorialScenes
{
    /// <summary>
    /// This is not a key of Chains: the first play's chain is stored under the text "FirstPlay", so
    /// passing this constant to Chain gives null.
    /// </summary>
    public const string FirstPlay = "Restaurant1_1";
    /// <summary>Dish taught by the first play: bread with jam.</summary>
    public const int JamSandwich = 1100;

    /// <summary>
    /// Names match by exact case. The station helpers called here run once, when the statics of
    /// this class are initialised, and the same returned action then serves every later lookup.
    /// Adding a name twice raises no error: the later entry replaces the earlier one.
    /// </summary>
    static readonly Dictionary<string, Action<Scene, GameController>> Chains = new(StringComparer.Ordinal)
    {
        ["FirstPlay"] = AddFirstPlay,
        ["Combo"] = RestaurantChains.Combo,
        ["IceCreamUse"] = RestaurantChains.IceCreamUse,
        ["Pudding"] = RestaurantChains.Pudding,
        ["Kebab"] = RestaurantChains.Kebab,
        ["SpringRoll"] = RestaurantChains.SpringRoll,
        ["Burger"] = RestaurantChains.Burger,
        ["BurgerBarFryer"] = RestaurantChains.Fryer,
        ["IceCreamStation"] = RestaurantChains.IceCreamStation,
        ["Mousse"] = RestaurantChains.Mousse,
        ["Sashimi"] = StationTutorialScenes.Station("FishBin", "Sashimi1", "GingerBin", "SashimiPlate1", 12001),
        ["Miso"] = StationTutorialScenes.SelfServing("MisoBin", "MisoBowl1", 12100),
        ["SashimiRoe"] = StationTutorialScenes.Station("FishBin", "Sashimi1", "RoeBin", "SashimiPlate1", 12004),
        ["Croissant"] = StationTutorialScenes.Station("DoughBin", "Croissant1", "ChocolateBin", "CroissantPlate1", 13021),
        ["ChickenStew"] = StationTutorialScenes.Station("ChickenBin", "Stew1", "ScallionBin", "StewBowl1", 14025),
        ["Tandoor"] = StationTutorialScenes.Station("DoughBin", "Tandoor1", "GarlicButterBin", "TandoorPlate1", 7029),
        ["CurryPot"] = StationTutorialScenes.TapStarted("CurryPot", "CurryBowl1", 7100),
        ["Tikka"] = StationTutorialScenes.SelfServing("TikkaBin", "SkewerPlate", 7300),
        ["BistroStew"] = StationTutorialScenes.Station("ChickenBin", "Stew1", "CreamSauceBin", "StewPlate1", 8035),
        ["Asparagus"] = StationTutorialScenes.Asparagus,
        ["FoieGras"] = StationTutorialScenes.FoieGras,
        ["Lobster"] = StationTutorialScenes.Station("LobsterBin", "Lobster1", "LemonBin", "LobsterPlate1", 9039),
        ["Fryer"] = StationTutorialScenes.TapStarted("Fryer", "FryerBasket1", 9100),
        ["LobsterGarlicButter"] = StationTutorialScenes.Station("LobsterBin", "Lobster1", "GarlicButterBin", "LobsterPlate1", 9040),
        ["OrangeJuice"] = StationTutorialScenes.TapStarted("Juicer", "JuiceCup1", 3300),
        ["Yakitori"] = StationTutorialScenes.SelfServing("SkewerBin", "SkewerPlate", 4000),
        ["Takoyaki"] = StationTutorialScenes.SelfServing("BatterBin", "TakoPlate1", 4100),
        ["Steak"] = StationTutorialScenes.Station("SteakBin", "SteakGrill1", null, "MashPlate1", 5050),
        ["Sausage"] = StationTutorialScenes.Station("SausageBin", "SausageGrill1", "MushroomSauceBin", "MashPlate1", 5061),
    };

    /// <summary>The chain of this name, to run on a built kitchen; none when no chain has the name.</summary>
    public static Action<Scene, GameController>? Chain(string name) => Chains.GetValueOrDefault(name);

    /// <summary>The greeting, the taught customer and one pointing step per tap of the jam sandwich. The kitchen is
    /// built without its goal card, which would hide the first step.</summary>
    static void AddFirstPlay(Scene scene, GameController game)
    {
        var root = scene.Root;
        game.isTut = true;

        // Each lookup may give null. The setup goes on, the tutorial's field stays null, and Step
        // logs the step that has lost its target.
        var bin = Find<IngredientHolder>(root, "BreadBin");
        var station = Find<Machine>(root, "Bread1");
        var jam = Find<ToppingIngredient>(root, "JamBin");
        var plate = Find<ServePlateController>(root, "Plate1");
        var seat = root.FindDeep("Seat2");
        var customer = PlaceCustomer(root, seat, root.FindDeep("DoorRight"));

        var canvas = TutorialOverlays.Canvas(root);
        var tut = new Node("FirstPlayTutorial", root).AddBehaviour<FirstPlayTutorial>();
        tut.breadHolder = bin;
        tut.breadMachine = station;
        tut.jamTopping = jam;
        tut.servePlate = plate;
        tut.characterTut = TutorialOverlays.Greeting(canvas, "CharacterTut",
            T("tut_greeting", "Welcome to your cafe! Let's make our first breakfast."), tut.OnClickCharacterPanel).Node;
        // The order step points at the board under the seat, not at the customer, so it can be
        // built even when no customer was placed.
        var board = seat?.FindDeep("Board");
        // The board gets a fixed area of 320 by 190; the steps below pass null and have theirs
        // measured from the node they point at.
        tut.orderTut = Step(canvas, "OrderTut", board, new Vector2(320, 190), T("tut_order", "A customer wants a jam sandwich."), tut.OnClickOrderTut);
        tut.breadTut = Step(canvas, "BreadTut", bin?.Node, null, T("tut_bread", "Tap the bread to toast it."), tut.OnClickBreadTut);
        tut.breadMachineTut = Step(canvas, "BreadMachineTut", station?.Node, null, T("tut_bread_machine", "The toast is ready. Tap it to put it on a plate."), tut.OnClickBreadMachineTut);
        tut.jamTut = Step(canvas, "JamTut", jam?.Node, null, T("tut_jam", "Tap the jam to spread it on the toast."), tut.OnClickJamTut);
        tut.sandwichJamTut = Step(canvas, "SandwichJamTut", plate?.Node, null, T("tut_serve", "Tap the sandwich to serve it."), tut.OnClickSandwichJameTut);
        // Logged last and without stopping: the overlays are in place by now, and the scene still
        // opens.
        if (customer == null) GameLog.Error("First play has no customer to teach");
    }

    /// <summary>The customer who orders the taught dish, already at its seat when the scene opens.</summary>
    static CustomerController? PlaceCustomer(Node root, Node? seat, Node? exit)
    {
        // Without a factory, a template or a seat there is nobody to place, and the null result
        // makes AddFirstPlay log the error.
        var factory = root.GetBehaviourInChildren<CustomerFactory>(true);
        if (factory == null || factory.customerTemplates.Count == 0 || seat == null) return null;
        // Created at the seat's own position under the factory's node, so the order step has its
        // customer there from the start.
        var customer = factory.customerTemplates[0].Instantiate(factory.Node, seat.WorldPosition);
        customer.isTut = true;
        customer.seatNode = seat;
        customer.foodOrders = [JamSandwich];
        // If the scene has no DoorRight node, the customer leaves towards this fixed point
        // instead.
        customer.exitTarget = exit?.WorldPosition ?? new Vector2(2060, 470);
        return customer;
    }

    /// <summary>
    /// Builds one pointing overlay and returns its node, or null when there is no target. A null
    /// size means that the area is measured from the target.
    /// </summary>
    static Node? Step(Node canvas, string name, Node? target, Vector2? size, string hint, Action handler)
    {
        // One missing target costs one step; the caller stores the null and goes on to build the
        // other steps.
        if (target == null)
        {
            GameLog.Error("First play step " + name + " has nothing to point at");
            return null;
        }
        // The node's size is scaled to world units and 24 is added to each dimension: a 100 by 80
        // node at world scale 1.5 gives an area of 174 by 144.
        var area = size ?? target.Size * target.WorldScale + new Vector2(24, 24);
        return TutorialOverlays.Create(canvas, name, target.WorldPosition, area, hint, handler).Node;
    }

    static T? Find<T>(Node root, string name) where T : class => root.FindDeep(name)?.GetBehaviour<T>();

    /// <summary>
    /// The English text at each call is handed over as the fallback for its key.
    /// </summary>
    static string T(string key, string fallback) => GameHost.Current.Localisation.Get(key, fallback);
}
