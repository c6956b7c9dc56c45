/*
 * Offers an upgrade or play choice, then removes itself. Either button goes through Close, whose
 * closing flag makes later clicks return early.
 */
using System.Collections;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Menus;

/// <summary>The helper's upgrade suggestion: to the station or ingredient upgrades, or on to the level.</summary>
public class UpgradeHelperController : Behaviour
{
    public const int StationTab = 3, IngredientTab = 2;

    public Animator? anim;
    bool closing;

    public override void Start() => anim?.Play("Appear");

    public void OnClickUpgrade()
    {
        if (closing) return;
        var helper = Host.Scenes.Find<LevelSelectHelper>(includeInactive: true);
        // Stations come first; with no helper in the scene, or no station to upgrade, the
        // ingredient tab opens.
        int tab = helper != null && helper.CanUpgradeMachine() ? StationTab : IngredientTab;
        Host.Scenes.Find<DetailPanelController>(includeInactive: true)?.OpenDetailPanel(tab);
        Close();
    }

    public void OnClickContinue()
    {
        if (closing) return;
        Close();
        Host.Scenes.Find<LevelSelectorController>(includeInactive: true)?.OnClickPlay();
    }

    void Close()
    {
        closing = true;
        anim?.Play("Disappear");
        StartRoutine(DestroyLater());
    }

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(0.2f);
        Node.SetActive(false);
        // The node is hidden first and destroyed 0.15 later by the host's scheduler, which checks
        // that nothing else has destroyed it meanwhile.
        Host.Scheduler.After(0.15f, () => { if (!Node.IsDestroyed) Node.Destroy(); });
    }
}
