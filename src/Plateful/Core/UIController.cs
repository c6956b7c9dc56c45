using Plateful.Engine;

namespace Plateful.Core;

/// <summary>The back stack of open panels and the switch that freezes back navigation.</summary>
public sealed class UIController : Behaviour
{
    Stack<UIView> uiStack = new();
    Stack<UIType> uiType = new();
    UIView? uiNoInternet, uiLogin, uiLogout, uiLosePanel, uiWinPanel;

    public static UIController Instance => GameHost.Current.Services.Get<UIController>();

    // Each holder locks the back key on its own, so one that lets go cannot free a key another still holds.
    readonly HashSet<object> backHolders = new();
    readonly object plainHolder = new();

    /// <summary>True only while nobody holds the back key; setting it locks or frees one shared holder.</summary>
    public bool CanBack
    {
        get => backHolders.Count == 0;
        set
        {
            if (value) backHolders.Remove(plainHolder);
            else backHolders.Add(plainHolder);
        }
    }

    public void LockBack(object holder) => backHolders.Add(holder);
    public void UnlockBack(object holder) => backHolders.Remove(holder);
    public bool HoldsBack(object holder) => backHolders.Contains(holder);
    public bool IsShowSandwichBtn { get; set; }
    /// <summary>The no-internet warning, set in the scene.</summary>
    public Template? NoInternetWarningTemplate { get; set; }

    public Stack<UIView> UiStack
    {
        get => uiStack;
        set => uiStack = value;
    }

    public int StackLenght => uiStack.Count;

    public UIView? UINoInternet { get => uiNoInternet; set => Register(ref uiNoInternet, value, UIType.NoInternetPanel); }
    public UIView? UILogin { get => uiLogin; set => Register(ref uiLogin, value, UIType.LoginPanel); }
    public UIView? UILogOut { get => uiLogout; set => Register(ref uiLogout, value, UIType.LogoutPanel); }
    public UIView? UIEventLosePanel { get => uiLosePanel; set => Register(ref uiLosePanel, value, UIType.EventLosePanel); }
    public UIView? UIEventWinPanel { get => uiWinPanel; set => Register(ref uiWinPanel, value, UIType.EventWinPanel); }

    void Register(ref UIView? slot, UIView? panel, UIType type)
    {
        slot = panel;
        uiType.Push(type);
    }

    // Claimed on wake so services started in the same frame can already reach it.
    public override void Awake()
    {
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        uiStack = new Stack<UIView>();
        uiType = new Stack<UIType>();
        backHolders.Clear();
        KeepAcrossScenes();
    }

    public void PushUitoStack(UIView uiView)
    {
        if (CanBack) uiStack.Push(uiView);
    }

    /// <summary>Removes the top entry, whichever panel it is.</summary>
    public void PopUiOutStack()
    {
        if (CanBack && uiStack.Count > 0) uiStack.Pop();
    }

    /// <summary>Removes the closing panel's own entry; a panel that never got onto the stack removes nothing.</summary>
    public void PopUiOutStack(UIView closing)
    {
        if (!uiStack.Contains(closing)) return;
        var kept = new List<UIView>(uiStack.Count);
        bool removed = false;
        foreach (var v in uiStack)   // top first
        {
            if (!removed && ReferenceEquals(v, closing)) { removed = true; continue; }
            kept.Add(v);
        }
        uiStack.Clear();
        for (int i = kept.Count - 1; i >= 0; i--) uiStack.Push(kept[i]);
    }

    public void ClearStack()
    {
        uiStack.Clear();
        IsShowSandwichBtn = false;
    }

    public UIView? GetCurrentUi() => uiStack.Count > 0 ? uiStack.Peek() : null;

    /// <summary>What a scene controller does with the back key: nothing while frozen, the scene's own action
    /// with no panel open, else the top panel hides itself.</summary>
    public void HandleBackKey(Action whenEmpty)
    {
        if (!CanBack) return;
        if (uiStack.Count == 0) whenEmpty();
        else uiStack.Peek().OnHide();
    }

    /// <summary>The no-connection notice over the scene's pop-ups.</summary>
    public Node? SpawnInternetWarning()
    {
        NoInternetWarningTemplate ??= Host.Layouts.Template(NoInternetLayout);
        var parent = Host.Scenes.FindByName("CanvasCamera") ?? Host.Scenes.ActiveScene?.Root;
        return NoInternetWarningTemplate.Instantiate(parent);
    }

    public const string NoInternetLayout = "Services/NoInternetPanel";
}
