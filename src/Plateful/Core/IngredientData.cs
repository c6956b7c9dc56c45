namespace Plateful.Core;

/// <summary>An ingredient's content record: coin value, prices and experience per level.</summary>
[Serializable]
public class IngredientData
{
    public int id;
    public string ingredientName = "";
    public int level;
    public int unlock;
    public int[] golds = [];
    public int[] upgradePrices = [];
    public int[] rewardExps = [];

    /// <summary>The ingredient's level in the main player state.</summary>
    public int IngredientLevel() => DataController.Instance.GetIngredientLevel(id);

    public int Gold() => ContentArrays.At(golds, IngredientLevel() - 1);
    public int GetUpgradedGoldValue() => ContentArrays.At(golds, Math.Min(IngredientLevel(), 2));

    /// <summary>Price of the next upgrade; a maxed ingredient gets a price nobody reaches.</summary>
    public int UpgradePrice()
    {
        var current = IngredientLevel();
        return current > 2 ? 1000000 : ContentArrays.At(upgradePrices, current);
    }

    public int RewardExp() => ContentArrays.At(rewardExps, IngredientLevel());
    public bool IsUnlocked(int highestLevel) => highestLevel >= unlock;

    internal string? FindProblem() => ContentRules.First(
        ContentRules.Range("id", id, 1, int.MaxValue),
        ContentRules.Range("level", level, 0, 3),
        ContentRules.Range("unlock", unlock, 0, ContentRules.MaxLevels + 1),
        ContentRules.Ints("golds", golds, 0, 1000000),
        ContentRules.Ints("upgradePrices", upgradePrices, 0, int.MaxValue),
        ContentRules.Ints("rewardExps", rewardExps, 0, 1000000));

    internal void FillAbsentLists()
    {
        ingredientName ??= "";
        golds ??= [];
        upgradePrices ??= [];
        rewardExps ??= [];
    }
}
