namespace Plateful.Core;

/// <summary>Kinds of gameplay message; quest and tutorial assets name them by value, so the values are fixed.</summary>
public enum CookingMessageType
{
    OnGameStart = 0,
    OnGameEnd = 1,
    OnWinGame = 2,
    OnLoseGame = 3,
    OnCombo3 = 4,
    OnCombo4 = 5,
    OnCombo5 = 6,
    OnCoinChange = 7,
    OnConditionViolate = 11,
    HeartGoal = 12,
    OnUseItem = 13,
    OnUpgradeIngredient = 14,
    OnUpgradeMachine = 15,
    OnFoodOrder = 101,
    OnFoodServed = 151,
    OnOrderCompleted = 152,
    OnHeartReceived = 153,
    OnOpenLevelSelect = 201,
    OnFoodBurned = 301,
    OnFocusLevel = 333,
}
