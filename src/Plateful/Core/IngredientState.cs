namespace Plateful.Core;

/// <summary>An ingredient's upgrade level and its running delivery.</summary>
[Serializable]
public class IngredientState : UpgradeState
{
    public IngredientState() { }

    public IngredientState(int id, int level, int timeStamp, bool isUpgrading)
        : base(id, level, timeStamp, isUpgrading) { }
}
