using Plateful.Core;

namespace Plateful.Levels;

/// <summary>
/// Makes a restaurant's level records from its plan. Customers order what the kitchen can make at the level; a dish
/// new at the level is ordered more often for a while; the wave's pool is fixed by weights that list every dish it
/// holds, so nothing locked, or unlocked but not yet makeable, is ever ordered. The objective is a share of what the
/// level's customers can pay (or hearts, or dishes), and the share rises along the restaurant.
/// </summary>
public sealed class LevelGenerator(RestaurantBook book, KitchenAtlas atlas, RestaurantPlan plan)
{
    /// <summary>Seconds at the start (door, goal card) and at the end (a late customer's dishes) that earn nothing.</summary>
    public const int DeadSeconds = 10;

    public static readonly string[] ObjectiveNames = ["coins", "hearts", "dishes"];
    public static readonly string[] LimitNames = ["time", "customers"];

    int Chapter => plan.chapter;

    /// <summary>Every level the plan makes (the kept ones excluded), in level order.</summary>
    public IEnumerable<LevelData> Levels()
    {
        var record = book.Record(Chapter) ?? throw new InvalidOperationException($"no record for restaurant {Chapter}");
        int count = record.levelProgressLock[^1];
        for (int id = 1; id <= count; id++)
            if (!plan.keep!.Contains(id)) yield return Level(id, count, record.levelProgressLock);
    }

    static double Lerp(double[] pair, double d) => pair[0] + (pair[1] - pair[0]) * d;
    static double Lerp(int[] pair, double d) => pair[0] + (pair[1] - pair[0]) * d;

    /// <summary>"coins/time" → (1, 1).</summary>
    public static (int Objective, int Limit) Kind(string text)
    {
        var parts = text.Split('/');
        int objective = parts.Length == 2 ? Array.IndexOf(ObjectiveNames, parts[0]) + 1 : 0;
        int limit = parts.Length == 2 ? Array.IndexOf(LimitNames, parts[1]) + 1 : 0;
        if (objective == 0 || limit == 0) throw new InvalidDataException($"unknown level kind '{text}'");
        return (objective, limit);
    }

    LevelData Level(int id, int count, int[] steps)
    {
        double d = count > 1 ? (id - 1.0) / (count - 1) : 0;
        bool tutorial = TutorialLevels.Has(Chapter, id) || plan.tutorials!.Contains(id);
        var (objectiveType, limitType) = Kind(tutorial ? "coins/time" : steps.Contains(id) ? plan.stepEnd! : plan.cycle![(id - 1) % plan.cycle.Length]);
        var kitchen = atlas.At(id);
        var menu = atlas.Menu(id).Where(dish => !plan.enter!.TryGetValue(dish.ToString(), out var from) || from <= id).ToArray();
        if (menu.Length == 0) throw new InvalidOperationException($"restaurant {Chapter} level {id}: the kitchen makes nothing customers may order");
        var weights = menu.Select(dish => Featured(dish, id) ? plan.featureWeight!.Value : 1.0).ToArray();

        var level = new LevelData
        {
            chapter = Chapter, id = id, key = plan.keyTwo!.Contains(id) ? 2 : 1,
            objectiveType = [objectiveType, objectiveType, objectiveType], limitType = [limitType, limitType, limitType],
            objective = new int[3], limit = new int[3], conditionType = new int[3],
            experiences =
            [
                plan.experience![0] + plan.experience[1] * (id - 1), plan.experience[2] + plan.experience[3] * (id - 1),
                plan.experience[2] + plan.experience[3] * (id - 1),
            ],
            customerSpeed = [plan.speed!.Value, plan.speed.Value, plan.speed.Value],
            customerIntervals = [.. plan.intervals!],
            customerWaitTime = [.. plan.waitTimes!],
        };
        bool secondSet = id <= plan.secondSetUntil;
        var waves = new string[secondSet ? 6 : 3];
        var percents = new string[3];
        int customers = (int)Math.Round(Lerp(plan.customers!, d));
        int seconds = (int)(Math.Round(Lerp(plan.time!, d) / 10) * 10);
        var conditions = plan.conditions![(id - 1) % plan.conditions.Length];
        for (int c = 0; c < 3; c++)
        {
            int length = limitType == 2 ? customers + 1 : plan.waveLength!.Value;
            int interval = level.customerIntervals[c];
            level.conditionType[c] = c == 0 && (tutorial || d < plan.conditionsFrom) ? 0 : conditions[c];
            double cap = Math.Min(Lerp(plan.load!, d), level.conditionType[c] == 3 ? plan.calmLoad!.Value : double.MaxValue);
            var (wave, picks) = Calm(Wave(length, d, c, 0, menu, weights, id), kitchen, interval, cap);
            // a kitchen that stays too busy cannot promise that nobody leaves: no burning instead
            if (level.conditionType[c] == 3 && Load(picks, wave.Count, kitchen, interval) > plan.calmLoad) level.conditionType[c] = c == 0 ? 0 : 1;
            waves[c] = string.Join("_", wave);
            var second = secondSet ? Calm(Wave(length, d, c + 1, 1, menu, weights, id), kitchen, interval, cap) : default;
            if (secondSet) waves[c + 3] = string.Join("_", second.Customers);
            percents[c] = OrderPool.Exact(picks, kitchen.Recipes);
            level.limit[c] = limitType == 2 ? customers : seconds;
            double share = ((tutorial ? plan.tutorialShare!.Value : Lerp(plan.share!, d)) + c * plan.replayStep!.Value)
                * (limitType == 2 ? plan.customerShare!.Value : 1);
            // a kitchen busier than it can be leaves some customers unserved whoever plays; replays late in the restaurant
            // may play the second set of waves for the same objective
            int Goal(List<string> customers, Dictionary<int, int> orders) => Objective(objectiveType, limitType,
                share * Served(limitType, Load(orders, customers.Count, kitchen, interval), level.limit[c], interval, level.customerWaitTime[c]),
                level.limit[c], interval, customers, orders, kitchen);
            level.objective[c] = secondSet ? Math.Min(Goal(wave, picks), Goal(second.Customers, second.Picks)) : Goal(wave, picks);
        }
        level.waves = waves;
        level.foodSpawnPercents = percents;
        return level;
    }

