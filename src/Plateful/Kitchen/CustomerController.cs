using System.Collections;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Events;
using Plateful.Rewards;

namespace Plateful.Kitchen;

/// <summary>One customer: walks to a seat, waits with falling patience, takes and pays for dishes, leaves.</summary>
public class CustomerController : Behaviour
{
    public int customerId = 100;
    public float remainTime;
    float startWaitTimeStamp;
    public float speed = 2f;
    public float waitTime = 15f;
    public List<int> foodOrders = new();
    public bool isTut;
    public float waitTimePercent = 1f;
    public Node[] productsPos = [];
    public Node? orderBoard, heartIcon, tickIcon;
    public Vector2 seatTarget, exitTarget;
    public Node? seatNode;
    public readonly List<Product> activeProducts = new();
    public bool isWaiting;
    public bool isUnderPuddingEffect;
    public bool isLeaving;
    bool isEvent;
    public CustomerAnimationController? animationController;
    public SeatController? currentSeat;
    public Template? puddingEffectTemplate;
    Node? puddingEffect;
    GameController? gameController;
    ComboBarController? comboBar;
    IceCreamItem? iceCreamItem;
    bool canUseIceCream;
    /// <summary>Patience never runs out on the first levels of the first restaurant before their first win.</summary>
    bool isProtected;
    float lastRatio;

    public override void Start()
    {
        canUseIceCream = true;
        FindSceneParts();
        if (!isTut) return;
        Node.SetActive(true);
        speed = 2.75f;
        waitTime = 30f;
        activeProducts.Clear();
        if (seatNode != null)
        {
            seatTarget = seatNode.WorldPosition;
            TakeSeatParts(seatNode);
        }
        isUnderPuddingEffect = false;
        StartRoutine(Act());
        StartRoutine(JoinFactory());
    }

    IEnumerator JoinFactory()
    {
        yield return null;
        var factory = CustomerFactory.Instance;
        factory.activeCustomers.Add(this);
        if (seatNode != null) factory.freeSeats.Remove(seatNode);
    }

    void FindSceneParts()
    {
        animationController ??= GetBehaviour<CustomerAnimationController>();
        gameController ??= Host.Scenes.Find<GameController>();
        comboBar ??= Host.Scenes.Find<ComboBarController>();
        iceCreamItem ??= Host.Scenes.Find<IceCreamItem>();
    }

    public void Init(Vector2 spawnPos, Vector2 exitPos, Node target, int[] foods, bool isPuddingActive, bool isEvent)
    {
        seatNode = target;
        seatTarget = target.WorldPosition;
        exitTarget = exitPos;
        Node.WorldPosition = spawnPos;
        waitTimePercent = 1f;
        Node.SetActive(true);
        FindSceneParts();
        var level = LevelDataController.Instance.currentLevel!;
        waitTime = level.GetCustomerWaitTime();
        speed = CustomerFactory.SpeedOf(level);
        foodOrders.Clear();
        foodOrders.AddRange(foods);
        activeProducts.Clear();
        TakeSeatParts(target);
        isUnderPuddingEffect = isPuddingActive;
        if (isPuddingActive) OnPuddingActive();
        this.isEvent = isEvent;
        StartRoutine(Act());
    }

    void TakeSeatParts(Node seat)
    {
        currentSeat = seat.GetBehaviour<SeatController>();
        if (currentSeat == null) return;
        productsPos = currentSeat.productsPos;
        orderBoard = currentSeat.orderBoard;
        heartIcon = currentSeat.heartIcon;
        tickIcon = currentSeat.tickIcon;
    }

    public bool CheckFood(int foodId) => isWaiting && foodOrders.Contains(foodId);

    public void ServeFood(Food food) => StartRoutine(_ServeFood(food));

    public void StopCustomer()
    {
        if (isLeaving) return;
        remainTime = 0f;
        StopAllRoutines();
        StartRoutine(Leave());
    }

    public void OnPuddingActive()
    {
        if (puddingEffectTemplate != null && puddingEffect == null)
            puddingEffect = puddingEffectTemplate.Instantiate(Node, new Vector2(0f, 2f));
        isUnderPuddingEffect = true;
        remainTime = waitTime;
    }

    public void OnPuddingDeactive()
    {
        puddingEffect?.Destroy();
        puddingEffect = null;
        isUnderPuddingEffect = false;
    }

    public void OnIceCreamActive()
    {
        animationController?.PlayAnimation("happy", true);
        canUseIceCream = true;
        remainTime = waitTime;
    }

