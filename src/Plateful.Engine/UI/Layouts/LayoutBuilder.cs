using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Plateful.Engine.Drawing;
using Plateful.Engine.Motion;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;

namespace Plateful.Engine.UI.Layouts;

/// <summary>
/// Builds screens from layout files under "Layouts/": a widget tree of kinds, names, sprites, positions, sizes, anchors
/// and text keys. A widget's "logic" behaviour receives its parts by name: "field" puts a node (or the behaviour of the
/// field's type on it) into the logic's member of that name, "click" wires a button to the logic's method.
/// </summary>
public sealed class LayoutBuilder
{
    public const string Folder = "Layouts/";
    /// <summary>The design canvas a canvas widget spans.</summary>
    public static readonly Vector2 CanvasSize = new(1920, 1080);

    const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    readonly TextAssets _text;
    readonly ILocalisation _loc;
    readonly ILog _log;
    readonly Dictionary<string, LayoutNode?> _cache = new(StringComparer.Ordinal);
    readonly Dictionary<string, WidgetKind> _kinds = new(StringComparer.Ordinal);
    /// <summary>The kinds by their number in the process, as a widget's plan names them.</summary>
    WidgetKind?[] _kindsById = [];

    public LayoutBuilder(TextAssets text, ILocalisation localisation, ILog log)
    {
        _text = text;
        _loc = localisation;
        _log = log;
        foreach (var (name, kind) in EngineWidgets.All) RegisterKind(name, kind);
        RegisterTypes(typeof(LayoutBuilder).Assembly);
    }

    public ILocalisation Localisation => _loc;

    /// <summary>Adds or replaces a widget kind.</summary>
    public void RegisterKind(string kind, WidgetKind factory)
    {
        _kinds[kind] = factory;
        int id = KindIdOf(kind);
        if (id >= _kindsById.Length) Array.Resize(ref _kindsById, Math.Max(id + 1, _kindsById.Length * 2));
        _kindsById[id] = factory;
    }

    /// <summary>A number for each kind name met in the process, the same for every builder.</summary>
    static int KindIdOf(string kind) => KindIds.GetOrAdd(kind, static _ => Interlocked.Increment(ref s_kindCount) - 1);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> KindIds = new(StringComparer.Ordinal);
    static int s_kindCount;

    public WidgetKind? Kind(string kind) => _kinds.GetValueOrDefault(kind);

    /// <summary>The engine's own kind of that name, for a game kind that wraps it.</summary>
    public static WidgetKind? EngineKind(string kind) => EngineWidgets.All.FirstOrDefault(k => k.Item1 == kind).Item2;

    /// <summary>Makes every concrete behaviour of an assembly nameable by "logic" and "add"; an assembly registered later
    /// wins a name both have.</summary>
    public void RegisterTypes(Assembly assembly)
    {
        var named = NamedTypes(assembly);
        _types.Remove(named);
        _types.Insert(0, named);
        _scope = ScopeOf(_types);
    }

