/*
 * Builds one of three layouts under a given node and runs that panel from appearing to removal.
 * Start puts it on the UIController stack; each button handler and OnHide takes it off and starts
 * CloseRoutine, which destroys the node. Signing in and out go to DatabaseController, while a
 * claim pays into DataController.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Menus;

namespace Plateful.Services;

/// <summary>
/// One panel class for three menu pop-ups: the sign-in invitation, the one-time sign-in reward and the account
/// notice that greets a player who just signed in.
/// </summary>
public class LoginPanelController : UIView
{
    public const string InvitationLayout = "Services/LoginInvitation";
    public const string RewardLayout = "Services/LoginReward";
    public const string NoticeLayout = "Services/AccountNotice";
    public const int REWARD_RUBIES = 50;
    public const int REWARD_ENERGY_MINUTES = 30;
    public Animator? animator;
    public bool isAndroidOS;
    public bool isClaimed;
    bool closing;

    public static LoginPanelController? ShowInvitation(Node parent) => Show(InvitationLayout, parent);
    public static LoginPanelController? ShowLoginReward(Node parent) => Show(RewardLayout, parent);
    public static LoginPanelController? ShowAccountNotice(Node parent) => Show(NoticeLayout, parent);

    /// <summary>
    /// Null when the built layout's node carries no LoginPanelController; a parent without a host
    /// falls back to the current one.
    /// </summary>
    static LoginPanelController? Show(string layout, Node parent) =>
        (parent.Host ?? GameHost.Current).Layouts.Build(layout, parent).GetBehaviour<LoginPanelController>();

    public override void Start()
    {
        UIController.Instance.PushUitoStack(this);
        animator ??= GetBehaviour<Animator>();
        animator?.Play("Appear");
        isAndroidOS = true;
    }

    public void OnClickLogIn()
    {
        if (closing) return;
        DatabaseController.Instance.LoginWithSocial();
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(CloseRoutine());
    }

    public void OnClickLogOut()
    {
        if (closing) return;
        DatabaseController.Instance.LogOutSocial();
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(CloseRoutine());
    }

    public void OnClickClaim()
    {
        // Set before anything is paid, so a second tap while the panel closes adds no further 50
        // rubies and 30 minutes.
        if (isClaimed) return;
        isClaimed = true;
        var data = DataController.Instance;
        // The claimed mark and both gifts are written before SaveData, so that save covers them
        // together.
        data.gameData.hasClaimLoginReward = 1;
        data.Ruby += REWARD_RUBIES;
        data.AddUnlimitedEnergy(REWARD_ENERGY_MINUTES);
        data.SaveData(true);
        var menu = Host.Scenes.Find<MainMenuController>();
        menu?.IncreaseGem(LayoutCentre, REWARD_RUBIES);
        Host.Scenes.Find<EnergyController>()?.PlayUnlimitedEnergyEffect();
        StartRoutine(CloseRoutine());
        CloudServicesController.Instance.TrackingEarnRuby("reward", REWARD_RUBIES);
        UIController.Instance.PopUiOutStack(this);
    }

    static Vector2 LayoutCentre => Engine.UI.Layouts.LayoutBuilder.CanvasSize / 2;

    public override void OnHide()
    {
        if (closing) return;
        UIController.Instance.PopUiOutStack(this);
        StartRoutine(CloseRoutine());
    }

    IEnumerator CloseRoutine()
    {
        // Once set, log-in, log-out and hide return early; the wait leaves "Disappear" 0.2 seconds
        // before the node goes.
        closing = true;
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.2f);
        Node.Destroy();
    }
}
