/*
 * Turns the records of a kitchen layout into nodes with their behaviours, one factory per kind
 * name. Register fills a StationRegistry, whose Build later picks the factory by the record's kind
 * and hands it a StationSite. A factory places its node and wires its own taps at once, but queues
 * references to other objects through site.Link, because those may not be built yet. Machines that
 * stand alone go through Station, which sets up the shared parts in StationNode and then fills in
 * what the machine's base type needs.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>The factories of every kind of object a kitchen layout can place.</summary>
internal static class StationKinds
{
    /// <summary>
    /// Each call returns the registry, which makes the chain possible. Registering a name twice
    /// replaces the earlier factory, so a kind that FamilyStationKinds registers under a name used
    /// here wins, as it runs last.
    /// </summary>
    public static StationRegistry Register(StationRegistry r) => r
        .Register("Door", Door)
        .Register("Decor", site => UiBuild.Image(site.World, site.Data.name, site.FirstSprite, site.At, site.Size).Node)
        .Register("Rotate", Spinner)
        .Register("Seat", Seat)
        .Register("Trash", Trash)
        .Register("Plate", Plate)
        .Register("Ingredient", Holder)
        .Register("Topping", Topping)
        .Register("MultiMachine", site => Group(site, new MultiMachineController { isEvent = site.Data.isEvent }))
        .Register("MultiMiso", MisoGroup)
        .Register("MultiWater", WaterGroup)
        .Register("CrepeSprites", CrepeSprites)
        .Register("CroissantSprites", CroissantSprites)
        .Register("SausageLocks", site => GrillLocks(site, sausage: true))
        .Register("SteakLocks", site => GrillLocks(site, sausage: false))
        .Register("OrangeJuice", OrangeJuice)
        .Register("Bread", site => Station(site, new BreadMachine()))
        .Register("Cake", site => Station(site, new CakeMachine()))
        .Register("Croissant", site => Station(site, new CroissantMachine()))
        .Register("Lobster", site => Station(site, new LobsterMachine()))
        .Register("WhippedCream", site => Station(site, new WhippedCreamMachine()))
        .Register("Stewchicken", site => Station(site, new StewchickenMachine()))
        .Register("Waffle", site => Station(site, new WaffleMachine()))
        .Register("GrillPork", site => Station(site, new GrillPorkMachine()))
        .Register("Sausage", site => Station(site, new SausageMachine()))
        .Register("Sashimi", site => Station(site, new SashimiMachineController()))
        .Register("Water", site => Station(site, new WaterMachine()))
        .Register("Wine", site => Station(site, new WineMachine()))
        .Let(FamilyStationKinds.Register);

    /// <summary>
    /// Passes the registry through another registration method, so that method can sit in the
    /// chain.
    /// </summary>
    static StationRegistry Let(this StationRegistry r, Func<StationRegistry, StationRegistry> more) => more(r);

    static Node Door(StationSite site)
    {
        var door = new Node(site.Data.name, site.World) { LocalPosition = site.At };
        // The list is shared through the site, so the door's node is what customers are given to
        // come in and leave by.
        site.Doors.Add(door);
        return door;
    }

    static Node Spinner(StationSite site)
    {
        var node = UiBuild.Image(site.World, site.Data.name, site.FirstSprite, site.At, site.Size).Node;
        node.AddBehaviour(new Rotate());
        return node;
    }

    static Node Trash(StationSite site)
    {
        var trash = site.Tappable();
        var bin = trash.AddBehaviour(new TrashBinController());
        // The lookup cannot come back null here, because Tappable has just added a collider to the
        // node.
        StationSite.Collider(trash).Selected += bin.OnSelect;
        return trash;
    }

    static Node Seat(StationSite site)
    {
        var node = site.Place();
        var board = StationSite.Sprite("Board", "ui/bubble", new Vector2(300, 170), node);
        board.LocalPosition = new Vector2(0, -250);
        // The product slots and the patience bar are children of the board, so they are hidden
        // along with it.
        board.SetActive(false);
        // The five product slots stand 50 apart and centred on the board: k from 0 to 4 gives x of
        // -100, -50, 0, 50 and 100.
        var seat = new SeatController
        {
            orderBoard = board,
            productsPos = Enumerable.Range(0, 5).Select(k => new Node("Slot" + k, board) { LocalPosition = new Vector2(-100 + 50 * k, -12) }).ToArray(),
            heartIcon = StationSite.Sprite("Heart", "icon/heart", new Vector2(56, 52), node),
            tickIcon = StationSite.Sprite("Tick", "ui/tick", new Vector2(70, 70), node),
            frontBars = ["ui/bar_fill", "ui/bar_fill", "ui/bar_fill"],
        };
        // The heart and the tick hang on the seat's node and not on the board, so each has to be
        // hidden by itself.
        seat.heartIcon.LocalPosition = new Vector2(120, -300);
        seat.heartIcon.SetActive(false);
        seat.tickIcon.LocalPosition = new Vector2(0, -250);
        seat.tickIcon.SetActive(false);
        // Patience stands upright beside the bubble, so its height is what shrinks.
        StationSite.Sprite("PatienceBack", "ui/bar_bg", new Vector2(26, 150), board).LocalPosition = new Vector2(172, 0);
        // This node shares the position of the bar's background and parents the fill. The fill is
        // 16 by 140 against 26 by 150, which leaves a margin of 5 on each side.
        var bar = new Node("Patience", board) { LocalPosition = new Vector2(172, 0) };
        seat.spriteMask = bar;
        seat.frontBar = StationSite.Sprite("Fill", "ui/bar_fill", new Vector2(16, 140), bar).GetBehaviour<Image>();
        seat.orderAnimator = board.AddBehaviour(new Animator());
        node.AddBehaviour(seat);
        // Seats join the customer factory's list in the order the layout places them.
        site.Customers.seats.Add(node);
        return node;
    }

    static Node Plate(StationSite site)
    {
        // Tappable makes a Body only when the object has a first picture. Without one the dish
        // stays null, and the plate's Start skips choosing a sprite.
        var node = site.Tappable();
        var plate = node.AddBehaviour(new ServePlateController
        {
            id = site.Data.id,
            isEvent = site.Data.isEvent,
            dishSprites = site.Data.sprites,
            dish = node.Find("Body")?.GetBehaviour<Image>(),
        });
        StationSite.Collider(node).Selected += plate.OnSelect;
        return node;
    }

    static Node Holder(StationSite site)
    {
        var o = site.Data;
        var node = site.Tappable();
        var holder = node.AddBehaviour(new IngredientHolder { id = o.id, sprites = o.sprites, isEvent = o.isEvent });
        StationSite.Collider(node).Selected += holder.OnSelect;
        // The holder is added to its node before its machines are known; the array is filled only
        // when the links run.
        site.Link(() => holder.machines = site.Linked<Machine>(o.machines));
        return node;
    }

    static Node Topping(StationSite site)
    {
        var o = site.Data;
        var node = site.Tappable();
        var topping = node.AddBehaviour(new ToppingIngredient { foodId = o.foodId, sprites = o.sprites, isEvent = o.isEvent });
        StationSite.Collider(node).Selected += topping.OnSelect;
        // Plates, priority topping and holder are looked up by name among the finished objects.
        // Names without a match are dropped from the plates, while the two single links become
        // null.
        site.Link(() =>
        {
            topping.plates = site.Linked<ServePlateController>(o.plates);
            topping.priorityIngredient = site.Linked<ToppingIngredient>(o.priority);
            topping.ingredientHolders = site.One<IngredientHolder>(o.holder);
        });
        return node;
    }

    // A group wakes when it is added, and waking reads its units, so it is added once the units are linked.
    static Node Group(StationSite site, MultiMachineController group)
    {
        // The node is returned at once without its group behaviour, so other objects can find the
        // node by name but not the group until this link has run.
        var node = new Node(site.Data.name, site.World);
        site.Link(() =>
        {
            group.machines = site.Linked<Machine>(site.Data.machines);
            node.AddBehaviour(group);
        });
        return node;
    }

    static Node MisoGroup(StationSite site)
    {
        var group = new MultiMisoMachine { isEvent = site.Data.isEvent };
        // Queued ahead of the link that Group adds, so when links run in list order the plates are
        // set before the group wakes.
        site.Link(() => group.plates = site.Named(site.Data.plates));
        return Group(site, group);
    }

    static Node WaterGroup(StationSite site)
    {
        var node = new Node(site.Data.name, site.World);
        var group = new MultiWaterMachine { isEvent = site.Data.isEvent, isBBQ = site.Data.isBBQ };
        // The taps are wired inside the link because the units' colliders exist only once the
        // units are built. The group is added last, when its machines are already in place.
        site.Link(() =>
        {
            group.machines = site.Linked<Machine>(site.Data.machines);
            // Every unit's tap goes through the group, which tries the units in order.
            foreach (var unit in group.machines) StationSite.Collider(unit.Node).Selected += group.OnSelect;
            node.AddBehaviour(group);
        });
        return node;
    }

    static Node CrepeSprites(StationSite site)
    {
        var node = new Node(site.Data.name, site.World);
        var pans = node.AddBehaviour(new CrepeMachineSpriteController());
        site.Link(() =>
        {
            // Linked and Named keep the order of the names but leave out those that match nothing,
            // so machines a, b, c with b missing arrive as a, c. The two arrays can therefore
            // differ in length.
            pans.crepeMachines = site.Linked<Machine>(site.Data.machines);
            pans.crepeSprites = site.Named(site.Data.covers);
        });
        return node;
    }

    static Node CroissantSprites(StationSite site)
    {
        var node = new Node(site.Data.name, site.World);
        var ovens = node.AddBehaviour(new CroissantMachineSpriteController());
        site.Link(() =>
        {
            ovens.croissantMachines = site.Linked<Machine>(site.Data.machines);
            ovens.crepeLockSprites = site.Named(site.Data.covers);
        });
        return node;
    }

    // The grill's sausage and steak units are locked apart; each side is its own object of the layout.
    static Node GrillLocks(StationSite site, bool sausage)
    {
        var node = new Node(site.Data.name, site.World);
        var grill = node.AddBehaviour(new GrillMachineController());
        // Only the pair of arrays for the chosen side is assigned, so a grill object made for
        // sausages leaves its steak arrays untouched, and the other way round.
        site.Link(() =>
        {
            var units = site.Linked<Machine>(site.Data.machines);
            var locks = site.Named(site.Data.covers);
            if (sausage) (grill.sausageMachines, grill.sausageLocks) = (units, locks);
            else (grill.steakMachines, grill.steakLocks) = (units, locks);
        });
        return node;
    }

    static Node OrangeJuice(StationSite site)
    {
        // This kind takes only its place, size and picture from the record. It goes through
        // neither StationNode nor Station, so no ids, clock point or tap handler are set here.
        var node = site.Place();
        if (site.FirstSprite.Length > 0) StationSite.Sprite("Body", site.FirstSprite, site.Size, node);
        node.AddBehaviour(new OrangeJuiceMachine());
        return node;
    }

    /// <summary>A station's node: its body picture, its food picture following its animation, its animation driver,
    /// tap area and clock point; the station gets its ids.</summary>
    internal static (Node Node, Node Body, Node ClockPos, Engine.Input.Collider Collider) StationNode(StationSite site, Machine machine)
    {
        var o = site.Data;
        var size = site.Size;
        var node = site.Place();
        var body = StationSite.Sprite("Body", site.FirstSprite, size, node);
        var food = StationSite.Sprite("Food", "", size * o.foodScale, node);
        // The food's height is a share of the station's height: with a height of 200 and a foodY
        // of 0.25 it sits 50 from the node's origin.
        food.LocalPosition = new Vector2(0, size.Y * o.foodY);
        var skeleton = node.AddBehaviour(new SkeletonAnimation());
        // A starting skin, in place before the food picture is tied to the skeleton; a station may
        // choose another by level later.
        skeleton.SetSkin("1");
        FamilyStationKinds.Looks(food, skeleton, o.looks);
        node.AddBehaviour(new MachineAnimationController());
        var collider = node.AddBehaviour(new Engine.Input.Collider());
        var clockPos = new Node("ClockPos", node) { LocalPosition = new Vector2(0, o.clockY) };
        // The ids are set on the machine before the caller adds it to the node, so its own set-up
        // can look up levels and work time with them.
        machine.id = o.id;
        machine.foodId = o.foodId;
        return (node, body, clockPos, collider);
    }

    static Node Station(StationSite site, Machine machine)
    {
        // Fields are filled before AddBehaviour, so the machine has them when it wakes. A machine
        // that is neither burnable nor a drink gets just the ids and shared parts from
        // StationNode.
        var o = site.Data;
        var (node, body, clockPos, collider) = StationNode(site, machine);
        switch (machine)
        {
            case BurnableMachine burnable:
                burnable.isEvent = o.isEvent;
                burnable.machineSprites = o.sprites;
                burnable.machineSprite = body.GetBehaviour<Image>();
                burnable.clockPos = clockPos;
                burnable.clockTemplate = site.ClockTemplate;
                burnable.boxCollider = collider;
                collider.Selected += burnable.OnSelect;
                // Plates may be placed after the station, so this array is filled later than the
                // other fields, once the links run.
                site.Link(() => burnable.plates = site.Linked<ServePlateController>(o.plates));
                break;
            case DrinkMachine drink:
                drink.isEvent = o.isEvent;
                drink.clockPos = clockPos;
                drink.clockTemplate = site.ClockTemplate;
                // Water needs no tap handler here, as WaterGroup routes the taps of its units
                // through the group. Its drink appears at the clock point.
                if (drink is WaterMachine water) water.coffeeSpawnPos = clockPos;
                if (drink is WineMachine wine)
                {
                    // The three glasses stand at x of -50, 0 and 50, all 20 below the node's
                    // origin.
                    wine.foodSpawnPos = Enumerable.Range(0, 3).Select(k => new Node("Glass" + k, node) { LocalPosition = new Vector2(-50 + 50 * k, -20) }).ToArray();
                    collider.Selected += wine.OnSelect;
                }
                // Drinks have their body picture chosen here by level, while a burnable station is
                // handed its sprites and image to choose for itself.
                body.GetBehaviour<Image>()!.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, o.isEvent));
                break;
        }
        node.AddBehaviour(machine);
        return node;
    }
}
