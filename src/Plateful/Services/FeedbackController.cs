using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Services;

/// <summary>
/// The feedback panel: composes a mail to the maker whose subject names the player, the device, the version and the
/// player class. Every part that comes from the device or the save is escaped, so none can add fields to the mail link.
/// </summary>
public class FeedbackController : UIView
{
    public const string Layout = "Services/Feedback";
    public const string EMAIL_ADDRESS = MakerLinks.FeedbackMail;
    public static readonly string SUBJECT = Uri.EscapeDataString(GameInfo.Title) + "%20Feedback_id_";
    public const string BODY = "Here%20is%20some%20thoughts";

    public string popUpClip = Menus.MenuSound.Reward;
    public Node? panel;
    public Animator? animator;
    /// <summary>Made on its own by <see cref="Spawn"/>: it goes when it closes; else it only hides.</summary>
    public bool ownCopy;
    bool onStack;

    public static FeedbackController? Spawn(Node parent)
    {
        var copy = (parent.Host ?? GameHost.Current).Layouts.Build(Layout, parent).GetBehaviour<FeedbackController>();
        if (copy == null) return null;
        copy.ownCopy = true;
        copy.Show();
        return copy;
    }

    Animator? Anim => animator ??= GetBehaviour<Animator>();

    /// <summary>Plays its sound and "Appear" and takes its place on the panel stack, once per showing.</summary>
    public void Show()
    {
        Node.SetActive(true);
        Host.Services.TryGet<AudioController>()?.PlaySfx(popUpClip);
        Anim?.Play("Appear");
        if (onStack) return;
        onStack = true;
        UIController.Instance.PushUitoStack(this);
    }

    /// <summary>The mail link, its every part escaped.</summary>
    public string MailLink()
    {
        var host = Host;
        string userId = host.Services.TryGet<DataController>()?.gameData.userID ?? "";
        int playerClass = host.Services.TryGet<PlayerClassifyController>()?.GetPlayerClassifyLevel() ?? 0;
        string subject = SUBJECT + Uri.EscapeDataString(userId) + "_" + Uri.EscapeDataString(host.Device.UniqueId) + "_"
                         + Uri.EscapeDataString(host.Device.Model) + "_" + Uri.EscapeDataString(GameInfo.Version) + "_" + playerClass;
        return "mailto:" + EMAIL_ADDRESS + "?subject=" + subject + "&body=" + BODY;
    }

    public void OnClickSendEmail()
    {
        Host.Urls.Open(MailLink());
        Leave();
        if (ownCopy) Node.Destroy();
        else Node.SetActive(false);
    }

    public void OnClickClose()
    {
        if (!Node.ActiveSelf) return;
        Leave();
        Anim?.Play("Disappear");
        if (ownCopy) Node.Destroy(0.2f);
        else Host.Scheduler.After(0.2f, () => Node.SetActive(false), owner: Node);
    }

    public override void OnHide() => OnClickClose();

    void Leave()
    {
        onStack = false;
        UIController.Instance.PopUiOutStack(this);
    }
}
