using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>A tutorial event panel as the player meets it: the control its next tap must land on, none while it is
/// not taking taps yet.</summary>
public interface ITutorialEventPanel
{
    Node? TapTarget { get; }
}
