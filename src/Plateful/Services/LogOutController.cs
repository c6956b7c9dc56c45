using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Services;

/// <summary>The sign-out confirmation. Not on the back stack: the back key waits for an answer.</summary>
public sealed class LogOutController : Behaviour
{
    public const string Layout = "Services/LogOutPanel";

    public Animator? animator;
    /// <summary>Run once the confirmation has closed after a sign-out (the settings reload the menu there).</summary>
    public Action? afterSignOut;
    bool closing;

    public static LogOutController? Show(Node parent, Action? afterSignOut = null)
    {
        var panel = (parent.Host ?? GameHost.Current).Layouts.Build(Layout, parent).GetBehaviour<LogOutController>();
        if (panel != null) panel.afterSignOut = afterSignOut;
        return panel;
    }

    public override void Start()
    {
        animator ??= GetBehaviour<Animator>();
        animator?.Play("Appear");
        UIController.Instance.LockBack(this);
    }

    public void OnClickLogOut()
    {
        if (closing) return;
        DatabaseController.Instance.LogOutSocial();
        StartRoutine(CloseRoutine(afterSignOut));
    }

    public void OnClickClose()
    {
        if (!closing) StartRoutine(CloseRoutine(null));
    }

    IEnumerator CloseRoutine(Action? then)
    {
        closing = true;
        UIController.Instance.UnlockBack(this);
        animator?.Play("Disappear");
        yield return Wait.Seconds(0.2f);
        Node.Destroy();
        then?.Invoke();
    }

    public override void OnDestroy() => Host.Services.TryGet<UIController>()?.UnlockBack(this);
}
