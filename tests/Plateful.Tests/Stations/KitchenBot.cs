using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

/// <summary>Plays a kitchen by tapping what a player would tap: bins, stations, topping bins, plates and drink units,
/// each through the same input delivery as a click. The kitchen's parts are looked up once per set of loaded scenes,
/// so the bot costs little next to the frames it plays.</summary>
internal sealed class KitchenBot(HeadlessHost host)
{
    const int Bread = 1000, Drink = 1500;

    readonly List<int> _wanted = new();
    readonly List<ServePlateController> _plates = new();
    readonly List<BurnableMachine> _stations = new();
    readonly List<Scene> _scenes = new();
    ServePlateController[] _allPlates = [];
    ToppingIngredient[] _toppings = [];
    BurnableMachine[] _allStations = [];
    WaterMachine[] _waters = [];
    IngredientHolder[] _bins = [];
    WinPanelController? _win;
    LosePanelController? _lose;

    public int Taps { get; private set; }

    /// <summary>Looks the kitchen up again when the loaded scenes changed; found inactive too, filtered at each step.</summary>
    void Refresh()
    {
        var loaded = host.Scenes.Loaded;
        bool same = loaded.Count == _scenes.Count;
        for (int i = 0; same && i < loaded.Count; i++) same = ReferenceEquals(loaded[i], _scenes[i]);
        if (same) return;
        _scenes.Clear();
        _scenes.AddRange(loaded);
        _allPlates = All<ServePlateController>();
        _toppings = All<ToppingIngredient>();
        _allStations = All<BurnableMachine>();
        _waters = All<WaterMachine>();
        _bins = All<IngredientHolder>();
        _win = host.Scenes.Find<WinPanelController>(true);
        _lose = host.Scenes.Find<LosePanelController>(true);
    }

    T[] All<T>() where T : class => host.Scenes.FindAll<T>(includeInactive: true).ToArray();

    static bool Live(Behaviour b) => !b.IsDestroyed && b.Node.ActiveInHierarchy;

    void WantedDishes()
    {
        _wanted.Clear();
        foreach (var c in CustomerFactory.Instance.activeCustomers)
            if (c.isWaiting) _wanted.AddRange(c.foodOrders);
    }

    void Tap(Behaviour target)
    {
        Taps++;
        host.Tap(target.Node);
    }

    bool WantsWithTopping(int dish)
    {
        foreach (var t in _toppings)
            if (Live(t) && t.isIngredientUnlocked && _wanted.Contains(dish + t.foodId)) return true;
        return false;
    }

    /// <summary>One decision and at most one tap (two for a throw); false when nothing was worth tapping.</summary>
    public bool Step()
    {
        using var _ = host.Enter();
        Refresh();
        WantedDishes();
        _plates.Clear();
        foreach (var p in _allPlates)
            if (Live(p)) _plates.Add(p);
        // "wanted" is the orders not yet matched by a dish on a plate, the way a player counts them.
        foreach (var plate in _plates)
            if (plate.activeFood is { } dish && _wanted.Remove(dish.FoodId)) { Tap(plate); return true; }

        foreach (var plate in _plates)
        {
            if (plate.activeFood is not { } dish) continue;
            foreach (var t in _toppings)
                if (Live(t) && t.isIngredientUnlocked && _wanted.Contains(dish.FoodId + t.foodId)) { Tap(t); return true; }
        }

        _stations.Clear();
        foreach (var s in _allStations)
            if (Live(s)) _stations.Add(s);
        foreach (var station in _stations)
        {
            if (station.state != MachineStates.Burned) continue;
            Tap(station);
            Tap(station);
            return true;
        }
        bool freePlate = false;
        foreach (var p in _plates) freePlate |= p.activeFood == null;
        if (freePlate)
            foreach (var station in _stations)
                if (station.state == MachineStates.Completed) { Tap(station); return true; }

        foreach (var water in _waters)
            if (Live(water) && water.state == MachineStates.Completed && _wanted.Contains(water.foodId)) { Tap(water); return true; }

        // Bread still to start: dishes wanted that no plate or station already holds the base for.
        IngredientHolder? bin = null;
        foreach (var h in _bins)
            if (Live(h) && h.isIngredientUnlocked) { bin = h; break; }
        int bases = 0, inHand = 0;
        bool standby = false;
        foreach (var id in _wanted) if (id != Drink) bases++;
        foreach (var p in _plates) if (p.activeFood != null) inHand++;
        foreach (var s in _stations)
        {
            if (s.state is MachineStates.Working or MachineStates.Completed) inHand++;
            standby |= s.state == MachineStates.Standby;
        }
        if (bin != null && bases > inHand && standby) { Tap(bin); return true; }

        // A dish nobody can use blocks its plate: two quick taps throw it away.
        ServePlateController? stuck = null;
        bool allFull = true;
        foreach (var p in _plates)
        {
            allFull &= p.activeFood != null;
            if (stuck == null && p.activeFood is { } d && !_wanted.Contains(d.FoodId) && !WantsWithTopping(d.FoodId) && d.FoodId != Bread) stuck = p;
        }
        if (stuck != null && allFull)
        {
            Tap(stuck);
            Tap(stuck);
            return true;
        }
        return false;
    }

    /// <summary>The level's end has opened its win or lose panel.</summary>
    public bool Ended
    {
        get
        {
            Refresh();
            return _win is { inits.Count: > 0 } || _lose is { inits.Count: > 0 };
        }
    }

    /// <summary>Plays until the level has ended; false when it did not end within the limit.</summary>
    public bool PlayToEnd(double limitSeconds = 400)
    {
        double played = 0;
        while (played < limitSeconds)
        {
            using (host.Enter())
            {
                if (Ended) return true;
            }
            if (!Step()) host.Run(0.1);
            played += 0.1;
        }
        return false;
    }
}
