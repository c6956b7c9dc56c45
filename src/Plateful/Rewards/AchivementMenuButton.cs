using Plateful.Engine;

namespace Plateful.Rewards;

/// <summary>The menu's achievement button with its dot, lit while a tier can be claimed; it opens the achievement
/// panel, built on the first tap and kept.</summary>
public class AchivementMenuButton : Behaviour
{
    public const float CLICK_INTERVAL = 0.5f;

    public Node? achievementNoti;
    public Template? achivementPanelTemplate;
    public Node? cameraCanvas;
    public AchivementPanel? achivementPanel;
    public float clickTimeStamp = float.NegativeInfinity;

    public override void Start()
    {
        cameraCanvas ??= Host.Scenes.FindByName("CanvasCamera");
        DisplaySanwichNotify();
    }

    public void OnClickAchivement()
    {
        if (Clock.Time - clickTimeStamp < CLICK_INTERVAL) return;
        clickTimeStamp = Clock.Time;
        if (achivementPanel == null || achivementPanel.Node.IsDestroyed)
            achivementPanel = achivementPanelTemplate?.Instantiate(cameraCanvas ?? Node).GetBehaviour<AchivementPanel>();
        achivementPanel?.OnShow();
    }

    public void DisplaySanwichNotify()
    {
        achievementNoti?.SetActive(AchivementController.Instance.CheckAchivementNotification());
        Drawer?.DisplaySanwichNotify();
    }

    public void OnHideAchivementNotification(bool show)
    {
        achievementNoti?.SetActive(show);
        Drawer?.OnHideAchivementNotification(show);
    }

    /// <summary>The drawer this button sits in, whose own dot follows its entries'.</summary>
    Menus.SandwichPanelController? Drawer => Node.GetBehaviourInParent<Menus.SandwichPanelController>();
}
