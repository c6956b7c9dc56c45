using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Drawing;
using Plateful.Engine.Motion;
using Plateful.Engine.Storage;
using Plateful.Engine.UI;
using Plateful.Events;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>Builds a level scene from a kitchen layout: stations, bins, plates, seats, doors and trash bin by name,
/// with the level routine, the pools, the top bar, the combo bar and the goal card.</summary>
public sealed class KitchenBuilder
{
    public const string ClockCanvasLayout = "Kitchen/Pieces#CanvasWorld";
    public const string HudLayout = "Kitchen/Hud";
    public const string GoalCardLayout = "Kitchen/GoalCard";

    readonly KitchenLayout layout;
    readonly StationRegistry stations;
    readonly bool goalCard;
    readonly bool barePanels;
    readonly Dictionary<string, Node> nodes = new(StringComparer.Ordinal);
    readonly List<Action> links = new();
    Node world = null!;
    Template clockTemplate = null!;

    KitchenBuilder(KitchenLayout layout, StationRegistry stations, bool goalCard, bool barePanels)
    {
        this.layout = layout;
        this.stations = stations;
        this.goalCard = goalCard;
        this.barePanels = barePanels;
    }

    /// <summary>The layout of a scene: its own file, else the file of the scene it is a variant of ("Restaurant1_1" → "Restaurant1").</summary>
    /// <summary>Layouts read in this process by their text, never handed out: each kitchen builds from a copy.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, KitchenLayout> ParsedLayouts = new(StringComparer.Ordinal);

    public static KitchenLayout? LoadLayout(TextAssets text, string sceneName)
    {
        for (var name = sceneName; name.Length > 0;)
        {
            if (text.Load(KitchenLayout.PathOf(name)) is { } json)
            {
                try
                {
                    if (!ParsedLayouts.TryGetValue(json, out var known))
                    {
                        known = JsonRecords.Read<KitchenLayout>(json);
                        if (ParsedLayouts.Count >= 64) ParsedLayouts.Clear();
                        ParsedLayouts[json] = known;
                    }
                    var layout = JsonRecords.Copy(known);
                    layout.name = name;
                    return layout;
                }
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

    /// <summary>Builds a kitchen into a scene and gives back its level routine.</summary>
    /// <param name="goalCard">whether the level opens with its goal card</param>
    /// <param name="barePanels">whether the level routine gets bare end-of-level panels; false when the caller adds the
    /// laid-out ones, so none is built only to be replaced</param>
    /// <param name="stations">the kinds the layout's objects may be; the game's own by default</param>
    public static GameController Build(Scene scene, KitchenLayout layout, bool goalCard = true, bool barePanels = true, StationRegistry? stations = null) =>
        new KitchenBuilder(layout, stations ?? StationRegistry.BuiltIn, goalCard, barePanels).BuildInto(scene.Root, scene.Name);

    GameController BuildInto(Node root, string sceneName)
    {
        world = new Node("World", root);
        if (layout.background.Length > 0) UiBuild.Image(world, "Background", layout.background, new Vector2(960, 540), new Vector2(1920, 1080)).Node.Z = -1f;
        (root.Host ?? GameHost.Current).Layouts.Build(ClockCanvasLayout, root);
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
            var site = new StationSite(o, world, clockTemplate, customers, doors, nodes, links);
            var node = stations.Build(site, layout.name.Length > 0 ? layout.name : sceneName);
            if (node != null) nodes[o.name] = node;
        }
        customers.spawnPos = doors.ToArray();
        foreach (var c in layout.customers) customers.customerTemplates.Add(CustomerTemplate(c));
        // Customers walk in front of the seats and behind the counter objects built after them.
        var crowd = new Node("Customers", world) { Z = -0.5f };
        crowd.AddBehaviour(customers);
        foreach (var link in links) link();

        return BuildHud(root);
    }

    // ---- dishes ----

    static void AddDish(KitchenDishData dish, FoodFactory foods, ProductFactory icons)
    {
        var foodBase = new FoodBaseScriptableObject(dish.ingredients);
        string art = "food/" + foodBase.foodId;
        // The pools read a dish's ids from its template's sample, which need not show or animate.
        Food Dish() => dish.drink ? new Coffee { foodBase = foodBase } : new ComonFood { foodBase = foodBase };
        foods.foodTemplates.Add(new KitchenTemplate<Food>("Dish" + foodBase.foodId, () =>
        {
            var n = Sprite("Dish" + foodBase.foodId, art, new Vector2(150, 112));
            n.AddBehaviour(new Animator());
            n.AddBehaviour(new FoodAnimatorController());
            n.AddBehaviour(Dish());
            return n;
        }, Dish));
        if (dish.noOrder) return;
        icons.productTemplates.Add(new KitchenTemplate<Product>("Icon" + foodBase.foodId, () =>
        {
            var n = Sprite("Icon" + foodBase.foodId, art, new Vector2(92, 70));
            n.AddBehaviour(new Animator());
            n.AddBehaviour(new FoodAnimatorController());
            n.AddBehaviour(new Product { foodBase = foodBase });
            return n;
        }, () => new Product { foodBase = foodBase }));
    }

    static Node Sprite(string name, string key, Vector2 size, Node? parent = null) => StationSite.Sprite(name, key, size, parent);

    // ---- templates ----

    static Node BuildClock()
    {
        var root = new Node("Clock") { Size = new Vector2(90, 90) };
        var clock = root.AddBehaviour(new MachineClockController());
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

    public const string PuddingEffectLayout = "Kitchen/Pieces#PuddingEffect";

    static Template PuddingEffect => GameHost.Current.Layouts.Template(PuddingEffectLayout);

    static KitchenTemplate<CustomerController> CustomerTemplate(int colour) =>
        new("Customer" + colour, () =>
        {
            var n = new Node("Customer" + colour) { Size = new Vector2(220, 300) };
            var skeleton = n.AddBehaviour(new SkeletonAnimation());
            skeleton.Lengths["move"] = skeleton.Lengths["happy_out"] = 0.7f;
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
                    ["happy_out"] = $"customer/{colour}/happy",
                    ["discomfort"] = $"customer/{colour}/discomfort",
                    ["frustrating"] = $"customer/{colour}/frustrated",
                },
            });
            n.AddBehaviour(new CustomerAnimationController());
            n.AddBehaviour(Customer(colour));
            return n;
        }, () => Customer(colour));

