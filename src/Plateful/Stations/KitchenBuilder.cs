using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Drawing;
using Plateful.Engine.Input;
using Plateful.Engine.Motion;
using Plateful.Engine.Storage;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Events;
using Plateful.Menus;
using Plateful.Tutorials;

namespace Plateful.Stations;

/// <summary>Builds a level scene from a kitchen layout: stations, bins, plates, seats, doors and trash bin by name,
/// with the level routine, the pools, the top bar, the combo bar and the goal card.</summary>
public sealed class KitchenBuilder
{
    readonly KitchenLayout layout;
    readonly Dictionary<string, Node> nodes = new(StringComparer.Ordinal);
    readonly List<Action> links = new();
    Node world = null!;
    Template clockTemplate = null!;

    KitchenBuilder(KitchenLayout layout) => this.layout = layout;

    /// <summary>The layout of a scene: its own file, else the file of the scene it is a variant of ("Restaurant1_1" → "Restaurant1").</summary>
    public static KitchenLayout? LoadLayout(TextAssets text, string sceneName)
    {
        for (var name = sceneName; name.Length > 0;)
        {
            if (text.Load(KitchenLayout.PathOf(name)) is { } json)
            {
                try { return JsonRecords.Read<KitchenLayout>(json); }
                catch (Exception e)
                {
                    GameLog.Error("Kitchen layout " + name + " unreadable: " + e.Message);
                    return null;
                }
            }
            int cut = name.LastIndexOf('_');
            name = cut > 0 ? name[..cut] : "";
        }
        return null;
    }

    /// <summary>Puts kitchen scenes in front of whatever resolver the host had.</summary>
    public static void Register(SceneManager scenes, TextAssets text)
    {
        var fallback = scenes.Resolver;
        scenes.Resolver = name => LoadLayout(text, name) is { } layout ? scene => Build(scene, layout) : fallback?.Invoke(name);
    }

