using System.Numerics;
using System.Text.Json;

namespace Plateful.Engine.UI.Layouts;

/// <summary>
/// What building a widget needs that its text alone decides, worked out at its first build and kept on the parsed
/// widget (which never changes), so every later build and every game reads arrays instead of asking dictionaries by
/// name. What depends on more than the text is remembered beside what it depends on: a member's access by the owner's
/// type, a behaviour's maker by the set of behaviour names the builder knows, an included file by the content folder.
/// Games on other threads share a plan: what it remembers is only ever replaced whole.
/// </summary>
sealed class WidgetPlan
{
    public readonly LayoutNode[] Children;
    /// <summary>The names of the behaviours it adds.</summary>
    public readonly string[] Add;
    public readonly int KindId;
    /// <summary>The anchor as fractions of the parent's box; NaN for an anchor of no known name.</summary>
    public readonly Vector2 AnchorAt;
    public readonly PropPlan[] Props;
    public readonly (string Member, string Layout)[] Templates;
    /// <summary>The field's members by target type; null when the field takes the repeat index.</summary>
    public readonly ByType<LayoutBuilder.Access>? Field;
    public readonly ClickPlan? Click;
    /// <summary>Whether the name takes the repeat index.</summary>
    public readonly bool NameBraced;

    Makers? _makers;
    (string Root, LayoutNode Inner)? _included;

    public WidgetPlan(LayoutNode widget, int kindId, Vector2 anchorAt)
    {
        Children = [.. widget.Children];
        Add = [.. widget.Add];
        KindId = kindId;
        AnchorAt = anchorAt;
        var props = new PropPlan[widget.Props.Count];
        int at = 0;
        foreach (var (member, value) in widget.Props) props[at++] = new PropPlan(member, value);
        Props = props;
        Templates = [.. widget.Templates.Select(t => (t.Key, t.Value))];
        if (widget.Field is { Length: > 0 } field && !field.Contains('{')) Field = new ByType<LayoutBuilder.Access>();
        if (widget.Click is { Length: > 0 } click) Click = new ClickPlan(click);
        NameBraced = widget.Name.Contains('{');
    }

    /// <summary>The makers of the widget's added behaviours and logic for a builder's set of names, or null when they
    /// were worked out for another set.</summary>
    public Makers? MakersFor(object scope) => _makers is { } m && ReferenceEquals(m.Scope, scope) ? m : null;

    public void Keep(Makers makers) => _makers = makers;

    /// <summary>The widget an include names, as found once in a content folder; built-in files do not change during a run.</summary>
    public LayoutNode? IncludedFrom(string root) => _included is { } known && known.Root == root ? known.Inner : null;

    public void KeepIncluded(string root, LayoutNode inner) => _included = (root, inner);

    /// <summary>Makes the behaviours a widget adds and its logic; a null maker names no behaviour.</summary>
    public sealed class Makers(object scope, Func<object>?[] add, Func<object>? logic)
    {
        public readonly object Scope = scope;
        public readonly Func<object>?[] Add = add;
        public readonly Func<object>? Logic = logic;
    }

    /// <summary>One member a widget's props set: its text, whether it names another widget, and, by the owner's type,
    /// how that member is set and the value it is set to when that value cannot change.</summary>
    public sealed class PropPlan(string member, JsonElement value)
    {
        public readonly string Member = member;
        public readonly JsonElement Value = value;
        /// <summary>The "@Name" the value is, else null.</summary>
        public readonly string? Ref = value.ValueKind == JsonValueKind.String && value.GetString() is { } text && text.StartsWith('@') ? text : null;
        /// <summary>The widget the ref names, without its "@".</summary>
        public string? RefName => _refName ??= Ref?[1..];
        string? _refName;
        public readonly ByType<LayoutBuilder.Access> Accesses = new();
        /// <summary>The value read for a member's type, for types whose values nobody changes in place (numbers,
        /// vectors, colours, texts, enums): one box is handed to every build.</summary>
        public readonly ByType<object> Values = new();
        /// <summary>The entries read for a dictionary or set of a type, as <see cref="Values"/>.</summary>
        public readonly ByType<KeptEntries> Entries = new();
    }

    /// <summary>Entries read once, put into a dictionary by key or added to a set in the order written.</summary>
    public sealed class KeptEntries(Action<object, string, object?>? put, Action<object, object?>? add, (string Key, object? Value)[] entries)
    {
        public void PutInto(object held)
        {
            for (int i = 0; i < entries.Length; i++)
                if (put != null) put(held, entries[i].Key, entries[i].Value);
                else add!(held, entries[i].Value);
        }
    }

    /// <summary>A click's text taken apart once: "Method", "@Widget.Method", "Method(@Widget)".</summary>
    public sealed class ClickPlan
    {
        public readonly string Text;
        public readonly string? On, Pass;
        /// <summary>The widgets named, without their "@".</summary>
        public readonly string? OnName, PassName;
        public readonly string Method;
        public readonly bool Valid;
        /// <summary>The method and the call of it, by the owner's type.</summary>
        public readonly ByType<Bound> Methods = new();

        public ClickPlan(string click)
        {
            Text = click;
            string method = click;
            if (method.StartsWith('@') && method.IndexOf('.') is > 0 and var dot)
            {
                On = method[..dot];
                method = method[(dot + 1)..];
            }
            if (method.IndexOf('(') is > 0 and var open)
            {
                Pass = method[(open + 1)..].TrimEnd(')').Trim();
                method = method[..open];
            }
            Method = method;
            OnName = On?[1..];
            PassName = Pass is { Length: > 0 } passed ? passed[1..] : null;
            Valid = !(method.Length == 0 || method.StartsWith('@') || Pass is { } p && !p.StartsWith('@'));
        }
    }

    /// <summary>A click's method on an owner type (null when it has none) and what makes a call of it on an owner.</summary>
    public sealed class Bound(System.Reflection.MethodInfo? method, Func<object, Action>? call, Type? passed)
    {
        public readonly System.Reflection.MethodInfo? Method = method;
        public readonly Func<object, Action>? Call = call;
        public readonly Type? Passed = passed;
    }
}

/// <summary>Values by type, for the few types one widget meets: the first beside the others' list, so the usual
/// look-up reads no more than this object, and a short list compared by reference, replaced whole when one is added;
/// readers on other threads need no lock.</summary>
sealed class ByType<T> where T : class
{
    const int Most = 16;
    // The value is written before its type, so a reader that sees the type sees the value.
    Type? _firstType;
    T? _first;
    (Type Type, T Value)[] _more = [];

    public T? Find(Type type)
    {
        if (ReferenceEquals(Volatile.Read(ref _firstType), type)) return _first;
        var more = _more;
        for (int i = 0; i < more.Length; i++)
            if (ReferenceEquals(more[i].Type, type)) return more[i].Value;
        return null;
    }

    public T Keep(Type type, T value)
    {
        lock (this)
        {
            if (Find(type) != null) return value;
            if (_firstType == null)
            {
                _first = value;
                Volatile.Write(ref _firstType, type);
            }
            else if (_more.Length < Most) _more = [.. _more, (type, value)];
        }
        return value;
    }
}
