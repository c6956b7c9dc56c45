using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>
/// What the station tab and the ingredient tab read and write of a thing they upgrade: its level, its delivery
/// in the player state, its price and wait from the current restaurant's record, and the rules both tabs share.
/// </summary>
public abstract class UpgradeRules
{
    public const int MaxLevel = 3;
    /// <summary>Gold a ruby stands for when a price is weighed against the balances.</summary>
    public const int GoldPerRuby = 20;

    public static readonly UpgradeRules Machines = new MachineRules();
    public static readonly UpgradeRules Ingredients = new IngredientRules();

    protected static DataController Data => DataController.Instance;

    public abstract int[] Ids(RestaurantData restaurant);
    public abstract int Level(int id);
    public abstract int Stamp(int id);
    public abstract bool IsUpgrading(int id);
    public abstract void SetStage(int id, int level, int stamp, bool upgrading);
    public abstract int Cost(int id);
    public abstract int Exp(int id);
    public abstract int DeliveryWait(int id);
    public abstract bool IsUnlocked(int id);
    public abstract int Recommended();
    public abstract string? RecordName(int id);
    /// <summary>Stored key that marks the running delivery as halved by a video.</summary>
    public abstract string SpeedUpKey { get; }
    /// <summary>Analytics source of gold and rubies spent here.</summary>
    public abstract string Source { get; }
    public abstract CookingMessageType UpgradedMessage { get; }
    public abstract (string Key, string Fallback) LockedMessage { get; }

    public static int Now => (int)DataController.CurrentStamp();

    /// <summary>Seconds since the delivery began, never below 0 (a clock set back shows no progress).</summary>
    public int Elapsed(int id) => Math.Max(0, Now - Stamp(id));

    /// <summary>Seconds left of a running delivery, never below 0.</summary>
    public int SecondsLeft(int id) => Math.Max(0, DeliveryWait(id) - Elapsed(id));

    /// <summary>Shown on a button: open, affordable, below the top level, no delivery running, and level 1-3 won.</summary>
    public bool ArrowShown(int id) =>
        IsUnlocked(id) && Cost(id) <= Data.Gold && Level(id) <= MaxLevel - 1 && !IsUpgrading(id) && Data.GetLevelState(1, 3) >= 1;

    /// <summary>A delivery whose whole wait has passed, or that was finished early (stamp 0).</summary>
    public bool IsReady(int id) => IsUpgrading(id) && Now - Stamp(id) > DeliveryWait(id);

    int[] CurrentIds => Data.GetRestaurantById(Data.currentChapter) is { } r ? Ids(r) : [];

    /// <summary>Some upgrade of the current restaurant can be bought now (the tab's dot).</summary>
    public bool AnyAvailable() => CurrentIds.Any(ArrowShown);

    /// <summary>Some delivery of the current restaurant waits to be claimed (the tab's claim mark).</summary>
    public bool AnyReady() => CurrentIds.Any(IsReady);

    /// <summary>Some upgrade of the current restaurant is within gold plus rubies at twenty gold each.</summary>
    public bool AnyWithinBudget() =>
        CurrentIds.Any(id => Cost(id) < Data.Gold + GoldPerRuby * Data.Ruby && IsUnlocked(id) && Level(id) < MaxLevel);

    /// <summary>Rubies to finish now: one for every <paramref name="minutesPerRuby"/> minutes past the full hour, plus one.</summary>
    public static int FinishPrice(int secondsLeft, int minutesPerRuby) =>
        DataController.GetMinutes(secondsLeft) / Math.Max(1, minutesPerRuby) + 1;

    /// <summary>The localised name ("res" + restaurant + "_" + record name without blanks), else the record's name.</summary>
    public string Name(int id)
    {
        var name = RecordName(id) ?? "";
        var key = "res" + Data.currentChapter + "_" + name.Replace(" ", "");
        var text = GameHost.Current.Localisation.Get(key, "");
        return string.IsNullOrEmpty(text) ? name : text;
    }

    sealed class MachineRules : UpgradeRules
    {
        public override int[] Ids(RestaurantData restaurant) => [.. restaurant.machines.Select(m => m.id)];
        public override int Level(int id) => Data.GetMachineLevel(id);
        public override int Stamp(int id) => Data.GetMachineTimeStamp(id);
        public override bool IsUpgrading(int id) => Data.IsMachineUpgrading(id);
        public override void SetStage(int id, int level, int stamp, bool upgrading) => Data.SetMachineStage(id, level, stamp, upgrading);
        public override int Cost(int id) => Data.GetMachineUpgradeCost(id);
        public override int Exp(int id) => Data.GetMachineUpgradeExp(id);
        public override int DeliveryWait(int id) => Data.GetMachineDeliveredTime(id);
        public override bool IsUnlocked(int id) => Data.IsMachineUnlocked(id, -1);
        public override int Recommended() => Data.GetRecommendMachineUpgradeId();
        public override string? RecordName(int id) => Data.GetMachineName(id);
        public override string SpeedUpKey => "speed_up_machine";
        public override string Source => "upgrade.machine";
        public override CookingMessageType UpgradedMessage => CookingMessageType.OnUpgradeMachine;
        public override (string Key, string Fallback) LockedMessage => ("unlock_machin_panel_message", "Continue playing to unlock this machine");
    }

    sealed class IngredientRules : UpgradeRules
    {
        public override int[] Ids(RestaurantData restaurant) => [.. restaurant.ingredients.Select(i => i.id)];
        public override int Level(int id) => Data.GetIngredientLevel(id);
        public override int Stamp(int id) => Data.GetIngredientTimeStamp(id);
        public override bool IsUpgrading(int id) => Data.IsIngredientUpgrading(id);
        public override void SetStage(int id, int level, int stamp, bool upgrading) => Data.SetIngredientStage(id, level, stamp, upgrading);
        public override int Cost(int id) => Data.GetIngredientUpgradeCost(id);
        public override int Exp(int id) => Data.GetIngredientRewardExp(id);
        public override int DeliveryWait(int id) => Data.GetIngredientDeliveredTime(id);
        public override bool IsUnlocked(int id) => Data.IsIngredientUnlocked(id, -1);
        public override int Recommended() => Data.GetRecommendIngredientUpgradeId();
        public override string? RecordName(int id) => Data.GetIngredientName(id);
        public override string SpeedUpKey => "speed_up_ingredient";
        public override string Source => "upgrade.ingredient";
        public override CookingMessageType UpgradedMessage => CookingMessageType.OnUpgradeIngredient;
        public override (string Key, string Fallback) LockedMessage => ("unlock_ingredient_panel_message", "Continue playing to unlock this ingredient");
    }
}
