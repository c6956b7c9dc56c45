using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Events;

namespace Plateful.Kitchen;

/// <summary>The level's customers: releases each wave onto free seats, keeps who is in the restaurant, and hands a
/// finished dish to the customer who needs it most.</summary>
public class CustomerFactory : Behaviour
{
    /// <summary>Walking speed used when a level gives none, so nobody is stuck at the door.</summary>
    const float FallbackSpeed = 2f;

    public List<Node> seats = new();
    public Node[] spawnPos = [];
    public List<KitchenTemplate<CustomerController>> customerTemplates = new();
    public readonly List<Node> freeSeats = new();
    public readonly List<CustomerController> customersPool = new();
    public readonly List<CustomerController> activeCustomers = new();
    readonly List<int> customerIds = new();
    readonly List<int> candidates = new();
    public bool isTut;
    public bool isWorking;
    public bool isViolate;
    public bool isEvent;
    bool isPuddingActive;
    Node? pendingSeat;

    public static CustomerFactory Instance => GameHost.Current.Services.Get<CustomerFactory>();

    // Parts of the kitchen each customer looks for, found once for them all: a search goes through the whole tree, and
    // the counter (hidden while locked, missing in many kitchens) would otherwise be searched for by every customer.
    GameController? game;
    ComboBarController? comboBar;
    IceCreamItem? counter;
    bool counterLooked;

    internal GameController? Game => Shown(ref game);
    internal ComboBarController? ComboBar => Shown(ref comboBar);

    /// <summary>A counter was built: the next customer looks again rather than trusting an earlier search.</summary>
    internal void CounterBuilt() => counterLooked = false;

    /// <summary>The ice-cream counter when it is shown, as a search of the live tree finds it.</summary>
    internal IceCreamItem? ShownCounter()
    {
        if (!counterLooked)
        {
            counterLooked = true;
            counter = Host.Scenes.Find<IceCreamItem>(includeInactive: true);
        }
        return IsShown(counter) ? counter : null;
    }

    /// <summary>The part kept while it is still shown, else the first shown one a search finds.</summary>
    T? Shown<T>(ref T? kept) where T : Behaviour => IsShown(kept) ? kept : kept = Host.Scenes.Find<T>();

    static bool IsShown(Behaviour? part) => part is { IsDestroyed: false, Node: { IsLive: true, ActiveInHierarchy: true } };

    public override void Awake()
    {
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        freeSeats.Clear();
        freeSeats.AddRange(seats);
        customersPool.Clear();
        activeCustomers.Clear();
        customerIds.Clear();
        foreach (var t in customerTemplates) customerIds.Add(t.Sample.customerId);
    }

    public void SpawnWave() => spawnRoutine = StartRoutine(NextWave(false, 0), spawnRoutine);

    // The routine of the last wave, started again in the next one once it has ended.
    Routine? spawnRoutine;

    public void SpawnAdditionWave(int numberOfCustomer)
    {
        StopAllRoutines();
        // the stopped wave may have taken a seat for a customer it never released
        if (pendingSeat != null && !freeSeats.Contains(pendingSeat)) freeSeats.Add(pendingSeat);
        pendingSeat = null;
        spawnRoutine = StartRoutine(NextWave(true, numberOfCustomer), spawnRoutine);
    }

    public void StopSpawn()
    {
        isWorking = false;
        for (int i = activeCustomers.Count - 1; i >= 0; i--) activeCustomers[i].StopCustomer();
        activeCustomers.Clear();
    }

    public bool CheckFood(int foodId)
    {
        foreach (var c in activeCustomers)
            if (c.CheckFood(foodId)) return true;
        return false;
    }

    public void ServeFood(Food food)
    {
        SortByPatience();
        foreach (var c in activeCustomers)
        {
            if (!c.CheckFood(food.FoodId)) continue;
            c.ServeFood(food);
            return;
        }
    }

