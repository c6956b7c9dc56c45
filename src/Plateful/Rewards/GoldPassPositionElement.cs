/*
 * Polls the star count each frame and draws it against the stars the next pass level needs, but
 * only while the map shows the pass's own zone; on other zones the bar keeps its last look.
 */
using Plateful.Engine;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Rewards;

/// <summary>The star bar: the stars collected toward the next pass level.</summary>
public class GoldPassPositionElement : Behaviour
{
    public Label? progressText;
    public Image? progressBar;

    public override void Update() => Init();

    public void Init()
    {
        var settings = Host.Settings;
        if (settings.GetInt(MainMenuController.ZONE_INDEX, 0) != Core.DataController.Instance.GoldPassZone) return;
        int stars = settings.GetInt(MainMenuController.GOLD_PASS_STAR, 0), need = BattlePassDataController.Instance.BPEXP();
        // 15 stars of 60 fill 0.25; a need of zero or less gives an empty bar instead of a
        // division by zero.
        if (progressBar != null) progressBar.FillAmount = need <= 0 ? 0f : Math.Clamp((float)stars / need, 0f, 1f);
        if (progressText == null || shownCount == (stars, need)) return;
        shownCount = (stars, need);
        progressText.Text = stars + "/" + need;
    }

    (int, int) shownCount = (-1, -1);
}
