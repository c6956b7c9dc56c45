using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Rewards;
using Plateful.Services;

namespace Plateful.Menus;

/// <summary>The current restaurant's pop-up: its name, its level list and its ingredient and station tabs.</summary>
public class DetailPanelController : UIView
{
    public const int LevelTab = 1, IngredientTab = 2, MachineTab = 3;
    public const int LEVEL6_2_TUTORIAL = 62;
    public const string LEVEL6_2_TUT = "level6_2_tut";

    public Animator? animator;
    public Node? overlayCanvas;
    public Label? restaurantName;
    public Node? ingredientNotiIcon;
    public Node? machineNotiIcon;
    public Node? ingrdedientClaimNoti;
    public Node? machineClaimNoti;
    public Template? freeCoinPanelTemplate;
    /// <summary>The station and ingredient tabs of each restaurant, at index restaurant - 1.</summary>
    public Template[] machineUpgrades = [];
    public Template[] ingredientUpgrades = [];
    public LevelSelectorController? levelSelectorController;
    public MainMenuController? mainMenuController;
    public Template? level6_2TutorialPanelTemplate;
    public string popUpClip = MenuSound.PopUp;
    public Node? Panel;
    public Node? BgDetail;
    public Node? CheatBtn;
    /// <summary>The three tab buttons, lit while their tab is open.</summary>
    public Node? levelTab;
    public Node? ingredientTab;
    public Node? machineTab;
    public bool isDetailShow;
    public bool isShowNotifiIngredient = true;
    public bool isShowNotifiMachine = true;
    public bool hasShowFreeCoin;
    IngredientUpgradeController? activeIngredientUpgrade;
    MachineUpgradeController? activeMachineUpgrade;

    public IngredientUpgradeController? ActiveIngredientUpgrade { get => activeIngredientUpgrade; set => activeIngredientUpgrade = value; }
    public MachineUpgradeController? ActiveMachineUpgrade { get => activeMachineUpgrade; set => activeMachineUpgrade = value; }

    static DataController Data => DataController.Instance;
    int RestaurantIndex => Data.currentChapter - 1;
    Node TabParent => Panel != null && Panel.ChildCount > 0 ? Panel.GetChild(0) : Panel ?? Node;

    /// <summary>Opens on a tab: 1 the level list, 2 the ingredients, any other the stations.</summary>
    public void OpenDetailPanel(int panelIndex)
    {
        CheatBtn?.SetActive(Data.IsTester());
        StartRoutine(DelayOpenDetailPanel(panelIndex));
        isDetailShow = true;
    }

    IEnumerator DelayOpenDetailPanel(int panelIndex)
    {
        Push();
        var data = Data;
        if (data.currentChapter == -1) data.currentChapter = data.GetLastestChapter();
        yield return Wait.Seconds(0.1f);
        BgDetail?.SetActive(true);
        Panel?.SetActive(true);
        int chapter = data.currentChapter;
        restaurantName?.SetKey("res_name_" + chapter, data.GetRestaurantById(chapter)?.restaurantName ?? "", Host.Localisation);
        UpdateNotiIcon();
        if (panelIndex == IngredientTab) OnClickIngredientUpgrade();
        else if (panelIndex == LevelTab) OnClickLevelSelect();
        else OnClickMachineUpgrade();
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

    public void OnClickLevelSelect()
    {
        CloseTabs();
        LightTab(levelTab);
        levelSelectorController?.Init(Data.currentChapter);
    }

    public void OnClickIngredientUpgrade()
    {
        levelSelectorController?.HidePanel();
        CloseTabs();
        LightTab(ingredientTab);
        if (TemplateAt(ingredientUpgrades) is { } template) activeIngredientUpgrade = IngredientUpgradeController.Spawn(template, TabParent);
    }

    public void OnClickMachineUpgrade()
    {
        levelSelectorController?.HidePanel();
        CloseTabs();
        LightTab(machineTab);
        if (TemplateAt(machineUpgrades) is { } template) activeMachineUpgrade = MachineUpgradeController.Spawn(template, TabParent);
    }

    Template? TemplateAt(Template[] templates) => RestaurantIndex >= 0 && RestaurantIndex < templates.Length ? templates[RestaurantIndex] : null;

    void CloseTabs()
    {
        activeIngredientUpgrade?.HidePanel();
        activeIngredientUpgrade = null;
        activeMachineUpgrade?.HidePanel();
        activeMachineUpgrade = null;
    }

    void LightTab(Node? open)
    {
        foreach (var tab in new[] { levelTab, ingredientTab, machineTab })
            if (tab?.GetBehaviour<Image>() is { } image) image.Sprite = ReferenceEquals(tab, open) ? "ui/tab_on" : "ui/tab_off";
    }

    /// <summary>The tabs' marks: an upgrade to buy, a delivery to claim.</summary>
    public void UpdateNotiIcon()
    {
        ingredientNotiIcon?.SetActive(UpgradeRules.Ingredients.AnyAvailable());
        machineNotiIcon?.SetActive(UpgradeRules.Machines.AnyAvailable());
        ingrdedientClaimNoti?.SetActive(UpgradeRules.Ingredients.AnyReady());
        machineClaimNoti?.SetActive(UpgradeRules.Machines.AnyReady());
    }

    IEnumerator DelayClose()
    {
        isDetailShow = false;
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.25f);
        BgDetail?.SetActive(false);
        Panel?.SetActive(false);
        levelSelectorController?.HidePanel();
        CloseTabs();
        OfferFreeCoin();
    }

    // Once a visit, after a won level, when nothing of the restaurant is affordable to upgrade.
    void OfferFreeCoin()
    {
        var data = Data;
        if (LevelDataController.Instance.lastestPassedLevel == null || data.currentChapter <= 0 || hasShowFreeCoin) return;
        if (data.GetAllUpgradeableMachines().Length > 0 || data.GetAllUpgradeableIngredients().Length > 0) return;
        if (FreeCoinPanelController.Offer(freeCoinPanelTemplate, overlayCanvas ?? Node, requireNetwork: false) != null) hasShowFreeCoin = true;
    }

    /// <summary>The hint that leads to level 1-11's second star, asked by the booster hints.</summary>
    public void Level6_2Tutorial()
    {
        var data = Data;
        var done = data.GetTutorialData();
        if (Host.Settings.GetInt(LEVEL6_2_TUT, 0) == 1 && !done.Contains(LEVEL6_2_TUTORIAL)) done.Add(LEVEL6_2_TUTORIAL);
        if (data.currentChapter != 1 || done.Contains(LEVEL6_2_TUTORIAL) || level6_2TutorialPanelTemplate == null) return;
        if (data.GetFocusKeyLevel(1) != 11 || data.GetLevelState(1, 11) != 1) return;
        // The hint holds the back key itself from when it shows, so the booster's own tap, which may open the shop
        // before it, still leaves that shop on the back stack.
        level6_2TutorialPanelTemplate.Instantiate();
        done.Add(LEVEL6_2_TUTORIAL);
    }

    /// <summary>The tester button: one more star on the current level.</summary>
    public void CheatKey()
    {
        var level = LevelDataController.Instance.currentLevel;
        if (level == null) return;
        var data = Data;
        data.gameData.SetLevelState(level.chapter, level.id, Math.Min(data.GetLevelState(level.chapter, level.id) + 1, 3));
        var menu = mainMenuController;
        if (menu != null && menu.IsOpenGoldPass()) menu.GrantStar();
        OnClickLevelSelect();
    }
}