    /// <summary>Least patience first; equal patience keeps arrival order.</summary>
    void SortByPatience()
    {
        for (int i = 1; i < activeCustomers.Count; i++)
        {
            var c = activeCustomers[i];
            int j = i - 1;
            while (j >= 0 && activeCustomers[j].remainTime > c.remainTime)
            {
                activeCustomers[j + 1] = activeCustomers[j];
                j--;
            }
            activeCustomers[j + 1] = c;
        }
    }

    public CustomerController? GetCustomerHasShortestWaitime()
    {
        SortByPatience();
        foreach (var c in activeCustomers)
            if (c.isWaiting) return c;
        return null;
    }

    public void DisposeCustomer(CustomerController customer)
    {
        customersPool.Add(customer);
        activeCustomers.Remove(customer);
    }

    public void ReleaseSeat(Node seat, CustomerController customer) => freeSeats.Add(seat);

    public void OnPuddingActive()
    {
        isViolate = false;
        isPuddingActive = true;
        foreach (var c in activeCustomers) c.OnPuddingActive();
    }

    public void OnPuddingDeactive()
    {
        isPuddingActive = false;
        foreach (var c in activeCustomers) c.OnPuddingDeactive();
    }

    public void SendMessageOnCondition3Violate(Vector2 customerPosstion)
    {
        if (isViolate) return;
        Host.Sound()?.Vibrate();
        isViolate = true;
        int condition = LevelDataController.Instance.currentLevel?.ConditionType() ?? 0;
        MessageManager.Instance.Send(CookingMessageType.OnConditionViolate, condition, customerPosstion);
    }

    public static float CalculateCustomerMoveTime(Vector2 spawnPos, Vector2 targetPos, float speed) =>
        Vector2.Distance(spawnPos, targetPos) / speed;

    /// <summary>The customer's walking speed for this level.</summary>
    internal static float SpeedOf(LevelData level)
    {
        float speed = level.GetCustomerSpeed();
        return speed > 0f ? speed : FallbackSpeed;
    }

    /// <summary>A wave ready to start: one that ended before, with its orders and its pause, else a new one.</summary>
    Wave NextWave(bool isLimitCustomer, int limitCustomers)
    {
        var wave = waves.Count > 0 ? waves.Pop() : new Wave(this);
        wave.isLimitCustomer = isLimitCustomer;
        wave.limitCustomers = limitCustomers;
        wave.step = Wave.Begin;
        wave.Current = null;
        return wave;
    }

    /// <summary>Runs a wave up to its next pause: a seat for each customer in turn, each sent in once its walk fits the
    /// level's interval; false once the wave has ended, when it is kept for the next.</summary>
    bool Spawn(Wave w)
    {
        switch (w.step)
        {
            case Wave.Begin:
                isWorking = true;
                w.level = LevelDataController.Instance.currentLevel;
                if (w.level == null || spawnPos.Length < 2)
                {
                    isWorking = false;
                    return Ended(w);
                }
                w.orders = NewOrders(w.level, w.orders);
                w.total = w.isLimitCustomer ? w.limitCustomers : w.orders.orders.Length;
                w.i = 0;
                w.firstOfOrders = 0;
                goto case Wave.NextCustomer;
            case Wave.NextCustomer:
            {
                if (w.i >= w.total || !isWorking)
                {
                    isWorking = false;
                    return Ended(w);
                }
                if (freeSeats.Count == 0) return Pause(w, Wave.NextCustomer, 1f);
                var level = w.level!;
                w.interval = level.GetCustomerAppearInterval();
                int seatIndex = Host.Random.Range(0, freeSeats.Count);
                var seat = w.seat = freeSeats[seatIndex];
                freeSeats.RemoveAt(seatIndex);
                pendingSeat = seat;
                int r = Host.Random.Range(0, 100);
                var entry = w.entry = r < 51 ? spawnPos[1] : spawnPos[0];
                w.exit = r < 51 ? spawnPos[0] : spawnPos[1];
                w.moveTime = CalculateCustomerMoveTime(entry.WorldPosition, seat.WorldPosition, SpeedOf(level));
                if (w.moveTime < w.interval) return Pause(w, Wave.SendIn, w.interval - w.moveTime);
                goto case Wave.SendIn;
            }
            case Wave.SendIn:
                // an extra wave longer than one order list goes on with a freshly drawn one
                if (w.i - w.firstOfOrders >= w.orders!.orders.Length)
                {
                    w.orders = NewOrders(w.level!, w.orders);
                    w.firstOfOrders = w.i;
                }
                pendingSeat = null;
                if (w.orders.orders.Length > 0) SpawnCustomer(w.entry!, w.exit!, w.seat!, w.orders.orders[w.i - w.firstOfOrders]);
                else freeSeats.Add(w.seat!);
                w.i++;
                return Pause(w, Wave.Rest, w.moveTime < w.interval ? w.moveTime - 1f : w.interval - 1f);
            default:
                return Pause(w, Wave.NextCustomer, 1f);
        }
    }

