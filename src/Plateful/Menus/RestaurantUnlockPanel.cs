/*
 * Fills a pop-up for a locked restaurant and takes it down again. Spawn instantiates the template
 * and calls Init, which puts the panel on the UI stack before choosing between the coming-soon
 * text and the key count. Both click handlers and OnHide share the closing flag, so only the first
 * of them to arrive runs the teardown.
 */
using System.Globalization;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The pop-up of a restaurant that is not open yet: its picture, name and the keys it needs.</summary>
public class RestaurantUnlockPanel : UIView
{
    public string popUpClip = MenuSound.PopUp;
    public Image? resImage;
    public string[] resSprites = [];
    public Label? resName;
    public Label? unlockCondition;
    /// <summary>The keys owned over the keys the restaurant needs; hidden for one that is coming soon.</summary>
    public Node? keyRow;
    public Label? keyCount;
    public Animator? animator;
    public int chapter;
    bool closing;

    public static RestaurantUnlockPanel? Spawn(Template template, int chapter, Node parent)
    {
        var panel = template.Instantiate(parent).GetBehaviour<RestaurantUnlockPanel>();
        panel?.Init(chapter);
        return panel;
    }

    public void Init(int chapter)
    {
        this.chapter = chapter;
        UIController.Instance.PushUitoStack(this);
        animator?.Play("Appear");
        MenuSound.Play(popUpClip);
        // Maps the chapter to an index in resSprites; chapter 5 has no picture, so chapter 4 gives
        // 2 and chapter 6 gives 3. Chapters outside the ranges, such as 1, 5 or 18, give -1 and
        // take the coming-soon branch below.
        int picture = chapter switch
        {
            >= 2 and <= 4 => chapter - 2,
            >= 6 and <= 13 => chapter - 3,
            >= 14 and <= 17 => chapter - 4,
            _ => -1,
        };
        if (picture < 0)
        {
            if (resName != null) resName.Text = Host.Localisation.Get("res_comming_soon", "Coming soon");
            if (unlockCondition != null) unlockCondition.Text = "";
            keyRow?.SetActive(false);
            return;
        }
        if (resImage != null && picture < resSprites.Length) resImage.Sprite = resSprites[picture];
        var data = DataController.Instance;
        if (resName != null) resName.Text = Host.Localisation.Get("res_name_" + chapter, data.GetRestaurantById(chapter)?.restaurantName ?? "");
        // A chapter without restaurant data counts as needing 0 keys.
        int owned = data.GetTotalKeyGranted(), needed = data.GetRestaurantById(chapter)?.keyRequired ?? 0;
        if (unlockCondition != null)
            unlockCondition.Text = string.Format(Host.Localisation.Get("res_unlock_message", "You have {0}/{1} keys."), owned, needed);
        keyRow?.SetActive(true);
        if (keyCount != null) keyCount.Text = owned.ToString(CultureInfo.InvariantCulture) + " / " + needed.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickClose()
    {
        if (closing) return;
        // Set before the pop, so an OnHide arriving while the panel leaves the stack returns at
        // the guard.
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        animator?.Play("Disappear");
        // The delay leaves the Disappear animation time to play.
        Node.Destroy(0.25f);
    }

    public void OnClickFind()
    {
        if (closing) return;
        closing = true;
        UIController.Instance.PopUiOutStack(this);
        animator?.Play("Disappear");
        Host.Scenes.Find<MainMenuController>()?.OpenLastestRestaurant();
        Node.Destroy(0.25f);
    }

    public override void OnHide() => OnClickClose();
}