    // The pools read a customer's id from the template's sample, which need not walk, look or animate.
    static CustomerController Customer(int colour) => new() { customerId = 100 + colour, puddingEffectTemplate = PuddingEffect };

    // ---- the screen over the kitchen ----

    /// <summary>The laid-out canvases, top bar and level routine, and the goal card when the level opens with one.</summary>
    GameController BuildHud(Node root)
    {
        var layouts = (root.Host ?? GameHost.Current).Layouts;
        layouts.BuildInto(HudLayout, root);
        var game = root.Find("GameController")?.GetBehaviour<GameController>() ?? new Node("GameController", root).AddBehaviour(new GameController());
        game.isEvent = layout.isEvent;
        game.isBBQ = layout.isBBQ;
        var panels = new Node("Panels", root.Find("Ui") ?? root);
        if (layout.isEvent)
        {
            // The event's own end panels, over the laid-out level panels, which leave them in place.
            var eventPanels = UiBuild.Canvas(root, "EventPanelCanvas", CanvasLayer.Overlay, EventPanels.CanvasOrder);
            game.winPanel = layouts.Build(EventPanels.Win, eventPanels).GetBehaviour<EventWinPanelController>();
            game.losePanel = layouts.Build(EventPanels.Lose, eventPanels).GetBehaviour<EventLosePanel>();
        }
        if (barePanels)
        {
            if (!layout.isEvent)
            {
                game.winPanel = new Node("WinPanel", panels).AddBehaviour(new WinPanelController());
                game.losePanel = new Node("LosePanel", panels).AddBehaviour(new LosePanelController());
            }
            game.pausePanel = new Node("PausePanel", panels).AddBehaviour(new PausePanelController());
        }
        if (goalCard) layouts.Build(GoalCardLayout, root);
        return game;
    }
}
