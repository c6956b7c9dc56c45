/*
 * Wires restaurant lessons onto kitchens that are already built. A method creates a ChainSceneKit
 * for the scene, has it make the chain behaviour, looks stations up by node name, seats customers
 * where the lesson needs them, and builds the step panels whose taps call the chain's handlers.
 * Arm comes last, once the chain's fields are filled, and anything that must happen only for a
 * running chain depends on its result. SpringRoll and Fryer share the private Station method; the
 * others wire their own chain.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tutorials;

/// <summary>The restaurant tutorials' chains, each put on its built kitchen with the customers it teaches.</summary>
internal static class RestaurantChains
{
    /// <summary>
    /// Dish ids. The number given to a customer as the order is also the one ReadyDishes puts on
    /// the plate in Combo, so sharing the constant keeps order and dish matched.
    /// </summary>
    public const int Coffee = 1500, Toast = 1000, JamToast = 1100;
    public const int KebabDish = 10043, Matcha = 10100, SpringRolls = 10300;
    public const int Fries = 2000;
    public const int VanillaCone = 3112;
    public const int StrawberryCake = 6053, MousseDish = 6200;

    /// <summary>Three customers, three ready dishes, served one right after another.</summary>
    public static void Combo(Scene scene, GameController game)
    {
        var kit = new ChainSceneKit(scene, game);
        var tut = kit.Chain<ComboTutorialController>();
        (tut.breadPlate, tut.jamPlate) = (kit.Find<ServePlateController>("Plate2"), kit.Find<ServePlateController>("Plate3"));
        // The coffee waits on the first plate in a cup of its own, gone with the chain, so the plate stays the bread's.
        if (kit.Root.FindDeep("Plate1") is { } first)
        {
            // Parented to the chain's node, so it is destroyed together with the chain, and given
            // the first plate's size and position so that it covers that plate.
            var cup = new Node("CoffeeCup", tut.Node) { Size = first.Size };
            cup.WorldPosition = first.WorldPosition;
            // The cup takes over the id of the plate it covers, or 0 when that node has no
            // ServePlateController.
            tut.TeaPlate = cup.AddBehaviour(new CupPlate { id = first.GetBehaviour<ServePlateController>()?.id ?? 0 });
        }
        // They walk in from the door during the 5.5 s wait; the farthest of these seats is reached in under 5 s.
        kit.Customer("Seat2", [Coffee], atDoor: true);
        kit.Customer("Seat3", [Toast], atDoor: true);
        kit.Customer("Seat4", [JamToast], atDoor: true);
        tut.characterTutorial = kit.Greeting("CharacterTut", "tut_combo_greeting", "Three hungry customers! Serve their dishes quickly, one right after another.", tut.OnClickCharacterTut);
        // The steps follow the order in which the dishes are to be served. This one targets the
        // cup, not the plate beneath it, so its target is null when Plate1 was not found.
        tut.coffeTutorial = kit.Step("CoffeeTut", tut.TeaPlate?.Node, "tut_combo_coffee", "Tap the coffee to serve it.", tut.OnClickCoffeCup);
        tut.breadTutorial = kit.Step("BreadTut", tut.breadPlate?.Node, "tut_combo_bread", "Now the toast, right away!", tut.OnClickBread);
        tut.jamTutorial = kit.Step("JamTut", tut.jamPlate?.Node, "tut_combo_jam", "And the jam sandwich, quick!", tut.OnClickBreadJam);
        tut.comboTutorial = kit.Step("ComboTut", kit.Root.FindDeep("ComboBar")?.FindDeep("Back"), "tut_combo_bar", "Combo! Quick serves in a row earn bonus coins.", tut.OnClickComboTut, new Vector2(400, 140));
        if (!kit.Arm(tut)) return;
        // Reached only when Arm accepts the chain. ReadyDishes reads every plate without a null
        // check, so the ! marks depend on Arm refusing a chain whose plates are missing. The pairs
        // must agree with the orders above: coffee 1500 is ordered at Seat2, placed on TeaPlate
        // here and served by the first plate step.
        tut.Node.AddBehaviour<ReadyDishes>().dishes.AddRange([(tut.TeaPlate!, Coffee), (tut.breadPlate!, Toast), (tut.jamPlate!, JamToast)]);
    }

    /// <summary>The ice-cream counter explained over the frozen kitchen; the third tap starts the level.</summary>
    public static void IceCreamUse(Scene scene, GameController game)
    {
        var kit = new ChainSceneKit(scene, game);
        var tut = kit.Chain<IcecreamUseTutorial>();
        var counter = kit.Find<IceCreamItem>("IceCream");
        counter?.Node.AddBehaviour<IceCreamItemTutController>();
        tut.Tut1 = kit.Step("Tut1", counter?.Node.Find("Icon"), "tut_icecream_use_1", "This is your ice-cream counter.", tut.OnClickTut1);
        tut.Tut2 = kit.Step("Tut2", counter?.Node.Find("Icon"), "tut_icecream_use_2", "When a customer's patience runs low, an ice cream flies to them by itself and fills it up again.", tut.OnClickTut2, new Vector2(200, 240));
        // The last tap does two things in this order: the step's own handler, then End, which is
        // called from here and not left to the handler.
        tut.Tut3 = kit.Greeting("Tut3", "tut_icecream_use_3", "The ice-cream truck keeps your counter stocked. Let's play!", () =>
        {
            tut.OnClickTut3();
            tut.End();
        });
        kit.Arm(tut);
    }

    /// <summary>One step over the pudding button; the road gave three puddings with this scene.</summary>
    public static void Pudding(Scene scene, GameController game)
    {
        var kit = new ChainSceneKit(scene, game);
        var tut = kit.Chain<PuddingTutorialController>();
        tut.puddingItem = kit.Find<PuddingItemController>("Pudding");
        // The step is built even if the button was not found. The chain checks the button itself
        // one second after it begins and, when it is missing or hidden, drops the step and
        // releases the level.
        tut.puddingTutorialPanel = kit.Step("PuddingTut", tut.puddingItem?.Node, "tut_pudding", "A pudding for you! Tap it: customers wait happily and the clock stops for a while.", tut.OnClickUsePudding);
        kit.Arm(tut);
    }

    /// <summary>A kebab (bun, then grilled pork), then a matcha for a second customer who comes in after the kebab.</summary>
    public static void Kebab(Scene scene, GameController game)
    {
        var kit = new ChainSceneKit(scene, game);
        var tut = kit.Chain<MachineTutorialRestaurant10>();
        tut.bunMachine = kit.Find<BunMachine>("BunBin");
        tut.GrillporkHolder = kit.Find<IngredientHolder>("PorkBin");
        tut.grillPorkMachine = kit.Find<Machine>("PorkGrill1");
        tut.kebabServePlate = kit.Find<ServePlateController>("BunPlate1");
        tut.matchaMachine = kit.Find<Machine>("Matcha");
        tut.matchaServePlate = kit.Find<ServePlateController>("MatchaCup1");
        kit.Customer("Seat2", [KebabDish]);
        // Created inactive and handed to the chain, which keeps it in customerController for the
        // second half of the lesson. The grillPorkTutPanel steps cover the first customer's kebab
        // and the matchaTutPanel steps cover this one's matcha.
        tut.customerController = kit.Customer("Seat3", [Matcha], atDoor: true, active: false);
        // A reference to the chain's own array, so the assignments below fill the chain directly.
        // The index is the step's place in the lesson, and the array must already have room for
        // five.
        var p = tut.grillPorkTutPanel;
        p[0] = kit.OrderStep("KebabOrderTut", "Seat2", "tut_kebab_order", "A customer wants a kebab.", tut.OnClickOrderTut);
        p[1] = kit.Step("BunTut", tut.bunMachine?.Node, "tut_bun", "Tap the bun to put it on a plate.", tut.OnClickBunTut);
        p[2] = kit.Step("PorkTut", tut.GrillporkHolder?.Node, "tut_kebab_pork", "Tap the pork to grill it.", tut.OnClickGrillPorkHolderTut);
        p[3] = kit.Step("GrillTut", tut.grillPorkMachine?.Node, "tut_kebab_grill", "The pork is done. Tap it to put it in the bun.", tut.OnClickGrillPorkMachineTut);
        p[4] = kit.Step("KebabTut", tut.kebabServePlate?.Node, "tut_kebab_serve", "Tap the kebab to serve it.", tut.OnGrillPorkFoodTut);
        var m = tut.matchaTutPanel;
        m[0] = kit.OrderStep("MatchaOrderTut", "Seat3", "tut_matcha_order", "Here comes a customer who wants matcha.", tut.OnClickOrderMatchaTut);
        m[1] = kit.Step("MatchaMachineTut", tut.matchaMachine?.Node, "tut_matcha_machine", "The matcha station brews by itself. Tap it!", tut.OnClickMachineTut);
        m[2] = kit.Step("MatchaTut", tut.matchaServePlate?.Node, "tut_matcha_serve", "Tap the matcha to serve it.", tut.OnClickMatchaFoodTut);
        kit.Arm(tut);
    }

    /// <summary>The spring-roll fryer: its bin, the fryer, the plate.</summary>
    public static void SpringRoll(Scene scene, GameController game) => Station(scene, game, "RollBin", "RollFryer1", "RollPlate1", SpringRolls, "roll",
        ["A customer wants spring rolls.", "Tap the rolls to fry them.", "The rolls are crisp. Tap them to put them on a plate.", "Tap the spring rolls to serve them."]);

    /// <summary>The fryer, which a tap starts and which fills its baskets by itself.</summary>
    public static void Fryer(Scene scene, GameController game) => Station(scene, game, null, "Fryer", "FriesBasket1", Fries, "fries",
        ["A customer wants fries.", "Tap the fryer to fry potatoes.", "The fries are done! They drop into the basket by themselves.", "Tap the fries to serve them."]);

    /// <summary>The general station chain; a station with no bin of its own gets a feed that starts it, gone with the chain.</summary>
    static void Station(Scene scene, GameController game, string? bin, string station, string plate, int dish, string key, string[] texts)
    {
        var kit = new ChainSceneKit(scene, game);
        var tut = kit.Chain<MachineTutorialController>();
        tut.machine = kit.Find<Machine>(station);
        // There are three outcomes. SpringRoll names a bin, so that bin is looked up. Fryer passes
        // null, so a "Feed" holder is made under the chain's node with the station's foodId as its
        // id and the station as its only machine. If the station is missing as well, the holder is
        // null.
        tut.ingredientHolder = bin != null ? kit.Find<IngredientHolder>(bin)
            : tut.machine != null ? new Node("Feed", tut.Node).AddBehaviour(new IngredientHolder { id = tut.machine.foodId, machines = [tut.machine] }) : null;
        tut.servePlate = kit.Find<ServePlateController>(plate);
        kit.Customer("Seat2", [dish]);
        var p = tut.tutorialPanels;
        // Text keys are built from the key argument: "fries" gives tut_fries_order, tut_fries_bin,
        // tut_fries_station and tut_fries_serve. The _bin and _station endings are used even when
        // the station has no bin.
        p[0] = kit.OrderStep("OrderTut", "Seat2", "tut_" + key + "_order", texts[0], tut.OnClickOrderTut);
        // Without a bin the panel sits on the station, yet its tap still runs the holder handler,
        // which finds the feed in ingredientHolder.
        p[1] = kit.Step("HolderTut", (bin != null ? tut.ingredientHolder?.Node : tut.machine?.Node), "tut_" + key + "_bin", texts[1], tut.OnClickHolderTut);
        // With a bin the player moves the food from the station by hand, so the station is the
        // target. Without one the food drops by itself, so the panel points at the plate where it
        // lands.
        p[2] = kit.Step("MachineTut", (bin != null ? tut.machine?.Node : tut.servePlate?.Node), "tut_" + key + "_station", texts[2], tut.OnClickMachineTut);
        // Slot 3 stays empty, because it is the topping step that Mousse fills on the same base
        // controller. That is why texts[3] goes into p[4].
        p[4] = kit.Step("FoodTut", tut.servePlate?.Node, "tut_" + key + "_serve", texts[3], tut.OnClickFoodTut);
        kit.Arm(tut);
    }

    /// <summary>The burger: bun, patty, grill, serve.</summary>
    public static void Burger(Scene scene, GameController game)
    {
        var kit = new ChainSceneKit(scene, game);
        var tut = kit.Chain<BurgerTutorialController>();
        tut.bunMachine = kit.Find<BunMachine>("BunBin");
        tut.steakHolder = kit.Find<IngredientHolder>("PattyBin");
        tut.steakMachine = kit.Find<Machine>("PattyGrill1");
        tut.servePlate = kit.Find<ServePlateController>("BurgerPlate1");
        // The order uses the chain's own Burger constant, so the dish asked for and the one the
        // chain knows cannot drift apart.
        kit.Customer("Seat2", [BurgerTutorialController.Burger]);
        tut.orderTut = kit.OrderStep("BurgerOrderTut", "Seat2", "tut_burger_order", "A customer wants a burger.", tut.OnClickOrderTut);
        // The tut_bun key is shared with the Kebab lesson, so the two calls should keep passing
        // the same text.
        tut.bunTut = kit.Step("BunTut", tut.bunMachine?.Node, "tut_bun", "Tap the bun to put it on a plate.", tut.OnClickBunTut);
        tut.steakTut = kit.Step("PattyTut", tut.steakHolder?.Node, "tut_burger_patty", "Tap the patty to grill it.", tut.OnClickSteakTut);
        tut.steakmachineTut = kit.Step("GrillTut", tut.steakMachine?.Node, "tut_burger_grill", "The patty is done. Tap it to put it on the bun.", tut.OnClickSteakMachineTut);
        tut.burgerTut = kit.Step("BurgerTut", tut.servePlate?.Node, "tut_burger_serve", "Tap the burger to serve it.", tut.OnClickBurgerTut);
        kit.Arm(tut);
    }

    /// <summary>The soft-serve machine: a tap fills a cone, the cone is served.</summary>
    public static void IceCreamStation(Scene scene, GameController game)
    {
        var kit = new ChainSceneKit(scene, game);
        var tut = kit.Chain<IceCreamTutorialController>();
        // This chain takes an IceCreamMachine directly, with no ingredient holder, so three panels
        // are enough: the order, the machine and the cone.
        tut.iceCreamMachine = kit.Find<IceCreamMachine>("Vanilla");
        tut.servePlate = kit.Find<ServePlateController>("VanillaCone1");
        kit.Customer("Seat2", [VanillaCone]);
        tut.orderTut = kit.OrderStep("IceCreamOrderTut", "Seat2", "tut_icecream_order", "A customer wants a vanilla cone.", tut.OnClickOrderTut);
        tut.iceCreamMachineTut = kit.Step("IceCreamMachineTut", tut.iceCreamMachine?.Node, "tut_icecream_machine", "Tap the ice-cream machine to fill a cone.", tut.OnClickIceCreamMachineTut);
        tut.iceCreamTut = kit.Step("IceCreamTut", tut.servePlate?.Node, "tut_icecream_serve", "Tap the cone to serve it.", tut.OnClickIceCreamTut);
        kit.Arm(tut);
    }

    /// <summary>A strawberry cake through bin, oven and topping; then a mousse, started with a tap, for a second customer.</summary>
    public static void Mousse(Scene scene, GameController game)
    {
        var kit = new ChainSceneKit(scene, game);
        var tut = kit.Chain<MachineTutorialRestaurant6>();
        tut.ingredientHolder = kit.Find<IngredientHolder>("SpongeBin");
        tut.machine = kit.Find<Machine>("CakeOven1");
        tut.ingredientTopping = kit.Find<ToppingIngredient>("StrawberryBin");
        tut.servePlate = kit.Find<ServePlateController>("CakePlate1");
        tut.mousseMachine = kit.Find<Machine>("Mousse");
        tut.mouseServePlate = kit.Find<ServePlateController>("MousseCup1");
        kit.Customer("Seat2", [StrawberryCake]);
        // Created inactive at the door. OnClickFoodTut activates this customer when the cake is
        // served, and the mousse order step appears 4 s later, which leaves time for the walk to
        // the seat.
        tut.customerController = kit.Customer("Seat3", [MousseDish], atDoor: true, active: false);
        var p = tut.tutorialPanels;
        p[0] = kit.OrderStep("CakeOrderTut", "Seat2", "tut_cake_order", "A customer wants a strawberry cake.", tut.OnClickOrderTut);
        p[1] = kit.Step("SpongeTut", tut.ingredientHolder?.Node, "tut_cake_bin", "Tap the sponge to bake it.", tut.OnClickHolderTut);
        p[2] = kit.Step("OvenTut", tut.machine?.Node, "tut_cake_oven", "The sponge is baked. Tap it to put it on a plate.", tut.OnClickMachineTut);
        // The topping step, which the Station lessons leave empty. It comes between moving the
        // sponge to the plate and serving the cake.
        p[3] = kit.Step("StrawberryTut", tut.ingredientTopping?.Node, "tut_cake_topping", "Tap the strawberries to top the cake.", tut.OnClickIngredientTut);
        p[4] = kit.Step("CakeTut", tut.servePlate?.Node, "tut_cake_serve", "Tap the cake to serve it.", tut.OnClickFoodTut);
        // The second dish has its own array of three slots, separate from the five used above. The
        // chain's Start hides the panels it finds there, so the slots have to be filled before
        // Start runs.
        var m = tut.tutorialPanels_2;
        m[0] = kit.OrderStep("MousseOrderTut", "Seat3", "tut_mousse_order", "Another customer wants a mousse.", tut.OnClickOrderTut_2);
        m[1] = kit.Step("MousseMachineTut", tut.mousseMachine?.Node, "tut_mousse_machine", "Tap the mousse maker to start it. No ingredient needed!", tut.OnClickMachineTut_2);
        m[2] = kit.Step("MousseTut", tut.mouseServePlate?.Node, "tut_mousse_serve", "Tap the mousse to serve it.", tut.OnClickFoodTut_2);
        // The mousse maker waits for its step; the chain's end gives its tap area back.
        if (kit.Arm(tut) && tut.mousseMachine?.boxCollider is { } tap) tap.Enabled = false;
    }
}
