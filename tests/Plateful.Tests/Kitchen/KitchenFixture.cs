/*
 * Builds a playable kitchen without scene files and gives tests short ways to serve dishes in it.
 * Start publishes a generated restaurant through remote config, installs the services, sets the
 * current level, then registers Build as the scene's content and loads it, which fills in the
 * fixture's properties. Tap, Dish and ServeNeediest then act on the running level and enter the
 * host themselves where needed. The fixture owns its host, so disposing of the fixture ends both.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Services;

namespace Plateful.Tests.Kitchen;

/// <summary>
/// A small level scene built in code: seats, two doors, a trash bin, one customer character per id, and a dish
/// and order icon per dish, on top of the running services with a restaurant made of the dishes' ingredients.
/// Dishes are served the way plates will serve them: a dish is put on a plate and tapped.
/// Kept free of test-framework types so the benchmarks can build the same level.
/// </summary>
public sealed class KitchenFixture : IDisposable
{
    /// <summary>
    /// The restaurant data, the scene registration and the load share this name, so they must
    /// change together.
    /// </summary>
    public const string SceneName = "KitchenFixture";

    public HeadlessHost Host { get; }
    /// <summary>
    /// Null until Build runs during the scene load in Start, as are the other properties with a
    /// private setter; callers get the fixture after that.
    /// </summary>
    public GameController Game { get; private set; } = null!;
    public CustomerFactory Customers { get; private set; } = null!;
    public FoodFactory Foods { get; private set; } = null!;
    public ComboBarController Combo { get; private set; } = null!;
    public TrashBinController Bin { get; private set; } = null!;
    public WinPanelController Win { get; private set; } = null!;
    public LosePanelController Lose { get; private set; } = null!;
    public PausePanelController Pause { get; private set; } = null!;
    public EndGameItemPanel Offer { get; private set; } = null!;
    public APIController Api => APIController.Instance;
    public Node Plate { get; private set; } = null!;

    /// <summary>
    /// Private because a fixture is usable only after Start has loaded its scene.
    /// </summary>
    KitchenFixture(HeadlessHost host) => Host = host;

    /// <summary>A level of restaurant 1 with generous defaults; callers change what their case needs.</summary>
    public static LevelData Level(int objectiveType = 3, int objective = 8, int limitType = 2, int limit = 3, int conditionType = 0,
        string wave = "2", string weights = "", int waitTime = 60, int interval = 1, float speed = 20f, int id = 8) => new()
    {
        chapter = 1,
        id = id,
        objectiveType = [objectiveType, objectiveType, objectiveType],
        objective = [objective, objective, objective],
        limitType = [limitType, limitType, limitType],
        limit = [limit, limit, limit],
        conditionType = [conditionType, conditionType, conditionType],
        experiences = [50, 50, 50],
        waves = [wave, wave, wave],
        foodSpawnPercents = [weights, weights, weights],
        customerSpeed = [speed, speed, speed],
        customerIntervals = [interval, interval, interval],
        customerWaitTime = [waitTime, waitTime, waitTime],
    };

    /// <summary>Dish 1100 (bread 1000 and jam 100) paying 10 coins.</summary>
    public static readonly int[][] BreadAndJam = [[1000, 100]];

    /// <param name="dishes">each dish as its ingredient ids</param>
    /// <param name="values">coins per ingredient; 1 when not listed</param>
    public static KitchenFixture Start(LevelData level, int[][]? dishes = null, IReadOnlyDictionary<int, int>? values = null,
        int seed = 1, int seats = 3, int characters = 5, bool goalCard = false)
    {
        // The two defaults apply separately: dishes passed without values still price 1000 at 6
        // and 100 at 4, while an ingredient such as 105 falls back to 1.
        dishes ??= BreadAndJam;
        values ??= new Dictionary<int, int> { [1000] = 6, [100] = 4 };
        // no cloud dependencies: the launch road stops before it opens the title scene over the kitchen
        var config = new MemoryRemoteConfig { DependenciesAvailable = false };
        // The number in the key matches the restaurant's id and the default chapter of Level. The
        // value has to be in place before the fetch and activation below, which make it readable
        // when the services start.
        config.Values["res_config_1"] = JsonRecords.Write(Restaurant(dishes, values));
        config.FetchAsync(TimeSpan.Zero).Wait();
        config.Activate();
        var host = new HeadlessHost(seed: seed, remoteConfig: config);
        // Created before the scene is registered, because the registered callback is this
        // instance's Build.
        var fixture = new KitchenFixture(host);
        using (host.Enter())
        {
            // The services have to be installed before the controllers are reached through their
            // Instance properties.
            GameServices.Install(host);
            var data = DataController.Instance;
            data.LoadLocalData();
            // Chapter and level are set after the local data is loaded and before the scene is, so
            // the kitchen's controllers find them when they are built.
            data.currentChapter = level.chapter;
            LevelDataController.Instance.currentLevel = level;
            // Registering only stores the callback; Build runs when the scene is loaded on the
            // next line, which then makes it the active scene.
            host.Scenes.Register(SceneName, scene => fixture.Build(scene.Root, dishes, seats, characters, goalCard));
            host.Scenes.SetActiveScene(host.Scenes.LoadAdditiveNow(SceneName));
        }
        host.Tick();
        return fixture;
    }

    static RestaurantData Restaurant(int[][] dishes, IReadOnlyDictionary<int, int> values)
    {
        // An ingredient shared by several dishes must appear once: [1000, 100] and [1000, 105]
        // give 1000, 100 and 105.
        var ids = dishes.SelectMany(d => d).Distinct().ToArray();
        return new RestaurantData
        {
            id = 1,
            sceneName = SceneName,
            levelProgressLock = [3, 6, 10, 15, 20],
            ingredientDeliveredTime = [0, 300, 1800],
            machineDeliveredTime = [0, 300, 1800],
            ingredients = ids.Select(i =>
            {
                // The same coin value fills the three upgrade steps, so a dish's price does not
                // depend on the ingredient's level.
                int gold = values.TryGetValue(i, out var v) ? v : 1;
                return new IngredientData { id = i, level = 1, unlock = 1, golds = [gold, gold, gold], upgradePrices = [0, 1, 1], rewardExps = [0, 0, 0] };
            }).ToArray(),
        };
    }

    /// <summary>
    /// Creates the scene from the parts up: panels, factories and seats come first, and
    /// GameController is added last because it is handed references to the panels and labels made
    /// before it.
    /// </summary>
    void Build(Node root, int[][] dishes, int seatCount, int characters, bool goalCard)
    {
        var ui = new Node("Ui", root);
        Win = new Node("WinPanel", ui).AddBehaviour<WinPanelController>();
        Lose = new Node("LosePanel", ui).AddBehaviour<LosePanelController>();
        Pause = new Node("PausePanel", ui).AddBehaviour<PausePanelController>();
        Offer = new Node("ItemPanel", ui).AddBehaviour<EndGameItemPanel>();
        new Node("Pause", root);
        new Node("Props", root).AddBehaviour<PropFactory>();
        if (goalCard) new Node("GoalCard", root).AddBehaviour<GoalsTarget>();

        // Both factories are filled before they are attached to their nodes, so their templates
        // are in place when they join the scene.
        var icons = new ProductFactory();
        var foods = new FoodFactory();
        foreach (var ingredients in dishes)
        {
            // The icon and the dish share one foodBase, which keeps their ids in step. Its foodId
            // is the ingredient sum, so 1000 and 100 give "icon1100" and "dish1100".
            var foodBase = new FoodBaseScriptableObject(ingredients);
            // The template holds a function that makes a new node per call, so several copies of
            // one dish can exist at once.
            icons.productTemplates.Add(new KitchenTemplate<Product>("icon" + foodBase.foodId, () =>
            {
                var n = new Node("Icon" + foodBase.foodId);
                n.AddBehaviour<Animator>();
                n.AddBehaviour<FoodAnimatorController>();
                n.AddBehaviour(new Product { foodBase = foodBase });
                return n;
            }));
            foods.foodTemplates.Add(new KitchenTemplate<Food>("dish" + foodBase.foodId, () =>
            {
                var n = new Node("Dish" + foodBase.foodId);
                n.AddBehaviour<Animator>();
                n.AddBehaviour<FoodAnimatorController>();
                n.AddBehaviour(new ComonFood { foodBase = foodBase });
                return n;
            }));
        }
        new Node("Products", root).AddBehaviour(icons);
        Foods = new Node("Foods", root).AddBehaviour(foods);

        var factory = new CustomerFactory();
        for (int s = 0; s < seatCount; s++)
        {
            // Seats stand 3 apart from x = -3, so three seats land at -3, 0 and 3. Their five
            // order slots run from -1 to 1 in steps of 0.5, relative to the seat.
            var seatNode = new Node("Seat" + s) { LocalPosition = new Vector2(-3f + 3f * s, 2f) };
            var seat = new SeatController
            {
                productsPos = Enumerable.Range(0, 5).Select(k => new Node("Slot" + k, seatNode) { LocalPosition = new Vector2(-1f + 0.5f * k, 1.5f) }).ToArray(),
                orderBoard = new Node("Board", seatNode),
                heartIcon = new Node("Heart", seatNode) { LocalPosition = new Vector2(0f, 2.5f) },
                tickIcon = new Node("Tick", seatNode),
                spriteMask = new Node("Mask", seatNode),
            };
            // Set after the initializer because it needs the board node created there.
            seat.orderAnimator = seat.orderBoard.AddBehaviour<Animator>();
            seatNode.AddBehaviour(seat);
            factory.seats.Add(seatNode);
            // The seat was made without a parent and joins the scene here, once its controller is
            // complete.
            root.AddChild(seatNode);
        }
        factory.spawnPos = [new Node("DoorLeft", root) { LocalPosition = new Vector2(-8f, 0f) }, new Node("DoorRight", root) { LocalPosition = new Vector2(8f, 0f) }];
        for (int c = 0; c < characters; c++)
        {
            // A copy per turn of the loop, since the function below runs later and capturing c
            // would give it the loop's final value. Five characters get ids 100 to 104.
            int id = 100 + c;
            factory.customerTemplates.Add(new KitchenTemplate<CustomerController>("customer" + id, () =>
            {
                var n = new Node("Customer" + id);
                n.AddBehaviour<SkeletonAnimation>();
                n.AddBehaviour<CustomerAnimationController>();
                n.AddBehaviour(new CustomerController { customerId = id });
                return n;
            }));
        }
        Customers = new Node("Customers", root).AddBehaviour(factory);

        Combo = new Node("ComboBar", root).AddBehaviour<ComboBarController>();
        Bin = new Node("TrashBin", root) { LocalPosition = new Vector2(6f, -3f) }.AddBehaviour<TrashBinController>();
        // A bare node that serves as the parent of spawned dishes.
        Plate = new Node("Plate", root) { LocalPosition = new Vector2(0f, -3f) };

        var top = new Node("TopBar", root);
        var limitLabel = new Node("Limit", top);
        limitLabel.AddBehaviour<Animator>();
        var objectiveIcon = new Node("ObjectiveIcon", top);
        objectiveIcon.AddBehaviour<Animator>();
        Game = new Node("GameController", root).AddBehaviour(new GameController
        {
            winPanel = Win,
            losePanel = Lose,
            pausePanel = Pause,
            itemPanel = Offer,
            objectiveIcon = objectiveIcon,
            limitText = limitLabel.AddBehaviour<Plateful.Engine.UI.Label>(),
            objectiveProgressText = new Node("ObjectiveText", top).AddBehaviour<Plateful.Engine.UI.Label>(),
        });
    }

    /// <summary>Puts a fresh dish on the plate and taps it; true when it left the plate.</summary>
    public bool Tap(int foodId)
    {
        // Tests may call this outside a scope of their own; Dish enters the host a second time
        // inside it, so entering must stay nestable.
        using var _ = Host.Enter();
        return Dish(foodId).OnClick();
    }

    public Food Dish(int foodId)
    {
        using var _ = Host.Enter();
        // An id without a template throws, so a mistake in a test's dish list shows up here and
        // not as a failed serve.
        return Foods.SpawnFoodById(foodId, Plate) ?? throw new InvalidOperationException("No dish " + foodId);
    }

    /// <summary>Serves one open order of the customer with the least patience; false when nobody waits.</summary>
    public bool ServeNeediest()
    {
        CustomerController? neediest = null;
        // The strict comparison keeps the earlier customer on equal patience: of two with 5
        // seconds left, the first in the list wins. Customers whose orders are done are skipped.
        foreach (var c in Customers.activeCustomers)
            if (c.isWaiting && c.foodOrders.Count > 0 && (neediest == null || c.remainTime < neediest.remainTime)) neediest = c;
        // Only the dish is chosen here; the game decides who receives it. The result is also false
        // when the tapped dish stays on the plate.
        return neediest != null && Tap(neediest.foodOrders[0]);
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so polling it in RunUntil sees the current customers;
    /// copy it to a list to keep a snapshot.
    /// </summary>
    public IEnumerable<CustomerController> Waiting => Customers.activeCustomers.Where(c => c.isWaiting);

    /// <summary>
    /// A missing key reads as 0, the same as a stored 0.
    /// </summary>
    public int StoredInt(string key) => Host.Settings.GetInt(key, 0);

    public void Dispose() => Host.Dispose();
}
