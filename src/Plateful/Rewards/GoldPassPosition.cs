/*
 * Redraws the pass-level bar each frame by comparing the zone on the map with the zone the pass
 * belongs to. Init picks the two numbers and Show draws them.
 */
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Rewards;

/// <summary>The pass-level bar: the pass level out of the level table's levels, full on the map of a zone whose pass is over.</summary>
public class GoldPassPosition : Behaviour
{
    public Label? progressText;
    public Image? progressBar;
    public int level;
    public int maxLevel;

    public override void Update() => Init();

    public void Init()
    {
        int shown = Host.Settings.GetInt(MainMenuController.ZONE_INDEX, 0), zone = Core.DataController.Instance.GoldPassZone;
        if (shown == zone)
        {
            var pass = BattlePassDataController.Instance;
            level = pass.LevelGoldPass();
            maxLevel = pass.BattlePassLevelDatas.Count;
            Show(level, maxLevel);
        }
        else if (shown < zone)
        {
            // Only the bar is filled here; level and maxLevel keep their last values. A zone later
            // than the pass's zone matches neither branch and leaves the bar as it was.
            Show(BattlePassDataController.MAX_BPLEVEL, BattlePassDataController.MAX_BPLEVEL);
        }
    }

    (int, int) shownCount = (-1, -1);

    void Show(int value, int max)
    {
        if (progressBar != null) progressBar.FillAmount = max <= 0 ? 0f : Math.Min(1f, (float)value / max);
        // Update comes here each frame, so the string is rebuilt only when the pair changes.
        if (progressText == null || shownCount == (value, max)) return;
        shownCount = (value, max);
        progressText.Text = value + "/" + max;
    }

    public void HideFloatNotification() => Node.SetActive(false);
}
