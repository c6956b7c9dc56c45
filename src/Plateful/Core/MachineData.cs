using Plateful.Events;

namespace Plateful.Core;

/// <summary>A cooking station's content record: units, work times, prices and experience per level.</summary>
[Serializable]
public class MachineData
{
    public int id;
    public string machineName = "";
    public int level = 1;
    public int unlock = 1;
    public int[] machineCounts = [1, 2, 3];
    public float[] workTimes = [];
    public int[] upgradePrices = [];
    public int[] rewardExps = [];

    /// <summary>The station's level in the main player state.</summary>
    public int MachineLevel() => DataController.Instance.GetMachineLevel(id);

    int LevelFor(bool isEvent) => isEvent ? EventDataController.Instance.GetMachineLevel(id) : MachineLevel();

    public int MachineCount(bool isEvent) => ContentArrays.At(machineCounts, LevelFor(isEvent) - 1);
    public int NextLevelMachineCount() => ContentArrays.At(machineCounts, Math.Min(MachineLevel(), 2));
    public float WorkTime(bool isEvent) => ContentArrays.At(workTimes, LevelFor(isEvent) - 1);
    public float NextLevelWorkTime() => ContentArrays.At(workTimes, Math.Min(MachineLevel(), 2));

    /// <summary>Price of the next upgrade; a maxed station gets a price nobody reaches.</summary>
    public int UpgradePrice()
    {
        var current = MachineLevel();
        return current > 2 ? 10000000 : ContentArrays.At(upgradePrices, current);
    }

    public int RewardExp() => ContentArrays.At(rewardExps, MachineLevel());
    public bool IsUnlocked(int highestLevel) => highestLevel >= unlock;

    /// <summary>The station units one level may place in a kitchen.</summary>
    public const int MAX_UNITS = 8;

    internal string? FindProblem() => ContentRules.First(
        ContentRules.Range("id", id, 1, int.MaxValue),
        ContentRules.Range("level", level, 1, 3),
        ContentRules.Range("unlock", unlock, 0, ContentRules.MaxLevels + 1),
        ContentRules.Ints("machineCounts", machineCounts, 0, MAX_UNITS),
        ContentRules.Floats("workTimes", workTimes, 0f, 600f),
        ContentRules.Ints("upgradePrices", upgradePrices, 0, int.MaxValue),
        ContentRules.Ints("rewardExps", rewardExps, 0, 1000000));

    internal void FillAbsentLists()
    {
        machineName ??= "";
        machineCounts ??= [];
        workTimes ??= [];
        upgradePrices ??= [];
        rewardExps ??= [];
    }
}
