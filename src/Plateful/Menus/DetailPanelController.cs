using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The current restaurant's pop-up: its name and its level list.</summary>
public class DetailPanelController : UIView
{
    public Animator? animator;
    public Node? overlayCanvas;
    public Label? restaurantName;
    public LevelSelectorController? levelSelectorController;
    public MainMenuController? mainMenuController;
    public string popUpClip = MenuSound.PopUp;
    public Node? Panel;
    public Node? BgDetail;
    public Node? CheatBtn;
    public bool isDetailShow;
    public bool hasShowFreeCoin;

    /// <summary>Tab 1 is the level list; the upgrade tabs open the level list until they are built.</summary>
    public void OpenDetailPanel(int panelIndex)
    {
        CheatBtn?.SetActive(DataController.Instance.IsTester());
        StartRoutine(DelayOpenDetailPanel(panelIndex));
        isDetailShow = true;
    }

    IEnumerator DelayOpenDetailPanel(int panelIndex)
    {
        Push();
        var data = DataController.Instance;
        if (data.currentChapter == -1) data.currentChapter = data.GetLastestChapter();
        yield return Wait.Seconds(0.1f);
        BgDetail?.SetActive(true);
        Panel?.SetActive(true);
        int chapter = data.currentChapter;
        restaurantName?.SetKey("res_name_" + chapter, data.GetRestaurantById(chapter)?.restaurantName ?? "", Host.Localisation);
        OnClickLevelSelect();
        animator?.Play("Appear");
        MenuSound.Play(popUpClip);
    }

    // A second open while the panel is up must not leave two entries for one panel.
    void Push()
    {
        var ui = UIController.Instance;
        if (!ui.UiStack.Contains(this)) ui.PushUitoStack(this);
    }

    public override void OnShow()
    {
        Push();
        BgDetail?.SetActive(true);
        Panel?.SetActive(true);
        animator?.Play("Appear");
    }

    public override void OnHide()
    {
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(DelayClose());
    }

    /// <summary>The close button.</summary>
    public void OnHidePanel() => OnHide();

    public void OnClickLevelSelect() => levelSelectorController?.Init(DataController.Instance.currentChapter);

    IEnumerator DelayClose()
    {
        isDetailShow = false;
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.25f);
        BgDetail?.SetActive(false);
        Panel?.SetActive(false);
        levelSelectorController?.HidePanel();
    }

    /// <summary>The tester button: one more star on the current level.</summary>
    public void CheatKey()
    {
        var level = LevelDataController.Instance.currentLevel;
        if (level == null) return;
        var data = DataController.Instance;
        data.gameData.SetLevelState(level.chapter, level.id, Math.Min(data.GetLevelState(level.chapter, level.id) + 1, 3));
        var menu = mainMenuController;
        if (menu != null && menu.IsOpenGoldPass()) menu.GrantStar();
        OnClickLevelSelect();
    }
}
