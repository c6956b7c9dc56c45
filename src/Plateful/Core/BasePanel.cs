/*
 * Gives BasePanelController one call that hides whichever panel is on top.
 */
using Plateful.Engine;

namespace Plateful.Core;

public abstract class BasePanel : Behaviour
{
    public abstract void HideBasePanel();
}
