/*
 * Holds the toggles that joined through Toggle.Group and, when one reports that it went on,
 * switches the others off. Those switches raise their own change events, before the event of the
 * toggle that went on.
 */
namespace Plateful.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles)
            if (!ReferenceEquals(t, on) && t.IsOn) t.SetIsOnWithoutNotify(false, notify: true);
    }

    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);
}
