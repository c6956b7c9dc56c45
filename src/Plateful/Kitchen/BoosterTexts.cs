using System.Globalization;
using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The booster texts the buy panels and offers show, from the localisation table.</summary>
public static class BoosterTexts
{
    /// <summary>The booster's configured name as the player reads it: its text in the table, else the name with spaces.</summary>
    public static string Name(int itemId)
    {
        string name = DataController.Instance.GetItemName(itemId);
        return name.Length == 0 ? "" : GameHost.Current.Localisation.Get(name, name.Replace('_', ' '));
    }

    /// <summary>Why a second chance is offered, by the level's condition; another condition keeps the booster's name.</summary>
    public static string SecondChanceTitle(int itemId)
    {
        string? key = (LevelDataController.Instance.currentLevel?.ConditionType() ?? 0) switch
        {
            1 => "reason_item_burn",
            2 => "reason_item_threw",
            3 => "reason_item_cusleft",
            _ => null,
        };
        return key == null ? Name(itemId) : Text(key);
    }

    public static string Text(string key) => GameHost.Current.Localisation.Get(key);

    /// <summary>A text that names the amount an effect really gives, in place of its "{0}".</summary>
    public static string Amount(string key, int amount) => Text(key).Replace("{0}", amount.ToString(CultureInfo.InvariantCulture));
}
