namespace Plateful.Core;

/// <summary>
/// One level's record. Each per-play array holds three columns; the column played is
/// min(stars, 2), so a replayed level takes the next column.
/// </summary>
[Serializable]
public class LevelData : ICheckedRecord
{
    /// <summary>The longest time limit a level may set, in seconds.</summary>
    public const int MAX_TIME_LIMIT = 7200;
    /// <summary>The most customers a level may set as its limit.</summary>
    public const int MAX_CUSTOMER_LIMIT = 1000;

    public int chapter = 1;
    public int id = 1;
    public int key = 1;
    public int[] objectiveType = [1, 1, 1];
    public int[] objective = [10, 10, 10];
    public int[] limitType = [1, 1, 1];
    public int[] limit = [10, 10, 10];
    public int[] conditionType = [1, 1, 1];
    public int[] experiences = [50, 50, 50];
    public string[] waves = [];
    public string[] foodSpawnPercents = [];
    public float[] customerSpeed = [0, 0, 0];
    public int[] customerIntervals = [5, 5, 4];
    public int[] customerWaitTime = [30, 30, 30];

    /// <summary>Stars of this level in the main player state (event levels too).</summary>
    int Stars() => DataController.Instance.GetLevelState(chapter, id);

    int Column() => Math.Min(Stars(), 2);

    public bool IsKeyGranted() => Stars() >= key;
    public bool IsJustGrantKey() => Stars() == key;
    public int ObjectiveType() => ContentArrays.At(objectiveType, Column());
    public int Objective() => ContentArrays.At(objective, Column());
    public int LimitType() => ContentArrays.At(limitType, Column());
    public int Limit() => ContentArrays.At(limit, Column());
    public int ConditionType() => ContentArrays.At(conditionType, Column());
    public int GetRewardExperience() => ContentArrays.At(experiences, Column());
    public string GetCurrentWave() => TextAt(waves, Column());
    public string GetFoodSpawnPercent() => TextAt(foodSpawnPercents, Column());
    public float GetCustomerSpeed() => ContentArrays.At(customerSpeed, Column());
    public int GetCustomerAppearInterval() => ContentArrays.At(customerIntervals, Column());

    /// <summary>Patience of the current play, longer for a struggling player and shorter for a strong one.</summary>
    public int GetCustomerWaitTime()
    {
        var wait = ContentArrays.At(customerWaitTime, Column());
        return PlayerClassifyController.Instance.GetPlayerTier() switch
        {
            -1 => wait + 5,
            1 => wait - 5,
            _ => wait,
        };
    }

    static string TextAt(string[]? values, int index) =>
        values != null && (uint)index < (uint)values.Length ? values[index] ?? "" : "";

    /// <summary>
    /// Ids positive, every column a play can take (three) present in the goal, limit and customer arrays, goal,
    /// limit and condition kinds the level routine knows, limits that end a level, and waves of sane length.
    /// </summary>
    public string? FindProblem()
    {
        FillAbsentLists();
        var problem = ContentRules.First(
            ContentRules.Range("chapter", chapter, 1, int.MaxValue),
            ContentRules.Range("id", id, 1, ContentRules.MaxLevels),
            ContentRules.Range("key", key, 0, 3),
            ContentRules.Ints("objectiveType", objectiveType, 1, 3, minCount: 3),
            ContentRules.Ints("objective", objective, 1, 100000, minCount: 3),
            ContentRules.Ints("limitType", limitType, 1, 2, minCount: 3),
            ContentRules.Ints("limit", limit, 1, MAX_TIME_LIMIT, minCount: 3),
            ContentRules.Ints("conditionType", conditionType, 0, 3, minCount: 3),
            ContentRules.Ints("experiences", experiences, 0, 1000000),
            ContentRules.Floats("customerSpeed", customerSpeed, 0f, 100f),
            ContentRules.Ints("customerIntervals", customerIntervals, 1, 600, minCount: 3),
            ContentRules.Ints("customerWaitTime", customerWaitTime, 6, 3600, minCount: 3),
            ContentRules.Texts("foodSpawnPercents", foodSpawnPercents, 256),
            ContentRules.Texts("waves", waves, ContentRules.MaxText));
        if (problem != null)
            return problem;
        for (var i = 0; i < Math.Min(limitType.Length, limit.Length); i++)
            if (limitType[i] == 2 && limit[i] > MAX_CUSTOMER_LIMIT)
                return $"limit {limit[i]} is more customers than {MAX_CUSTOMER_LIMIT}";
        if (waves.Length is > 0 and < 3 or > 3 and < 6)
            return $"waves has {waves.Length} entries where 3 or 6 are read";
        // A customer-limited play ends once enough customers are served, so it needs customers to serve.
        if (waves.Length == 0 && limitType.Take(3).Contains(2))
            return "a customer-limited level has no waves";
        for (var w = 0; w < waves.Length; w++)
        {
            var wave = waves[w] ?? "";
            var orders = wave.Split('_').Length;
            if (orders > ContentRules.MaxOrdersPerWave)
                return $"wave {w} has {orders} orders, more than {ContentRules.MaxOrdersPerWave}";
            if (w < 6 && limitType[w % 3] == 2 && string.IsNullOrWhiteSpace(wave))
                return $"wave {w} is empty in a customer-limited play";
        }
        return null;
    }

    /// <summary>A copy of its own: numbers, and lists that changing the copy's leaves the original's as they were.</summary>
    public LevelData Copy()
    {
        var copy = (LevelData)MemberwiseClone();
        copy.objectiveType = [.. objectiveType];
        copy.objective = [.. objective];
        copy.limitType = [.. limitType];
        copy.limit = [.. limit];
        copy.conditionType = [.. conditionType];
        copy.experiences = [.. experiences];
        copy.waves = [.. waves];
        copy.foodSpawnPercents = [.. foodSpawnPercents];
        copy.customerSpeed = [.. customerSpeed];
        copy.customerIntervals = [.. customerIntervals];
        copy.customerWaitTime = [.. customerWaitTime];
        return copy;
    }

    /// <summary>Absent lists of a loaded table read as empty.</summary>
    public void FillAbsentLists()
    {
        objectiveType ??= [];
        objective ??= [];
        limitType ??= [];
        limit ??= [];
        conditionType ??= [];
        experiences ??= [];
        waves ??= [];
        foodSpawnPercents ??= [];
        customerSpeed ??= [];
        customerIntervals ??= [];
        customerWaitTime ??= [];
    }
}
