using Plateful.Engine;

namespace Plateful.Core;

/// <summary>A booster item's record: id, name, the level that unlocks it and its ruby cost.</summary>
[Serializable]
public class ItemData
{
    public int id;
    public string itemName = "";
    public string unlock = "";
    public int cost;

    /// <summary>The unlock text "chapter_level" as [chapter, level]; [0, 0] when it does not parse.</summary>
    public int[] GetUnlockCondition()
    {
        var parts = (unlock ?? "").Split('_');
        if (parts.Length < 2 || !int.TryParse(parts[0], out var chapter) || !int.TryParse(parts[1], out var level))
            return [0, 0];
        return [chapter, level];
    }

    /// <summary>Unlocked from the start when its level is 1, else once the level before it has a star.</summary>
    public bool IsUnlock()
    {
        var condition = GetUnlockCondition();
        return condition[1] == 1 || DataController.Instance.GetLevelState(condition[0], condition[1] - 1) > 0;
    }

    public string GetItemUnlockMessage()
    {
        var condition = GetUnlockCondition();
        var chapterName = GameHost.Current.Localisation.Get("res_name_" + condition[0]);
        return string.Format(GameHost.Current.Localisation.Get("item_panel_message"), condition[1] - 1, chapterName);
    }
}
