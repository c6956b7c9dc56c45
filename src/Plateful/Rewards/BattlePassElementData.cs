using System.Globalization;
using Plateful.Core;

namespace Plateful.Rewards;

/// <summary>A row of a zone's reward table: the reward of one pass level; an empty key is no reward.</summary>
[Serializable]
public class BattlePassElementData
{
    public int BPLevel;
    public KeyValue Free = new();

    public bool HasReward => !string.IsNullOrEmpty(Free?.Key);

    /// <summary>The reward code, 0 to 11, or -1 for none.</summary>
    public int Code => HasReward && int.TryParse(Free.Key, NumberStyles.None, CultureInfo.InvariantCulture, out int code) ? code : -1;

    /// <summary>The amount; 0 for a text that is not a whole number.</summary>
    public int Amount => int.TryParse(Free?.Value?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int amount) ? amount : 0;

    /// <summary>Why the row cannot be used, or null. A reward must be a known code with a whole, non-negative amount.</summary>
    public string? Problem()
    {
        if (BPLevel < 1) return "level " + BPLevel + " is below 1";
        if (!HasReward) return null;
        if (Code is < 0 or > BattlePassDataController.MAX_REWARD_CODE) return "reward code \"" + Free.Key + "\" is unknown";
        var value = Free.Value?.Trim() ?? "";
        if (value.StartsWith('-')) return "amount " + value + " is negative";
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : "amount \"" + value + "\" is not a whole number";
    }
}
