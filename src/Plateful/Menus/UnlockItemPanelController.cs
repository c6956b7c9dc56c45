/*
 * Announces an unlocked booster and hands over to the level detail panel. Spawn instantiates the
 * template and runs Init, which maps the item id to a text key and an icon. Continue works once:
 * it starts the delayed removal and opens the detail panel straight away, while this pop-up is
 * still fading.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The booster-unlocked pop-up: the new booster's picture and name; its continue opens the level list.
/// Made from a template, off the back stack, and gone once continued.</summary>
public class UnlockItemPanelController : Behaviour
{
    public Node? unLockItemPanel;
    /// <summary>[0] Anti_OverCook, [1] Double_Coin, [2] Instant_Cook, [3] AutoServe.</summary>
    public string[] itemIcons = [];
    public Image? itemImage;
    public Label? itemName;
    public Animator? anim;
    public bool isClicked;

    public static UnlockItemPanelController? Spawn(Template? template, Node parent, int itemId)
    {
        // A null template, or one without this behaviour, yields null and Init is not run.
        var panel = template?.Instantiate(parent).GetBehaviour<UnlockItemPanelController>();
        panel?.Init(itemId);
        return panel;
    }

    public void Init(int itemId)
    {
        Node.SetActive(true);
        unLockItemPanel?.SetActive(true);
        anim?.Play("Appear");
        MenuSound.Play(MenuSound.Reward);
        // Pairs the localisation key with the index into itemIcons. An id outside the four cases
        // gives a null key, so the name label keeps the text it already has.
        var (key, picture) = (ItemType)itemId switch
        {
            ItemType.Anti_OverCook => ("anti_overcook_item", 0),
            ItemType.Double_Coin => ("double_coin_item", 1),
            ItemType.Instant_Cook => ("instant_cook_item", 2),
            ItemType.AutoServe => ("auto_serve_item", 3),
            _ => ((string?)null, 0),
        };
        if (key != null && itemName != null) itemName.Text = Host.Localisation.Get(key);
        if (itemImage != null && picture < itemIcons.Length) itemImage.Sprite = itemIcons[picture];
    }

    public void OnClickContinue()
    {
        if (isClicked) return;
        // Stays set for good, since the node is destroyed shortly after.
        isClicked = true;
        anim?.Play("Disappear");
        StartRoutine(DestroyLater());
        Host.Scenes.Find<DetailPanelController>(includeInactive: true)?.OpenDetailPanel(1);
    }

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(0.1f);
        Node.Destroy();
    }
}
