/*
 * Plays one delivery at a time, from Init through OnClickOpen to the routine
 * IncreaseItemDelivered, which ends by calling the stored callback. Init must come first, since a
 * tap does nothing while actionCallBack is null. The fields isClick and actionCallBack carry the
 * state between these steps, and both are reset just before the callback runs, so the panel can be
 * used again. Tap to callback takes about 4.35 seconds: 3.3 opening, 0.1 pause, 0.5 hold and 0.45
 * flight.
 */
using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>
/// The delivery pop-up: a parcel arrives and waits for a tap (the back key is held meanwhile); opened, the
/// upgraded picture comes out and flies to the tab's picture, and only then the claiming tab's upgrade runs.
/// </summary>
public class ItemDeliveredPanelController : Behaviour
{
    public Node? panel;
    public SkeletonAnimation? mysteryBox;
    public Template? itemDeliveredProp;
    public string rewardClip = MenuSound.Reward;
    public string upgradeClip = MenuSound.Coin;
    public Vector2 targetTransform;
    public string itemSprite = "";
    public Action? actionCallBack;
    public Node? itemSpawn;
    public bool isClick;
    public float timeDelay = 0.05f;
    public Animator? animator;
    /// <summary>The words that ask for the tap; they go once the parcel is tapped.</summary>
    public Node? tapHint;

    public override void Awake()
    {
        if (mysteryBox == null) return;
        mysteryBox.Lengths["arrive"] = 0.6f;
        mysteryBox.Lengths["loop"] = 1.2f;
        // IncreaseItemDelivered waits the same 3.3 seconds before the item appears, so the two
        // numbers must change together.
        mysteryBox.Lengths["open"] = 3.3f;
    }

    public void Init(string itemDeliveredSprite, Vector2 itemTargetTransform, Action callback)
    {
        UIController.Instance.LockBack(this);
        mysteryBox?.Node.SetActive(true);
        tapHint?.SetActive(true);
        panel?.SetActive(true);
        targetTransform = itemTargetTransform;
        itemSprite = itemDeliveredSprite;
        actionCallBack = callback;
        animator?.Play("Appear");
        if (mysteryBox != null)
        {
            mysteryBox.SetAnimation(0, "arrive", false);
            // Removing the handler before adding it keeps a single subscription however often Init
            // runs on the same box.
            mysteryBox.AnimationCompleted -= AnimationState_Complete;
            mysteryBox.AnimationCompleted += AnimationState_Complete;
        }
    }

    public void AnimationState_Complete(TrackEntry trackEntry)
    {
        if (trackEntry.Name == "arrive") mysteryBox?.SetAnimation(0, "loop", true);
    }

    /// <summary>The parcel's tap: once per delivery.</summary>
    public void OnClickOpen()
    {
        // Refuses a second tap during the opening, and a tap before Init or after the callback has
        // been taken.
        if (isClick || actionCallBack == null) return;
        isClick = true;
        tapHint?.SetActive(false);
        UIController.Instance.UnlockBack(this);
        StartRoutine(IncreaseItemDelivered());
    }

    IEnumerator IncreaseItemDelivered()
    {
        mysteryBox?.SetAnimation(0, "open", false);
        yield return Wait.Seconds(3.3f);
        MenuSound.Play(rewardClip);
        var parent = panel ?? Node;
        var item = itemDeliveredProp?.Instantiate(parent) ?? new Node("Item", parent);
        item.WorldPosition = itemSpawn?.WorldPosition ?? parent.WorldPosition;
        item.Z = 5;
        if (item.GetBehaviour<Image>() is { } image) image.Sprite = itemSprite;
        var m = item.WorldPosition;
        yield return Wait.Seconds(0.1f);

        // The hold runs from m to m, so the item stands still; it is a timed pause that ends with
        // the parcel hidden.
        var hold = Tween.To(m, m, 0.5f, v => { if (item.IsLive) item.WorldPosition = v; }).SetEase(Ease.OutQuint)
            .SetKey("item_delivered" + Clock.Time).SetTarget(item)
            .OnComplete(() =>
            {
                mysteryBox?.Node.SetActive(false);
                animator?.Play("Disappear");
            });
        var fly = Tween.To(m, targetTransform, 0.45f, v => { if (item.IsLive) item.WorldPosition = v; }).SetEase(Ease.InQuad).SetTarget(item)
            .OnComplete(() =>
            {
                MenuSound.Play(upgradeClip);
                panel?.SetActive(false);
                item.Destroy();
                // The callback is taken into a local and the state cleared before the call, so a
                // callback that calls Init again does not get its new delivery wiped.
                var action = actionCallBack;
                actionCallBack = null;
                isClick = false;
                action?.Invoke();
            });
        hold.Then(fly);
        Host.Tweens.Play(hold);
    }

    public override void OnDestroy() => Host.Services.TryGet<UIController>()?.UnlockBack(this);
}
