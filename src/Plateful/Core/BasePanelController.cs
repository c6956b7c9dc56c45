/*
 * Keeps open panels in a stack, newest on top, for the one instance that claims the service in
 * Start. Callers push a panel when it opens and remove it when it closes.
 */
using Plateful.Engine;

namespace Plateful.Core;

/// <summary>A second, unused panel stack; it works only where a scene places it.</summary>
public sealed class BasePanelController : Behaviour
{
    Stack<BasePanel> basePanel = new();
    bool canBack = true;

    public static BasePanelController Instance => GameHost.Current.Services.Get<BasePanelController>();

    public override void Start()
    {
        if (!Host.Services.Claim(this)) return;
        basePanel = new Stack<BasePanel>();
        canBack = true;
        KeepAcrossScenes();
    }

    public bool IsNotEmpty() => basePanel.Count > 0;
    public void AddPanel(BasePanel panel) => basePanel.Push(panel);

    public void RemovePanel()
    {
        if (basePanel.Count > 0) basePanel.Pop();
    }

    public void ShowPreviousPanel()
    {
        // Peek leaves the panel on the stack; it comes off through RemovePanel, so calling this
        // again before that hides the same panel.
        if (canBack && basePanel.Count > 0) basePanel.Peek().HideBasePanel();
    }

    public void ResetBasePanel()
    {
        basePanel.Clear();
        canBack = true;
    }
}
