using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The orders of one wave: how many of each dish the wave asks for follows the food weights, and which
/// customer gets which is drawn at random.</summary>
public class OrderFactory
{
    public const int MaxDishType = 4;

    readonly List<int> dishs = new();
    readonly List<bool> dishsState = new();
    readonly List<int>[] candidates = NewCandidates();
    public int[][] orders = [];

    // Kept from draw to draw, so drawing a wave again makes no garbage once the arrays of its order sizes exist.
    readonly List<(int Start, int Length)> parts = new();
    readonly int[] counts = new int[MaxDishType];
    readonly List<int[]> drawn = new();
    readonly List<int> order = new(4);
    readonly List<Stack<int[]>> spareOrders = new();
    Dictionary<int, int>? weights;
    string? weightsText;

    public OrderFactory(string wave, string spawnPercent, bool isTut) => Draw(wave, spawnPercent, isTut);

    static List<int>[] NewCandidates()
    {
        var lists = new List<int>[MaxDishType + 1];
        for (int t = 0; t <= MaxDishType; t++) lists[t] = new List<int>();
        return lists;
    }

    /// <summary>Draws the orders of a wave afresh into this factory: the orders drawn before are given up.</summary>
    public void Draw(string wave, string spawnPercent, bool isTut)
    {
        wave ??= "";
        UsedParts(wave, isTut, parts);
        Array.Clear(counts);
        foreach (var (start, length) in parts)
            foreach (var c in wave.AsSpan(start, length))
                if (DishType(c) is int t and > 0) counts[t - 1]++;

        // the same text (a level's column) reads the same, so it is read once
        if (weights == null || !ReferenceEquals(spawnPercent, weightsText))
        {
            weights = ReadWeights(spawnPercent, null);
            weightsText = spawnPercent;
        }
        dishs.Clear();
        dishsState.Clear();
        for (int t = 1; t <= MaxDishType; t++)
        {
            var list = candidates[t];
            list.Clear();
            if (counts[t - 1] > 0) ProductFactory.Instance.CollectProductsByType(t, list);
            FillPool(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), counts[t - 1], weights, dishs);
        }
        for (int i = 0; i < dishs.Count; i++) dishsState.Add(false);

