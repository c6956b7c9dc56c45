using Plateful.Engine;
using Plateful.Engine.UI;

namespace Plateful.Services;

/// <summary>Shows a text field's text in the label on its node: the placeholder, faded, while it is empty, and a caret
/// while it has focus.</summary>
public sealed class InputFieldText : Behaviour
{
    /// <summary>The localisation key of the field's placeholder; its text, when missing, is the field's own.</summary>
    public string placeholderKey = "";
    InputField? field;
    Label? label;
    Color textColor;
    string shownText = "";
    bool shownCaret, shownPlaceholder, shown;

    public override void Start()
    {
        field = GetBehaviour<InputField>();
        label = GetBehaviour<Label>();
        if (label != null) textColor = label.Color;
        if (field != null && placeholderKey.Length > 0) field.Placeholder = Host.Localisation.Get(placeholderKey, field.Placeholder);
        Refresh();
    }

    public override void Update() => Refresh();

    void Refresh()
    {
        if (field == null || label == null) return;
        bool caret = field.IsFocused && Clock.RealTimeAsDouble % 1.0 < 0.6;
        bool empty = field.Text.Length == 0;
        if (shown && shownText == field.Text && shownCaret == caret && shownPlaceholder == empty) return;
        shown = true;
        shownText = field.Text;
        shownCaret = caret;
        shownPlaceholder = empty;
        label.Text = empty && !field.IsFocused ? field.Placeholder : field.Text + (caret ? "|" : " ");
        label.Color = empty && !field.IsFocused ? textColor.WithAlpha(0.5f) : textColor;
    }
}
