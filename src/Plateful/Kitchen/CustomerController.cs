/*
 * Runs one customer's visit as a stage machine and handles the dishes served to it meanwhile.
 * Init, or Start for a tutorial customer, prepares the seat and timing and calls StartVisit; the
 * routine then calls Go, which steps walks and waits itself and leaves the other stages to GoOn.
 * CustomerFactory offers dishes through CheckFood and ServeFood, which shorten foodOrders and can
 * raise remainTime, the two values that end the Waiting stage. foodOrders holds what is still
 * owed, activeProducts the icons showing it. At the end the customer joins the factory's pool, so
 * its fields outlive a visit.
 */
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
    /// <summary>
    /// The factory picks customers by this id: it prefers ids not already in the restaurant, then
    /// looks for the same id in the pool and among the templates.
    /// </summary>
    public int customerId = 100;
    /// <summary>
    /// Seconds of patience left. The factory also sorts by it, so the waiting customer with the
    /// lowest value is served first.
    /// </summary>
    public float remainTime;
    float startWaitTimeStamp;
    public float speed = 2f;
    public float waitTime = 15f;
    public List<int> foodOrders = new();
    public bool isTut;
    /// <summary>
    /// Share of waitTime a tutorial customer starts the wait with; other customers start with all
    /// of it.
    /// </summary>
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
    /// <summary>
    /// Patience as a share of waitTime at the last waiting frame; it decides the heart once the
    /// wait is over.
    /// </summary>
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
        StartVisit(Stage.Come);
        StartRoutine(JoinFactory());
    }

    IEnumerator JoinFactory()
    {
        // The factory's Awake clears activeCustomers and refills freeSeats, so joining before it
        // ran would be undone. Taking the seat off the free list keeps a wave from sending someone
        // else there.
        yield return null;
        var factory = CustomerFactory.Instance;
        factory.activeCustomers.Add(this);
        if (seatNode != null) factory.freeSeats.Remove(seatNode);
    }

    void FindSceneParts()
    {
        // Parts already found are kept from visit to visit. One that came back null, such as an
        // ice-cream counter not shown yet, is looked for again at the next Init.
        animationController ??= GetBehaviour<CustomerAnimationController>();
        // The factory keeps what every customer looks for; a customer without one searches itself.
        var factory = Host.Services.TryGet<CustomerFactory>();
        gameController ??= factory != null ? factory.Game : Host.Scenes.Find<GameController>();
        comboBar ??= factory != null ? factory.ComboBar : Host.Scenes.Find<ComboBarController>();
        iceCreamItem ??= factory != null ? factory.ShownCounter() : Host.Scenes.Find<IceCreamItem>();
    }

    public void Init(Vector2 spawnPos, Vector2 exitPos, Node target, int[] foods, bool isPuddingActive, bool isEvent)
    {
        // One for each dish ordered, made as the customer comes rather than when served.
        for (int i = serveRests.Count; i < foods.Length; i++) serveRests.Push(new ServeRest(this));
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
        // Has to come after waitTime is set, because OnPuddingActive refills remainTime from it.
        if (isPuddingActive) OnPuddingActive();
        this.isEvent = isEvent;
        StartVisit(Stage.Come);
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

    /// <summary>
    /// A customer still walking in or already leaving accepts nothing, even when the dish is on its
    /// list.
    /// </summary>
    public bool CheckFood(int foodId) => isWaiting && foodOrders.Contains(foodId);

    public void ServeFood(Food food) => _ServeFood(food);

    public void StopCustomer()
    {
        // A leaving customer has already given its seat back; starting Leave again would put that
        // seat on the free list twice.
        if (isLeaving) return;
        remainTime = 0f;
        // Stops the old visit before the new one starts, since the call would end the new one too.
        // Starting at Leave skips the heart, and foodOrders still decides whether the goodbye is a
        // happy one.
        StopAllRoutines();
        StartVisit(Stage.Leave);
    }

    public void OnPuddingActive()
    {
        // The null check keeps a second pudding from stacking another effect on the customer;
        // patience is refilled either way.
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
        // Lets the counter be offered once more if patience drops below half again.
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
        // Spreads the icons evenly over five slots: one dish takes slot 2, two take 1 and 3, three
        // take 0, 2 and 4. Other totals give -1 and so null, as does a slot the seat lacks.
        int slot = total switch
        {
            1 => 2,
            2 => index == 0 ? 1 : 3,
            3 => index * 2,
            _ => -1,
        };
        return slot >= 0 && slot < productsPos.Length ? productsPos[slot] : null;
    }

    /// <summary>Where a visit is: the walk in, the seat, the wait with falling patience, the goodbye and the walk out.</summary>
    enum Stage { Come, SetOff, WalkIn, Arrived, Seated, Waiting, Leave, Thanked, Farewell, Exit, WalkOut, Gone }

    /// <summary>A customer's visit as one routine body, kept from visit to visit of the pooled customer (with the routine
    /// that runs it), so a customer coming in or going makes no garbage.</summary>
    sealed class Visit(CustomerController customer) : RoutineBody
    {
        public Stage stage;
        /// <summary>
        /// running is true while MoveNext is on the stack, which is how StartVisit notices a call
        /// from inside the visit.
        /// </summary>
        public bool happy, heartLevel, running;
        public CustomerFactory? factory;

        public override bool MoveNext()
        {
            running = true;
            try { return customer.Go(this); }
            finally { running = false; }
        }
    }

    Visit? visit;
    Routine? visitRoutine;

    /// <summary>Starts the visit at <paramref name="stage"/>; a visit that is running as this starts (a call from within
    /// it) keeps its own body and the new one gets another.</summary>
    void StartVisit(Stage stage)
    {
        // Go and GoOn write the stage after the calls they make return. On a shared body that
        // write would replace the stage set here, so a visit in progress is left its own body.
        if (visit == null || visit.running) visit = new Visit(this);
        visit.stage = stage;
        visit.Current = null;
        visitRoutine = StartRoutine(visit, visitRoutine);
    }

    /// <summary>Runs the visit up to its next wait (<see cref="Visit.Current"/>: null for the next frame, or a timer);
    /// false once the customer has gone.</summary>
    bool Go(Visit v)
    {
        // Most frames of a visit are a step of a walk or a frame of the wait: they go through here alone, so this small
        // body runs them rather than the whole visit's.
        switch (v.stage)
        {
            case Stage.WalkIn:
                // On arrival the stage moves on and GoOn handles it within the same frame.
                if (StepTowards(seatTarget)) v.stage = Stage.Arrived;
                else return NextFrame(v);
                break;
            // When patience or orders run out the guard fails, and GoOn's own Waiting case ends
            // the wait.
            case Stage.Waiting when remainTime > 0f && foodOrders.Count > 0:
                WaitAFrame(v.heartLevel);
                return NextFrame(v);
            case Stage.WalkOut:
                if (StepTowards(exitTarget)) v.stage = Stage.Gone;
                else return NextFrame(v);
                break;
        }
        return GoOn(v);
    }

    static bool NextFrame(Visit v)
    {
        v.Current = null;
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    bool GoOn(Visit v)
    {
        // A break goes round again in the same frame with the new stage, while a return of Next
        // gives up control until the wait in Current is over.
        while (true)
        {
            switch (v.stage)
            {
                case Stage.Come:
                    isLeaving = false;
                    isWaiting = false;
                    return Next(v, Stage.SetOff, null);
                case Stage.SetOff:
                    // The side of the exit sets the facing for the whole visit, as nothing turns
                    // the customer again: an exit at negative X mirrors the skeleton.
                    animationController?.SetSkeletonState(exitTarget.X < 0f);
                    animationController?.PlayAnimation("move", true);
                    v.stage = Stage.WalkIn;
                    break;
                case Stage.WalkIn:
                    if (!StepTowards(seatTarget)) return Next(v, Stage.WalkIn, null);
                    goto case Stage.Arrived;
                case Stage.Arrived:
                    Arrive();
                    return Next(v, Stage.Seated, Pause(0.3f));
                case Stage.Seated:
                    TakeOrders();
                    // Needs the remainTime that TakeOrders has just set, as the first ratio is
                    // worked out from it.
                    BeginWaiting(v);
                    v.stage = Stage.Waiting;
                    break;
                case Stage.Waiting:
                    if (remainTime > 0f && foodOrders.Count > 0)
                    {
                        WaitAFrame(v.heartLevel);
                        return Next(v, Stage.Waiting, null);
                    }
                    // Running out of patience leaves the ratio at or below zero, so only a
                    // customer with nothing more owed gets here with more than half. With a
                    // waitTime of 15, finishing at 9 seconds gives 0.6 and a heart, at 6 seconds
                    // 0.4 and none.
                    if (lastRatio > 0.5f) GiveHeart(v.heartLevel);
                    v.stage = Stage.Leave;
                    break;
                case Stage.Leave:
                    isWaiting = false;
                    isLeaving = true;
                    v.factory = CustomerFactory.Instance;
                    // The seat is free from here on, before the goodbye pauses, so a wave can
                    // already pick it for the next customer.
                    if (seatNode != null) v.factory.ReleaseSeat(seatNode, this);
                    v.happy = foodOrders.Count == 0;
                    if (v.happy)
                    {
                        animationController?.PlayHappyAudioClip();
                        MessageManager.Instance.Send(CookingMessageType.OnOrderCompleted);
                        return Next(v, Stage.Thanked, Pause(0.5f));
                    }
                    // An unserved customer counts only during real play, not after the game has
                    // stopped or while cheating. For condition 3 the factory drops repeated
                    // reports until a pudding resets its flag.
                    if (gameController is { isPlaying: true, isCheat: false })
                    {
                        if (gameController.ConditionCode == 3) v.factory.SendMessageOnCondition3Violate(Node.WorldPosition + new Vector2(0f, 2f));
                        gameController.OnCustomerUnserved();
                    }
                    v.stage = Stage.Farewell;
                    break;
                case Stage.Thanked:
                    tickIcon?.SetActive(true);
                    return Next(v, Stage.Farewell, Pause(0.5f));
                case Stage.Farewell:
                    // Both endings come through here, so OnCustomerServed is also called for a
                    // customer who left without its dishes. Icons of dishes never served are
                    // cleared now; served ones have left the list and are disposed of by their
                    // tween.
                    foreach (var p in activeProducts) p.Dispose();
                    activeProducts.Clear();
                    gameController?.OnCustomerServed();
                    AchivementController.Instance.OnCustomerServed();
                    currentSeat?.Play("Disappear");
                    // Gives the seat's Disappear animation a second before the board is hidden.
                    return Next(v, Stage.Exit, Pause(1f));
                case Stage.Exit:
                    orderBoard?.SetActive(false);
                    // The tick belongs to the seat: it goes with the customer, not with the next one to sit.
                    tickIcon?.SetActive(false);
                    animationController?.PlayAnimation(v.happy ? "happy_out" : "move", true);
                    v.stage = Stage.WalkOut;
                    break;
                case Stage.WalkOut:
                    if (!StepTowards(exitTarget)) return Next(v, Stage.WalkOut, null);
                    goto case Stage.Gone;
                case Stage.Gone:
                    gameController?.OnCustomerLeave();
                    // The effect is a child of this node, so it has to go before the customer is
                    // pooled or it would show on the next visit.
                    OnPuddingDeactive();
                    // factory is set by the Leave stage, which comes before this one on every
                    // path, including a visit started by StopCustomer.
                    v.factory!.DisposeCustomer(this);
                    v.factory = null;
                    Node.SetActive(false);
                    return false;
            }
        }
    }

    static bool Next(Visit v, Stage stage, object? wait)
    {
        v.stage = stage;
        v.Current = wait;
        return true;
    }

    void Arrive()
    {
        tickIcon?.SetActive(false);
        orderBoard?.SetActive(true);
        currentSeat?.UpdateWaitBar(1f);
        bool heartLevel = gameController?.ObjectiveCode == 2;
        heartIcon?.SetActive(heartLevel);
        if (heartLevel && heartIcon != null)
            MessageManager.Instance.Send(CookingMessageType.HeartGoal, heartIcon.WorldPosition);
        animationController?.PlayAnimation("idle", true);
        animationController?.PlayAppearAudioClip();
        currentSeat?.Play("Appear");
    }

    void TakeOrders()
    {
        // A tutorial customer can start with part of its patience: 30 seconds at 0.5 gives 15, and
        // the bar starts half full.
        remainTime = isTut ? waitTime * waitTimePercent : waitTime;
        startWaitTimeStamp = Clock.Time;
        isWaiting = true;
        int n = foodOrders.Count;
        for (int i = 0; i < n; i++)
        {
            var slot = GetProductPos(i, n);
            // An order without a slot or icon stays in foodOrders and can still be served;
            // _ServeFood then pays for it at once, with no flight.
            if (slot == null) continue;
            var icon = ProductFactory.Instance.SpawnProductById(foodOrders[i], slot.WorldPosition, slot);
            if (icon == null) continue;
            icon.GetBehaviour<FoodAnimatorController>()?.Play("FoodAppear");
            MessageManager.Instance.Send(CookingMessageType.OnFoodOrder, foodOrders[i], icon.Node.WorldPosition);
            activeProducts.Add(icon);
        }
    }

    void BeginWaiting(Visit v)
    {
        var level = LevelDataController.Instance.currentLevel;
        isProtected = level is { chapter: 1, id: >= 1 and <= 5 }
            && DataController.Instance.GetLevelState(level.chapter, level.id) == 0;
        v.heartLevel = gameController?.ObjectiveCode == 2;
        lastRatio = remainTime / waitTime;
    }

    /// <summary>One frame of the wait: patience falls (unless a pudding holds it), the bar and the look follow it.</summary>
    void WaitAFrame(bool heartLevel)
    {
        if (!isUnderPuddingEffect)
        {
            remainTime -= Clock.DeltaTime;
            // The floor of 0.1 keeps the Waiting stage's test for time above zero true, so the
            // customer stays, though the bar is almost empty and the look is at its worst.
            if (isProtected) remainTime = MathF.Max(0.1f, remainTime);
        }
        float ratio = lastRatio = remainTime / waitTime;
        currentSeat?.UpdateWaitBar(ratio);
        animationController?.UpdateWaitingAnimation(ratio);
        if (ratio < 0.5f)
        {
            // The heart can come back: a served dish or ice cream may lift patience to half or
            // more, and the branch below shows it again.
            if (heartIcon is { ActiveSelf: true }) heartIcon.SetActive(false);
            if (canUseIceCream)
            {
                // Cleared before the call so that the offer is made once rather than on each frame
                // below half.
                canUseIceCream = false;
                iceCreamItem?.CanUseIceCreamToCustomer(this);
            }
        }
        else if (heartLevel && heartIcon is { ActiveSelf: false })
        {
            heartIcon.SetActive(true);
        }
    }

    /// <summary>Served with patience to spare: a heart for the goal.</summary>
    void GiveHeart(bool heartLevel)
    {
        if (heartLevel && heartIcon != null)
        {
            heartIcon.SetActive(false);
            gameController?.OnCustomerGiveHeart();
            PropFactory.Instance?.SpawnHeart(1, heartIcon.WorldPosition, gameController?.objectiveIcon,
                gameController?.ScaleObjectiveIconAction);
        }
        else
        {
            // Without the heart objective the game controller is still told; only the heart flying
            // to the goal icon is left out.
            gameController?.OnCustomerGiveHeart();
        }
    }

    /// <summary>One frame's walk towards <paramref name="target"/>; true once there.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    bool StepTowards(Vector2 target)
    {
        // Speeds are world units a second; the kitchen is laid out in canvas pixels.
        var pos = Node.MoveWorldTowards(target, speed * Stations.KitchenMotion.UnitPixels * Clock.DeltaTime);
        // Only the distance along X decides: a squared gap of 0.01 means within 0.1 of the target.
        return (pos.X - target.X) * (pos.X - target.X) <= 0.01f;
    }

    // The customer's one routine waits on this again and again rather than on a new wait each time.
    Wait.WaitTimer? pause;

    /// <summary>
    /// One timer is enough because a visit has a single pause at a time; For sets it going again
    /// with the new length.
    /// </summary>
    Wait.WaitTimer Pause(float seconds) => (pause ??= Wait.Timer()).For(seconds);

    /// <summary>Takes the dish and pays for it; the thanks, the combo and the coin follow once the dish has flown into
    /// its order icon.</summary>
    public void _ServeFood(Food food)
    {
        int foodId = food.FoodId;
        MessageManager.Instance.Send(CookingMessageType.OnFoodServed);
        // Takes out one entry, so a customer who ordered the same dish twice still waits for the
        // second. Removing the last one ends the wait on the visit's next step, while the dish is
        // still in flight.
        foodOrders.Remove(foodId);
        int value = food.GetFoodValue(isEvent);
        // Gold is added now, doubled while the item is active (20 becomes 40). The coin spawned
        // later by Paid shows the same value and adds no gold here.
        if (LevelDataController.Instance.CheckItemActive((int)ItemType.Double_Coin)) value *= 2;
        gameController?.IncreaseGold(value, false);

        Product? served = null;
        foreach (var p in activeProducts)
            if (p.FoodId == foodId) { served = p; break; }
        if (served == null)
        {
            Paid(value);
            return;
        }
        // Fixed at the moment of serving, so dishes in flight together each keep their own number:
        // a combo of 2 makes this dish the third.
        int combo = (comboBar?.Combo ?? 0) + 1;
        // Off the list before the flight, so that Farewell does not dispose of an icon its tween
        // will dispose of, and Paid spaces out only the icons that remain.
        activeProducts.Remove(served);
        gameController?.OnFoodServed(foodId);
        var slot = served.Node.Parent ?? Node;
        var dishPos = food.Node.WorldPosition;
        var collected = ProductFactory.Instance.SpawnProductById(foodId, dishPos + new Vector2(0f, -0.2f * Stations.KitchenMotion.UnitPixels), slot);
        // Flight time in seconds grows with distance inside narrow limits: 2 gives 0.2, anything
        // up to 1.5 gives 0.15 and anything from 2.3 gives 0.23. The happy goodbye's first pause
        // of 0.5 is longer, so the thanks come before the tick.
        float d = Math.Clamp(Vector2.Distance(dishPos, served.Node.WorldPosition) / 10f, 0.15f, 0.23f);
        PlayCollect(served, collected, d);
        AchivementController.Instance.OnServeFood(foodId);
        var rest = serveRests.Count > 0 ? serveRests.Pop() : new ServeRest(this);
        rest.foodId = foodId;
        rest.value = value;
        rest.combo = combo;
        rest.slotPos = slot.WorldPosition;
        // Uses the same d as the tweens, so Resume is due as the dish reaches its icon.
        Host.Routines.After(this, d, rest);
    }

    void Thank(ServeRest rest)
    {
        animationController?.PlayAnimation("happy", true);
        if (productsPos.Length > 0)
            comboBar?.SpawnComboEffect(productsPos[0].WorldPosition + new Vector2(0f, -0.2f * Stations.KitchenMotion.UnitPixels), rest.combo);
        if (gameController?.ObjectiveCode == 3)
            PropFactory.Instance?.SpawnDish(rest.foodId, rest.slotPos, gameController.objectiveIcon, gameController.ScaleObjectiveIconAction);
        Paid(rest.value);
    }

    void Paid(int value)
    {
        // Each dish but the last gives back a fifth of the full patience, capped at full: with a
        // waitTime of 15, 6 seconds become 9 and 13 become 15.
        if (foodOrders.Count > 0) remainTime = MathF.Min(remainTime + 0.2f * waitTime, waitTime);
        // Spaces the remaining icons anew: after one of three is served, the other two move to
        // slots 1 and 3.
        for (int i = 0; i < activeProducts.Count; i++) activeProducts[i].SetParent(GetProductPos(i, activeProducts.Count));
        // The coin is given the goal icon as its target only when the objective is gold, code 1;
        // otherwise it gets none.
        var coinTarget = gameController?.ObjectiveCode == 1 ? gameController.objectiveIcon : null;
        PropFactory.Instance?.SpawnCoin(value, Node.WorldPosition + new Vector2(0f, 1f), coinTarget,
            gameController?.ScaleObjectiveIconAction);
    }

    readonly Stack<ServeRest> serveRests = new();

    /// <summary>What a serve still has to do after the dish's flight; reused from serve to serve.</summary>
    sealed class ServeRest(CustomerController customer) : IResumable
    {
        public int foodId, value, combo;
        public Vector2 slotPos;

        public void Resume()
        {
            // Back on the stack before Thank reads the fields, so nothing Thank calls may serve
            // this customer again until it has read them all; that serve would reuse this object.
            customer.serveRests.Push(this);
            customer.Thank(this);
        }
    }

    void PlayCollect(Product served, Product? collected, float d)
    {
        var tweens = Host.Tweens;
        // The order icon shrinks where it stands while a copy of the dish flies into it, shrinking
        // too. Each is disposed of when its tween completes, and without a copy only the icon
        // animates.
        var servedNode = served.Node;
        tweens.Animate(servedNode, TweenProperty.LocalScale, servedNode.LocalScale, new Vector2(0.25f), d, Ease.InQuint, "ServedProduct")
            .OnComplete(served.DisposeAction);
        if (collected == null) return;
        var node = collected.Node;
        tweens.Animate(node, TweenProperty.WorldPosition, node.WorldPosition, servedNode.WorldPosition, d, Ease.InQuad, "CollectedProduct")
            .OnComplete(collected.DisposeAction);
        tweens.Animate(node, TweenProperty.LocalScale, Vector2.One, new Vector2(0.25f), d, Ease.InQuint, "CollectedProductScale");
    }
}
