/*
 * Keeps a line of text that changes only through the Text setter, so typing, erasing and code
 * share one limit and one change event. A tap released inside asks the host's input for focus, and
 * EndEdit gives it up.
 */
using System.Numerics;
using Plateful.Engine.Input;

namespace Plateful.Engine.UI;

/// <summary>A one-line text entry; a tap focuses it, typed text goes in, Enter ends the edit.</summary>
public sealed class InputField : Behaviour, IPointerHandler, IRaycastTarget
{
    string _text = "";

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; internal set; }
    public string Placeholder { get; set; } = "";

    public bool BlocksRaycast => true;
    public Vector2 HitSize => Node.Size;
    public Vector2 HitOffset => Vector2.Zero;

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            // Zero or less means no limit; with 5, "abcdefg" becomes "abcde". Cutting before the
            // comparison means typing into a full field raises no event.
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            OnValueChanged.Invoke(_text);
        }
    }

    public void OnPointerDown(Finger finger) { }

    public void OnPointerUp(Finger finger, bool inside)
    {
        if (inside && Interactable) Host.Input.Focus(this);
    }

    internal void Type(string text) => Text = _text + text;

    internal void Erase()
    {
        if (_text.Length > 0) Text = _text[..^1];
    }

    internal void EndEdit()
    {
        // Cleared before the event, so listeners already find the field unfocused.
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }
}
