using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Stations;
using Plateful.Tutorials;

namespace Plateful.Levels;

/// <summary>Plays a kitchen by tapping what a player would tap, each through the same input delivery as a click: it knows
/// every station kind: it serves wanted dishes from plates, skewer plates, drink stations and ovens, adds toppings and
/// grilled meat, hands pizzas to ovens, feeds bins, starts tap-started batches, puts bases on plates, unloads stations
/// and throws away what burned or blocks a plate. It serves the least patient customers first, never starts a station
/// whose food would find no plate, and throws nothing away where the level forbids it.</summary>
public sealed class KitchenBot(HeadlessHost host)
{
    readonly List<Scene> _scenes = new();

    public int Taps { get; private set; }

    /// <summary>How a decided tap reaches the kitchen: the host's tap and frame unless a caller wraps it (to count what
    /// the frame alone costs, say).</summary>
    public Action<Node> Tapper { get; set; } = host.Tap;

    /// <summary>The active ones of a kind, in scene order; the kind's parts (inactive ones too) are found once per set of
    /// loaded scenes, as stations, plates and bins stay for the whole kitchen. Which of them are active is worked out
    /// again only after the trees changed: until then it is the same answer.</summary>
    T[] All<T>() where T : Behaviour => All<T>(Slot<T>.Index);

    /// <summary>The same, for a kind whose slot the caller holds: asked many times a decision, and a slot read in a
    /// method shared by every kind is a look-up of its own.</summary>
    T[] All<T>(int slot) where T : Behaviour
    {
        int version = Node.StructureVersion;
        // A kind's slot only ever holds arrays of that kind: no cast needs checking.
        if (slot < _kinds.Length && _kinds[slot] is { All: not null } cached && cached.ActiveAt == version) return Unsafe.As<T[]>(cached.Active!);
        Refresh();
        var kind = KindOf(slot);
        if (kind.All == null)
        {
            // Stations, plates and bins stay for the whole kitchen: the parts gathered for these scenes serve every
            // kind, whenever it is first asked.
            var every = _everyPartMade ? _everyPart : EveryPart(version);
            var types = CollectionsMarshal.AsSpan(_everyPartType);
            var isKind = KindTypes(slot, typeof(T));
            int count = 0;
            foreach (int type in types)
                if (isKind[type] == Yes) count++;
            var parts = new Behaviour[count];
            count = 0;
            for (int i = 0; i < types.Length; i++)
                if (isKind[types[i]] == Yes) parts[count++] = every[i];
            kind.All = parts;
        }
        kind.ActiveAt = version;
        // The same active ones as last time give the same array back: the add-ins are worked out again only for others.
        var known = Unsafe.As<T[]?>(kind.Active);
        bool same = known != null;
        int n = 0;
        foreach (var b in kind.All)
        {
            if (b.IsDestroyed || !b.Node.ActiveInHierarchy) continue;
            if (same && (n >= known!.Length || !ReferenceEquals(known[n], b))) same = false;
            n++;
        }
        if (same && n == known!.Length) return known;
        var active = new T[n];
        n = 0;
        foreach (var b in kind.All)
            if (!b.IsDestroyed && b.Node.ActiveInHierarchy) active[n++] = Unsafe.As<T>(b);
        kind.Active = active;
        return active;
    }

    /// <summary>What the bot knows of one kind of part in the loaded scenes.</summary>
    sealed class Kind
    {
        public Behaviour[]? All;
        public Array? Active;
        // The trees' version when the active ones were worked out, and when the first was last looked for.
        public int ActiveAt, LookedAt;
        public bool Looked;
        public Behaviour? First;
        public bool None;
    }

