using Plateful.Kitchen;

namespace Plateful.Levels;

/// <summary>
/// The dishes a wave's draw puts in its pool, worked out by the order factory's own rule: per dish size, the listed
/// percents of the unlocked candidates, the rest shared by the unlisted ones, and the last candidate taking what the whole
/// parts leave. The draw then only decides which customer gets which, so the pool says what a wave asks for.
/// </summary>
public static class OrderPool
{
    /// <summary>Dish digits per size, index t − 1, over the customers the wave releases.</summary>
    public static int[] Counts(IEnumerable<string> customers)
    {
        var counts = new int[OrderFactory.MaxDishType];
        foreach (var part in customers)
            foreach (char c in part)
                if (c is >= '1' and <= '4') counts[c - '1']++;
        return counts;
    }

    /// <summary>The percent table of a weight text; entries without "_" or that do not read are left out, as in play.</summary>
    public static Dictionary<int, int> Weights(string? text) => OrderFactory.ReadWeights(text);

    /// <summary>The pool of one size: <paramref name="n"/> dishes shared over <paramref name="candidates"/> (template order).</summary>
    public static List<int> Fill(int[] candidates, int n, IReadOnlyDictionary<int, int> weights)
    {
        var pool = new List<int>();
        OrderFactory.FillPool(candidates, n, weights, pool);
        return pool;
    }

    /// <summary>The whole pool of a wave at a kitchen's unlock state: every size its digits use.</summary>
    public static List<int> Of(IEnumerable<string> customers, string? weights, KitchenSnapshot kitchen)
    {
        var counts = Counts(customers);
        var table = Weights(weights);
        var pool = new List<int>();
        for (int t = 1; t <= OrderFactory.MaxDishType; t++) pool.AddRange(Fill(kitchen.CandidatesOf(t), counts[t - 1], table));
        return pool;
    }

    /// <summary>A weight text that makes the pool exactly <paramref name="wanted"/> (dish → how many), listing every wanted dish
    /// so that dishes unlocked later, or unlocked but not yet makeable, get none.</summary>
    public static string Exact(IReadOnlyDictionary<int, int> wanted, IReadOnlyDictionary<int, int[]> recipes)
    {
        var entries = new List<string>();
        foreach (var group in wanted.Where(w => w.Value > 0).GroupBy(w => KitchenSnapshot.TypeOf(w.Key, recipes)).OrderByDescending(g => g.Key))
        {
            int n = group.Sum(w => w.Value);
            foreach (var (dish, count) in group.OrderBy(w => w.Key))
            {
                // the smallest percent whose whole part, in the draw's float arithmetic, is the count
                int percent = (int)Math.Ceiling(100.0 * count / n);
                while ((int)(percent / 100f * n) < count) percent++;
                entries.Add(dish + "_" + percent);
            }
        }
        return string.Join("-", entries);
    }
}