    static bool Pause(Wave w, int next, float seconds)
    {
        w.step = next;
        w.Current = w.pause.For(seconds);
        return true;
    }

    bool Ended(Wave w)
    {
        w.Current = null;
        w.seat = w.entry = w.exit = null;
        waves.Push(w);
        return false;
    }

    readonly Stack<Wave> waves = new();

    /// <summary>One wave's spawning as a routine body, kept from wave to wave with its orders and its pause, so a wave
    /// beginning makes no garbage; a wave stopped before its end is let go rather than kept.</summary>
    sealed class Wave(CustomerFactory factory) : RoutineBody
    {
        public const int Begin = 0, NextCustomer = 1, SendIn = 2, Rest = 3;
        public OrderFactory? orders;
        public readonly Wait.WaitTimer pause = Wait.Timer();
        public bool isLimitCustomer;
        public int limitCustomers, step, total, i, firstOfOrders, interval;
        public float moveTime;
        public LevelData? level;
        public Node? seat, entry, exit;
        public override bool MoveNext() => factory.Spawn(this);
    }

    /// <summary>The orders of a wave, drawn into <paramref name="reuse"/> when given.</summary>
    OrderFactory NewOrders(LevelData level, OrderFactory? reuse)
    {
        string wave;
        bool tutorial;
        var waves = level.waves ?? [];
        if (waves.Length < 6)
        {
            wave = level.GetCurrentWave();
            tutorial = false;
        }
        else
        {
            int c = Math.Min(2, DataController.Instance.GetLevelState(level.chapter, level.id));
            int h = DataController.Instance.GetHighestLevel(level.chapter);
            bool early = level.chapter <= 1 ? h < 5 : h < 12;
            wave = waves[early ? c : c + 3] ?? "";
            tutorial = isTut;
        }
        if (reuse == null) return new OrderFactory(wave, level.GetFoodSpawnPercent(), tutorial);
        reuse.Draw(wave, level.GetFoodSpawnPercent(), tutorial);
        return reuse;
    }

    public void SpawnCustomer(Node spawnPosNode, Node exitPosNode, Node seat, int[] productIds)
    {
        if (!isWorking || customerIds.Count == 0) return;
        candidates.Clear();
        foreach (var id in customerIds)
        {
            bool present = false;
            foreach (var c in activeCustomers) present |= c.customerId == id;
            if (!present) candidates.Add(id);
        }
        int customerId = candidates.Count > 0
            ? candidates[Host.Random.Range(0, candidates.Count)]
            : customerIds[Host.Random.Range(0, customerIds.Count)];
        for (int i = 0; i < customersPool.Count; i++)
        {
            var pooled = customersPool[i];
            if (pooled.customerId != customerId) continue;
            activeCustomers.Add(pooled);
            customersPool.RemoveAt(i);
            pooled.Init(spawnPosNode.WorldPosition, exitPosNode.WorldPosition, seat, productIds, isPuddingActive, isEvent);
            return;
        }
        for (int i = customerTemplates.Count - 1; i >= 0; i--)
        {
            if (customerTemplates[i].Sample.customerId != customerId) continue;
            var customer = customerTemplates[i].Instantiate(Node, Vector2.Zero);
            activeCustomers.Add(customer);
            customer.Init(spawnPosNode.WorldPosition, exitPosNode.WorldPosition, seat, productIds, isPuddingActive, isEvent);
            return;
        }
    }
}
