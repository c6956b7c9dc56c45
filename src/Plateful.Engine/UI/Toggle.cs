/*
 * Flips a switch when a press that began while it was interactable is released inside it. Clicks
 * and code both end in Set, which stores the value, turns off the rest of the group and then tells
 * the listeners.
 */
using System.Numerics;
using Plateful.Engine.Input;

namespace Plateful.Engine.UI;

/// <summary>An on/off switch, optionally one of a group.</summary>
public sealed class Toggle : Behaviour, IPointerHandler, IRaycastTarget
{
    bool _isOn;
    ToggleGroup? _group;
    bool _pressed;

    public UiEvent<bool> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;

    public bool BlocksRaycast => true;
    public Vector2 HitSize => Node.Size;
    public Vector2 HitOffset => Vector2.Zero;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);
    internal void SetIsOnWithoutNotify(bool value, bool notify) => Set(value, notify);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Refuses a click that would leave the group with nothing on. The _pressed test limits
        // this to a press in progress, so code can still switch the active toggle off, as NotifyOn
        // does to the others.
        if (!value && _group is { AllowSwitchOff: false } g && g.ActiveToggle == this && notify && _pressed) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerDown(Finger finger) => _pressed = Interactable;

    public void OnPointerUp(Finger finger, bool inside)
    {
        if (!_pressed || !inside || !Interactable) { _pressed = false; return; }
        Set(!_isOn, notify: true);
        // Cleared after Set, which reads _pressed to recognise a click.
        _pressed = false;
    }
}
