/*
 * Sets up the guided cooking lesson for one dish, or one pair of dishes, in a kitchen scene that
 * already exists. `Station`, `TapStarted` and `SelfServing` only return a delegate, and nothing
 * happens until it is run with a scene and its game; `FoieGras` and `Asparagus` do the same work
 * directly. Each path calls `Begin` to flag the level, seat the customer and make the canvas, then
 * adds a tutorial behaviour, looks up kitchen objects by node name and passes that behaviour's
 * handlers to `Step`. The lookups must come before the steps, because each step takes its target
 * from the field just filled. A failed lookup travels on as null and ends as a null overlay.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>
/// The station chains of the restaurants after the first: each places the customer who orders the dish that is
/// new at that level, on a kitchen already built, and makes one overlay per tap round the object it teaches.
/// An object the kitchen lacks gets no overlay, so its step is passed over rather than pointing at nothing.
/// </summary>
internal static class StationTutorialScenes
{
    /// <summary>
    /// Node name used both to place the customer and to find the order board. Without such a node
    /// there is neither a customer nor an order overlay.
    /// </summary>
    const string Seat = "Seat2";
    /// <summary>
    /// Used as it stands for the order step, in place of the board's own size, so the padding
    /// `Step` adds to measured targets does not apply to it.
    /// </summary>
    static readonly Vector2 OrderArea = new(320, 190);

    /// <summary>Bin, station that a tap empties onto a plate, an optional topping, the plate.</summary>
    public static Action<Scene, GameController> Station(string bin, string station, string? topping, string plate, int dish) => (scene, game) =>
    {
        var root = Begin(scene, game, [dish], out var canvas, out var board);
        var tut = new Node("MachineTutorial", root).AddBehaviour<MachineTutorialController>();
        tut.ingredientHolder = Find<IngredientHolder>(root, bin);
        tut.machine = Find<Machine>(root, station);
        // A null name skips the lookup, and the topping step below then becomes a null entry, with
        // the same logged warning as a missing object.
        tut.ingredientTopping = topping != null ? Find<ToppingIngredient>(root, topping) : null;
        tut.servePlate = Find<ServePlateController>(root, plate);
        // Holds five entries whatever the kitchen contains: a missing object leaves null in its
        // place, so the serve step stays at index 4 even with no topping.
        tut.tutorialPanels =
        [
            Step(canvas, "OrderTut", board, OrderArea, "tut_station_order", "A new customer! This is the order.", tut.OnClickOrderTut),
            Step(canvas, "HolderTut", tut.ingredientHolder?.Node, null, "tut_station_bin", "Tap the ingredient to start cooking it.", tut.OnClickHolderTut),
            Step(canvas, "MachineTut", tut.machine?.Node, null, "tut_station_ready", "It's ready. Tap it to put it on a plate.", tut.OnClickMachineTut),
            Step(canvas, "ToppingTut", tut.ingredientTopping?.Node, null, "tut_station_topping", "Tap the topping to add it to the dish.", tut.OnClickIngredientTut),
            Step(canvas, "FoodTut", tut.servePlate?.Node, null, "tut_station_serve", "Tap the dish to serve it.", tut.OnClickFoodTut),
        ];
    };

    /// <summary>A station started by a tap, with no bin, that fills its plates by itself.</summary>
    public static Action<Scene, GameController> TapStarted(string station, string plate, int dish) => (scene, game) =>
    {
        var root = Begin(scene, game, [dish], out var canvas, out var board);
        var tut = new Node("OrangeMachineTutorial", root).AddBehaviour<OrangeMachineTutorial>();
        tut.Machine = Find<Machine>(root, station);
        tut.servePlate = Find<ServePlateController>(root, plate);
        tut.orderTutPanel = Step(canvas, "OrderTut", board, OrderArea, "tut_station_order", "A new customer! This is the order.", tut.OnClickOrderTut);
        tut.MachineTutPanel = Step(canvas, "MachineTut", tut.Machine?.Node, null, "tut_station_start", "Tap the station to start cooking.", tut.OnClickMachineTut);
        tut.FoodTutPanel = Step(canvas, "FoodTut", tut.servePlate?.Node, null, "tut_station_serve", "Tap the dish to serve it.", tut.OnClickFoodTut);
    };

    /// <summary>A bin whose station fills its plate by itself.</summary>
    public static Action<Scene, GameController> SelfServing(string bin, string plate, int dish) => (scene, game) =>
    {
        var root = Begin(scene, game, [dish], out var canvas, out var board);
        var tut = new Node("YakitoriTutorial", root).AddBehaviour<YakitoriTutorialController>();
        tut.ingredientHolder = Find<IngredientHolder>(root, bin);
        // The bin's first machine supplies the id. It is 0 when the bin is not found or lists no
        // machines.
        tut.machineId = tut.ingredientHolder?.machines.FirstOrDefault()?.id ?? 0;
        tut.servePlate = Find<ServePlateController>(root, plate);
        tut.orderTutPanel = Step(canvas, "OrderTut", board, OrderArea, "tut_station_order", "A new customer! This is the order.", tut.OnClickOrderTut);
        tut.IngredientHolderTutPanel = Step(canvas, "HolderTut", tut.ingredientHolder?.Node, null, "tut_station_bin", "Tap the ingredient to start cooking it.", tut.OnClickHolderTut);
        tut.FoodTutPanel = Step(canvas, "FoodTut", tut.servePlate?.Node, null, "tut_station_serve", "Tap the dish to serve it.", tut.OnClickFoodTut);
    };

    /// <summary>The bistro's foie gras: bin, pan, plate.</summary>
    public static void FoieGras(Scene scene, GameController game)
    {
        var root = Begin(scene, game, [BistroFoieGras], out var canvas, out var board);
        var tut = new Node("FoieGrasTutorial", root).AddBehaviour<FoieGrasMachineTutorialController>();
        tut.ingredientHolder = Find<IngredientHolder>(root, "FoieGrasBin");
        tut.machine = Find<Machine>(root, "FoieGras1");
        tut.servePlate = Find<ServePlateController>(root, "FoiePlate1");
        tut.tutorialPanels =
        [
            Step(canvas, "OrderTut", board, OrderArea, "tut_station_order", "A new customer! This is the order.", tut.OnClickOrderTut),
            Step(canvas, "HolderTut", tut.ingredientHolder?.Node, null, "tut_station_bin", "Tap the ingredient to start cooking it.", tut.OnClickHolderTut),
            Step(canvas, "MachineTut", tut.machine?.Node, null, "tut_station_ready", "It's ready. Tap it to put it on a plate.", tut.OnClickMachineTut),
            Step(canvas, "FoodTut", tut.servePlate?.Node, null, "tut_station_serve", "Tap the dish to serve it.", tut.OnClickFoodTut),
        ];
    }

    /// <summary>The bistro's asparagus with a chicken in cream sauce made while it steams.</summary>
    public static void Asparagus(Scene scene, GameController game)
    {
        // Both dishes go into one customer's order, asparagus first.
        var root = Begin(scene, game, [BistroAsparagus, BistroChicken], out var canvas, out var board);
        var tut = new Node("AsparagusTutorial", root).AddBehaviour<AsparagusMachineTutorialController>();
        tut.asparagusMachine = Find<Machine>(root, "Steamer");
        tut.asparagusServePlate = Find<ServePlateController>(root, "AsparagusPlate1");
        tut.ingredientHolder = Find<IngredientHolder>(root, "ChickenBin");
        tut.machine = Find<Machine>(root, "Stew1");
        tut.ingredientTopping = Find<ToppingIngredient>(root, "CreamSauceBin");
        tut.FoodservePlate = Find<ServePlateController>(root, "StewPlate1");
        // The steamer's step comes before the chicken's so the two dishes overlap, and the
        // asparagus is served before the finished stew plate. As in the other chains, a missing
        // object leaves null and keeps the later positions.
        tut.tutorialPanels =
        [
            Step(canvas, "OrderTut", board, OrderArea, "tut_asparagus_order", "Two dishes this time! Let's cook both at once.", tut.OnClickOrderTut),
            Step(canvas, "AsparagusMachineTut", tut.asparagusMachine?.Node, null, "tut_asparagus_start", "Start the asparagus first: tap the steamer.", tut.OnclickAsparagusMachine),
            Step(canvas, "HolderTut", tut.ingredientHolder?.Node, null, "tut_asparagus_bin", "While it steams, tap the chicken for the second dish.", tut.OnClickHolderTut),
            Step(canvas, "MachineTut", tut.machine?.Node, null, "tut_station_ready", "It's ready. Tap it to put it on a plate.", tut.OnClickChickenMachineTut),
            Step(canvas, "ToppingTut", tut.ingredientTopping?.Node, null, "tut_station_topping", "Tap the topping to add it to the dish.", tut.OnClickIngredientTut),
            Step(canvas, "AsparagusFoodTut", tut.asparagusServePlate?.Node, null, "tut_asparagus_serve", "The asparagus is ready. Tap it to serve it.", tut.OnClickAsparagusFood),
            Step(canvas, "FoodTut", tut.FoodservePlate?.Node, null, "tut_asparagus_last", "Now serve the second dish.", tut.OnClickFoodTut),
        ];
    }

    /// <summary>
    /// Dish ids written into the customer's `foodOrders`.
    /// </summary>
    const int BistroAsparagus = 8100, BistroChicken = 8035, BistroFoieGras = 8200;

    /// <summary>Marks the level a tutorial one, seats the taught customer and makes the overlays' canvas.</summary>
    static Node Begin(Scene scene, GameController game, int[] dishes, out Node canvas, out Node? board)
    {
        var root = scene.Root;
        game.isTut = true;
        var seat = root.FindDeep(Seat);
        // Searched from the seat rather than the root, so the overlay lights the taught customer's
        // board and not another seat's.
        board = seat?.FindDeep("Board");
        // Only logs: the canvas and the chain are still built when nobody could be seated.
        if (Seated(root, seat, root.FindDeep("DoorRight"), dishes) == null)
            GameLog.Error($"Tutorial of {scene.Name} has no customer to teach");
        canvas = TutorialOverlays.Canvas(root);
        return root;
    }

    /// <summary>The customer who orders the taught dishes, already at its seat when the scene opens.</summary>
    static CustomerController? Seated(Node root, Node? seat, Node? exit, int[] dishes)
    {
        var factory = root.GetBehaviourInChildren<CustomerFactory>(true);
        // One test covers a missing factory, a missing template list and an empty one. The null
        // result is what makes `Begin` log its error.
        if (factory is not { customerTemplates.Count: > 0 } || seat == null) return null;
        var customer = factory.customerTemplates[0].Instantiate(factory.Node, seat.WorldPosition);
        // `TutorialCustomerPace` scales the speed only of customers with this flag, so it has to
        // be set by the time that behaviour starts.
        customer.isTut = true;
        customer.seatNode = seat;
        // Spreads the ids into a new collection, so the customer does not share the caller's
        // array.
        customer.foodOrders = [.. dishes];
        // The fixed point stands in when the scene has no `DoorRight` node.
        customer.exitTarget = exit?.WorldPosition ?? new Vector2(2060, 470);
        return customer;
    }

    /// <summary>An overlay round the object; none, with a warning, when the kitchen has no such object.</summary>
    static Node? Step(Node canvas, string name, Node? target, Vector2? size, string key, string fallback, Action handler)
    {
        // Null does not stop a chain: `StepChain.ShowStep`, when given a tap action, runs it at
        // once for a null overlay.
        if (target == null)
        {
            GameLog.Warning($"Tutorial step {name} has nothing to point at and is left out");
            return null;
        }
        // The padding belongs only to the measured case, since `??` binds last. A 100 by 80 target
        // at scale 1.5 gives 150 by 120, then 174 by 144, which is 12 spare pixels on each side;
        // the ring drawn by `Create` is 12 larger again in each dimension, 186 by 156.
        var area = size ?? target.Size * target.WorldScale + new Vector2(24, 24);
        var hint = GameHost.Current.Localisation.Get(key, fallback);
        // The position is read once, here, so the lit area does not follow a target that moves
        // later.
        return TutorialOverlays.Create(canvas, name, target.WorldPosition, area, hint, handler).Node;
    }

    /// <summary>
    /// Null means either no node of that name or a node without the behaviour. Nothing is logged
    /// here; the warning comes from `Step` when it receives the null target.
    /// </summary>
    static T? Find<T>(Node root, string name) where T : class => root.FindDeep(name)?.GetBehaviour<T>();
}