    /// <summary>One object for each order of assemblies' behaviour names a builder has had, so a widget's plan knows
    /// whether the behaviours it found by name are still the ones this builder's names mean.</summary>
    static object ScopeOf(List<Dictionary<string, Type>> types)
    {
        lock (Scopes)
        {
            foreach (var (known, scope) in Scopes)
                if (known.AsSpan().SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(types))) return scope;
            var made = new object();
            Scopes.Add(([.. types], made));
            return made;
        }
    }

    static readonly List<(Dictionary<string, Type>[] Types, object Scope)> Scopes = new();
    object _scope = new();

    /// <summary>Looks an assembly's behaviours up ahead of the first game (a start-up may do it beside other work).</summary>
    public static void ReadAhead(Assembly assembly) => NamedTypes(assembly);

    [UnconditionalSuppressMessage("Trimming", "IL2026:RequiresUnreferencedCode", Justification = ReflectedMembers.KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    static Dictionary<string, Type> NamedTypes(Assembly assembly) => BehaviourTypes.GetOrAdd(assembly, static a =>
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var made in a.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && t.IsPublic)
            .Select(t => t.GetConstructor(Type.EmptyTypes))
            .OfType<ConstructorInfo>())
            byName[made.DeclaringType!.Name] = made.DeclaringType;
        return (byName, byName.Values.Select(t => t.GetConstructor(Type.EmptyTypes)!).ToArray());
    }).ByName;

    /// <summary>Behaviour types by name, the last registered assembly's first.</summary>
    readonly List<Dictionary<string, Type>> _types = new();

    // An assembly's types are looked through once in the process, not once per game. Holding their constructors keeps
    // the runtime's member tables of those types, which it would otherwise let go and build again for every game.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, (Dictionary<string, Type> ByName, ConstructorInfo[] Kept)> BehaviourTypes = new();

    Type? BehaviourType(string name)
    {
        foreach (var named in _types)
            if (named.TryGetValue(name, out var type)) return type;
        return null;
    }

    /// <summary>The parsed layout, or null (logged) when it is missing or malformed. "File#Widget" is one named widget of a file.</summary>
    public LayoutNode? Load(string name)
    {
        if (_cache.TryGetValue(name, out var cached)) return cached;
        LayoutNode? node = null;
        if (PartOf(name) is { } part)
        {
            var file = Load(FileOf(name));
            node = file == null ? null : Find(file, part);
            if (file != null && node == null) _log.Log(LogLevel.Error, "Layout " + FileOf(name) + " has no widget named " + part);
            _cache[name] = node;
            return node;
        }
        var key = (_text.ContentRoot, name);
        if (Parsed.TryGetValue(key, out var parsed)) return _cache[name] = parsed;
        var json = _text.Load(Folder + name);
        if (json == null) _log.Log(LogLevel.Error, "No layout named " + name);
        else
        {
            try { node = LayoutParser.Parse(json, name); }
            catch (LayoutException e) { _log.Log(LogLevel.Error, "Layout " + e.Message); }
        }
        if (node != null) Parsed[key] = node;
        _cache[name] = node;
        return node;
    }

    /// <summary>Layouts parsed in this process, by content folder and name: built-in files do not change during a run
    /// and a parsed layout is never changed, so every game shares them. One that failed is read again, to be logged.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Root, string Name), LayoutNode> Parsed = new();

    public bool Exists(string name) => _text.Exists(Folder + FileOf(name));

    static string FileOf(string name) => name.IndexOf('#') is >= 0 and var at ? name[..at] : name;

    static string? PartOf(string name) => name.IndexOf('#') is >= 0 and var at ? name[(at + 1)..] : null;

    static LayoutNode? Find(LayoutNode widget, string name)
    {
        foreach (var child in widget.Children)
            if ((child.Name == name ? child : Find(child, name)) is { } found) return found;
        return null;
    }

    /// <summary>Every layout file there is, by name.</summary>
    public IEnumerable<string> All() => _text.List(Folder.TrimEnd('/'), recursive: true).Select(p => p[Folder.Length..]);

    /// <summary>Builds a layout under a parent; <paramref name="target"/> receives the fields and clicks of widgets outside any logic.</summary>
    public Node Build(string name, Node? parent = null, object? target = null)
    {
        var widget = Load(name);
        if (widget == null) return new Node(name, parent ?? new Node());
        var ctx = Rent(name);
        var root = BuildOne(widget, parent, target, ctx, 0);
        ctx.ResolveRefs(this, root);
        _spare = ctx;
        return root;
    }

    /// <summary>A build's context; the last build's when it is done with it (a build inside a build makes its own).</summary>
    Context Rent(string layout)
    {
        var ctx = _spare ?? new Context();
        _spare = null;
        ctx.Layout = layout;
        return ctx;
    }

    Context? _spare;

    /// <summary>Builds a layout's root onto an existing node (a scene's root): its behaviours, members and children go there.</summary>
    public void BuildInto(string name, Node node, object? target = null)
    {
        var widget = Load(name);
        if (widget == null) return;
        var ctx = Rent(name);
        Make(widget, node.Parent, target, ctx, 0, Vector2.Zero, node);
        ctx.ResolveRefs(this, node);
        _spare = ctx;
    }

    /// <summary>A template whose every instance is a fresh build of the layout.</summary>
    public Template Template(string name) => new(name, () => Build(name));

    /// <summary>One template per layout for the members layouts name: a template holds nothing but what it builds.</summary>
    Template TemplateOf(string name)
    {
        if (!_templates.TryGetValue(name, out var template)) _templates[name] = template = Template(name);
        return template;
    }

    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>The widget's text: its key's text in the current language, else its own text.</summary>
    public string TextOf(LayoutNode widget, int index = 0)
    {
        string fallback = Sub(widget.Text ?? "", index);
        return widget.Key is { Length: > 0 } key ? _loc.Get(Sub(key, index), fallback) : fallback;
    }

    /// <summary>A label with a key follows the language; one with a plain text keeps it.</summary>
    public void ApplyText(Label label, LayoutNode widget, int index = 0)
    {
        string fallback = Sub(widget.Text ?? "", index);
        if (widget.Key is { Length: > 0 } key) label.SetKey(Sub(key, index), fallback, _loc);
        else label.Text = fallback;
    }

    sealed class Context
    {
        public string Layout = "";
        public int Depth;
        /// <summary>Members whose value names another widget ("@Name", or "@" for the widget itself), set once all are built.</summary>
        public readonly List<(Node Node, object Owner, WidgetPlan.PropPlan Prop, Access Access)> Refs = new();

        /// <summary>Clicks that name or pass another widget, wired once all are built.</summary>
        public readonly List<Click> Clicks = new();

        /// <summary>Lists of a widget's added behaviours, for the next widget once its props are set.</summary>
        readonly Stack<List<Behaviour>> _lists = new();

        public List<Behaviour> RentList() => _lists.TryPop(out var list) ? list : new List<Behaviour>();

        public void Return(List<Behaviour> list)
        {
            list.Clear();
            _lists.Push(list);
        }

        /// <summary>Sets the refs and wires the clicks of the widgets built since there were as many as given: an
        /// included file's resolve within that file.</summary>
        public void ResolveRefs(LayoutBuilder b, Node root, int refsFrom = 0, int clicksFrom = 0)
        {
            for (int i = refsFrom; i < Refs.Count; i++)
            {
                var (node, owner, prop, access) = Refs[i];
                var found = Named(root, node, prop.RefName!);
                var value = found == null || access.Set == null ? null : ValueFor(access.SetType!, found);
                if (value == null) b.Error(this, node, "\"" + prop.Member + "\" names " + prop.Ref + ", which has nothing of its type");
                else access.Set!(owner, value);
            }
            Refs.RemoveRange(refsFrom, Refs.Count - refsFrom);
            for (int i = clicksFrom; i < Clicks.Count; i++) Clicks[i].Bind(b, this, root);
            Clicks.RemoveRange(clicksFrom, Clicks.Count - clicksFrom);
        }

        /// <summary>"" is the widget itself, "Name" the first widget of that name, "A/B" a path from the file's root
        /// (written "@", "@Name" and "@A/B").</summary>
        public static Node? Named(Node root, Node self, string name)
        {
            if (name.Length == 0) return self;
            if (name.Contains('/')) return root.Find(name);
            return root.Name == name ? root : root.FindDeep(name);
        }
    }

    Node BuildOne(LayoutNode widget, Node? parent, object? target, Context ctx, int index)
    {
        if (++ctx.Depth > 32) throw new LayoutException(ctx.Layout + ": layouts include each other too deeply");
        try
        {
            Node? first = null;
            for (int i = 0; i < widget.Repeat; i++)
            {
                int at = widget.Repeat > 1 ? i : index;
                var node = Make(widget, parent, target, ctx, at, widget.Step * i);
                first ??= node;
            }
            return first!;
        }
        finally { ctx.Depth--; }
    }

    /// <summary>The widget's plan, worked out at its first build in the process.</summary>
    static WidgetPlan PlanOf(LayoutNode widget)
    {
        if (widget.Plan is { } known) return known;
        var plan = new WidgetPlan(widget, KindIdOf(widget.Kind), widget.Anchor.Length == 0 ? Vector2.Zero : AnchorFraction(widget.Anchor));
        return Interlocked.CompareExchange(ref widget.Plan, plan, null) ?? plan;
    }

    Node Make(LayoutNode widget, Node? parent, object? target, Context ctx, int index, Vector2 offset, Node? existing = null)
    {
        var plan = PlanOf(widget);
        string name = plan.NameBraced ? Sub(widget.Name, index) : widget.Name;
        Node node;
        if (existing != null) node = existing;
        else if (widget.Include is { Length: > 0 } include)
        {
            // A file this process has read needs no second look on disk: built-in files do not change during a run.
            var root = _text.ContentRoot;
            LayoutNode? inner = plan.IncludedFrom(root) ?? _cache.GetValueOrDefault(include);
            if (inner == null && Parsed.ContainsKey((root, FileOf(include)))) inner = Load(include);
            if (inner != null) { }
            else if (!Exists(include)) Error(ctx, parent ?? new Node(name), "no layout named " + include + " to include");
            else inner = Load(include);
            if (inner != null) plan.KeepIncluded(root, inner);
            if (inner == null)
            {
                node = new Node(name);
                parent?.AddChild(node);
            }
            else
            {
                // Built in place, so its behaviours come alive as they would written out here; an included file's
                // "@Name" means a widget of that file, wherever it is included.
                var (refs, clicks) = (ctx.Refs.Count, ctx.Clicks.Count);
                node = BuildOne(inner, parent, target, ctx, index);
                ctx.ResolveRefs(this, node, refs, clicks);
            }
            if (widget.Name != "Node") node.Name = name;
            if (widget.Position != Vector2.Zero || offset != Vector2.Zero) node.LocalPosition = widget.Position + offset;
        }
        else
        {
            node = new Node(name) { Size = widget.Size, LocalScale = widget.Scale, Rotation = widget.Rotation, Z = widget.Z, Alpha = widget.Alpha };
            node.LocalPosition = AnchorPoint(parent, widget.Anchor, plan.AnchorAt, ctx) + widget.Position + offset;
            if (parent != null) parent.AddChild(node);
            if ((plan.KindId < _kindsById.Length ? _kindsById[plan.KindId] : null) is not { } kind) Error(ctx, node, "unknown kind \"" + widget.Kind + "\"");
            else
            {
                try { kind(this, node, Braced(widget) ? WithIndex(widget, index) : widget); }
                catch (FormatException e) { Error(ctx, node, e.Message); }
            }
        }

        var added = NoneAdded;
        object? inside = target;
        if (plan.Add.Length > 0 || widget.Logic is { Length: > 0 })
        {
            var makers = MakersOf(plan, widget);
            if (makers.Add.Length > 0) added = ctx.RentList();
            for (int i = 0; i < makers.Add.Length; i++)
                if (MakeBehaviour(makers.Add[i], plan.Add[i], ctx, node) is { } b) added.Add(node.AddBehaviour(b));
            if (widget.Logic is { Length: > 0 } logicName && MakeBehaviour(makers.Logic, logicName, ctx, node) is { } logic)
            {
                node.AddBehaviour(logic);
                inside = logic;
            }
        }
        var props = plan.Props;
        for (int i = 0; i < props.Length; i++) SetProp(node, inside != target ? inside! : null, added, props[i], ctx);
        if (added != NoneAdded) ctx.Return(added);
        var templates = plan.Templates;
        for (int i = 0; i < templates.Length; i++)
        {
            var (member, layout) = templates[i];
            Assign(TemplateOwner(widget, node, inside, member), member, TemplateOf(layout), ctx, node);
        }
        if (widget.Field is { Length: > 0 } field) BindField(target, plan.Field == null ? Sub(field, index) : field, plan.Field, node, ctx);
        if (plan.Click is { } click) BindClick(inside, click, node, ctx);

        var children = plan.Children;
        for (int i = 0; i < children.Length; i++) BuildOne(children[i], node, inside, ctx, index);

        if (widget.Play is { Length: > 0 } state) (node.GetBehaviour<Animator>() ?? node.AddBehaviour(new Animator())).Play(state);
        if (!widget.Active) node.SetActive(false);
        return node;
    }

    /// <summary>Only read: a widget that adds no behaviours shares it.</summary>
    static readonly List<Behaviour> NoneAdded = [];

    /// <summary>An include's templates go to the included root's own logic when it has the member, as its props do.</summary>
    static object? TemplateOwner(LayoutNode widget, Node node, object? inside, string member)
    {
        if (widget.Include is not { Length: > 0 } || widget.Logic is { Length: > 0 }) return inside;
        var behaviours = BehavioursOf(node);
        for (int i = 0; i < behaviours.Length; i++)
            if (AccessOf(behaviours[i].GetType(), member).Set != null) return behaviours[i];
        return inside;
    }

    static bool Braced(LayoutNode s)
    {
        if (s.Braced == 0)
            s.Braced = s.Name.Contains('{') || (s.Text?.Contains('{') ?? false) || (s.Key?.Contains('{') ?? false) || (s.Sprite?.Contains('{') ?? false) ? 2 : 1;
        return s.Braced == 2;
    }

    static LayoutNode WithIndex(LayoutNode widget, int index) => new()
    {
        Kind = widget.Kind, Name = Sub(widget.Name, index), Size = widget.Size, Sprite = widget.Sprite is null ? null : Sub(widget.Sprite, index),
        Color = widget.Color, BlocksTaps = widget.BlocksTaps, Text = widget.Text is null ? null : Sub(widget.Text, index),
        Key = widget.Key is null ? null : Sub(widget.Key, index), Font = widget.Font, Outline = widget.Outline, OutlineColor = widget.OutlineColor,
        Align = widget.Align, Wrap = widget.Wrap, Fill = widget.Fill, FillAmount = widget.FillAmount, FillOrigin = widget.FillOrigin,
        FlipX = widget.FlipX, Layer = widget.Layer, Sort = widget.Sort, Props = widget.Props,
    };

    /// <summary>"{i}" is the repeat index from 0, "{n}" from 1.</summary>
    static string Sub(string s, int index) =>
        s.Contains('{') ? s.Replace("{i}", index.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{n}", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) : s;

    /// <summary>The anchor's point in the parent's box, relative to the parent's origin. A canvas spans the design canvas from its top-left.</summary>
    Vector2 AnchorPoint(Node? parent, string anchor, Vector2 f, Context ctx)
    {
        if (anchor.Length == 0 || parent == null) return Vector2.Zero;
        if (float.IsNaN(f.X))
        {
            Error(ctx, parent, "unknown anchor \"" + anchor + "\"");
            return Vector2.Zero;
        }
        bool isCanvas = parent.GetBehaviour<Canvas>() != null && parent.Size == Vector2.Zero;
        return isCanvas ? f * CanvasSize : (f - new Vector2(0.5f)) * parent.Size;
    }

    /// <summary>Where in the parent's box an anchor lies, as fractions of the box; NaN for an unknown one.</summary>
    static Vector2 AnchorFraction(string anchor) => Anchors.GetOrAdd(anchor, static anchor => anchor.Replace("-", "").ToLowerInvariant() switch
        {
            "center" or "centre" => new(0.5f, 0.5f),
            "top" => new(0.5f, 0f),
            "bottom" => new(0.5f, 1f),
            "left" => new(0f, 0.5f),
            "right" => new(1f, 0.5f),
            "topleft" => new(0f, 0f),
            "topright" => new(1f, 0f),
            "bottomleft" => new(0f, 1f),
            "bottomright" => new(1f, 1f),
            _ => new(float.NaN),
        });

    /// <summary>Where in the parent's box each anchor written in a layout lies, as fractions of the box.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Vector2> Anchors = new(StringComparer.Ordinal);

    Behaviour? MakeBehaviour(Func<object>? maker, string typeName, Context ctx, Node node)
    {
        if (maker != null) return (Behaviour)maker();
        Error(ctx, node, "no behaviour named " + typeName);
        return null;
    }

    /// <summary>The makers of a widget's behaviours as this builder names them, found by name once.</summary>
    WidgetPlan.Makers MakersOf(WidgetPlan plan, LayoutNode widget)
    {
        if (plan.MakersFor(_scope) is { } known) return known;
        var add = new Func<object>?[plan.Add.Length];
        for (int i = 0; i < add.Length; i++) add[i] = MakerOf(plan.Add[i]);
        var made = new WidgetPlan.Makers(_scope, add, widget.Logic is { Length: > 0 } logic ? MakerOf(logic) : null);
        plan.Keep(made);
        return made;
    }

    Func<object>? MakerOf(string typeName) => BehaviourType(typeName) is { } type ? BehaviourMakers.GetOrAdd(type, NewMaker) : null;

    static readonly Func<Type, Func<object>> NewMaker = MakerFor;

    /// <summary>A behaviour type's instances made by a compiled constructor call where code can be made: a reflected
    /// one checks the type again at every call.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<object>> BehaviourMakers = new();

    [UnconditionalSuppressMessage("Trimming", "IL2067:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    static Func<object> MakerFor(Type type) => CompiledMembers.Maker(type) ?? (() => Activator.CreateInstance(type)!);

    void SetProp(Node node, object? logic, List<Behaviour> added, WidgetPlan.PropPlan prop, Context ctx)
    {
        string member = prop.Member;
        var value = prop.Value;
        // The logic first, then the behaviours the widget adds, then all of the node's, then the node itself.
        var behaviours = BehavioursOf(node);
        int count = (logic != null ? 1 : 0) + added.Count + behaviours.Length + 1;
        for (int at = 0; at < count; at++)
        {
            int i = at;
            object owner;
            if (logic != null && i-- == 0) owner = logic;
            else if (i < added.Count) owner = added[i];
            else if ((i -= added.Count) < behaviours.Length) owner = behaviours[i];
            else owner = node;
            var ownerType = owner.GetType();
            var access = prop.Accesses.Find(ownerType) ?? prop.Accesses.Keep(ownerType, AccessOf(ownerType, member));
            var type = access.Set == null ? null : access.SetType;
            if (type == null)
            {
                // A dictionary or set the owner keeps (an animation's lengths) takes the entries given.
                if (access.Get?.Invoke(owner) is not { } held) continue;
                try
                {
                    if (!AddEntries(held, prop)) Error(ctx, node, "\"" + member + "\" cannot be set");
                }
                catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or InvalidOperationException)
                {
                    Error(ctx, node, "\"" + member + "\" cannot take " + value.GetRawText());
                }
                return;
            }
            if (prop.Ref != null)
            {
                ctx.Refs.Add((node, owner, prop, access));
                return;
            }
            try { access.Set!(owner, ValueOf(prop, type)); }
            catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or InvalidOperationException)
            {
                Error(ctx, node, "\"" + member + "\" cannot take " + value.GetRawText());
            }
            return;
        }
        Error(ctx, node, "no member \"" + member + "\" for props");
    }

    /// <summary>The prop's value as the member's type; kept for every later build when nothing can change it in place.
    /// Lists of texts or whole numbers are read once too, and each build gets a copy of its own.</summary>
    static object? ValueOf(WidgetPlan.PropPlan prop, Type type)
    {
        if (prop.Values.Find(type) is { } kept) return kept is Array list ? list.Clone() : kept;
        var value = Convert(prop.Value, type);
        if (value == null) return null;
        if (Unchanging(type)) return prop.Values.Keep(type, value);
        if (type == typeof(string[]) || type == typeof(int[])) prop.Values.Keep(type, ((Array)value).Clone());
        return value;
    }

    /// <summary>Whether one read value may serve every build: nothing can change it in place.</summary>
    static bool Unchanging(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Color);

    /// <summary>Puts the prop's entries into what the owner holds. Entries whose values nobody changes in place are read
    /// once and handed to every later build.</summary>
    static bool AddEntries(object held, WidgetPlan.PropPlan prop)
    {
        var heldType = held.GetType();
        if (prop.Entries.Find(heldType) is { } kept)
        {
            kept.PutInto(held);
            return true;
        }
        var value = prop.Value;
        var entries = EntriesOf(heldType);
        if (value.ValueKind == JsonValueKind.Object && entries.Put is { } put)
        {
            var read = new List<(string, object?)>();
            foreach (var p in value.EnumerateObject())
            {
                var entry = (p.Name, Convert(p.Value, entries.ValueType!));
                put(held, entry.Name, entry.Item2);
                read.Add(entry);
            }
            if (Unchanging(entries.ValueType!)) prop.Entries.Keep(heldType, new WidgetPlan.KeptEntries(put, null, [.. read]));
            return true;
        }
        if (value.ValueKind == JsonValueKind.Array && entries.Add is { } add)
        {
            var read = new List<(string, object?)>();
            foreach (var x in value.EnumerateArray())
            {
                var element = Convert(x, entries.ElementType!);
                add(held, element);
                read.Add(("", element));
            }
            if (Unchanging(entries.ElementType!)) prop.Entries.Keep(heldType, new WidgetPlan.KeptEntries(null, add, [.. read]));
            return true;
        }
        return false;
    }

    /// <summary>How entries go into a dictionary by text or a set a behaviour keeps, worked out once per type.</summary>
    sealed record Entries(Type? ValueType, Action<object, string, object?>? Put, Type? ElementType, Action<object, object?>? Add);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Entries> EntryKinds = new();

    [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    static Entries EntriesOf(Type type) => EntryKinds.GetOrAdd(type, static t =>
    {
        var faces = t.GetInterfaces().Where(i => i.IsGenericType).ToList();
        var dict = faces.FirstOrDefault(i => i.GetGenericTypeDefinition() == typeof(IDictionary<,>));
        var set = faces.FirstOrDefault(i => i.GetGenericTypeDefinition() == typeof(ISet<>));
        Type? valueType = dict?.GetGenericArguments()[0] == typeof(string) ? dict.GetGenericArguments()[1] : null;
        Type? elementType = set?.GetGenericArguments()[0];
        if (!RuntimeFeature.IsDynamicCodeSupported) return ReflectedEntries(t, valueType, elementType, set);
        MethodInfo Maker(string name, Type argument) =>
            typeof(LayoutBuilder).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(argument);
        return new Entries(
            valueType, valueType == null ? null : Maker(nameof(PutEntry), valueType).CreateDelegate<Action<object, string, object?>>(),
            elementType, elementType == null ? null : Maker(nameof(AddEntry), elementType).CreateDelegate<Action<object, object?>>());
    });

    /// <summary>Code compiled ahead of time cannot make a typed method for a new value type: the collection's own
    /// members are called instead, with the same nulls and wrapped exceptions.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    static Entries ReflectedEntries(Type type, Type? valueType, Type? elementType, Type? set)
    {
        Action<object, string, object?>? put = null;
        if (valueType != null && typeof(IDictionary).IsAssignableFrom(type))
        {
            var empty = valueType.IsValueType ? RuntimeHelpers.GetUninitializedObject(valueType) : null;
            put = (held, key, value) =>
            {
                try { ((IDictionary)held)[key] = value ?? empty; }
                catch (Exception e) { throw new TargetInvocationException(e); }
            };
        }
        Action<object, object?>? add = null;
        // Texts, the sets layouts fill (looping animations), are added through the typed method compiled for them.
        if (elementType == typeof(string)) add = AddEntry<string>;
        else if (set?.GetMethod(nameof(ISet<int>.Add)) is { } adds) add = (held, value) => adds.Invoke(held, [value]);
        return new Entries(put == null ? null : valueType, put, add == null ? null : elementType, add);
    }

    // As a reflected call does: null is a value type's default, and what the collection throws comes wrapped.
    static void PutEntry<TValue>(object held, string key, object? value)
    {
        var typed = value is null ? default! : (TValue)value;
        try { ((IDictionary<string, TValue>)held)[key] = typed; }
        catch (Exception e) { throw new TargetInvocationException(e); }
    }

    static void AddEntry<T>(object held, object? value)
    {
        var typed = value is null ? default! : (T)value;
        try { ((ISet<T>)held).Add(typed); }
        catch (Exception e) { throw new TargetInvocationException(e); }
    }

    /// <summary>How the serializer reads the props nothing below reads, made once one comes.</summary>
    static JsonSerializerOptions? _propJson;

    static object? Convert(JsonElement value, Type type)
    {
        if (type == typeof(Vector2))
            return value.ValueKind == JsonValueKind.Number ? new Vector2(value.GetSingle()) : new Vector2(value[0].GetSingle(), value[1].GetSingle());
        if (type == typeof(Color)) return Color.FromHex(value.GetString()!);
        // The plain kinds most props are, read as the serializer reads them; anything it would refuse goes to it, so
        // it is refused in the same words.
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when type == typeof(float) && value.TryGetSingle(out var f): return f;
            case JsonValueKind.Number when type == typeof(int) && value.TryGetInt32(out var i): return i;
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool): return value.GetBoolean();
            case JsonValueKind.String when type == typeof(string): return value.GetString();
        }
        if (value.ValueKind == JsonValueKind.Array && type == typeof(string[]) && TextsOf(value) is { } texts) return texts;
        if (value.ValueKind == JsonValueKind.Array && type == typeof(int[]) && WholesOf(value) is { } wholes) return wholes;
        if (type.IsEnum) return EnumOf(value, type);
        if (value.ValueKind == JsonValueKind.Object && type == typeof(Dictionary<string, string>)) return TextTableOf(value);
        // Compiled ahead of time, the serializer cannot make its readers for a type it meets only now.
        if (!RuntimeFeature.IsDynamicCodeSupported) throw new JsonException(type.Name + " is not read in this build");
        return value.Deserialize(type, _propJson ??= new() { Converters = { new JsonStringEnumConverter() }, IncludeFields = true });
    }

    /// <summary>A list of texts or nulls only (a button's pictures), else null for the serializer to refuse.</summary>
    static string[]? TextsOf(JsonElement list)
    {
        var texts = new string[list.GetArrayLength()];
        for (int i = 0; i < texts.Length; i++)
        {
            if (list[i].ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) return null;
            texts[i] = list[i].GetString()!;
        }
        return texts;
    }

    /// <summary>An enum from its name (any case, flags joined by commas) or its number, as the serializer's enum
    /// converter reads them.</summary>
    static object EnumOf(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: true, out var named)) return named!;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number)) return Enum.ToObject(type, number);
        throw new JsonException("not a " + type.Name);
    }

    /// <summary>Texts by text; a null text stays null.</summary>
    static Dictionary<string, string> TextTableOf(JsonElement table)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in table.EnumerateObject())
            texts[p.Name] = p.Value.ValueKind is JsonValueKind.String or JsonValueKind.Null ? p.Value.GetString()! : throw new JsonException("not a text");
        return texts;
    }

    static int[]? WholesOf(JsonElement list)
    {
        var wholes = new int[list.GetArrayLength()];
        for (int i = 0; i < wholes.Length; i++)
            if (list[i].ValueKind != JsonValueKind.Number || !list[i].TryGetInt32(out wholes[i])) return null;
        return wholes;
    }

    /// <param name="known">The field's accesses by target type, where the field's name is the same at every build.</param>
    void BindField(object? target, string field, ByType<Access>? known, Node node, Context ctx)
    {
        if (target == null)
        {
            Error(ctx, node, "field \"" + field + "\" has no logic to go to");
            return;
        }
        var targetType = target.GetType();
        var access = known?.Find(targetType) ?? known?.Keep(targetType, AccessOf(targetType, field)) ?? AccessOf(targetType, field);
        var type = access.Set == null ? null : access.SetType;
        if (type == null)
        {
            Error(ctx, node, targetType.Name + " has no member \"" + field + "\"");
            return;
        }
        var element = access.SetElement;
        var value = ValueFor(element ?? type, node);
        if (value == null)
        {
            Error(ctx, node, "nothing of type " + (element ?? type).Name + " for \"" + field + "\"");
            return;
        }
        if (element != null) Append(target, field, access, element, value, ctx, node);
        else Assign(target, field, value, ctx, node, access);
    }

    static object? ValueFor(Type type, Node node)
    {
        if (type == typeof(Node)) return node;
        var behaviours = BehavioursOf(node);
        // The exact type first: most members name the very type, and the general test is a call for each.
        for (int i = 0; i < behaviours.Length; i++)
            if (behaviours[i].GetType() == type || type.IsInstanceOfType(behaviours[i])) return behaviours[i];
        return null;
    }

    /// <summary>A node's behaviours, for a walk that changes none: read from the list the node keeps, as a call through
    /// its read-only view for each one is not made direct where the runtime does not watch the calls.</summary>
    static ReadOnlySpan<Behaviour> BehavioursOf(Node node) =>
        node.Behaviours is List<Behaviour> list ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list) : node.Behaviours.ToArray();

    static Type? ElementType(Type t) => Elements.GetOrAdd(t, static t =>
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    });

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Type?> Elements = new();

    [UnconditionalSuppressMessage("Trimming", "IL2067:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2077:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    void Append(object target, string field, Access access, Type element, object value, Context ctx, Node node)
    {
        var type = access.SetType!;
        var current = access.Get?.Invoke(target);
        if (type.IsArray)
        {
            var old = current as Array;
            Array next;
            if (access.AppendOne is { } append) next = append(old, value);
            else
            {
                next = Array.CreateInstance(element, (old?.Length ?? 0) + 1);
                old?.CopyTo(next, 0);
                next.SetValue(value, next.Length - 1);
            }
            Assign(target, field, next, ctx, node, access);
        }
        else
        {
            if (current is not IList list)
            {
                list = (IList)Activator.CreateInstance(type)!;
                Assign(target, field, list, ctx, node, access);
            }
            list.Add(value);
        }
    }

    /// <summary>As an array of the element type made by reflection, the old elements copied in, the value set last.</summary>
    static Array AppendOne<T>(Array? old, object value)
    {
        var before = (T[]?)old;
        int count = before?.Length ?? 0;
        var next = new T[count + 1];
        if (before != null) Array.Copy(before, next, count);
        next[count] = (T)value;
        return next;
    }

    /// <param name="known">The member's access on the target's type, where the caller has it.</param>
    void Assign(object? target, string member, object value, Context ctx, Node node, Access? known = null)
    {
        if (target == null)
        {
            Error(ctx, node, "\"" + member + "\" has no logic to go to");
            return;
        }
        var access = known ?? AccessOf(target.GetType(), member);
        if (access.Set == null || !access.SetType!.IsInstanceOfType(value)) Error(ctx, node, target.GetType().Name + " has no member \"" + member + "\" of type " + value.GetType().Name);
        else access.Set(target, value);
    }

    /// <summary>"Method" is a method of the enclosing logic (or this node's own); "@Widget.Method" one of a behaviour on
    /// another widget of the file; either may pass a widget, "Method(@Name)".</summary>
    void BindClick(object? target, WidgetPlan.ClickPlan click, Node node, Context ctx)
    {
        var button = node.GetBehaviour<Button>();
        if (button == null)
        {
            Error(ctx, node, "\"click\" on a widget that is no button");
            return;
        }
        if (!click.Valid)
        {
            Error(ctx, node, "\"click\" " + click.Text + " is none of Method, Method(@Widget), @Widget.Method");
            return;
        }
        var call = new Click(node, button, click.On == null ? target : null, click);
        if (click.On == null && click.Pass == null) call.Bind(this, ctx, node);
        else ctx.Clicks.Add(call);
    }

    /// <summary>A button's click: the method, the widget whose behaviour has it (else the logic) and the widget it passes.</summary>
    readonly struct Click(Node node, Button button, object? owner, WidgetPlan.ClickPlan plan)
    {
        readonly Node Node = node;
        readonly Button Button = button;
        readonly object? Owner = owner;
        string? On => plan.On;
        string Method => plan.Method;
        string? Pass => plan.Pass;

        public void Bind(LayoutBuilder b, Context ctx, Node root)
        {
            if (On == null)
            {
                if (Owner != null && TryBind(b, ctx, root, Owner)) return;
            }
            else if (Context.Named(root, Node, plan.OnName!) is { } named)
            {
                var behaviours = named.Behaviours;
                for (int i = 0; i < behaviours.Count; i++)
                    if (TryBind(b, ctx, root, behaviours[i])) return;
            }
            var who = On ?? Owner?.GetType().Name ?? "no logic";
            b.Error(ctx, Node, who + " has no method " + Method + (Pass == null ? "()" : "(widget)"));
        }

        /// <summary>False when the owner has no such method, so the next owner is tried.</summary>
        bool TryBind(LayoutBuilder b, Context ctx, Node root, object owner)
        {
            var ownerType = owner.GetType();
            var bound = plan.Methods.Find(ownerType) ?? plan.Methods.Keep(ownerType, BoundOf(ownerType, Method, Pass != null));
            var m = bound.Method;
            if (m == null) return false;
            if (Pass == null)
            {
                Button.OnClick.AddListener(bound.Call?.Invoke(owner) ?? m.CreateDelegate<Action>(owner));
                return true;
            }
            var type = bound.Passed!;
            var value = Context.Named(root, Node, plan.PassName!) is { } found ? ValueFor(type, found) : null;
            if (value == null) b.Error(ctx, Node, Method + " is passed " + Pass + ", which has nothing of type " + type.Name);
            else Button.OnClick.AddListener(Passing(m, owner, type, value));
            return true;
        }

        /// <summary>The click's method on an owner type, found once per widget and type.</summary>
        [UnconditionalSuppressMessage("Trimming", "IL2080:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        static WidgetPlan.Bound BoundOf(Type ownerType, string method, bool passes)
        {
            var m = Methods.GetOrAdd((ownerType, method, passes ? 1 : 0), static key => key.Type.GetMethods(Members)
                .FirstOrDefault(m => m.Name == key.Name && m.ReturnType == typeof(void) && m.GetParameters().Length == key.Count));
            if (m == null) return NoMethod;
            return passes ? new(m, null, Passed.GetOrAdd(m, static m => m.GetParameters()[0].ParameterType)) : new(m, CallerOf(m), null);
        }

        static readonly WidgetPlan.Bound NoMethod = new(null, null, null);

        /// <summary>What makes a call of the method on an owner; null where the method is bound to each owner by
        /// reflection. Binding by reflection looks the method up again for every button; a method taking its owner is
        /// made once per method, and each button only closes it over its owner.</summary>
        static Func<object, Action>? CallerOf(MethodInfo method)
        {
            if (!RuntimeFeature.IsDynamicCodeSupported || method.DeclaringType is not { IsValueType: false, ContainsGenericParameters: false })
                return null;
            return Callers.GetOrAdd(method, static m =>
                typeof(Click).GetMethod(nameof(Caller), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!)
                    .CreateDelegate<Func<MethodInfo, Func<object, Action>>>()(m));
        }

        /// <summary>By method, what makes a call of it on an owner.</summary>
        static readonly System.Collections.Concurrent.ConcurrentDictionary<MethodInfo, Func<object, Action>> Callers = new();

        static Func<object, Action> Caller<TOwner>(MethodInfo method) where TOwner : class
        {
            var call = method.CreateDelegate<Action<TOwner>>();
            return owner =>
            {
                var typed = (TOwner)owner;
                return () => call(typed);
            };
        }

        /// <summary>The type of the one parameter a passing click's method takes.</summary>
        static readonly System.Collections.Concurrent.ConcurrentDictionary<MethodInfo, Type> Passed = new();

        static Action Passing(MethodInfo method, object owner, Type type, object value)
        {
            // Code compiled ahead of time cannot make a typed method for a new parameter type: the method is invoked.
            if (!RuntimeFeature.IsDynamicCodeSupported || method.DeclaringType is not { IsValueType: false, ContainsGenericParameters: false } declaring)
                return () => method.Invoke(owner, BindingFlags.DoNotWrapExceptions, null, [value], null);
            return Passers.GetOrAdd(method, static (m, types) =>
                typeof(Click).GetMethod(nameof(Passer), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types.Declaring, types.Passed)
                    .CreateDelegate<Func<MethodInfo, Func<object, object, Action>>>()(m), (Declaring: declaring, Passed: type))(owner, value);
        }

        /// <summary>By method, what makes a call of it on an owner with a value, as <see cref="Caller{TOwner}"/> does
        /// for a method without one.</summary>
        static readonly System.Collections.Concurrent.ConcurrentDictionary<MethodInfo, Func<object, object, Action>> Passers = new();

        static Func<object, object, Action> Passer<TOwner, T>(MethodInfo method) where TOwner : class
        {
            var call = method.CreateDelegate<Action<TOwner, T>>();
            return (owner, value) =>
            {
                var typed = (TOwner)owner;
                var passed = (T)value;
                return () => call(typed, passed);
            };
        }
    }

    /// <summary>A click's method by owner type, name and parameter count; null when the type has none.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type Type, string Name, int Count), MethodInfo?> Methods = new();

    /// <summary>How a member of a name is set and read on an owner of a type, worked out once per type in the process.
    /// Properties go through delegates made for them, as a reflected call builds its stub anew whenever the runtime has
    /// let go of it, which it does at every full collection.</summary>
    internal sealed class Access
    {
        /// <summary>The element type when the member set is an array or a list.</summary>
        public Type? SetType, SetElement, ReadType;
        public Action<object, object?>? Set;
        /// <summary>A copy of an array member one element longer, ending in the value, made without reflection.</summary>
        public Func<Array?, object, Array>? AppendOne;
        public Func<object, object?>? Get;
    }

    // Per type, then per name: a name alone hashes faster than a pair with a type, and a layout asks thousands of times.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, System.Collections.Concurrent.ConcurrentDictionary<string, Access>> Accesses = new();
    static readonly Func<Type, System.Collections.Concurrent.ConcurrentDictionary<string, Access>> NewAccesses = static _ => new(StringComparer.Ordinal);

    [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    static Access AccessOf(Type type, string name)
    {
        var ofType = Accesses.GetOrAdd(type, NewAccesses);
        if (ofType.TryGetValue(name, out var known)) return known;
        var access = new Access();
        var field = type.GetField(name, Members);
        if (field is { IsInitOnly: false } f) (access.SetType, access.Set) = (f.FieldType, CompiledMembers.Setter(f));
        else if (type.GetProperty(name, Members) is { CanWrite: true } p && p.SetMethod!.IsPublic) (access.SetType, access.Set) = (p.PropertyType, Setter(p));
        if (access.SetType != null) access.SetElement = ElementType(access.SetType);
        if (access.SetType is { IsArray: true } && access.SetElement != null && RuntimeFeature.IsDynamicCodeSupported)
            access.AppendOne = typeof(LayoutBuilder).GetMethod(nameof(AppendOne), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(access.SetElement).CreateDelegate<Func<Array?, object, Array>>();
        if (field is { } g) (access.ReadType, access.Get) = (g.FieldType, CompiledMembers.Getter(g));
        else if (type.GetProperty(name, Members) is { CanRead: true } p) (access.ReadType, access.Get) = (p.PropertyType, Getter(p));
        return ofType[name] = access;
    }

    // Code compiled ahead of time cannot make typed delegates for new value types, and its reflected calls keep their
    // stubs, so those go through the property itself.
    static Action<object, object?> Setter(PropertyInfo p) =>
        RuntimeFeature.IsDynamicCodeSupported && p.GetIndexParameters().Length == 0 && p.SetMethod is { IsStatic: false, DeclaringType: { IsValueType: false, ContainsGenericParameters: false } owner } set
            ? (Action<object, object?>)typeof(LayoutBuilder).GetMethod(nameof(TypedSetter), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(owner, p.PropertyType).Invoke(null, [set])!
            : (o, v) => p.SetValue(o, v);

    static Func<object, object?> Getter(PropertyInfo p) =>
        RuntimeFeature.IsDynamicCodeSupported && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsStatic: false, DeclaringType: { IsValueType: false, ContainsGenericParameters: false } owner } get
            ? (Func<object, object?>)typeof(LayoutBuilder).GetMethod(nameof(TypedGetter), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(owner, p.PropertyType).Invoke(null, [get])!
            : p.GetValue;

    // As a reflected call does: null sets a value type's default, and what the member throws comes wrapped.
    static Action<object, object?> TypedSetter<TOwner, TValue>(MethodInfo method) where TOwner : class
    {
        var set = method.CreateDelegate<Action<TOwner, TValue>>();
        return (owner, value) =>
        {
            var typed = value is null ? default! : (TValue)value;
            try { set((TOwner)owner, typed); }
            catch (Exception e) { throw new TargetInvocationException(e); }
        };
    }

    static Func<object, object?> TypedGetter<TOwner, TValue>(MethodInfo method) where TOwner : class
    {
        var get = method.CreateDelegate<Func<TOwner, TValue>>();
        return owner =>
        {
            try { return get((TOwner)owner); }
            catch (Exception e) { throw new TargetInvocationException(e); }
        };
    }

    void Error(Context ctx, Node node, string text) => _log.Log(LogLevel.Error, "Layout " + ctx.Layout + " at " + node.Path + ": " + text);

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA", else the fallback.</summary>
    public static Color ColorOf(string? hex, Color fallback) => string.IsNullOrEmpty(hex) ? fallback : Color.FromHex(hex);

    public static FillMethod FillOf(string? fill) => fill?.ToLowerInvariant() switch
    {
        "horizontal" => FillMethod.Horizontal,
        "vertical" => FillMethod.Vertical,
        "radial" or "radial360" => FillMethod.Radial360,
        _ => FillMethod.None,
    };
}
