using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plateful.Engine.Storage;

/// <summary>
/// JSON for plain records by public field name, in declaration order (base class fields first).
/// Writing: compact; [NonSerialized] fields and properties are left out; a null text is written as "",
/// a null nested record as a fresh instance, a null list or array as [].
/// Reading: keys missing from the text (or null for anything but a text) keep the field's initial value, so a
/// list whose initialiser leaves it null stays null when absent (see <see cref="OrEmpty{T}"/>); unknown keys are
/// ignored; whole-number fields take the integer part of a fractional number; enums read from numbers or names.
/// <see cref="ReadTolerant{T}"/> reads on past a value it cannot take, leaving that field as it was.
/// </summary>
public static class JsonRecords
{
    private const int MaxDepth = 64;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxDepth * 2,
    };

    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    public static string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            WriteValue(writer, ShapeOf(record.GetType()), record, 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static T Read<T>(string json) where T : new() => (T)Read(typeof(T), json);

    public static object Read(Type type, string json)
    {
        ArgumentNullException.ThrowIfNull(type);
        var shape = ShapeOf(type);
        using var doc = Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
            throw new JsonRecordsException($"The JSON for {type.Name} is null.");
        return ReadValue(shape, root, null, new Trail(null, type.Name, 0), null)!;
    }

    /// <summary>Like <see cref="Read{T}"/>, but a field or list element whose value cannot be read keeps its initial
    /// value and the reason is added to <paramref name="problems"/>. Only text that is not JSON at all, or whose root
    /// is not an object, still throws.</summary>
    public static T ReadTolerant<T>(string json, List<string> problems) where T : new()
    {
        ArgumentNullException.ThrowIfNull(problems);
        var shape = ShapeOf(typeof(T));
        using var doc = Parse(json);
        return ReadRoot<T>(shape, doc, problems);
    }

    /// <summary><see cref="ReadTolerant{T}(string, List{string})"/> of the text these UTF-8 bytes hold, read without
    /// making the text.</summary>
    public static T ReadTolerant<T>(ReadOnlyMemory<byte> utf8, List<string> problems) where T : new()
    {
        ArgumentNullException.ThrowIfNull(problems);
        var shape = ShapeOf(typeof(T));
        using var doc = Parse(utf8);
        return ReadRoot<T>(shape, doc, problems);
    }

    private static T ReadRoot<T>(Shape shape, JsonDocument doc, List<string> problems)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw Mismatch(typeof(T).Name, "an object", root);
        return (T)ReadValue(shape, root, null, new Trail(null, typeof(T).Name, 0), problems)!;
    }

    /// <summary>Sets the fields named in <paramref name="json"/> on <paramref name="target"/>; others keep their values.</summary>
    public static void Overwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shape = ShapeOf(target.GetType());
        if (shape.Kind != Kind.Record)
            throw new ArgumentException($"{target.GetType().Name} is not a record.", nameof(target));
        using var doc = Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw Mismatch(shape.Type.Name, "an object", doc.RootElement);
        Fill(shape, target, doc.RootElement, new Trail(null, shape.Type.Name, 0), null);
    }

    /// <summary>A deep copy of a record's written fields, as reading its text again would give: lists and nested
    /// records are new, texts, numbers and flags are taken as they are, nulls stay null; other fields keep the values
    /// a new instance starts with.</summary>
    public static T Copy<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var shape = ShapeOf(record.GetType());
        if (shape.Kind is not (Kind.Record or Kind.Array or Kind.List))
            throw new ArgumentException($"{record.GetType().Name} is not a record or list.", nameof(record));
        return (T)CopyValue(shape, record, 0)!;
    }

    private static object? CopyValue(Shape s, object? value, int depth)
    {
        if (value is null)
            return null;
        switch (s.Kind)
        {
            case Kind.Array:
            case Kind.List:
                var element = ShapeOf(s.ElementType!);
                if (s.Kind == Kind.Array && element.IsValue)
                    return ((Array)value).Clone();
                var items = (IList)value;
                var list = s.NewList(items.Count);
                for (int i = 0; i < items.Count; i++)
                {
                    var item = element.IsValue ? items[i] : CopyValue(element, items[i], depth + 1);
                    if (s.Kind == Kind.Array)
                        list[i] = item;
                    else
                        list.Add(item);
                }
                return list;
            case Kind.Record:
                if (depth > MaxDepth)
                    throw new JsonRecordsException($"Records nested deeper than {MaxDepth} levels at {s.Type.Name}.");
                if (value.GetType() == s.Type && s.HeldWhole)
                {
                    // Every field it has is written: a shallow clone holds the texts, numbers and flags it would be
                    // given one by one, and only its lists and records are copied in turn.
                    var clone = CloneOf(value);
                    foreach (var f in s.NestedFields)
                        f.Info.SetValue(clone, CopyValue(f.Shape, f.Info.GetValue(value), depth + 1));
                    return clone;
                }
                var target = s.Create();
                foreach (var f in s.Fields)
                {
                    var v = f.Info.GetValue(value);
                    f.Info.SetValue(target, f.Shape.IsValue ? v : CopyValue(f.Shape, v, depth + 1));
                }
                return target;
            default:
                return value;
        }
    }

    private static readonly Func<object, object> CloneOf = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>A list that was absent from the JSON (and so may still be null) as an empty one.</summary>
    public static IReadOnlyList<T> OrEmpty<T>(IReadOnlyList<T>? list) => list ?? [];

    private static JsonDocument Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth * 2 });
        }
        catch (JsonException e)
        {
            throw new JsonRecordsException("Malformed JSON: " + e.Message, e);
        }
    }

    // The text is turned into these very bytes before it is parsed, so either reads the same and fails in the same words.
    private static JsonDocument Parse(ReadOnlyMemory<byte> utf8)
    {
        try
        {
            return JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = MaxDepth * 2 });
        }
        catch (JsonException e)
        {
            throw new JsonRecordsException("Malformed JSON: " + e.Message, e);
        }
    }

    // ---- writing ----

    private static void WriteValue(Utf8JsonWriter w, Shape s, object? value, int depth)
    {
        switch (s.Kind)
        {
            case Kind.String: w.WriteStringValue((string?)value ?? ""); break;
            case Kind.Bool: w.WriteBooleanValue((bool)value!); break;
            case Kind.Signed: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case Kind.Unsigned: w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture)); break;
            case Kind.Single: JsonFloats.Write(w, (float)value!); break;
            case Kind.Double: JsonFloats.Write(w, (double)value!); break;
            case Kind.Enum:
                var raw = Convert.ChangeType(value!, Enum.GetUnderlyingType(s.Type), CultureInfo.InvariantCulture);
                WriteValue(w, ShapeOf(raw.GetType()), raw, depth);
                break;
            case Kind.Array:
            case Kind.List:
                var element = ShapeOf(s.ElementType!);
                w.WriteStartArray();
                if (value is IList items)
                    foreach (var item in items)
                        WriteValue(w, element, item, depth + 1);
                w.WriteEndArray();
                break;
            case Kind.Record:
                if (depth > MaxDepth)
                    throw new JsonRecordsException($"Records nested deeper than {MaxDepth} levels at {s.Type.Name}.");
                value ??= s.Create();
                w.WriteStartObject();
                foreach (var f in s.Fields)
                {
                    w.WritePropertyName(f.Name);
                    WriteValue(w, f.Shape, f.Info.GetValue(value), depth + 1);
                }
                w.WriteEndObject();
                break;
        }
    }

    // ---- reading ----

    private static void Fill(Shape s, object target, JsonElement obj, Trail path, List<string>? problems)
    {
        var up = new Trail.Up(path);
        int next = 0;
        foreach (var property in obj.EnumerateObject())
        {
            if (!s.TryField(property, ref next, out var f))
                continue;
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.Null)
            {
                if (f.Shape.Kind == Kind.String)
                    f.Info.SetValue(target, "");
                continue;
            }
            var current = f.Shape.Kind == Kind.Record ? f.Info.GetValue(target) : null;
            try
            {
                f.Info.SetValue(target, ReadValue(f.Shape, value, current, new Trail(up, f.Name, 0), problems));
            }
            catch (JsonRecordsException e) when (problems != null)
            {
                problems.Add(e.Message);
            }
        }
    }

    private static object? ReadValue(Shape s, JsonElement e, object? current, Trail path, List<string>? problems)
    {
        switch (s.Kind)
        {
            case Kind.String:
                return e.ValueKind switch
                {
                    JsonValueKind.String => e.GetString(),
                    JsonValueKind.Null => "",
                    _ => throw Mismatch(path, "a text", e),
                };
            case Kind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch(path, "true or false", e),
                };
            case Kind.Signed:
            case Kind.Unsigned:
                return ReadInteger(e, s.Type, path);
            case Kind.Single:
                return JsonFloats.TryRead(e, out float f) ? f : throw Mismatch(path, "a number", e);
            case Kind.Double:
                return JsonFloats.TryRead(e, out double d) ? d : throw Mismatch(path, "a number", e);
            case Kind.Enum:
                if (e.ValueKind == JsonValueKind.String)
                    return Enum.TryParse(s.Type, e.GetString(), ignoreCase: false, out var named)
                        ? named
                        : throw new JsonRecordsException($"{path}: '{e.GetString()}' is not a {s.Type.Name}.");
                return Enum.ToObject(s.Type, ReadInteger(e, Enum.GetUnderlyingType(s.Type), path));
            case Kind.Array:
            case Kind.List:
                return ReadList(s, e, path, problems);
            case Kind.Record:
                if (e.ValueKind != JsonValueKind.Object)
                    throw Mismatch(path, "an object", e);
                var target = current ?? s.Create();
                Fill(s, target, e, path, problems);
                return target;
            default:
                throw new InvalidOperationException(s.Kind.ToString());
        }
    }

    private static object ReadList(Shape s, JsonElement e, Trail path, List<string>? problems)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Mismatch(path, "an array", e);
        var element = ShapeOf(s.ElementType!);
        var length = e.GetArrayLength();
        var list = s.NewList(length);
        var i = 0;
        Trail.Up? up = null;
        foreach (var item in e.EnumerateArray())
        {
            object? value;
            try
            {
                value = item.ValueKind == JsonValueKind.Null
                    ? element.Empty()
                    : ReadValue(element, item, null, new Trail(up ??= new Trail.Up(path), null, i), problems);
            }
            catch (JsonRecordsException ex) when (problems != null)
            {
                problems.Add(ex.Message);
                value = element.Empty();
            }
            if (s.Kind == Kind.Array)
                list[i] = value;
            else
                list.Add(value);
            i++;
        }
        return list;
    }

    private static object ReadInteger(JsonElement e, Type type, Trail path)
    {
        if (e.ValueKind != JsonValueKind.Number)
            throw Mismatch(path, "a number", e);
        try
        {
            if (e.TryGetInt64(out var l))
                return type == typeof(int) ? Boxed(checked((int)l)) : type == typeof(long) ? l : Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            if (e.TryGetUInt64(out var u))
                return Convert.ChangeType(u, type, CultureInfo.InvariantCulture);
            return Convert.ChangeType(Math.Truncate(e.GetDouble()), type, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is OverflowException or FormatException)
        {
            throw new JsonRecordsException($"{path}: {e.GetRawText()} does not fit a {type.Name}.");
        }
    }

    /// <summary>The small whole numbers a save is full of (states, levels, ids) boxed once: a box is only ever read
    /// into a field or list, never kept, so one may serve every read of its number.</summary>
    private static object Boxed(int value)
    {
        if ((uint)(value + 1) >= (uint)SmallInts.Length) return value;
        return SmallInts[value + 1] ??= value;
    }

    private static readonly object?[] SmallInts = new object?[4097];

    private static JsonRecordsException Mismatch(Trail path, string expected, JsonElement found) => Mismatch(path.ToString(), expected, found);

    private static JsonRecordsException Mismatch(string path, string expected, JsonElement found) =>
        new($"{path}: expected {expected}, found {found.ValueKind.ToString().ToLowerInvariant()}.");

    /// <summary>Where a value sits in the record ("Type.field[2].name"), spelled out only when an error names it:
    /// a field or element costs nothing more to read, a record or list one small link.</summary>
    private readonly struct Trail(Trail.Up? parent, string? name, int index)
    {
        public override string ToString() =>
            parent is null ? name ?? "" : name is null ? $"{parent}[{index}]" : parent + "." + name;

        public sealed class Up(Trail at)
        {
            public override string ToString() => at.ToString();
        }
    }

    // ---- type shapes, built once per type ----

    private enum Kind { String, Bool, Signed, Unsigned, Single, Double, Enum, Array, List, Record }

    private static Shape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t => new Shape(t));

    private static Kind Classify(Type t)
    {
        if (t == typeof(string)) return Kind.String;
        if (t == typeof(bool)) return Kind.Bool;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(sbyte)) return Kind.Signed;
        if (t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(byte)) return Kind.Unsigned;
        if (t == typeof(float)) return Kind.Single;
        if (t == typeof(double)) return Kind.Double;
        if (t.IsEnum) return Kind.Enum;
        if (t.IsSZArray)
        {
            Classify(t.GetElementType()!);
            return Kind.Array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Classify(t.GetGenericArguments()[0]);
            return Kind.List;
        }
        if (IsRecordType(t)) return Kind.Record;
        throw new NotSupportedException($"{t} cannot be written as JSON; mark the field [NonSerialized].");
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
    private static bool IsRecordType(Type t) =>
        !t.IsPrimitive && !t.IsAbstract && !t.IsInterface && !t.IsPointer && !t.IsByRef && !t.IsArray
        && !t.ContainsGenericParameters && t != typeof(object)
        && !typeof(Delegate).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t)
        && !(t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
        && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes) is not null);

    private sealed class Shape
    {
        [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        public Shape(Type type)
        {
            Type = type;
            Kind = Classify(type);
            ElementType = Kind switch
            {
                Kind.Array => type.GetElementType(),
                Kind.List => type.GetGenericArguments()[0],
                _ => null,
            };
            Fields = Kind == Kind.Record ? CollectFields(type) : [];
            ByName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
            _byNameSpan = ByName.GetAlternateLookup<ReadOnlySpan<char>>();
            // Held so that the runtime keeps its tables of the type (how to make one) past a full collection.
            _maker = Kind == Kind.Record ? type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) : null;
        }

        private readonly Dictionary<string, Field>.AlternateLookup<ReadOnlySpan<char>> _byNameSpan;
        private readonly ConstructorInfo? _maker;

        /// <summary>The field a property names, found from the property's own bytes, so reading a record makes no text
        /// of each key. Records are written in field order, so the field after the last one found is tried first.</summary>
        public bool TryField(JsonProperty property, ref int next, out Field field)
        {
            var raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8PropertyName(property);
            if ((uint)next < (uint)Fields.Length && raw.SequenceEqual(Fields[next].Utf8Name))
                field = Fields[next];
            else if (!Find(property, raw, out field))
                return false;
            next = field.Index + 1;
            return true;
        }

        private bool Find(JsonProperty property, ReadOnlySpan<byte> raw, out Field field)
        {
            if (raw.Length <= 128 && raw.IndexOf((byte)'\\') < 0 && System.Text.Ascii.IsValid(raw))
            {
                Span<char> name = stackalloc char[raw.Length];
                System.Text.Ascii.ToUtf16(raw, name, out _);
                return _byNameSpan.TryGetValue(name, out field!);
            }
            return ByName.TryGetValue(property.Name, out field!);
        }

        public Type Type { get; }
        public Kind Kind { get; }
        public Type? ElementType { get; }
        public Field[] Fields { get; }
        public Dictionary<string, Field> ByName { get; }

        /// <summary>True when the record has no field but its written ones (nothing hidden, left out or behind a
        /// property), so a copy of all its fields is a copy of its written ones.</summary>
        public bool HeldWhole
        {
            get
            {
                // Worked out at the first copy, so a type only ever read costs nothing more; one whole number, so
                // games on other threads read it whole. The written fields are some of all, so as many are the same.
                if (_heldWhole == 0)
                    _heldWhole = Kind == Kind.Record && AllFieldCount(Type) == Fields.Length ? 2 : 1;
                return _heldWhole == 2;
            }
        }

        private int _heldWhole;

        /// <summary>The fields that hold lists or records, which a copy must copy in turn.</summary>
        public Field[] NestedFields => _nested ??= [.. Fields.Where(f => !f.Shape.IsValue)];

        private Field[]? _nested;

        [UnconditionalSuppressMessage("Trimming", "IL2070:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        private static int AllFieldCount(Type type)
        {
            int all = 0;
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                all += t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Length;
            return all;
        }

        /// <summary>Texts, numbers, flags and enums: a copy may share them.</summary>
        public bool IsValue => Kind is not (Kind.Array or Kind.List or Kind.Record);

        [UnconditionalSuppressMessage("Trimming", "IL2072:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        public object Create() => Activator.CreateInstance(Type, nonPublic: true)!;

        /// <summary>An empty list or a zeroed array of the length: made through a typed method, since making them
        /// from the type each time is slow and locks.</summary>
        public IList NewList(int length) => (_newList ??= ListMaker())(length);

        private Func<int, IList>? _newList;

        [UnconditionalSuppressMessage("Trimming", "IL2072:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        private Func<int, IList> ListMaker() =>
            // Code compiled ahead of time cannot make a typed method for a new element type; the type makes its own.
            !RuntimeFeature.IsDynamicCodeSupported
                ? Kind == Kind.Array ? length => Array.CreateInstanceFromArrayType(Type, length) : _ => (IList)Activator.CreateInstance(Type)!
                : typeof(Shape).GetMethod(Kind == Kind.Array ? nameof(NewArray) : nameof(NewGenericList), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(ElementType!).CreateDelegate<Func<int, IList>>();

        private static IList NewArray<T>(int length) => new T[length];

        private static IList NewGenericList<T>(int length) => new List<T>(length);

        /// <summary>What a null element of a list reads as.</summary>
        public object Empty() => Kind switch
        {
            Kind.String => "",
            Kind.Array => NewList(0),
            _ => Create(),
        };

        [UnconditionalSuppressMessage("Trimming", "IL2075:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        private static Field[] CollectFields(Type type)
        {
            var levels = new Stack<Type>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                levels.Push(t);

            var fields = new List<Field>();
            foreach (var level in levels)
            {
                var own = level.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                var declared = own.Where(f => !f.IsDefined(typeof(NonSerializedAttribute), inherit: false));
                // Code compiled ahead of time has no metadata tokens; its reflection lists fields as declared.
                if (own is [var first, ..] && first.HasMetadataToken())
                    declared = declared.OrderBy(f => f.MetadataToken);
                foreach (var info in declared)
                {
                    try
                    {
                        Classify(info.FieldType);
                    }
                    catch (NotSupportedException e)
                    {
                        throw new NotSupportedException($"{type.Name}.{info.Name}: {e.Message}", e);
                    }
                    // A derived field hiding a base one of the same name replaces it.
                    fields.RemoveAll(f => f.Name == info.Name);
                    fields.Add(new Field(info));
                }
            }
            for (int i = 0; i < fields.Count; i++) fields[i].Index = i;
            return [.. fields];
        }
    }

    private sealed class Field(FieldInfo info)
    {
        private Shape? _shape;

        public string Name { get; } = info.Name;
        public byte[] Utf8Name { get; } = Encoding.UTF8.GetBytes(info.Name);
        /// <summary>Its place among the record's fields.</summary>
        public int Index { get; set; }
        public FieldInfo Info { get; } = info;
        public Shape Shape => _shape ??= ShapeOf(Info.FieldType);
    }
}
