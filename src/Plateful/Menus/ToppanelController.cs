using Plateful.Engine;
using Plateful.Engine.Motion;

namespace Plateful.Menus;

/// <summary>The level's top bar; the level routine takes its close icon.</summary>
public class ToppanelController : Behaviour
{
    public Animator? closeIcon;
}