    public void OnUseSecondChance()
    {
        waitTime = remainTime = LevelDataController.Instance.currentLevel?.GetCustomerWaitTime() ?? waitTime;
        isLeaving = false;
        isWaiting = true;
    }

    public void ResetStatusCustomer() => remainTime = waitTime;

    public Product? GetFirstProductOrder() => activeProducts.Count > 0 ? activeProducts[0] : null;

    public Node? GetProductPos(int index, int total)
    {
        int slot = total switch
        {
            1 => 2,
            2 => index == 0 ? 1 : 3,
            3 => index * 2,
            _ => -1,
        };
        return slot >= 0 && slot < productsPos.Length ? productsPos[slot] : null;
    }

    IEnumerator Act()
    {
        yield return TakeASeat();
        yield return Waiting();
        yield return Leave();
    }

    IEnumerator TakeASeat()
    {
        isLeaving = false;
        isWaiting = false;
        yield return null;
        animationController?.SetSkeletonState(exitTarget.X < 0f);
        animationController?.PlayAnimation("move", true);
        yield return MoveToTarget(seatTarget);

        tickIcon?.SetActive(false);
        orderBoard?.SetActive(true);
        currentSeat?.UpdateWaitBar(1f);
        bool heartLevel = gameController?.ObjectiveCode == 2;
        heartIcon?.SetActive(heartLevel);
        if (heartLevel && heartIcon != null)
            MessageManager.Instance.SendMessage(new Message(CookingMessageType.HeartGoal, [heartIcon.WorldPosition]));
        animationController?.PlayAnimation("idle", true);
        animationController?.PlayAppearAudioClip();
        currentSeat?.Play("Appear");
        yield return Wait.Seconds(0.3f);

        remainTime = isTut ? waitTime * waitTimePercent : waitTime;
        startWaitTimeStamp = Clock.Time;
        isWaiting = true;
        int n = foodOrders.Count;
        for (int i = 0; i < n; i++)
        {
            var slot = GetProductPos(i, n);
            if (slot == null) continue;
            var icon = ProductFactory.Instance.SpawnProductById(foodOrders[i], slot.WorldPosition, slot);
            if (icon == null) continue;
            icon.GetBehaviour<FoodAnimatorController>()?.Play("FoodAppear");
            MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnFoodOrder, [foodOrders[i], icon.Node.WorldPosition]));
            activeProducts.Add(icon);
        }
    }

    IEnumerator MoveToTarget(Vector2 target)
    {
        while (true)
        {
            // Speeds are world units a second; the kitchen is laid out in canvas pixels.
            var pos = MoveTowards(Node.WorldPosition, target, speed * Stations.KitchenMotion.UnitPixels * Clock.DeltaTime);
            Node.WorldPosition = pos;
            if ((pos.X - target.X) * (pos.X - target.X) <= 0.01f) yield break;
            yield return null;
        }
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }

    IEnumerator Waiting()
    {
        var level = LevelDataController.Instance.currentLevel;
        isProtected = level is { chapter: 1, id: >= 1 and <= 5 }
            && DataController.Instance.GetLevelState(level.chapter, level.id) == 0;
        bool heartLevel = gameController?.ObjectiveCode == 2;
        lastRatio = remainTime / waitTime;
        while (remainTime > 0f && foodOrders.Count > 0)
        {
            if (!isUnderPuddingEffect)
            {
                remainTime -= Clock.DeltaTime;
                if (isProtected) remainTime = MathF.Max(0.1f, remainTime);
            }
            float ratio = lastRatio = remainTime / waitTime;
            currentSeat?.UpdateWaitBar(ratio);
            animationController?.UpdateWaitingAnimation(ratio);
            if (ratio < 0.5f)
            {
                if (heartIcon is { ActiveSelf: true }) heartIcon.SetActive(false);
                if (canUseIceCream)
                {
                    canUseIceCream = false;
                    iceCreamItem?.CanUseIceCreamToCustomer(this);
                }
            }
            else if (heartLevel && heartIcon is { ActiveSelf: false })
            {
                heartIcon.SetActive(true);
            }
            yield return null;
        }
        if (lastRatio <= 0.5f) yield break;
        if (heartLevel && heartIcon != null)
        {
            heartIcon.SetActive(false);
            gameController?.OnCustomerGiveHeart();
            PropFactory.Instance?.SpawnHeart(1, heartIcon.WorldPosition, gameController?.objectiveIcon,
                gameController == null ? null : gameController.ScaleObjecttiveIcon);
        }
        else
        {
            gameController?.OnCustomerGiveHeart();
        }
    }

    public IEnumerator _ServeFood(Food food)
    {
        int foodId = food.FoodId;
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnFoodServed));
        foodOrders.Remove(foodId);
        int value = food.GetFoodValue(isEvent);
        if (LevelDataController.Instance.CheckItemActive((int)ItemType.Double_Coin)) value *= 2;
        gameController?.IncreaseGold(value, false);

        Product? served = null;
        foreach (var p in activeProducts)
            if (p.FoodId == foodId) { served = p; break; }
        if (served != null)
        {
            int combo = (comboBar?.Combo ?? 0) + 1;
            activeProducts.Remove(served);
            gameController?.OnFoodServed(foodId);
            var slot = served.Node.Parent ?? Node;
            var slotPos = slot.WorldPosition;
            var dishPos = food.Node.WorldPosition;
            var collected = ProductFactory.Instance.SpawnProductById(foodId, dishPos + new Vector2(0f, -0.2f * Stations.KitchenMotion.UnitPixels), slot);
            float d = Math.Clamp(Vector2.Distance(dishPos, served.Node.WorldPosition) / 10f, 0.15f, 0.23f);
            PlayCollect(served, collected, d);
            AchivementController.Instance.OnServeFood(foodId);
            yield return Wait.Seconds(d);

            animationController?.PlayAnimation("happy", true);
            if (productsPos.Length > 0)
                comboBar?.SpawnComboEffect(productsPos[0].WorldPosition + new Vector2(0f, -0.2f * Stations.KitchenMotion.UnitPixels), combo);
            if (gameController?.ObjectiveCode == 3)
                PropFactory.Instance?.SpawnDish(foodId, slotPos, gameController.objectiveIcon, gameController.ScaleObjecttiveIcon);
        }
        if (foodOrders.Count > 0) remainTime = MathF.Min(remainTime + 0.2f * waitTime, waitTime);
        for (int i = 0; i < activeProducts.Count; i++) activeProducts[i].SetParent(GetProductPos(i, activeProducts.Count));
        var coinTarget = gameController?.ObjectiveCode == 1 ? gameController.objectiveIcon : null;
        PropFactory.Instance?.SpawnCoin(value, Node.WorldPosition + new Vector2(0f, 1f), coinTarget,
            gameController == null ? null : gameController.ScaleObjecttiveIcon);
    }

    void PlayCollect(Product served, Product? collected, float d)
    {
        var servedNode = served.Node;
        Host.Tweens.Play(Tween.To(servedNode.LocalScale, new Vector2(0.25f), d, v => servedNode.LocalScale = v)
            .SetEase(Ease.InQuint).SetTarget(servedNode).SetKey("ServedProduct").OnComplete(served.Dispose));
        if (collected == null) return;
        var node = collected.Node;
        var to = servedNode.WorldPosition;
        Host.Tweens.Play(Tween.To(node.WorldPosition, to, d, v => node.WorldPosition = v)
            .SetEase(Ease.InQuad).SetTarget(node).SetKey("CollectedProduct").OnComplete(collected.Dispose));
        Host.Tweens.Play(Tween.To(Vector2.One, new Vector2(0.25f), d, v => node.LocalScale = v)
            .SetEase(Ease.InQuint).SetTarget(node).SetKey("CollectedProductScale"));
    }

    IEnumerator Leave()
    {
        isWaiting = false;
        isLeaving = true;
        var factory = CustomerFactory.Instance;
        if (seatNode != null) factory.ReleaseSeat(seatNode, this);
        bool happy = foodOrders.Count == 0;
        if (happy)
        {
            animationController?.PlayHappyAudioClip();
            MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnOrderCompleted));
            yield return Wait.Seconds(0.5f);
            tickIcon?.SetActive(true);
            yield return Wait.Seconds(0.5f);
        }
        else if (gameController is { isPlaying: true, isCheat: false })
        {
            if (gameController.ConditionCode == 3) factory.SendMessageOnCondition3Violate(Node.WorldPosition + new Vector2(0f, 2f));
            gameController.OnCustomerUnserved();
        }
        foreach (var p in activeProducts) p.Dispose();
        activeProducts.Clear();
        gameController?.OnCustomerServed();
        AchivementController.Instance.OnCustomerServed();
        currentSeat?.Play("Disappear");
        yield return Wait.Seconds(1f);

        orderBoard?.SetActive(false);
        // The tick belongs to the seat: it goes with the customer, not with the next one to sit.
        tickIcon?.SetActive(false);
        animationController?.PlayAnimation(happy ? "happy_out" : "move", true);
        yield return MoveToTarget(exitTarget);

        gameController?.OnCustomerLeave();
        OnPuddingDeactive();
        factory.DisposeCustomer(this);
        Node.SetActive(false);
    }
}
