using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Levels;

/// <summary>
/// What a restaurant's kitchen offers at one unlock level, read from the kitchen itself, built headless as the game builds
/// it: the dishes customers may order (the unlocked order icons of each size, in template order), the dishes the unlocked
/// stations, bins and plates can actually make and hand over, and what each dish pays a new player.
/// </summary>
public sealed class KitchenSnapshot
{
    public int Chapter { get; }
    public int UnlockLevel { get; }
    /// <summary>Index t − 1: the orderable dishes with t ingredients, in template order.</summary>
    public IReadOnlyList<int[]> Candidates { get; }
    public IReadOnlyDictionary<int, int> Values { get; }
    /// <summary>Every dish with an order icon in the scene, locked or not.</summary>
    public IReadOnlySet<int> Dishes { get; }
    public IReadOnlyDictionary<int, int[]> Recipes { get; }
    /// <summary>What each makeable dish takes of the stations and of the hand, by its cheapest way.</summary>
    public IReadOnlyDictionary<int, DishCost> Costs { get; }
    public IReadOnlySet<int> Makeable => makeable;

    readonly HashSet<int> makeable;

    KitchenSnapshot(int chapter, int level, int[][] candidates, Dictionary<int, DishCost> costs, Dictionary<int, int> values, HashSet<int> dishes,
        Dictionary<int, int[]> recipes)
    {
        Chapter = chapter;
        UnlockLevel = level;
        Candidates = candidates;
        Costs = costs;
        this.makeable = costs.Keys.ToHashSet();
        Values = values;
        Dishes = dishes;
        Recipes = recipes;
    }

    public int[] CandidatesOf(int type) => type is >= 1 and <= OrderFactory.MaxDishType ? Candidates[type - 1] : [];

    public static int TypeOf(int dish, IReadOnlyDictionary<int, int[]> recipes) => recipes.TryGetValue(dish, out var r) ? r.Length : 0;

    /// <summary>Builds the chapter's kitchen for a stand-in level <paramref name="level"/> and reads it.</summary>
    public static KitchenSnapshot Take(int chapter, int level, string? contentRoot = null)
    {
        using var host = new HeadlessHost(seed: LevelRun.Seed);
        var book = new RestaurantBook(contentRoot != null ? new Engine.Storage.TextAssets(contentRoot) : host.Text);
        var record = book.Record(chapter) ?? throw new ArgumentException($"no restaurant record {chapter}");
        bool isEvent = RestaurantBook.IsEvent(chapter);
        GameBoot.Start(host, record.sceneName);
        using (host.Enter())
        {
            // the player state and the chapter as a level entry makes them, with a level that sends nobody in
            KitchenEntry.PrepareLevel(host, chapter, 1);
            var stand = new LevelData
            {
                chapter = chapter, id = level, objectiveType = [1, 1, 1], objective = [1, 1, 1], limitType = [1, 1, 1],
                limit = [LevelData.MAX_TIME_LIMIT, LevelData.MAX_TIME_LIMIT, LevelData.MAX_TIME_LIMIT], conditionType = [0, 0, 0],
                waves = ["", "", ""], customerSpeed = [2.5f, 2.5f, 2.5f],
            };
            if (isEvent) EventDataController.Instance.currentChapter = chapter;
            else DataController.Instance.currentChapter = chapter;
            LevelDataController.Instance.currentLevel = stand;
        }
        // the stations read their unlocks when they start, refilling ones a frame later
        for (int i = 0; i < 4; i++) host.Tick();
        using (host.Enter())
        {
            var products = ProductFactory.Instance;
            var candidates = new int[OrderFactory.MaxDishType][];
            for (int t = 1; t <= OrderFactory.MaxDishType; t++) candidates[t - 1] = products.GetProductByType(t);
            var recipes = new Dictionary<int, int[]>();
            foreach (var t in FoodFactory.Instance.foodTemplates) recipes[t.Sample.FoodId] = t.Sample.IngredientIds;
            var dishes = products.productTemplates.Select(t => t.Sample.FoodId).ToHashSet();
            var values = recipes.ToDictionary(r => r.Key, r => isEvent
                ? EventDataController.Instance.GetFoodValue(r.Value)
                : DataController.Instance.GetFoodValue(r.Value));
            return new KitchenSnapshot(chapter, level, candidates, MakeableNow(host, recipes), values, dishes, recipes);
        }
    }

    /// <summary>Seconds a plate, or a station, stays taken per tap made on it: the time a hand takes to get there.</summary>
    const double PlateTapSeconds = 0.5;

