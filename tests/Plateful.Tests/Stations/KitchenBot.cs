using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

/// <summary>Plays a kitchen by tapping what a player would tap: bins, stations, topping bins, plates and drink units,
/// each through the same input delivery as a click.</summary>
internal sealed class KitchenBot(HeadlessHost host)
{
    public int Taps { get; private set; }

    T[] All<T>() where T : class => host.Scenes.FindAll<T>().ToArray();

    List<int> WantedDishes()
    {
        var wanted = new List<int>();
        foreach (var c in CustomerFactory.Instance.activeCustomers)
            if (c.isWaiting) wanted.AddRange(c.foodOrders);
        return wanted;
    }

    void Tap(Behaviour target)
    {
        Taps++;
        host.Tap(target.Node);
    }

    /// <summary>One decision and at most one tap (two for a throw); false when nothing was worth tapping.</summary>
    public bool Step()
    {
        using var _ = host.Enter();
        var wanted = WantedDishes();
        var plates = All<ServePlateController>().Where(p => p.Node.ActiveInHierarchy).ToArray();
        var pending = new List<int>(wanted);
        foreach (var plate in plates)
            if (plate.activeFood is { } dish && pending.Remove(dish.FoodId)) { Tap(plate); return true; }

        var toppings = All<ToppingIngredient>().Where(t => t.isIngredientUnlocked).ToArray();
        foreach (var plate in plates)
        {
            if (plate.activeFood is not { } dish) continue;
            var topping = toppings.FirstOrDefault(t => pending.Contains(dish.FoodId + t.foodId));
            if (topping != null) { Tap(topping); return true; }
        }

        var stations = All<BurnableMachine>().Where(m => m.Node.ActiveInHierarchy).ToArray();
        foreach (var station in stations.Where(s => s.state == MachineStates.Burned))
        {
            Tap(station);
            Tap(station);
            return true;
        }
        if (plates.Any(p => p.activeFood == null))
            foreach (var station in stations.Where(s => s.state == MachineStates.Completed)) { Tap(station); return true; }

        foreach (var water in All<WaterMachine>().Where(w => w.Node.ActiveInHierarchy && w.state == MachineStates.Completed))
            if (pending.Contains(water.foodId)) { Tap(water); return true; }

        // Bread still to start: dishes wanted that no plate or station already holds the base for.
        var bin = All<IngredientHolder>().FirstOrDefault(h => h.isIngredientUnlocked);
        int bases = pending.Count(id => id != 1500);
        int inHand = plates.Count(p => p.activeFood != null) + stations.Count(s => s.state is MachineStates.Working or MachineStates.Completed);
        if (bin != null && bases > inHand && stations.Any(s => s.state == MachineStates.Standby)) { Tap(bin); return true; }

        // A dish nobody can use blocks its plate: two quick taps throw it away.
        var stuck = plates.FirstOrDefault(p => p.activeFood is { } d && !pending.Contains(d.FoodId)
            && !toppings.Any(t => pending.Contains(d.FoodId + t.foodId)) && d.FoodId != 1000);
        if (stuck != null && plates.All(p => p.activeFood != null))
        {
            Tap(stuck);
            Tap(stuck);
            return true;
        }
        return false;
    }

    /// <summary>The level's end has opened its win or lose panel.</summary>
    public bool Ended => host.Scenes.Find<WinPanelController>(true) is { inits.Count: > 0 }
        || host.Scenes.Find<LosePanelController>(true) is { inits.Count: > 0 };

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
