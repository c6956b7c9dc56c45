/*
 * Fills one row of the event map from a list of level numbers, starting one DelayInit routine per
 * used slot. The map spawns rows through Spawn and later calls Init again on the same row when a
 * new section opens, so Init must leave nothing over from the earlier fill.
 */
using Plateful.Engine;

namespace Plateful.Events;

/// <summary>One row of the event map: three level slots, and the section's key box in the first free slot when the row ends the map.</summary>
public class EventLevelBtnContainer : Behaviour
{
    public EventLevelBtnController[] levelBtns = [];
    public Template? keyBoxPrefab;

    public static EventLevelBtnContainer? Spawn(Template template, int chapter, int[] levelsIndex, Node parent, bool isLastContainer)
    {
        var row = template.Instantiate(parent).GetBehaviour<EventLevelBtnContainer>();
        row?.Init(chapter, levelsIndex, isLastContainer);
        return row;
    }

    public void Init(int chapter, int[] levelsIndex, bool isLastContainer)
    {
        for (int i = 0; i < levelBtns.Length; i++)
        {
            var btn = levelBtns[i];
            bool used = i < levelsIndex.Length;
            btn.Node.SetActive(used);
            if (used) btn.Init(chapter, levelsIndex[i]);
        }
        // Refilling would otherwise leave the earlier box on top of the new content. An empty
        // levelsIndex puts the new box in slot 0, one level puts it in slot 1, and a full row gets
        // none.
        foreach (var old in Node.GetBehavioursInChildren<EventLevelBoxController>(includeInactive: true)) old.Node.Destroy();
        if (isLastContainer && keyBoxPrefab != null && levelsIndex.Length < levelBtns.Length)
            EventLevelBoxController.Spawn(keyBoxPrefab, levelBtns[levelsIndex.Length].Node.LocalPosition, Node);
    }

    public EventLevelBtnController? GetLevelBtn(int chapter, int id)
    {
        // Switched-off slots keep the chapter and index of an earlier fill, so they are skipped.
        foreach (var btn in levelBtns)
            if (btn.Node.ActiveSelf && btn.chapter == chapter && btn.index == id) return btn;
        return null;
    }
}