    /// <summary>The dishes the shown, unlocked objects of the running kitchen can put in front of a customer, each with what
    /// its cheapest way takes.</summary>
    static Dictionary<int, DishCost> MakeableNow(HeadlessHost host, Dictionary<int, int[]> recipes)
    {
        T[] All<T>() where T : Behaviour => host.Scenes.FindAll<T>().Where(b => b.Node.ActiveInHierarchy).ToArray();
        bool Shown(Behaviour? b) => b != null && b.Node.ActiveInHierarchy;
        var holders = All<IngredientHolder>().Where(h => h.isIngredientUnlocked).ToArray();
        bool Fed(Machine m) => holders.Any(h => h.machines.Contains(m));
        var machines = All<Machine>();
        // units of one station record share its work
        int Units(Machine m) => Math.Max(1, machines.Count(o => o.id == m.id && o.GetType() == m.GetType()));
        int ShownPlates(ServePlateController[] plates) => Math.Max(1, plates.Count(Shown));

        var onPlate = new Dictionary<ServePlateController, Dictionary<int, DishCost>>();
        var addIns = new Dictionary<ServePlateController, Dictionary<int, DishCost>>();
        var served = new Dictionary<int, DishCost>();
        void Keep(Dictionary<int, DishCost> table, int food, DishCost cost)
        {
            if (!table.TryGetValue(food, out var had) || cost.Total < had.Total) table[food] = cost;
        }
        void Put(Dictionary<ServePlateController, Dictionary<int, DishCost>> table, IEnumerable<ServePlateController> plates, int food, DishCost cost)
        {
            foreach (var p in plates.Where(Shown))
            {
                if (!table.TryGetValue(p, out var set)) table[p] = set = new Dictionary<int, DishCost>();
                Keep(set, food, cost);
            }
        }

        foreach (var m in machines)
        {
            switch (m)
            {
                case GrillPorkMachine grill:
                    // a bin tap and the grill's tap that lays the meat on the dish
                    if (Fed(grill))
                        Put(addIns, grill.plates, grill.foodId, DishCost.Free.Plus(grill.id, (grill.workDuration + 2 * PlateTapSeconds) / Units(grill), 2));
                    break;
                case BurnableMachine station:
                    // a bin tap, and a tap that moves the food onto a plate
                    if (Fed(station))
                        Put(onPlate, station.plates, station.foodId, DishCost.Free.Plus(station.id, (station.workDuration + 2 * PlateTapSeconds) / Units(station), 2));
                    break;
                case BatchMachine batch:
                    // one start fills every shown plate
                    bool tapStarted = batch is CurryMachine or FrenchFriedMachine or IceCreamMachine;
                    int plates = ShownPlates(batch.plates);
                    if (tapStarted ? batch.isMachineUnlock : Fed(batch))
                        Put(onPlate, batch.plates, batch.foodId, DishCost.Free.Plus(batch.id, batch.workDuration / plates, 1.0 / plates));
                    break;
                case RefillMachine refill:
                    if (refill.isMachineUnlock)
                        Put(onPlate, refill.plates, refill.foodId, DishCost.Free.Plus(refill.id, refill.workDuration / ShownPlates(refill.plates), 0));
                    break;
                case DrinkMachine drink:
                    // pours by itself; a tap hands the drink over
                    Keep(served, drink.foodId, DishCost.Free.Plus(drink.id, drink.workDuration / Units(drink), 1));
                    break;
                case BunMachine bun:
                    if (bun.isIngredientUnlocked) Put(onPlate, bun.plates, bun.foodId, DishCost.Free.Plus(bun.id, 0, 1));
                    break;
                case BurgerBunHolder holder:
                    if (holder.isIngredientUnlocked) Put(onPlate, holder.plates, holder.foodId, DishCost.Free);
                    break;
            }
        }
        var grillIds = machines.OfType<GrillPorkMachine>().Select(g => g.id).ToHashSet();
        var grillUnits = machines.OfType<GrillPorkMachine>().GroupBy(g => g.id).ToDictionary(g => g.Key, g => g.Count());
        foreach (var t in All<ToppingIngredient>().Where(t => t.isIngredientUnlocked)) Put(addIns, t.plates, t.foodId, DishCost.Free.Plus(0, 0, 1));
        foreach (var a in All<AsparagusIngredientPlate>().Where(a => a.isIngredientUnlocked)) Put(addIns, a.plates, a.foodId, DishCost.Free.Plus(0, 0, 1));

        var ovens = All<PizzaMachine>();
        var plateUnits = All<ServePlateController>().GroupBy(p => p.id).ToDictionary(g => g.Key, g => g.Count());
        foreach (var (plate, dishes) in onPlate)
        {
            // a plate is taken from the base's arrival to the serve: by the grills that cook onto it and by every tap on it
            double PlateSeconds(DishCost cost) =>
                (cost.Stations.Where(st => grillIds.Contains(st.Key)).Sum(st => st.Value * grillUnits[st.Key]) + cost.Taps * PlateTapSeconds)
                / plateUnits.GetValueOrDefault(plate.id, 1);
            var adds = addIns.TryGetValue(plate, out var a) ? a : new Dictionary<int, DishCost>();
            for (bool grew = true; grew;)
            {
                grew = false;
                foreach (var (dish, cost) in dishes.ToArray())
                    foreach (var (add, addCost) in adds)
                        if (recipes.TryGetValue(dish, out var r) && FoodFactory.Instance.GetMergeFoodId([.. r, add]) is int merged and > 0
                            && !dishes.ContainsKey(merged))
                        {
                            dishes[merged] = cost.Plus(addCost);
                            grew = true;
                        }
            }
            foreach (var (dish, cost) in dishes)
            {
                var taken = cost.Plus(0, 0, 1);
                taken = taken.Plus(-plate.id, PlateSeconds(taken), 0);
                if (plate is not PizzaPlate pizza)
                {
                    // the serving tap
                    Keep(served, dish, taken);
                    continue;
                }
                // a tap hands the pizza to an oven, a tap on the oven serves it
                var oven = pizza.machines.FirstOrDefault(o => Shown(o) && ovens.Contains(o) && o.cookableFoodIds.Contains(dish));
                if (oven != null) Keep(served, dish, taken.Plus(oven.id, oven.workDuration / Units(oven), 1));
            }
        }
        return served;
    }

    /// <summary>The unlock levels at which a restaurant's kitchen changes: 1 and every station's and ingredient's unlock.</summary>
    public static int[] ChangeLevels(RestaurantData record) =>
        record.machines.Select(m => m.unlock).Concat(record.ingredients.Select(i => i.unlock)).Append(1).Where(l => l >= 1).Distinct().Order().ToArray();
}