    // A number per kind, so a question about a kind indexes an array rather than hashing the type.
    static int _slots;

    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slots) - 1;
    }

    Kind?[] _kinds = new Kind?[32];

    Kind KindOf<T>() => KindOf(Slot<T>.Index);

    Kind KindOf(int slot)
    {
        if (slot >= _kinds.Length) Array.Resize(ref _kinds, Math.Max(slot + 1, _kinds.Length * 2));
        return _kinds[slot] ??= new Kind();
    }

    readonly List<Behaviour> _everyPart = new();
    // Each part's type by number, so that a kind is told apart by type rather than part by part.
    readonly List<int> _everyPartType = new();
    int _everyPartAt;
    bool _everyPartMade;

    // The part types met in this process, numbered, and for each kind whether each of them is of it: every kitchen's bot
    // meets the same few dozen types, so each is looked at once for each kind.
    // Read without a lock: the map is copied whole for each type added, so one handed out is never written again.
    static Dictionary<Type, int> _numbers = new();
    static readonly List<Type> Types = new();
    static readonly Lock TypesLock = new();
    static sbyte[]?[] _isKind = new sbyte[32][];
    const sbyte Yes = 1, No = -1;

    static int TypeNumber(Type type)
    {
        if (Volatile.Read(ref _numbers).TryGetValue(type, out int number)) return number;
        lock (TypesLock)
        {
            if (_numbers.TryGetValue(type, out number)) return number;
            number = Types.Count;
            Types.Add(type);
            Volatile.Write(ref _numbers, new Dictionary<Type, int>(_numbers) { [type] = number });
            return number;
        }
    }

    /// <summary>For each part type met so far, whether it is of the kind in the slot (Yes or No).</summary>
    static sbyte[] KindTypes(int slot, Type kind)
    {
        lock (TypesLock)
        {
            if (slot >= _isKind.Length) Array.Resize(ref _isKind, Math.Max(slot + 1, _isKind.Length * 2));
            var known = _isKind[slot] ?? [];
            // A grown table is a new array: one handed out earlier is never written again.
            if (known.Length < Types.Count)
            {
                Array.Resize(ref known, Math.Max(Types.Count, known.Length * 2));
                _isKind[slot] = known;
            }
            for (int i = 0; i < Types.Count; i++)
                if (known[i] == 0) known[i] = kind.IsAssignableFrom(Types[i]) ? Yes : No;
            return known;
        }
    }

    /// <summary>Every part of the loaded scenes (inactive ones too) in scene order, as a search of the trees finds them,
    /// gathered again only after the trees changed: the kinds first asked for together share one walk.</summary>
    List<Behaviour> EveryPart(int version)
    {
        if (!_everyPartMade || _everyPartAt != version)
        {
            _everyPart.Clear();
            foreach (var scene in host.Scenes.Loaded) Gather(scene.Root);
            Gather(host.PersistentRoot);
            _everyPartType.Clear();
            Type? last = null;
            int number = 0;
            foreach (var part in _everyPart)
            {
                var type = part.GetType();
                if (!ReferenceEquals(type, last))
                {
                    last = type;
                    number = TypeNumber(type);
                }
                _everyPartType.Add(number);
            }
            _everyPartAt = version;
            _everyPartMade = true;
        }
        return _everyPart;
    }

    /// <summary>A node's parts and then its subtree's, depth first; a destroyed subtree has none.</summary>
    void Gather(Node node)
    {
        // Every behaviour is a part: copied as a block, without a cast for each.
        var behaviours = node.Behaviours;
        if (behaviours is List<Behaviour> list) _everyPart.AddRange(CollectionsMarshal.AsSpan(list));
        else _everyPart.AddRange(behaviours);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.IsDestroyed) Gather(child);
        }
    }

    /// <summary>The first of a kind, inactive ones too; looked for again while there is none, once the trees changed.</summary>
    T? First<T>() where T : Behaviour
    {
        Refresh();
        int slot = Slot<T>.Index;
        var kind = KindOf(slot);
        if (kind.First != null) return Unsafe.As<T>(kind.First);
        if (kind.None) return null;
        int version = Node.StructureVersion;
        if (kind.Looked && kind.LookedAt == version) return null;
        // The first in scene order, as a search of the trees finds it.
        T? found = null;
        var every = EveryPart(version);
        var types = CollectionsMarshal.AsSpan(_everyPartType);
        var isKind = KindTypes(slot, typeof(T));
        for (int i = 0; i < types.Length; i++)
            if (isKind[types[i]] == Yes) { found = Unsafe.As<T>(every[i]); break; }
        if (found != null) kind.First = found;
        // A kind a built kitchen lacks (an event's panels in a restaurant) is not looked for through the whole tree at
        // every decision; a kitchen builds its panels with it.
        else if (host.Clock.FrameCount > 0) kind.None = true;
        kind.LookedAt = version;
        kind.Looked = true;
        return found;
    }

    int _refreshedAt;
    bool _refreshed;

    /// <summary>Forgets what was found when other scenes are loaded; loading or unloading one changes the trees.</summary>
    void Refresh()
    {
        int version = Node.StructureVersion;
        if (_refreshed && version == _refreshedAt) return;
        _refreshed = true;
        _refreshedAt = version;
        var loaded = host.Scenes.Loaded;
        bool same = loaded.Count == _scenes.Count;
        for (int i = 0; same && i < loaded.Count; i++) same = ReferenceEquals(loaded[i], _scenes[i]);
        if (same) return;
        _scenes.Clear();
        _scenes.AddRange(loaded);
        Array.Clear(_kinds);
        _everyPartMade = false;
        (_win, _lose, _eventWin, _eventLose, _game) = (null, null, null, null, null);
        (_noWin, _noLose, _noEventWin, _noEventLose) = (false, false, false, false);
    }

    // The active ones of the kinds asked about most, kept from decision to decision while the trees are unchanged: no
    // frame runs within a decision, and the same trees give the same answers.
    ServePlateController[]? _plates;
    YakitoriServePlateController[]? _skewers;
    WaterMachine[]? _waters;
    WineMachine[]? _wines;
    Machine[]? _machines;
    PizzaMachine[]? _ovens;
    GrillPorkMachine[]? _grills;
    BurnableMachine[]? _burnables;
    BatchMachine[]? _batches;
    BunMachine[]? _buns;
    IngredientHolder[]? _holders;
    ToppingIngredient[]? _toppings;
    AsparagusIngredientPlate[]? _asparagusBins;
    ServePlateController[] Plates => _plates ??= All<ServePlateController>(PlateSlot);
    YakitoriServePlateController[] Skewers => _skewers ??= All<YakitoriServePlateController>(SkewerSlot);
    WaterMachine[] Waters => _waters ??= All<WaterMachine>(WaterSlot);
    WineMachine[] Wines => _wines ??= All<WineMachine>(WineSlot);
    Machine[] Machines => _machines ??= All<Machine>(MachineSlot);
    PizzaMachine[] Ovens => _ovens ??= All<PizzaMachine>(OvenSlot);
    GrillPorkMachine[] Grills => _grills ??= All<GrillPorkMachine>(GrillSlot);
    BurnableMachine[] Burnables => _burnables ??= All<BurnableMachine>(BurnableSlot);
    BatchMachine[] Batches => _batches ??= All<BatchMachine>(BatchSlot);
    BunMachine[] Buns => _buns ??= All<BunMachine>(BunSlot);
    IngredientHolder[] Holders => _holders ??= All<IngredientHolder>(HolderSlot);
    ToppingIngredient[] Toppings => _toppings ??= All<ToppingIngredient>(ToppingSlot);
    AsparagusIngredientPlate[] AsparagusBins => _asparagusBins ??= All<AsparagusIngredientPlate>(AsparagusSlot);

    static readonly int PlateSlot = Slot<ServePlateController>.Index, MachineSlot = Slot<Machine>.Index,
        OvenSlot = Slot<PizzaMachine>.Index, GrillSlot = Slot<GrillPorkMachine>.Index, BurnableSlot = Slot<BurnableMachine>.Index,
        BatchSlot = Slot<BatchMachine>.Index, BunSlot = Slot<BunMachine>.Index, HolderSlot = Slot<IngredientHolder>.Index,
        ToppingSlot = Slot<ToppingIngredient>.Index, AsparagusSlot = Slot<AsparagusIngredientPlate>.Index,
        SkewerSlot = Slot<YakitoriServePlateController>.Index, WaterSlot = Slot<WaterMachine>.Index, WineSlot = Slot<WineMachine>.Index;

    int _kindsAt;
    bool _kindsKept;

    void ForgetKindsIfChanged()
    {
        int version = Node.StructureVersion;
        if (_kindsKept && version == _kindsAt) return;
        ForgetKinds();
        (_kindsAt, _kindsKept) = (version, true);
    }

    void ForgetKinds()
    {
        _plates = null;
        _skewers = null;
        _waters = null;
        _wines = null;
        _machines = null;
        _ovens = null;
        _grills = null;
        _burnables = null;
        _batches = null;
        _buns = null;
        _holders = null;
        _toppings = null;
        _asparagusBins = null;
    }

    readonly List<CustomerController> _waiting = new();

    /// <summary>What the waiting customers ordered, the least patient's first (equal patience in arrival order).</summary>
    List<int> WantedDishes(List<int> wanted)
    {
        _waiting.Clear();
        foreach (var c in Customers.activeCustomers)
        {
            if (!c.isWaiting) continue;
            int at = _waiting.Count;
            while (at > 0 && _waiting[at - 1].remainTime > c.remainTime) at--;
            _waiting.Insert(at, c);
        }
        wanted.Clear();
        foreach (var c in _waiting) wanted.AddRange(CollectionsMarshal.AsSpan(c.foodOrders));
        _waiting.Clear();
        return wanted;
    }

    CustomerFactory? _customers;
    int _customersStamp;

    /// <summary>The kitchen's customers, looked up again only after the host's services changed.</summary>
    CustomerFactory Customers
    {
        get
        {
            var services = host.Services;
            if (_customers == null || _customersStamp != services.Stamp)
            {
                _customers = services.Get<CustomerFactory>();
                _customersStamp = services.Stamp;
            }
            return _customers;
        }
    }

    void Tap(Behaviour target)
    {
        Taps++;
        Tapper(target.Node);
        ForgetKinds();
    }

    void DoubleTap(Behaviour target)
    {
        Tap(target);
        Tap(target);
    }

    Dictionary<int, int[]> recipes = new();

    int[] Recipe(int dish) => recipes.TryGetValue(dish, out var r) ? r : [];

    static readonly HashSet<int> NoAddIns = new();
    readonly Dictionary<ServePlateController, HashSet<int>> addIns = new();

    /// <summary>What can be added to a dish on each plate: toppings, garnishes and grilled meat that reach it.</summary>
    void FindAddIns()
    {
        // Worked out again only when the active bins and grills are others than last time.
        var toppings = Toppings;
        var asparagus = AsparagusBins;
        var grillers = Grills;
        int unlocked = 0;
        foreach (var bin in toppings) if (bin.isIngredientUnlocked) unlocked++;
        foreach (var bin in asparagus) if (bin.isIngredientUnlocked) unlocked++;
        if (ReferenceEquals(toppings, _addInsFrom.Toppings) && ReferenceEquals(asparagus, _addInsFrom.Asparagus)
            && ReferenceEquals(grillers, _addInsFrom.Grills) && unlocked == _addInsFrom.Unlocked) return;
        _addInsFrom = (toppings, asparagus, grillers, unlocked);
        addIns.Clear();
        _leads.Clear();
        void Add(IEnumerable<ServePlateController> plates, int food)
        {
            foreach (var p in plates)
            {
                if (!addIns.TryGetValue(p, out var set)) addIns[p] = set = new HashSet<int>();
                set.Add(food);
            }
        }
        foreach (var bin in toppings.Where(b => b.isIngredientUnlocked)) Add(bin.plates, bin.foodId);
        foreach (var bin in asparagus.Where(b => b.isIngredientUnlocked)) Add(bin.plates, bin.foodId);
        foreach (var grill in grillers) Add(grill.plates, grill.foodId);
    }

    (ToppingIngredient[]? Toppings, AsparagusIngredientPlate[]? Asparagus, GrillPorkMachine[]? Grills, int Unlocked) _addInsFrom;

    /// <summary>A dish that what reaches <paramref name="plate"/> turns into <paramref name="goal"/>.</summary>
    bool LeadsTo(int dish, int goal, ServePlateController plate)
    {
        if (dish == goal) return false;
        // What reaches a plate changes only with the add-ins, which clear what was worked out.
        var key = new Lead(dish, goal, plate);
        if (_leads.TryGetValue(key, out bool known)) return known;
        return _leads[key] = NextAddIns(dish, goal, plate, null, null);
    }

    readonly Dictionary<Lead, bool> _leads = new();

    /// <summary>A question of <see cref="LeadsTo"/>: compared field by field, the plate by reference.</summary>
    readonly struct Lead(int dish, int goal, ServePlateController plate) : IEquatable<Lead>
    {
        readonly int _dish = dish, _goal = goal;
        readonly ServePlateController _plate = plate;

        public bool Equals(Lead other) => _dish == other._dish && _goal == other._goal && ReferenceEquals(_plate, other._plate);
        public override bool Equals(object? obj) => obj is Lead other && Equals(other);
        public override int GetHashCode() => (_dish * 397 ^ _goal) * 397 ^ RuntimeHelpers.GetHashCode(_plate);
    }

    /// <summary>Whether food made for <paramref name="plates"/> is the goal or leads to it on one of them.</summary>
    bool LeadsToOn(int made, int goal, ServePlateController[] plates)
    {
        if (made == goal) return true;
        foreach (var p in plates)
            if (p.Node.ActiveInHierarchy && LeadsTo(made, goal, p)) return true;
        return false;
    }

    /// <summary>Whether there is a next ingredient to add to <paramref name="dish"/> on <paramref name="plate"/> on the way
    /// to <paramref name="goal"/> (one of <paramref name="only"/> when given): one that reaches the plate and whose merge is
    /// a dish from which the goal can still be reached (a wrong first topping can leave a dish that nothing more turns into
    /// the goal). <paramref name="into"/>, when given, gets all of them in recipe order.</summary>
    bool NextAddIns(int dish, int goal, ServePlateController plate, HashSet<int>? only, List<int>? into)
    {
        var have = Recipe(dish);
        var want = Recipe(goal);
        if (have.Length >= want.Length) return false;
        foreach (int h in have)
            if (Array.IndexOf(want, h) < 0) return false;
        var at = addIns.TryGetValue(plate, out var set) ? set : NoAddIns;
        bool any = false;
        for (int i = 0; i < want.Length; i++)
        {
            // what the goal has and the dish lacks, each once
            int add = want[i];
            if (Array.IndexOf(have, add) >= 0 || Array.IndexOf(want, add, 0, i) >= 0) continue;
            if (!at.Contains(add) || only != null && !only.Contains(add)) continue;
            int merged = Merge(have, add);
            if (merged <= 0 || merged != goal && !LeadsTo(merged, goal, plate)) continue;
            if (into == null) return true;
            into.Add(add);
            any = true;
        }
        return any;
    }

    static int Merge(int[] have, int add)
    {
        Span<int> ids = stackalloc int[have.Length + 1];
        have.CopyTo(ids);
        ids[^1] = add;
        return FoodFactory.Instance.GetMergeFoodId(ids);
    }

    int Condition => All<GameController>().FirstOrDefault()?.ConditionCode ?? 0;

    /// <summary>Whether the level lets food be thrown away.</summary>
    bool MayThrow => Condition != 2;

    static bool Ready(Machine m) => m.state == MachineStates.Completed;

    static bool AnyOf(Food?[] foods, List<int> wanted)
    {
        foreach (var f in foods)
            if (f != null && wanted.Contains(f.FoodId)) return true;
        return false;
    }

    static bool Holds(ServePlateController[] plates, ServePlateController plate) => Array.IndexOf(plates, plate) >= 0;

    // What each active plate and station is, worked out once for each array of them rather than by type tests at
    // every decision: a pizza or skewer plate, and whose plates a station fills (a batch, or a burner other than a grill).
    const byte PizzaPlateKind = 1, SkewerPlateKind = 2, BatchKind = 1, BurnerKind = 2;

    readonly KindMarks<ServePlateController> _plateKinds = new(static p => p switch
    {
        PizzaPlate => PizzaPlateKind,
        YakitoriServePlateController => SkewerPlateKind,
        _ => 0,
    });

    readonly KindMarks<Machine> _machineKinds = new(static m => m switch
    {
        BatchMachine => BatchKind,
        BurnableMachine and not GrillPorkMachine => BurnerKind,
        _ => 0,
    });

    /// <summary>A mark for each part of an array, kept while the same array is asked about.</summary>
    sealed class KindMarks<T>(Func<T, byte> mark)
    {
        T[]? _for;
        byte[] _marks = [];

        public byte[] Of(T[] parts)
        {
            if (ReferenceEquals(parts, _for)) return _marks;
            var marks = new byte[parts.Length];
            for (int i = 0; i < parts.Length; i++) marks[i] = mark(parts[i]);
            (_for, _marks) = (parts, marks);
            return marks;
        }
    }

    readonly List<int> _pending = new(), _wanted = new(), _goals = new(), _toMake = new(), _adds = new();
    readonly List<ServePlateController> _spare = new();
    readonly HashSet<int> _ready = new();

    /// <summary>One decision and at most one tap (two for a throw); false when nothing was worth tapping.</summary>
    public bool Step()
    {
        using var _ = host.Enter();
        return Decide();
    }

    bool Decide()
    {
        ForgetKindsIfChanged();
        if (recipes.Count == 0)
            foreach (var t in FoodFactory.Instance.foodTemplates) recipes[t.Sample.FoodId] = t.Sample.IngredientIds;
        FindAddIns();
        var pending = WantedDishes(_pending);
        var plates = Plates;
        var skewers = Skewers;

        // serve what someone waits for
        var plateKinds = _plateKinds.Of(plates);
        for (int i = 0; i < plates.Length; i++)
        {
            var plate = plates[i];
            if (plateKinds[i] != 0 || plate.activeFood is not { } dish || !pending.Contains(dish.FoodId)) continue;
            Tap(plate);
            return true;
        }
        foreach (var plate in skewers)
            if (AnyOf(plate.YakiFoods, pending)) { Tap(plate); return true; }
        foreach (var water in Waters)
            if (Ready(water) && pending.Contains(water.foodId)) { Tap(water); return true; }
        foreach (var wine in Wines)
            if (pending.Contains(wine.foodId) && Array.Exists(wine.foods, f => f != null)) { Tap(wine); return true; }
        foreach (var oven in Ovens)
            if (Ready(oven) && pending.Contains(oven.activeFoodId)) { Tap(oven); return true; }

        // what burned goes to the trash
        foreach (var m in Machines)
            if (m.state == MachineStates.Burned && m is BurnableMachine or PizzaMachine && MayThrow) { DoubleTap(m); return true; }

        // dishes on their way: the ovens' pizzas, then what the plates already hold
        foreach (var oven in Ovens)
            if (oven.state is MachineStates.Working or MachineStates.Completed) pending.Remove(oven.activeFoodId);
        var spare = _spare;
        spare.Clear();
        for (int i = 0; i < plates.Length; i++)
        {
            var plate = plates[i];
            if (plate.activeFood is not { } dish) continue;
            if (plateKinds[i] == PizzaPlateKind && pending.Contains(dish.FoodId)
                && Array.Exists(Unsafe.As<PizzaPlate>(plate).machines, o => o.Node.ActiveInHierarchy && o.state == MachineStates.Standby))
            {
                Tap(plate);
                return true;
            }
            // meat already grilled for this plate goes first, before it burns
            var ready = _ready;
            ready.Clear();
            foreach (var g in Grills)
                if (Ready(g) && Holds(g.plates, plate)) ready.Add(g.foodId);
            var goals = _goals;
            goals.Clear();
            foreach (int w in pending)
                if (LeadsTo(dish.FoodId, w, plate)) goals.Add(w);
            int goal = 0;
            if (ready.Count > 0)
                foreach (int w in goals)
                    if (NextAddIns(dish.FoodId, w, plate, ready, null)) { goal = w; break; }
            if (goal == 0 && goals.Count > 0) goal = goals[0];
            if (goal == 0)
            {
                spare.Add(plate);
                continue;
            }
            pending.Remove(goal);
            _adds.Clear();
            NextAddIns(dish.FoodId, goal, plate, null, _adds);
            foreach (int add in _adds)
                if (AddTo(plate, add)) return true;
        }

        // finished food onto free plates
        foreach (var station in Burnables)
            if (Ready(station) && station is not GrillPorkMachine && HasFreePlate(station.plates)) { Tap(station); return true; }

        // dishes still to start for what is wanted, less those a station is already making
        var toMake = _toMake;
        toMake.Clear();
        toMake.AddRange(pending);
        var machines = Machines;
        var machineKinds = _machineKinds.Of(machines);
        for (int i = 0; i < machines.Length; i++)
        {
            var m = machines[i];
            var made = machineKinds[i] switch
            {
                BatchKind => Unsafe.As<BatchMachine>(m).plates,
                BurnerKind => Unsafe.As<BurnableMachine>(m).plates,
                _ => null,
            };
            if (made == null || m.state is not (MachineStates.Working or MachineStates.Completed)) continue;
            foreach (int w in toMake)
                if (LeadsToOn(m.foodId, w, made)) { toMake.Remove(w); break; }
        }
        for (int i = 0; i < toMake.Count; i++)
            if (toMake.IndexOf(toMake[i], 0, i) < 0 && StartFor(toMake[i])) return true;

        // a dish nobody can use blocks a plate its line needs: two quick taps throw it away
        if (spare.Count == 0) return false;
        WantedDishes(_wanted);
        ServePlateController? stuck = null;
        foreach (var p in spare)
        {
            int food = p.activeFood!.FoodId;
            var recipe = Recipe(food);
            if (p is PizzaPlate || food == (recipe.Length > 0 ? recipe[0] : 0)) continue;
            bool wanted = false;
            foreach (int w in _wanted)
                if (w == food || LeadsTo(food, w, p)) { wanted = true; break; }
            if (!wanted) { stuck = p; break; }
        }
        if (stuck != null && MayThrow && LineFull(plates, stuck.id))
        {
            DoubleTap(stuck);
            return true;
        }
        return false;
    }

    /// <summary>Whether every plate of the line holds a dish.</summary>
    static bool LineFull(ServePlateController[] plates, int line)
    {
        foreach (var p in plates)
            if (p.id == line && p.activeFood == null) return false;
        return true;
    }

    /// <summary>Adds an ingredient to the dish on a plate: from a topping bin, or grilled meat from a grill, fed first when idle.</summary>
    bool AddTo(ServePlateController plate, int add)
    {
        foreach (var bin in Toppings)
            if (bin.isIngredientUnlocked && bin.foodId == add && Holds(bin.plates, plate)) { Tap(bin); return true; }
        foreach (var bin in AsparagusBins)
            if (bin.isIngredientUnlocked && bin.foodId == add && Holds(bin.plates, plate)) { Tap(bin); return true; }
        var grills = Grills.Where(g => g.foodId == add && g.plates.Contains(plate)).ToArray();
        if (grills.FirstOrDefault(Ready) is { } done) { Tap(done); return true; }
        if (grills.Any(g => g.state == MachineStates.Working)) return false;
        // no more meat on the grills than there are dishes on their plates to take it
        var shared = Grills.Where(g => g.plates.Contains(plate)).ToArray();
        int waiting = shared.SelectMany(g => g.plates).Distinct().Count(p => p.Node.ActiveInHierarchy && p.activeFood != null);
        if (shared.Count(g => g.state is MachineStates.Working or MachineStates.Completed) >= waiting) return false;
        return grills.Any(g => g.state == MachineStates.Standby) && Feed(add);
    }

    bool Feed(int ingredient)
    {
        foreach (var bin in Holders)
        {
            if (!bin.isIngredientUnlocked || bin.id != ingredient) continue;
            foreach (var m in bin.machines)
                if (m.Node.ActiveInHierarchy && m.state == MachineStates.Standby)
                {
                    Tap(bin);
                    return true;
                }
        }
        return false;
    }

    static bool HasFreePlate(ServePlateController[] plates)
    {
        foreach (var p in plates)
            if (p.Node.ActiveInHierarchy && p.activeFood == null) return true;
        return false;
    }

    /// <summary>A free plate for the station's food even after the stations already cooking for the same plates have unloaded,
    /// so that nothing burns for want of a plate.</summary>
    bool PlateWaits(BurnableMachine station)
    {
        int free = 0;
        foreach (var p in station.plates)
            if (p.Node.ActiveInHierarchy && p.activeFood == null) free++;
        int cooking = 0;
        foreach (var m in Burnables)
        {
            if (m == station || m is GrillPorkMachine || m.state is not (MachineStates.Working or MachineStates.Completed)) continue;
            foreach (var p in m.plates)
                if (Holds(station.plates, p)) { cooking++; break; }
        }
        return free > cooking;
    }

    /// <summary>Starts whatever makes the dish or a dish it is built on: a bin feeding a station, a tap-started batch or a base bin.</summary>
    bool StartFor(int w)
    {
        foreach (var bun in Buns)
            if (LeadsToOn(bun.foodId, w, bun.plates) && bun.isIngredientUnlocked && HasFreePlate(bun.plates)) { Tap(bun); return true; }
        foreach (var batch in Batches)
        {
            if (!LeadsToOn(batch.foodId, w, batch.plates) || batch.state != MachineStates.Standby || !HasFreePlate(batch.plates)) continue;
            if (batch is CurryMachine or FrenchFriedMachine or IceCreamMachine)
            {
                if (!batch.isMachineUnlock) continue;
                Tap(batch);
                return true;
            }
            if (Feed(batch.foodId)) return true;
        }
        foreach (var station in Burnables)
            if (station is not GrillPorkMachine && LeadsToOn(station.foodId, w, station.plates) && station.state == MachineStates.Standby && PlateWaits(station) && Feed(station.foodId)) return true;
        return false;
    }

    /// <summary>The level's end has opened its win or lose panel.</summary>
    public bool Ended
    {
        get
        {
            Refresh();
            return Panel(ref _win, ref _noWin) is { inits.Count: > 0 } || Panel(ref _lose, ref _noLose) is { inits.Count: > 0 }
                || Panel(ref _eventWin, ref _noEventWin) is { inits.Count: > 0 } || Panel(ref _eventLose, ref _noEventLose) is { inits.Count: > 0 };
        }
    }

    /// <summary>An end panel once found; one these scenes lack (an event's in a restaurant) is not asked for again
    /// once the search for it has given up.</summary>
    T? Panel<T>(ref T? known, ref bool none) where T : Behaviour
    {
        if (known != null || none) return known;
        known = First<T>();
        if (known == null) none = KindOf<T>().None;
        return known;
    }

    // The end panels and the game once found, asked about before every decision; forgotten with the scenes.
    WinPanelController? _win;
    LosePanelController? _lose;
    EventWinPanelController? _eventWin;
    EventLosePanel? _eventLose;
    bool _noWin, _noLose, _noEventWin, _noEventLose;
    GameController? _game;

    /// <summary>A tutorial panel waiting for the player is answered first, as a player would: its next tap.</summary>
    bool AnswerTutorialPanel()
    {
        var open = OpenPanels();
        for (int i = open.Count - 1; i >= 0; i--)
        {
            if (open[i].TapTarget is not { ActiveInHierarchy: true } target) continue;
            Taps++;
            host.Tap(target);
            return true;
        }
        return open.Count > 0;
    }

    IReadOnlyList<ITutorialEventPanel>? _open;
    int _openStamp;

    /// <summary>The tutorial panels open now. The host's list is kept while its services are unchanged; asked again
    /// only while it holds panels, as only then can one of them have been destroyed.</summary>
    IReadOnlyList<ITutorialEventPanel> OpenPanels()
    {
        var services = host.Services;
        if (_open == null || _openStamp != services.Stamp || _open.Count > 0)
        {
            _open = TutorialEventPanels.Open(host);
            _openStamp = services.Stamp;
        }
        return _open;
    }

    /// <summary>Plays until the level has ended; false when it did not end within the limit.</summary>
    /// <param name="tapGap">game seconds the bot waits after each tap, as a player's hand would; 0 taps every frame</param>
    /// <param name="watch">called between decisions, inside the host</param>
    public bool PlayToEnd(double limitSeconds = 400, double tapGap = 0, Action? watch = null)
    {
        // One scope for the whole play: decisions and frames alike find the host current.
        using var _ = host.Enter();
        double played = 0;
        while (played < limitSeconds)
        {
            if (Ended) return true;
            watch?.Invoke();
            // a level that stops short is offered an end-of-level item; the bot says no, as a player who wants the result would
            Refresh();
            if ((_game ??= First<GameController>()) is { IsWaitingForOffer: true } game) game.OnPlayerCancelItemPanel();
            if (AnswerTutorialPanel())
            {
                host.Run(0.1);
                played += 0.1;
            }
            else if (!Decide())
            {
                host.Run(0.1);
                played += 0.1;
            }
            else if (tapGap > 0)
            {
                host.Run(tapGap);
                played += tapGap;
            }
            else played += 0.1;
        }
        return false;
    }
}
