/*
 * Shows how many keys of the step are held and offers a way to the next missing one. Spawn creates
 * the panel and Init fills it and pushes it on the UI stack. The button handlers and OnHide all
 * end in Close, which takes effect only once.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Rewards;

/// <summary>The key box's progress pop-up: keys gathered out of the step's levels.</summary>
public class KeyPanelController : UIView
{
    public string popUpClip = "open";
    public Label? keyCount;
    public Animator? anim;
    public LevelSelectorController? levelSelector;
    bool closing;

    public static KeyPanelController? Spawn(Template template, LevelSelectorController? levelSelector, Node parent, int totalKeys, int totalLevels)
    {
        var panel = template.Instantiate(parent).GetBehaviour<KeyPanelController>();
        panel?.Init(levelSelector, totalKeys, totalLevels);
        return panel;
    }

    public void Init(LevelSelectorController? levelSelector, int totalKeys, int totalLevels)
    {
        UIController.Instance.PushUitoStack(this);
        this.levelSelector = levelSelector;
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        if (keyCount != null) keyCount.Text = totalKeys + "/" + totalLevels;
        anim?.Play("Appear");
    }

    /// <summary>Closes and selects the first level whose key is missing, when the list shows it.</summary>
    public void OnClickContinue()
    {
        // A second tap during the closing animation stops here, so the level is selected once.
        if (!Close()) return;
        var data = DataController.Instance;
        levelSelector?.GetLevelBtn(data.currentChapter, data.GetFocusKeyLevel(data.currentChapter))?.OnSelectLevel();
    }

    public void HidePanel() => Close();

    public override void OnHide() => Close();

    bool Close()
    {
        if (closing) return false;
        // Set before the view is popped, so a further close request during the pop does nothing.
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        anim?.Play("Disappear");
        // The delay leaves time for the closing animation.
        Node.Destroy(0.2f);
        return true;
    }
}
