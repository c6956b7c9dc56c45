/*
 * Fills a fixed set of level slots from a list of ids; Spawn builds a row and calls Init, and a
 * later Init refills the same slots in place.
 */
using Plateful.Engine;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>One row of the level list: three level slots, and the key box when the row ends the list.</summary>
public class LevelBtnContainer : Behaviour
{
    public LevelBtnController[] levelBtns = [];
    public Template? keyBoxTemplate;

    public static LevelBtnContainer? Spawn(Template template, int chapter, int[] levelsIndex, Node parent, bool isLastContainer)
    {
        var row = template.Instantiate(parent).GetBehaviour<LevelBtnContainer>();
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
        foreach (var old in Node.GetBehavioursInChildren<KeyBoxBtnController>(includeInactive: true)) old.Node.Destroy();
        // The box takes the first free slot: with three slots, one id puts it at index 1 and no
        // ids at index 0, while a full row gets none.
        if (isLastContainer && keyBoxTemplate != null && levelsIndex.Length < levelBtns.Length)
            KeyBoxBtnController.Spawn(keyBoxTemplate, levelBtns[levelsIndex.Length].Node.LocalPosition, Node);
    }

    public LevelBtnController? GetLevelBtn(int chapter, int id)
    {
        // A hidden slot may still hold the chapter and index of an earlier fill, so inactive
        // buttons are skipped.
        foreach (var btn in levelBtns)
            if (btn.Node.ActiveSelf && btn.chapter == chapter && btn.index == id) return btn;
        return null;
    }
}