    bool Featured(int dish, int id)
    {
        int from = atlas.EntryLevel(dish);
        if (plan.enter!.TryGetValue(dish.ToString(), out var later)) from = Math.Max(from, later);
        return from > 1 && id - from < plan.featureSpan;
    }

    /// <summary>A wave of <paramref name="length"/> customers; <paramref name="busier"/> steps of more dishes per customer.</summary>
    (List<string> Customers, Dictionary<int, int> Picks, List<List<int>> Dishes) Wave(int length, double d, int busier, int set, int[] menu, double[] weights, int id)
    {
        var random = PlanRandom.For(Chapter, id, busier, set);
        double step = busier * plan.busierStep!.Value;
        double three = Math.Min(0.9, Lerp(plan.three!, d) + step / 2), two = Math.Clamp(Lerp(plan.two!, d) + step, three, 0.95);
        var customers = new List<string>();
        var picks = new Dictionary<int, int>();
        var chosen = new List<List<int>>();
        var recipes = atlas.At(id).Recipes;
        for (int k = 0; k < length; k++)
        {
            double u = random.NextDouble();
            int dishes = u < three ? 3 : u < two ? 2 : 1;
            var digits = new char[dishes];
            var order = new List<int>();
            for (int j = 0; j < dishes; j++)
            {
                int dish = menu[random.Pick(weights)];
                picks[dish] = picks.GetValueOrDefault(dish) + 1;
                order.Add(dish);
                digits[j] = (char)('0' + KitchenSnapshot.TypeOf(dish, recipes));
            }
            customers.Add(new string(digits));
            chosen.Add(order);
        }
        return (customers, picks, chosen);
    }

    /// <summary>The busiest station's, or the hand's, share of the time: what the orders of a wave take of it, per second
    /// of the wave's arrivals.</summary>
    double Load(Dictionary<int, int> picks, int customers, KitchenSnapshot kitchen, int interval)
    {
        var busy = new Dictionary<int, double>();
        double hand = 0;
        foreach (var (dish, count) in picks)
        {
            var cost = kitchen.Costs[dish];
            foreach (var (station, seconds) in cost.Stations) busy[station] = busy.GetValueOrDefault(station) + seconds * count;
            hand += cost.Taps * plan.tapSeconds!.Value * count;
        }
        double span = customers * (double)interval;
        return Math.Max(hand, busy.Values.DefaultIfEmpty(0).Max()) / span;
    }

    /// <summary>The share of the orders a kitchen under <paramref name="load"/> can serve: on a time limit what it keeps up
    /// with; on a customer limit the last customers' patience gives it longer than their arrivals take.</summary>
    static double Served(int limitType, double load, int limit, int interval, double wait)
    {
        double arrivals = limitType == 2 ? limit * (double)interval : 1;
        double span = limitType == 2 ? arrivals + wait : 1;
        return Math.Min(1, span / (arrivals * load));
    }

    /// <summary>Takes dishes from the busiest customers (the last of them first) until the wave's load is under <paramref name="cap"/>.</summary>
    (List<string> Customers, Dictionary<int, int> Picks) Calm((List<string> Customers, Dictionary<int, int> Picks, List<List<int>> Dishes) wave,
        KitchenSnapshot kitchen, int interval, double cap)
    {
        var (customers, picks, dishes) = wave;
        while (Load(picks, customers.Count, kitchen, interval) > cap)
        {
            int most = dishes.Max(d => d.Count);
            if (most <= 1) break;
            int k = dishes.FindLastIndex(d => d.Count == most);
            int dish = dishes[k][^1];
            dishes[k].RemoveAt(dishes[k].Count - 1);
            customers[k] = customers[k][..^1];
            if (--picks[dish] == 0) picks.Remove(dish);
        }
        return (customers, picks);
    }

    /// <summary>The objective: a share of what the customers who can be served within the limit bring.</summary>
    int Objective(int objectiveType, int limitType, double share, int limit, int interval, List<string> wave,
        Dictionary<int, int> picks, KitchenSnapshot kitchen)
    {
        int waveDishes = picks.Values.Sum();
        double waveCoins = picks.Sum(p => (double)kitchen.Values[p.Key] * p.Value);
        // customers served: all of a customer limit; on a time limit those who come while there is time to serve them
        double served = limitType == 2 ? limit : Math.Max(1, (limit - DeadSeconds) / (double)interval);
        double perCustomer = objectiveType switch
        {
            1 => waveCoins / wave.Count,
            3 => waveDishes / (double)wave.Count,
            _ => plan.heartShare!.Value,
        };
        double goal = share * served * perCustomer;
        return objectiveType == 1 ? Math.Max(5, (int)Math.Round(goal / 5) * 5) : Math.Max(1, (int)Math.Round(goal));
    }
}
