using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Kitchen;

/// <summary>The booster recommendation before a level: on to the level as it is, or with the recommended booster.</summary>
public class ItemHelperController : Behaviour
{
    /// <summary>[0] Anti_OverCook, [1] Double_Coin.</summary>
    public string[] itemIcons = [];
    public Image? itemImage;
    public Animator? anim;
    bool closing;

    public override void Start()
    {
        anim?.Play("Appear");
        int picture = LevelDataController.Instance.GetRecommendItemId() == (int)ItemType.Double_Coin ? 1 : 0;
        if (itemImage != null && picture < itemIcons.Length) itemImage.Sprite = itemIcons[picture];
    }

    public void OnClickContinue()
    {
        if (closing) return;
        Play();
        Close();
    }

    /// <summary>Chooses the recommended booster, points at it, and goes on to the level with it.</summary>
    public void OnClickEquipAndContinue()
    {
        if (closing) return;
        int recommended = LevelDataController.Instance.GetRecommendItemId();
        foreach (var button in Host.Scenes.FindAll<ItemBtnController>())
        {
            if (button.itemId == recommended && !LevelDataController.Instance.CheckItemActive(recommended)) button.OnClick();
            button.ShowHelperHandTutorial();
        }
        Play();
        Close();
    }

    void Play() => Host.Scenes.Find<LevelSelectorController>(includeInactive: true)?.OnClickPlay();

    void Close()
    {
        closing = true;
        anim?.Play("Disappear");
        StartRoutine(DestroyLater());
    }

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(0.2f);
        Node.Destroy();
    }
}
