using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>The booster-unlocked pop-up, made from a template. The game has no such screen yet, so the menu has no
/// template for it and announces no booster.</summary>
public class UnlockItemPanelController : Behaviour
{
    public static UnlockItemPanelController? Spawn(Template? template, Node parent, int itemId)
    {
        var panel = template?.Instantiate(parent).GetBehaviour<UnlockItemPanelController>();
        panel?.Init(itemId);
        return panel;
    }

    public virtual void Init(int itemId)
    {
    }
}
