using Plateful.Kitchen;

namespace Plateful.Core;

/// <summary>A quit confirmation a scene carries with its buttons bound to it; it behaves as the menu's quit panel.</summary>
public sealed class QuitMenuPanelController : QuitPanelController
{
}
