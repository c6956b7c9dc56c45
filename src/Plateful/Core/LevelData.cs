namespace Plateful.Core;

/// <summary>
/// One level's record. Each per-play array holds three columns; the column played is
/// min(stars, 2), so a replayed level takes the next column.
/// </summary>
[Serializable]
public class LevelData
{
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
