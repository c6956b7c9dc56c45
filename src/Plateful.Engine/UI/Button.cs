using System.Numerics;
using Plateful.Engine.Input;

namespace Plateful.Engine.UI;

/// <summary>A tappable button: click listeners, an interactable switch and the press bounce.</summary>
public sealed class Button : Behaviour, IPointerHandler, IRaycastTarget
{
    Vector2 _originScale = Vector2.One;

    public UiEvent OnClick { get; } = new();
    public UiEvent OnPointerDownEvent { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>Off where a behaviour of the game does its own bounce.</summary>
    public bool ShrinkOnPress { get; set; } = true;
    public bool IsPressed { get; private set; }
    public int ClickCount { get; private set; }

    public bool BlocksRaycast => true;
    public Vector2 HitSize => Node.Size;
    public Vector2 HitOffset => Vector2.Zero;

    public override void Awake() => _originScale = Node.LocalScale;

    public void OnPointerDown(Finger finger)
    {
        if (!Interactable) return;
        IsPressed = true;
        OnPointerDownEvent.Invoke();
    }

    public void OnPointerUp(Finger finger, bool inside)
    {
        bool wasPressed = IsPressed;
        IsPressed = false;
        if (!wasPressed || !inside || !Interactable) return;
        Click();
    }

    /// <summary>What a tap does, also callable from code.</summary>
    public void Click()
    {
        ClickCount++;
        if (ShrinkOnPress) ButtonPress.Bounce(Node, _originScale);
        OnClick.Invoke();
    }
}