        foreach (var given in orders) Spare(given);
        drawn.Clear();
        foreach (var (start, length) in parts)
        {
            order.Clear();
            foreach (var c in wave.AsSpan(start, length))
                if (DishType(c) is int t and > 0 && GetFoodIdByType(t) is var id and >= 0) order.Add(id);
            // a customer whose every dish was unavailable is left out rather than seated with nothing to want
            if (order.Count > 0) drawn.Add(OrderOf(order));
        }
        if (orders.Length != drawn.Count) orders = new int[drawn.Count][];
        drawn.CopyTo(orders);
    }

    void Spare(int[] given)
    {
        while (spareOrders.Count <= given.Length) spareOrders.Add(new Stack<int[]>());
        spareOrders[given.Length].Push(given);
    }

    int[] OrderOf(List<int> dishes)
    {
        var made = dishes.Count < spareOrders.Count && spareOrders[dishes.Count].TryPop(out var spare) ? spare : new int[dishes.Count];
        dishes.CopyTo(made);
        return made;
    }

    /// <summary>The customers of a wave ("_" between them), less the last one (two on the thirteenth level) of a
    /// tutorial wave.</summary>
    static void UsedParts(string wave, bool isTut, List<(int Start, int Length)> parts)
    {
        parts.Clear();
        int start = 0;
        for (int i = 0; i <= wave.Length; i++)
        {
            if (i < wave.Length && wave[i] != '_') continue;
            parts.Add((start, i - start));
            start = i + 1;
        }
        if (isTut)
        {
            var level = LevelDataController.Instance.currentLevel;
            int drop = level is { chapter: 1, id: 13 } ? 2 : 1;
            parts.RemoveRange(Math.Max(0, parts.Count - drop), Math.Min(drop, parts.Count));
        }
    }

    static int? DishType(char c) => c is >= '1' and <= '4' ? c - '0' : null;

    /// <summary>Appends to <paramref name="pool"/> the <paramref name="n"/> dishes of one size shared over the unlocked
    /// candidates <paramref name="list"/> (template order): listed percents first, the rest shared by the unlisted ones,
    /// the last candidate taking what the whole parts leave.</summary>
    public static void FillPool(int[] list, int n, IReadOnlyDictionary<int, int> weights, List<int> pool) =>
        FillPool((ReadOnlySpan<int>)list, n, weights, pool);

    static void FillPool(ReadOnlySpan<int> list, int n, IReadOnlyDictionary<int, int> weights, List<int> pool)
    {
        if (list.Length == 0 || n == 0) return;
        int rest = 100, open = 0;
        Span<float> weight = list.Length <= 32 ? stackalloc float[list.Length] : new float[list.Length];
        for (int k = 0; k < list.Length; k++)
        {
            if (weights.TryGetValue(list[k], out var percent))
            {
                weight[k] = percent / 100f;
                rest -= percent;
            }
            else
            {
                weight[k] = float.NaN;
                open++;
            }
        }
        for (int k = 0; k < list.Length; k++)
            if (float.IsNaN(weight[k])) weight[k] = rest / (open * 100f);
        int placed = 0;
        for (int k = 0; k < list.Length; k++)
        {
            int count = k == list.Length - 1 ? n - placed : (int)(weight[k] * n);
            for (int j = 0; j < count; j++) pool.Add(list[k]);
            if (count > 0) placed += count;
        }
    }

    /// <summary>Draws a dish of this type that the pool still holds; -1 when the type has none to give.</summary>
    public int GetFoodIdByType(int type)
    {
        if (type is < 1 or > MaxDishType) return -1;
        var list = candidates[type];
        bool any = false;
        foreach (var id in list) any |= IsThisIdAvailable(id);
        if (!any) return -1;
        var random = GameHost.Current.Random;
        while (true)
        {
            int pick = list[random.Range(0, list.Count)];
            if (!IsThisIdAvailable(pick)) continue;
            for (int i = 0; i < dishs.Count; i++)
            {
                if (dishs[i] != pick || dishsState[i]) continue;
                dishsState[i] = true;
                break;
            }
            return pick;
        }
    }

    public bool IsThisIdAvailable(int foodId)
    {
        for (int i = 0; i < dishs.Count; i++)
            if (dishs[i] == foodId && !dishsState[i]) return true;
        return false;
    }

    /// <summary>Food id to percent; entries without "_" are ignored, malformed ones are reported and ignored.</summary>
    public static Dictionary<int, int> ReadWeights(string? text, List<string>? problems = null)
    {
        var table = new Dictionary<int, int>();
        foreach (var entry in (text ?? "").Split('-'))
        {
            if (!entry.Contains('_')) continue;
            var pair = entry.Split('_');
            if (pair.Length == 2 && int.TryParse(pair[0], out var id) && int.TryParse(pair[1], out var percent) && percent >= 0)
                table[id] = percent;
            else problems?.Add("bad food weight \"" + entry + "\"");
        }
        return table;
    }

    /// <summary>Checks a level's wave texts and food weights against the dishes unlocked now, logging each problem
    /// with the level's name; play goes on and the order draw skips what cannot be served.</summary>
    public static List<string> Validate(LevelData level, string levelName)
    {
        var problems = new List<string>();
        var products = ProductFactory.Instance;
        var unlocked = new int[MaxDishType + 1][];
        for (int t = 1; t <= MaxDishType; t++) unlocked[t] = products.GetProductByType(t);
        foreach (var wave in level.waves ?? [])
        {
            foreach (var part in (wave ?? "").Split('_'))
            {
                if (part.Length == 0) { problems.Add("empty customer in wave \"" + wave + "\""); continue; }
                if (part.Length > 3) problems.Add("more than three dishes in \"" + part + "\"");
                foreach (var c in part)
                {
                    if (DishType(c) is not int t) problems.Add("bad dish type '" + c + "' in wave \"" + wave + "\"");
                    else if (unlocked[t].Length == 0) problems.Add("no unlocked dish of type " + t + " for wave \"" + wave + "\"");
                }
            }
        }
        foreach (var weights in level.foodSpawnPercents ?? []) ReadWeights(weights, problems);
        var distinct = problems.Distinct().ToList();
        foreach (var p in distinct) GameLog.Warning("Level " + levelName + ": " + p);
        return distinct;
    }
}