    /// <summary>Every sprite key a kitchen built from this layout can show.</summary>
    public static IEnumerable<string> ArtKeys(KitchenLayout layout, TextAssets text)
    {
        var keys = new HashSet<string>(FixedArt.Concat(GoalIcons.Load(text).All));
        if (layout.background.Length > 0) keys.Add(layout.background);
        foreach (var o in layout.objects)
        {
            keys.UnionWith(o.sprites);
            int skins = Math.Max(3, o.cookable.Length);
            foreach (var look in o.looks.Concat(o.bodyLooks))
            {
                string key = look[(look.IndexOf('=') + 1)..];
                if (!key.Contains("{skin}")) keys.Add(key);
                else for (int skin = 1; skin <= skins; skin++) keys.Add(key.Replace("{skin}", skin.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
            if (o.kind == "PizzaHint") keys.UnionWith(["tut/hand", "ui/bubble"]);
        }
        foreach (var dish in layout.dishes) keys.Add("food/" + dish.ingredients.Sum());
        foreach (var c in layout.customers)
            foreach (var mood in CustomerMoods) keys.Add($"customer/{c}/{mood}");
        return keys;
    }

    static readonly string[] CustomerMoods = ["idle", "happy", "discomfort", "frustrated"];

    static readonly string[] FixedArt =
    [
        "ui/bubble", "icon/heart", "ui/tick", "ui/bar_bg", "ui/bar_fill", "clock/face", "clock/fire", "clock/ring_cook",
        "clock/ring_burn", "clock/anti_overcook", "prop/coin", "prop/coin_double", "prop/heart", "ui/topbar", "ui/counter",
        "ui/combo_bar_bg", "ui/combo_bar_fill", "icon/star", "ui/pause", "ui/tooltip", "ui/goal_card",
    ];

    public static void Build(Scene scene, KitchenLayout layout) => new KitchenBuilder(layout).BuildInto(scene.Root);

    void BuildInto(Node root)
    {
                world = new Node("World", root);
        if (layout.background.Length > 0) UiBuild.Image(world, "Background", layout.background, new Vector2(960, 540), new Vector2(1920, 1080)).Node.Z = -1f;
        var clocks = UiBuild.Canvas(root, MachineClockController.CanvasWorldName, CanvasLayer.World, 1);
        clocks.Name = MachineClockController.CanvasWorldName;
        clockTemplate = new Template("Clock", BuildClock);

        var foods = new FoodFactory();
        var icons = new ProductFactory { isEvent = layout.isEvent };
        foreach (var dish in layout.dishes) AddDish(dish, foods, icons);
        new Node("Foods", world).AddBehaviour(foods);
        new Node("Products", world).AddBehaviour(icons);

        var customers = new CustomerFactory { isEvent = layout.isEvent };
        var doors = new List<Node>();
        foreach (var o in layout.objects)
        {
            if (o.hiddenWhileLocked != 0 && !StationData.IsMachineUnlocked(o.hiddenWhileLocked, o.isEvent)) continue;
            if (o.shownWhileLocked != 0 && StationData.IsMachineUnlocked(o.shownWhileLocked, o.isEvent)) continue;
            var node = BuildObject(o, customers, doors);
            if (node != null) nodes[o.name] = node;
        }
        customers.spawnPos = doors.ToArray();
        foreach (var c in layout.customers) customers.customerTemplates.Add(CustomerTemplate(c));
        // Customers walk in front of the seats and behind the counter objects built after them.
        var crowd = new Node("Customers", world) { Z = -0.5f };
        crowd.AddBehaviour(customers);
        foreach (var link in links) link();

        var props = UiBuild.Canvas(root, "Props", CanvasLayer.Overlay, 5);
        props.AddBehaviour(new PropFactory
        {
            coinTemplate = PropTemplate<CoinPropController>("Coin", "prop/coin", 60),
            heartTemplate = PropTemplate<HeartPropController>("Heart", "prop/heart", 60),
            dishTemplate = PropTemplate<DishPropController>("Dish", "", 90),
        });
        new Node("Pause", root);
        BuildTopBar(root);
    }

    // ---- dishes ----

    static void AddDish(KitchenDishData dish, FoodFactory foods, ProductFactory icons)
    {
        var foodBase = new FoodBaseScriptableObject(dish.ingredients);
        string art = "food/" + foodBase.foodId;
        foods.foodTemplates.Add(new KitchenTemplate<Food>("Dish" + foodBase.foodId, () =>
        {
            var n = Sprite("Dish" + foodBase.foodId, art, new Vector2(150, 112));
            n.AddBehaviour<Animator>();
            n.AddBehaviour<FoodAnimatorController>();
            n.AddBehaviour<Food>(dish.drink ? new Coffee { foodBase = foodBase } : new ComonFood { foodBase = foodBase });
            return n;
        }));
        if (dish.noOrder) return;
        icons.productTemplates.Add(new KitchenTemplate<Product>("Icon" + foodBase.foodId, () =>
        {
            var n = Sprite("Icon" + foodBase.foodId, art, new Vector2(92, 70));
            n.AddBehaviour<Animator>();
            n.AddBehaviour<FoodAnimatorController>();
            n.AddBehaviour(new Product { foodBase = foodBase });
            return n;
        }));
    }

    static Node Sprite(string name, string key, Vector2 size, Node? parent = null)
    {
        var n = parent == null ? new Node(name) : new Node(name, parent);
        n.Size = size;
        n.AddBehaviour<Image>().Sprite = key;
        return n;
    }

    // ---- objects ----

    Node? BuildObject(KitchenObjectData o, CustomerFactory customers, List<Node> doors)
    {
        var at = new Vector2(o.x, o.y);
        var size = new Vector2(o.w, o.h);
        string first = o.sprites.Length > 0 ? o.sprites[0] : "";
        switch (o.kind)
        {
            case "Door":
                var door = new Node(o.name, world) { LocalPosition = at };
                doors.Add(door);
                return door;
            case "Decor":
                return UiBuild.Image(world, o.name, first, at, size).Node;
            case "Seat":
                var seat = BuildSeat(o, at, size);
                customers.seats.Add(seat);
                return seat;
            case "Trash":
                var trash = Tappable(o, at, size, first);
                var bin = trash.AddBehaviour<TrashBinController>();
                Collider(trash).Selected += bin.OnSelect;
                return trash;
            case "Plate": return BuildPlate(o, at, size);
            case "Ingredient": return BuildHolder(o, at, size);
            case "Topping": return BuildTopping(o, at, size);
            case "MultiMachine": return BuildGroup(o);
            case "MultiWater": return BuildWaterGroup(o);
            case "MultiMiso": return BuildMisoGroup(o);
            case "SkewerPlate": case "PizzaPlate": case "OrangePlate": return BuildPlateVariant(o, at, size);
            case "AsparagusTopping": return BuildAsparagusTopping(o, at, size);
            case "Bun": case "BunHolder": return BuildBunBin(o, at, size);
            case "PlateLevel": case "PlateSprite": case "IngredientSprite": case "AlignPlates": return BuildLayoutPart(o, at, size);
            case "PizzaHint": return BuildPizzaHint(o);
            default: return BuildStation(o, at, size);
        }
    }

    Node Tappable(KitchenObjectData o, Vector2 at, Vector2 size, string sprite)
    {
        var node = new Node(o.name, world) { LocalPosition = at, Size = size };
        if (sprite.Length > 0) Sprite("Body", sprite, size, node);
        node.AddBehaviour<Collider>();
        return node;
    }

    static Collider Collider(Node node) => node.GetBehaviour<Collider>()!;

    T[] Linked<T>(string[] names) where T : class =>
        names.Select(n => nodes.TryGetValue(n, out var node) ? node.GetBehaviour<T>() : null).OfType<T>().ToArray();

    Node BuildSeat(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        var node = new Node(o.name, world) { LocalPosition = at, Size = size };
        var board = Sprite("Board", "ui/bubble", new Vector2(300, 170), node);
        board.LocalPosition = new Vector2(0, -250);
        board.SetActive(false);
        var seat = new SeatController
        {
            orderBoard = board,
            productsPos = Enumerable.Range(0, 5).Select(k => new Node("Slot" + k, board) { LocalPosition = new Vector2(-100 + 50 * k, -12) }).ToArray(),
            heartIcon = Sprite("Heart", "icon/heart", new Vector2(56, 52), node),
            tickIcon = Sprite("Tick", "ui/tick", new Vector2(70, 70), node),
            frontBars = ["ui/bar_fill", "ui/bar_fill", "ui/bar_fill"],
        };
        seat.heartIcon.LocalPosition = new Vector2(120, -300);
        seat.heartIcon.SetActive(false);
        seat.tickIcon.LocalPosition = new Vector2(0, -250);
        seat.tickIcon.SetActive(false);
        // Patience stands upright beside the bubble, so its height is what shrinks.
        Sprite("PatienceBack", "ui/bar_bg", new Vector2(26, 150), board).LocalPosition = new Vector2(172, 0);
        var bar = new Node("Patience", board) { LocalPosition = new Vector2(172, 0) };
        seat.spriteMask = bar;
        seat.frontBar = Sprite("Fill", "ui/bar_fill", new Vector2(16, 140), bar).GetBehaviour<Image>();
        seat.orderAnimator = board.AddBehaviour<Animator>();
        node.AddBehaviour(seat);
        return node;
    }

    Node BuildPlate(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        var node = Tappable(o, at, size, o.sprites.Length > 0 ? o.sprites[0] : "");
        var plate = node.AddBehaviour(new ServePlateController
        {
            id = o.id,
            isEvent = o.isEvent,
            dishSprites = o.sprites,
            dish = node.Find("Body")?.GetBehaviour<Image>(),
        });
        Collider(node).Selected += plate.OnSelect;
        return node;
    }

    Node BuildHolder(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        var node = Tappable(o, at, size, o.sprites.Length > 0 ? o.sprites[0] : "");
        var holder = node.AddBehaviour(new IngredientHolder { id = o.id, sprites = o.sprites, isEvent = o.isEvent });
        Collider(node).Selected += holder.OnSelect;
        links.Add(() => holder.machines = Linked<Machine>(o.machines));
        return node;
    }

    Node BuildTopping(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        var node = Tappable(o, at, size, o.sprites.Length > 0 ? o.sprites[0] : "");
        var topping = node.AddBehaviour(new ToppingIngredient { foodId = o.foodId, sprites = o.sprites, isEvent = o.isEvent });
        Collider(node).Selected += topping.OnSelect;
        links.Add(() =>
        {
            topping.plates = Linked<ServePlateController>(o.plates);
            topping.priorityIngredient = Linked<ToppingIngredient>(o.priority);
            topping.ingredientHolders = nodes.TryGetValue(o.holder, out var h) ? h.GetBehaviour<IngredientHolder>() : null;
        });
        return node;
    }

    Node BuildGroup(KitchenObjectData o)
    {
        var node = new Node(o.name, world);
        var group = new MultiMachineController { isEvent = o.isEvent };
        links.Add(() =>
        {
            group.machines = Linked<Machine>(o.machines);
            node.AddBehaviour(group);
        });
        return node;
    }

    Node BuildWaterGroup(KitchenObjectData o)
    {
        var node = new Node(o.name, world);
        var group = new MultiWaterMachine { isEvent = o.isEvent, isBBQ = layout.isBBQ };
        links.Add(() =>
        {
            group.machines = Linked<Machine>(o.machines);
            // Every unit's tap goes through the group, which tries the units in order.
            foreach (var unit in group.machines) Collider(unit.Node).Selected += group.OnSelect;
            node.AddBehaviour(group);
        });
        return node;
    }

    Node? BuildStation(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        Machine? machine = o.kind switch
        {
            "Bread" => new BreadMachine(),
            "Cake" => new CakeMachine(),
            "Croissant" => new CroissantMachine(),
            "Lobster" => new LobsterMachine(),
            "WhippedCream" => new WhippedCreamMachine(),
            "Stewchicken" => new StewchickenMachine(),
            "Waffle" => new WaffleMachine(),
            "GrillPork" => new GrillPorkMachine(),
            "Sausage" => new SausageMachine(),
            "Sashimi" => new SashimiMachineController(),
            "Water" => new WaterMachine(),
            "Wine" => new WineMachine(),
            "Curry" => new CurryMachine(),
            "FrenchFried" => new FrenchFriedMachine(),
            "Takoyaki" => new TakoyakiMachineController(),
            "Miso" => new MisoMachineController(),
            "Yakitori" => new YakitoriMachineController(),
            "IceCream" => new IceCreamMachine(),
            "Soup" => new SoupMachine(),
            "Kachang" => new KachangMachine(),
            "GreenTea" => new GreenTeaMachine(),
            "Koucha" => new KouchaMachineController(),
            "Pizza" => new PizzaMachine(),
            _ => null,
        };
        if (machine == null)
        {
            GameLog.Error("Kitchen object " + o.name + " has an unknown kind " + o.kind);
            return null;
        }
        var node = new Node(o.name, world) { LocalPosition = at, Size = size };
        var body = Sprite("Body", o.sprites.Length > 0 ? o.sprites[0] : "", size, node);
        var food = Sprite("Food", "", size * o.foodScale, node);
        food.LocalPosition = new Vector2(0, size.Y * o.foodY);
        var skeleton = node.AddBehaviour<SkeletonAnimation>();
        skeleton.SetSkin("1");
        Looks(food, skeleton, o.looks);
        node.AddBehaviour<MachineAnimationController>();
        var collider = node.AddBehaviour<Collider>();
        var clockPos = new Node("ClockPos", node) { LocalPosition = new Vector2(0, o.clockY) };
        machine.id = o.id;
        machine.foodId = o.foodId;
        switch (machine)
        {
            case BurnableMachine burnable:
                burnable.isEvent = o.isEvent;
                burnable.machineSprites = o.sprites;
                burnable.machineSprite = body.GetBehaviour<Image>();
                burnable.clockPos = clockPos;
                burnable.clockTemplate = clockTemplate;
                burnable.boxCollider = collider;
                collider.Selected += burnable.OnSelect;
                links.Add(() => burnable.plates = Linked<ServePlateController>(o.plates));
                break;
            case DrinkMachine drink:
                drink.isEvent = o.isEvent;
                drink.clockPos = clockPos;
                drink.clockTemplate = clockTemplate;
                if (drink is WaterMachine water) water.coffeeSpawnPos = clockPos;
                if (drink is WineMachine wine)
                {
                    wine.foodSpawnPos = Enumerable.Range(0, 3).Select(k => new Node("Glass" + k, node) { LocalPosition = new Vector2(-50 + 50 * k, -20) }).ToArray();
                    collider.Selected += wine.OnSelect;
                }
                body.GetBehaviour<Image>()!.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, o.isEvent));
                break;
            default:
                SetUpFamilyStation(machine, o, node, body, clockPos, collider);
                break;
        }
        node.AddBehaviour(machine);
        return node;
    }

    /// <summary>A picture that follows a skeleton's animation: name=key pairs, "{skin}" standing for the skin.</summary>
    static AnimationLook Looks(Node picture, SkeletonAnimation skeleton, string[] pairs)
    {
        var look = picture.AddBehaviour(new AnimationLook { skeleton = skeleton });
        foreach (var pair in pairs)
        {
            int eq = pair.IndexOf('=');
            if (eq > 0) look.looks[pair[..eq]] = pair[(eq + 1)..];
        }
        return look;
    }

    /// <summary>A second animated picture with its own skeleton, resting on "idle" until its station plays something.</summary>
    static MachineAnimationController AnimatedPart(Node parent, string name, Vector2 at, Vector2 size, string[] looks)
    {
        var part = Sprite(name, "", size, parent);
        part.LocalPosition = at;
        var skeleton = part.AddBehaviour<SkeletonAnimation>();
        skeleton.SetSkin("1");
        skeleton.SetAnimation(0, "idle", true);
        Looks(part, skeleton, looks);
        return part.AddBehaviour<MachineAnimationController>();
    }

    // ---- the batch, self-refilling and pizza stations ----

    void SetUpFamilyStation(Machine machine, KitchenObjectData o, Node node, Node body, Node clockPos, Collider collider)
    {
        var bodyImage = body.GetBehaviour<Image>()!;
        ServePlateController[] Plates() => Linked<ServePlateController>(o.plates);
        switch (machine)
        {
            case BatchMachine batch:
                batch.isEvent = o.isEvent;
                batch.clockPos = clockPos;
                batch.clockTemplate = clockTemplate;
                batch.boxCollider = collider;
                links.Add(() => batch.plates = Plates());
                // The pictures of the station's level come from its skin or sprite arrays; the layout's first one shows until then.
                switch (batch)
                {
                    case CurryMachine curry:
                        if (o.bodyLooks.Length > 0)
                        {
                            bodyImage.Sprite = null;
                            curry.machineBody = AnimatedPart(node, "BodyAnim", Vector2.Zero, node.Size, o.bodyLooks);
                            body.SetAsFirstSibling();
                        }
                        collider.Selected += curry.OnSelect;
                        break;
                    case FrenchFriedMachine fryer:
                        bodyImage.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, false));
                        collider.Selected += fryer.OnSelect;
                        break;
                    case YakitoriMachineController grill:
                        grill.machineSprites = o.sprites;
                        grill.machineSprite = bodyImage;
                        float step = node.Size.X * 0.26f;
                        grill.animationControllers = Enumerable.Range(0, 3)
                            .Select(k => AnimatedPart(node, "Grill" + k, new Vector2((k - 1) * step, node.Size.Y * o.foodY), node.Size * o.foodScale, o.looks))
                            .ToArray();
                        node.Find("Food")?.SetActive(false);
                        break;
                    case TakoyakiMachineController pan:
                        pan.machineSprites = o.sprites;
                        pan.machineSprite = bodyImage;
                        break;
                    case IceCreamMachine cream:
                        cream.machineBody = bodyImage;
                        cream.machineBodiesSprites = o.sprites;
                        collider.Selected += cream.OnSelect;
                        break;
                }
                break;
            case RefillMachine refill:
                refill.clockPos = clockPos;
                refill.clockTemplate = clockTemplate;
                refill.boxCollider = collider;
                links.Add(() => refill.plates = Plates());
                switch (refill)
                {
                    case SoupMachine soup:
                        soup.machineBody = bodyImage;
                        soup.machineBodiesSprites = o.sprites;
                        collider.Selected += soup.OnSelect;
                        break;
                    case KachangMachine ice:
                        if (o.bodyLooks.Length > 0)
                        {
                            bodyImage.Sprite = null;
                            ice.machineBody = AnimatedPart(node, "BodyAnim", Vector2.Zero, node.Size, o.bodyLooks);
                            body.SetAsFirstSibling();
                        }
                        break;
                    case GreenTeaMachine tea:
                        bodyImage.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, false));
                        collider.Selected += tea.OnSelect;
                        break;
                    case KouchaMachineController pot:
                        bodyImage.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, false));
                        // The pot hangs above the cup it pours into.
                        foreach (var part in new[] { body, node.Find("Food") })
                            if (part != null) part.LocalPosition += new Vector2(0, -node.Size.Y * KouchaMachineController.HangsAbove);
                        collider.Offset = new Vector2(0, -node.Size.Y * KouchaMachineController.HangsAbove);
                        collider.Selected += pot.OnSelect;
                        break;
                }
                break;
            case PizzaMachine oven:
                oven.clockPos = clockPos;
                oven.foodPos = node.Find("Food");
                oven.clockTemplate = clockTemplate;
                oven.cookableFoodIds = o.cookable;
                oven.boxCollider = collider;
                bodyImage.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, true));
                collider.Selected += oven.OnSelect;
                break;
        }
    }

    // ---- plate variants, bins and layout parts ----

    Node BuildPlateVariant(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        var node = Tappable(o, at, size, o.sprites.Length > 0 ? o.sprites[0] : "");
        var image = node.Find("Body")?.GetBehaviour<Image>();
        ServePlateController plate = o.kind switch
        {
            "SkewerPlate" => new YakitoriServePlateController
            {
                foodId = o.foodId,
                idMachine = o.machineId,
                spawnPosition = Enumerable.Range(0, 5).Select(k => new Node("Slot" + k, node) { LocalPosition = new Vector2((k - 2) * size.X * 0.19f, -size.Y * 0.08f) }).ToArray(),
            },
            "PizzaPlate" => new PizzaPlate(),
            _ => new OrangePlate(),
        };
        plate.id = o.id;
        plate.isEvent = o.isEvent;
        plate.dishSprites = o.sprites;
        plate.dish = image;
        node.AddBehaviour(plate);
        Collider(node).Selected += plate.OnSelect;
        if (plate is PizzaPlate pizza)
            links.Add(() =>
            {
                pizza.machines = Linked<PizzaMachine>(o.machines);
                pizza.pizzaPassiveTutorial = nodes.TryGetValue(o.holder, out var hint) ? hint.GetBehaviour<PizzaPassiveTutorialController>() : null;
            });
        return node;
    }

    Node BuildAsparagusTopping(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        var node = Tappable(o, at, size, o.sprites.Length > 0 ? o.sprites[0] : "");
        var bin = node.AddBehaviour(new AsparagusIngredientPlate
        {
            foodId = o.foodId, sprites = o.sprites, isEvent = o.isEvent, spriteRenderer = node.Find("Body")?.GetBehaviour<Image>(),
        });
        Collider(node).Selected += bin.OnSelect;
        links.Add(() =>
        {
            bin.plates = Linked<ServePlateController>(o.plates);
            bin.priorityIngredient = Linked<ToppingIngredient>(o.priority);
        });
        return node;
    }

    Node BuildBunBin(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        var node = Tappable(o, at, size, o.sprites.Length > 0 ? o.sprites[0] : "");
        if (o.kind == "Bun")
        {
            var bin = node.AddBehaviour(new BunMachine { id = o.id, foodId = o.foodId, sprites = o.sprites, isEvent = o.isEvent });
            Collider(node).Selected += bin.OnSelect;
            links.Add(() => bin.plates = Linked<ServePlateController>(o.plates));
        }
        else
        {
            // Stocks its plates by itself: nothing to tap.
            node.GetBehaviour<Collider>()!.Enabled = false;
            var holder = node.AddBehaviour(new BurgerBunHolder { id = o.id, foodId = o.foodId, sprites = o.sprites, isEvent = o.isEvent });
            links.Add(() => holder.plates = Linked<ServePlateController>(o.plates));
        }
        return node;
    }

    Node BuildLayoutPart(KitchenObjectData o, Vector2 at, Vector2 size)
    {
        var node = new Node(o.name, world) { LocalPosition = at, Size = size };
        switch (o.kind)
        {
            case "PlateLevel":
                var level = new PlateLevelController { machineId = o.id, isEvent = o.isEvent };
                links.Add(() =>
                {
                    level.plates = Linked<ServePlateController>(o.plates);
                    node.AddBehaviour(level);
                });
                break;
            case "PlateSprite":
                node.AddBehaviour(new PlateSpriteController { id = o.id, sprites = o.sprites, PlateSprite = Picture(node, o) });
                break;
            case "IngredientSprite":
                Picture(node, o);
                node.AddBehaviour(new IngredientSpriteController { ingredientId = o.foodId, sprites = o.sprites });
                break;
            default:
                var align = new AlignPlatePosition
                {
                    id = o.id,
                    positionList = Enumerable.Range(0, o.points.Length / 2).Select(k => new Vector2(o.points[2 * k], o.points[2 * k + 1])).ToArray(),
                };
                links.Add(() =>
                {
                    align.servePlates = Linked<ServePlateController>(o.plates);
                    node.AddBehaviour(align);
                });
                break;
        }
        return node;
    }

    static Image Picture(Node node, KitchenObjectData o)
    {
        var image = node.AddBehaviour<Image>();
        image.Sprite = o.sprites.Length > 0 ? o.sprites[0] : null;
        image.RaycastTarget = false;
        return image;
    }

    Node BuildMisoGroup(KitchenObjectData o)
    {
        var node = new Node(o.name, world);
        var group = new MultiMisoMachine { isEvent = o.isEvent };
        links.Add(() =>
        {
            group.machines = Linked<Machine>(o.machines);
            group.plates = o.plates.Select(n => nodes.GetValueOrDefault(n)).OfType<Node>().ToArray();
            node.AddBehaviour(group);
        });
        return node;
    }

    /// <summary>The pizza hint: a hand on the cheese bin, then a hand on the plate that took the cheese.</summary>
    Node BuildPizzaHint(KitchenObjectData o)
    {
        var canvas = UiBuild.Canvas(world.Parent!, o.name, CanvasLayer.Overlay, 8);
        var hint = canvas.AddBehaviour<PizzaPassiveTutorialController>();
        var first = new Node("Step1", canvas);
        var second = new Node("Step2", canvas);
        hint.goTut1 = first;
        hint.goTut2 = second;
        links.Add(() =>
        {
            var cheese = nodes.GetValueOrDefault(o.holder);
            hint.cheseTopping = cheese?.GetBehaviour<ToppingIngredient>();
            hint.plates = Linked<PizzaPlate>(o.plates);
            var at = cheese?.LocalPosition ?? new Vector2(960, 540);
            var size = cheese?.Size ?? new Vector2(160, 140);
            HintStep(first, at, size, GameHost.Current.Localisation.Get("tut_pizza_cheese", "Cheese first!"), hint.OnClickTut1);
            var plate = hint.plates.FirstOrDefault()?.Node;
            hint.tfHand = HintStep(second, plate?.LocalPosition ?? at, plate?.Size ?? size, GameHost.Current.Localisation.Get("tut_pizza_bake", "Now bake it!"), hint.OnClickTut2);
        });
        first.SetActive(false);
        second.SetActive(false);
        return canvas;
    }

    /// <summary>A bubble, a bobbing hand and a tap area over a kitchen object; returns the node that follows the target.</summary>
    static Node HintStep(Node step, Vector2 at, Vector2 size, string text, Action onTap)
    {
        var target = new Node("Target", step) { LocalPosition = at, Size = size };
        var button = target.AddBehaviour<Button>();
        button.ShrinkOnPress = false;
        button.OnClick.AddListener(onTap);
        var hand = UiBuild.Image(target, "Hand", "tut/hand", new Vector2(size.X * 0.3f + 30, size.Y * 0.3f + 40), new Vector2(110, 130));
        hand.Node.AddBehaviour<HandBob>();
        var bubble = UiBuild.Image(target, "Bubble", "ui/bubble", new Vector2(0, -size.Y / 2 - 90), new Vector2(420, 130));
        UiBuild.Label(bubble.Node, "Text", text, new Vector2(0, -6), new Vector2(370, 90), 40, UiBuild.Outline);
        return target;
    }

    // ---- templates ----

    static Node BuildClock()
    {
        var root = new Node("Clock") { Size = new Vector2(90, 90) };
        var clock = root.AddBehaviour<MachineClockController>();
        var faces = new Node[3];
        var fills = new Image[3];
        string[] rings = ["clock/ring_cook", "clock/ring_burn", "clock/ring_burn"];
        for (int i = 0; i < 3; i++)
        {
            faces[i] = Sprite("Face" + i, i == 2 ? "clock/fire" : "clock/face", new Vector2(90, 90), root);
            var ring = Sprite("Fill", rings[i], new Vector2(90, 90), faces[i]).GetBehaviour<Image>()!;
            ring.FillMethod = FillMethod.Radial360;
            ring.FillAmount = 0f;
            fills[i] = ring;
            faces[i].SetActive(false);
        }
        clock.clocks = faces;
        clock.clockFillLayers = fills;
        clock.antiClock = Sprite("Anti", "clock/anti_overcook", new Vector2(80, 80), root);
        clock.antiClock.SetActive(false);
        return root;
    }

    static KitchenTemplate<CustomerController> CustomerTemplate(int colour) =>
        new("Customer" + colour, () =>
        {
            var n = new Node("Customer" + colour) { Size = new Vector2(220, 300) };
            var skeleton = n.AddBehaviour<SkeletonAnimation>();
            // The look bobs its own node, so the walking customer node stays where the customer put it.
            var look = Sprite("Look", "", n.Size, n);
            look.AddBehaviour(new AnimationLook
            {
                skeleton = skeleton,
                looks =
                {
                    ["move"] = $"customer/{colour}/idle",
                    ["idle"] = $"customer/{colour}/idle",
                    ["idle_nor"] = $"customer/{colour}/idle",
                    ["happy"] = $"customer/{colour}/happy",
                    ["discomfort"] = $"customer/{colour}/discomfort",
                    ["frustrating"] = $"customer/{colour}/frustrated",
                },
            });
            n.AddBehaviour<CustomerAnimationController>();
            n.AddBehaviour(new CustomerController { customerId = 100 + colour });
            return n;
        });

    static Template PropTemplate<T>(string name, string sprite, float size) where T : PropController, new() =>
        new(name, () =>
        {
            var n = Sprite(name, sprite, new Vector2(size, size));
            var image = n.GetBehaviour<Image>()!;
            var prop = n.AddBehaviour(new T());
            if (prop is CoinPropController coin) coin.doubleCoinSprite = image;
            if (prop is DishPropController dish) dish.foodSprite = image;
            return n;
        });

    // ---- the screen over the kitchen ----

    void BuildTopBar(Node root)
    {
        var ui = UiBuild.Canvas(root, "Ui", CanvasLayer.Camera);
        var bar = new Node("TopBar", ui);
        UiBuild.Image(bar, "Back", "ui/topbar", new Vector2(960, 55), new Vector2(1920, 110));
        bar.AddBehaviour<ToppanelController>();

        var objective = UiBuild.Image(bar, "ObjectiveIcon", "icon/coin", new Vector2(560, 55), new Vector2(84, 84), blocksTaps: true);
        objective.Node.AddBehaviour<Animator>();
        UiBuild.Image(bar, "ObjectiveBack", "ui/bar_bg", new Vector2(800, 55), new Vector2(380, 44));
        var progress = UiBuild.Image(bar, "ObjectiveProgress", "ui/bar_fill", new Vector2(800, 55), new Vector2(360, 30));
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        var progressText = UiBuild.Label(bar, "ObjectiveText", "0/0", new Vector2(800, 55), new Vector2(360, 44), 34, Color.White, 3f);

        var limit = UiBuild.Image(bar, "LimitIcon", "icon/clock", new Vector2(1120, 55), new Vector2(80, 80), blocksTaps: true);
        limit.Node.AddBehaviour<Animator>();
        UiBuild.Image(bar, "LimitBack", "ui/counter", new Vector2(1250, 55), new Vector2(180, 60));
        var limitText = UiBuild.Label(bar, "LimitText", "0", new Vector2(1250, 55), new Vector2(170, 56), 40, Color.White, 3f);
        limitText.Node.AddBehaviour<Animator>();
        var condition = UiBuild.Image(bar, "ConditionIcon", "icon/no_burn", new Vector2(1420, 55), new Vector2(80, 80), blocksTaps: true);
        condition.Node.AddBehaviour<Animator>();
        condition.Node.SetActive(false);

        var tooltip = BuildTooltip(ui);
        Tap(objective, () => tooltip.OnClickObjectiveTips(objective));
        Tap(limit, () => tooltip.OnClickLimitTips(limit));
        Tap(condition, () => tooltip.OnClickConditionTips(condition));

        var combo = new Node("ComboBar", ui);
        UiBuild.Image(combo, "Back", "ui/combo_bar_bg", new Vector2(230, 40), new Vector2(360, 34));
        var countdown = UiBuild.Image(combo, "Fill", "ui/combo_bar_fill", new Vector2(230, 40), new Vector2(346, 22));
        countdown.FillMethod = FillMethod.Horizontal;
        countdown.FillAmount = 0f;
        var comboBar = combo.AddBehaviour(new ComboBarController { comboCountDown = countdown });
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuild.Image(combo, "Combo" + (i + 1), "icon/star", new Vector2(90 + 70 * i, 86), new Vector2(40, 40)).Node;
            star.SetActive(false);
            comboBar.comboLevels.Add(star);
        }

        var panels = new Node("Panels", ui);
        var game = new Node("GameController", root).AddBehaviour(new GameController
        {
            objectiveIcon = objective.Node,
            objectiveProgress = progress,
            objectiveProgressText = progressText,
            limitIcon = limit,
            limitText = limitText,
            conditionIcon = condition,
            isEvent = layout.isEvent,
            isBBQ = layout.isBBQ,
            winPanel = layout.isEvent ? new Node("WinPanel", panels).AddBehaviour<EventWinPanelController>() : new Node("WinPanel", panels).AddBehaviour<WinPanelController>(),
            losePanel = layout.isEvent ? new Node("LosePanel", panels).AddBehaviour<EventLosePanel>() : new Node("LosePanel", panels).AddBehaviour<LosePanelController>(),
            pausePanel = new Node("PausePanel", panels).AddBehaviour<PausePanelController>(),
        });
        UiBuild.Button(bar, "Pause", "ui/pause", "", new Vector2(1840, 55), new Vector2(84, 84), game.OnClickPause);
        BuildGoalCard(root);
    }

    static void Tap(Image icon, Action action)
    {
        var button = icon.Node.AddBehaviour<Button>();
        button.ShrinkOnPress = false;
        button.OnClick.AddListener(action);
    }

    static TooltipController BuildTooltip(Node ui)
    {
        var panel = UiBuild.Image(ui, "Tooltip", "ui/tooltip", new Vector2(960, 230), new Vector2(640, 150)).Node;
        var tooltip = ui.AddBehaviour(new TooltipController
        {
            tipPanel = panel,
            icon = UiBuild.Image(panel, "Icon", "icon/coin", new Vector2(-250, 0), new Vector2(80, 80)),
            amountText = UiBuild.Label(panel, "Amount", "", new Vector2(-250, 50), new Vector2(120, 40), 30, Color.White, 3f),
            descriptionText = UiBuild.Label(panel, "Description", "", new Vector2(60, 0), new Vector2(480, 120), 34, UiBuild.Outline),
        });
        panel.SetActive(false);
        return tooltip;
    }

    static void BuildGoalCard(Node root)
    {
        var canvas = UiBuild.Canvas(root, "GoalCard", CanvasLayer.Overlay, 10);
        var blank = UiBuild.Dim(canvas, 0.45f).Node;
        var card = new Node("Card", canvas) { LocalPosition = new Vector2(960, 540) };
        UiBuild.Image(card, "Back", "ui/goal_card", Vector2.Zero, new Vector2(900, 520));
        var objective = UiBuild.Image(card, "Objective", "icon/coin", new Vector2(-180, -40), new Vector2(150, 150));
        var condition = UiBuild.Image(card, "Condition", "icon/no_burn", new Vector2(180, -40), new Vector2(150, 150));
        var limit = UiBuild.Image(card, "Limit", "icon/clock", new Vector2(-70, 170), new Vector2(80, 80));
        var objectiveText = UiBuild.Label(card, "ObjectiveText", "", new Vector2(-180, 70), new Vector2(220, 70), 52, Color.White, 4f);
        var limitText = UiBuild.Label(card, "LimitText", "", new Vector2(40, 170), new Vector2(160, 70), 44, Color.White, 4f);
        foreach (var b in new Behaviour[] { objective, condition, objectiveText }) b.Node.AddBehaviour<Animator>();
        canvas.AddBehaviour(new GoalsTarget
        {
            objectiveIcon = objective,
            conditionIcon = condition,
            limitIcon = limit,
            objectiveText = objectiveText,
            limitText = limitText,
            blankLayer = blank,
        }).Node.AddBehaviour<Animator>();
    }
}
