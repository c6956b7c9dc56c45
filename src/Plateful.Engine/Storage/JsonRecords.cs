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
        return ReadText(Utf8Of(json), shape, type.Name, Root.NotNull, null, null)!;
    }

    /// <summary>Like <see cref="Read{T}"/>, but a field or list element whose value cannot be read keeps its initial
    /// value and the reason is added to <paramref name="problems"/>. Only text that is not JSON at all, or whose root
    /// is not an object, still throws.</summary>
    public static T ReadTolerant<T>(string json, List<string> problems) where T : new()
    {
        ArgumentNullException.ThrowIfNull(problems);
        var shape = ShapeOf(typeof(T));
        return (T)ReadText(Utf8Of(json), shape, typeof(T).Name, Root.Object, null, problems)!;
    }

    /// <summary><see cref="ReadTolerant{T}(string, List{string})"/> of the text these UTF-8 bytes hold, read without
    /// making the text.</summary>
    public static T ReadTolerant<T>(ReadOnlyMemory<byte> utf8, List<string> problems) where T : new()
    {
        ArgumentNullException.ThrowIfNull(problems);
        var shape = ShapeOf(typeof(T));
        return (T)ReadText(utf8.Span, shape, typeof(T).Name, Root.Object, null, problems)!;
    }

    /// <summary>Sets the fields named in <paramref name="json"/> on <paramref name="target"/>; others keep their values.</summary>
    public static void Overwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shape = ShapeOf(target.GetType());
        if (shape.Kind != Kind.Record)
            throw new ArgumentException($"{target.GetType().Name} is not a record.", nameof(target));
        ReadText(Utf8Of(json), shape, shape.Type.Name, Root.Object, target, null);
    }

    /// <summary>What the root of a text must be: anything but null, or an object.</summary>
    private enum Root { NotNull, Object }

    /// <summary>Reads the text's one value in a single pass. A text that is not JSON throws as "Malformed JSON" even
    /// where a value before its fault could not be read, as it would if the whole text were checked first; problems
    /// go to <paramref name="problems"/> only when the text is JSON.</summary>
    private static object? ReadText(ReadOnlySpan<byte> utf8, Shape shape, string name, Root rule, object? target, List<string>? problems)
    {
        var found = problems == null ? null : new List<string>();
        var r = new Utf8JsonReader(utf8, ReaderOptions);
        object? value;
        try
        {
            r.Read();
            if (rule == Root.NotNull && r.TokenType == JsonTokenType.Null)
                throw new JsonRecordsException($"The JSON for {name} is null.");
            if (rule == Root.Object && r.TokenType != JsonTokenType.StartObject)
                throw Mismatch(name, "an object", r.TokenType);
            var at = new Trail(null, name, 0);
            if (target != null)
            {
                Fill(shape, target, ref r, at, found);
                value = target;
            }
            else
                value = ReadValue(shape, ref r, null, at, found);
            // Anything after the value is a fault of the text.
            while (r.Read()) { }
        }
        catch (JsonException e)
        {
            throw Malformed(e);
        }
        catch (Exception e) when (e is not OutOfMemoryException && FaultOf(utf8) is { } fault)
        {
            throw Malformed(fault);
        }
        catch when (found != null && problems != null)
        {
            problems.AddRange(found);
            throw;
        }
        problems?.AddRange(found!);
        return value;
    }

    private static JsonRecordsException Malformed(JsonException e) => new("Malformed JSON: " + e.Message, e);

    /// <summary>Where the text is not JSON, the reader's account of it; null for JSON.</summary>
    private static JsonException? FaultOf(ReadOnlySpan<byte> utf8)
    {
        var r = new Utf8JsonReader(utf8, ReaderOptions);
        try
        {
            while (r.Read()) { }
            return null;
        }
        catch (JsonException e)
        {
            return e;
        }
    }

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = MaxDepth * 2 };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The bytes the text parser makes of a text, refused in its words where the text has a lone surrogate.
    private static byte[] Utf8Of(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return StrictUtf8.GetBytes(json);
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException("Cannot transcode invalid UTF-16 string to UTF-8 JSON text.", e);
        }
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
                var element = s.Element;
                if (s.Kind == Kind.Array && element.IsValue)
                    return value.GetType() == s.Type ? s.CloneArray((Array)value) : ((Array)value).Clone();
                if (s.Kind == Kind.Array && !element.Type.IsValueType && value.GetType() == s.Type)
                {
                    // An array of references is its clone with each element copied in its place.
                    var copy = (object?[])s.CloneArray((Array)value);
                    for (int i = 0; i < copy.Length; i++)
                        copy[i] = CopyValue(element, copy[i], depth + 1);
                    return copy;
                }
                if (element.IsValue && s.CopyOfValues is { } copyOfValues)
                    return copyOfValues(value);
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
                        f.Set(clone, CopyValue(f.Shape, f.Get(value), depth + 1));
                    return clone;
                }
                var target = s.Create();
                foreach (var f in s.Fields)
                {
                    var v = f.Get(value);
                    f.Set(target, f.Shape.IsValue ? v : CopyValue(f.Shape, v, depth + 1));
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
                    // An int field is written as the whole number it holds, as its box would be, without the box.
                    if (f.Shape.Kind == Kind.Signed && f.IntGetter is { } getInt)
                        w.WriteNumberValue((long)getInt(value));
                    else
                        WriteValue(w, f.Shape, f.Get(value), depth + 1);
                }
                w.WriteEndObject();
                break;
        }
    }

    // ---- reading ----
    // Each read starts with the reader on the value's first token and leaves it on the value's last; a value refused
    // for its kind throws before the reader moves, so a tolerant reader skips it whole.

    private static void Fill(Shape s, object target, ref Utf8JsonReader r, Trail path, List<string>? problems)
    {
        Trail.Up? up = null;
        int next = 0;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            bool known = s.TryField(ref r, ref next, out var f);
            r.Read();
            if (!known)
            {
                r.Skip();
                continue;
            }
            if (r.TokenType == JsonTokenType.Null)
            {
                if (f.Shape.Kind == Kind.String)
                    f.Set(target, "");
                continue;
            }
            // A whole number that fits goes into an int field as it is: no box made or looked up, none taken apart.
            if (f.Shape.Kind == Kind.Signed && r.TokenType == JsonTokenType.Number && f.IntSetter is { } setInt
                && r.TryGetInt64(out var whole) && whole is >= int.MinValue and <= int.MaxValue)
            {
                setInt(target, (int)whole);
                continue;
            }
            var current = f.Shape.Kind == Kind.Record ? f.Get(target) : null;
            try
            {
                // A text, number or flag holds nothing below it, so its place is the record's with its name added.
                var at = f.Shape.IsValue ? path.Leaf(f.Name) : new Trail(up ??= new Trail.Up(path), f.Name, 0);
                f.Set(target, ReadValue(f.Shape, ref r, current, at, problems));
            }
            catch (JsonRecordsException e) when (problems != null)
            {
                problems.Add(e.Message);
                r.Skip();
            }
        }
    }

    private static readonly object True = true, False = false;

    private static object? ReadValue(Shape s, ref Utf8JsonReader r, object? current, Trail path, List<string>? problems)
    {
        switch (s.Kind)
        {
            case Kind.String:
                return r.TokenType switch
                {
                    JsonTokenType.String => r.GetString(),
                    JsonTokenType.Null => "",
                    _ => throw Mismatch(path, "a text", r.TokenType),
                };
            case Kind.Bool:
                return r.TokenType switch
                {
                    JsonTokenType.True => True,
                    JsonTokenType.False => False,
                    _ => throw Mismatch(path, "true or false", r.TokenType),
                };
            case Kind.Signed:
            case Kind.Unsigned:
                return ReadInteger(ref r, s.Type, path);
            case Kind.Single:
                return JsonFloats.TryRead(ref r, out float f) ? f : throw Mismatch(path, "a number", r.TokenType);
            case Kind.Double:
                return JsonFloats.TryRead(ref r, out double d) ? d : throw Mismatch(path, "a number", r.TokenType);
            case Kind.Enum:
                if (r.TokenType == JsonTokenType.String)
                {
                    var name = r.GetString();
                    return Enum.TryParse(s.Type, name, ignoreCase: false, out var named)
                        ? named
                        : throw new JsonRecordsException($"{path}: '{name}' is not a {s.Type.Name}.");
                }
                return Enum.ToObject(s.Type, ReadInteger(ref r, Enum.GetUnderlyingType(s.Type), path));
            case Kind.Array:
            case Kind.List:
                return ReadList(s, ref r, path, problems);
            case Kind.Record:
                if (r.TokenType != JsonTokenType.StartObject)
                    throw Mismatch(path, "an object", r.TokenType);
                var target = current ?? s.Create();
                Fill(s, target, ref r, path, problems);
                return target;
            default:
                throw new InvalidOperationException(s.Kind.ToString());
        }
    }

    private static object ReadList(Shape s, ref Utf8JsonReader r, Trail path, List<string>? problems)
    {
        if (r.TokenType != JsonTokenType.StartArray)
            throw Mismatch(path, "an array", r.TokenType);
        var element = s.Element;
        // A list takes its elements as they come; an array's are held until their number is known.
        var list = s.Kind == Kind.List ? s.NewList(0) : null;
        var held = list == null ? ArrayPool<object?>.Shared.Rent(16) : null;
        var i = 0;
        Trail.Up? up = null;
        try
        {
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                object? value;
                try
                {
                    value = r.TokenType == JsonTokenType.Null
                        ? element.Empty()
                        : ReadValue(element, ref r, null, new Trail(up ??= new Trail.Up(path), null, i), problems);
                }
                catch (JsonRecordsException ex) when (problems != null)
                {
                    problems.Add(ex.Message);
                    value = element.Empty();
                    r.Skip();
                }
                if (list != null)
                    list.Add(value);
                else
                {
                    if (i == held!.Length)
                    {
                        var more = ArrayPool<object?>.Shared.Rent(i * 2);
                        held.AsSpan().CopyTo(more);
                        Array.Clear(held);
                        ArrayPool<object?>.Shared.Return(held);
                        held = more;
                    }
                    held[i] = value;
                }
                i++;
            }
            if (list != null)
                return list;
            var array = s.NewList(i);
            for (int k = 0; k < i; k++)
                array[k] = held![k];
            return array;
        }
        finally
        {
            if (held != null)
            {
                Array.Clear(held, 0, Math.Min(i, held.Length));
                ArrayPool<object?>.Shared.Return(held);
            }
        }
    }

    private static object ReadInteger(ref Utf8JsonReader r, Type type, Trail path)
    {
        if (r.TokenType != JsonTokenType.Number)
            throw Mismatch(path, "a number", r.TokenType);
        try
        {
            if (r.TryGetInt64(out var l))
                return type == typeof(int) ? Boxed(checked((int)l)) : type == typeof(long) ? l : Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            if (r.TryGetUInt64(out var u))
                return Convert.ChangeType(u, type, CultureInfo.InvariantCulture);
            return Convert.ChangeType(Math.Truncate(r.GetDouble()), type, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is OverflowException or FormatException)
        {
            throw new JsonRecordsException($"{path}: {Encoding.UTF8.GetString(r.ValueSpan)} does not fit a {type.Name}.");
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

    private static JsonRecordsException Mismatch(Trail path, string expected, JsonTokenType found) => Mismatch(path.ToString(), expected, found);

    private static JsonRecordsException Mismatch(string path, string expected, JsonTokenType found) =>
        new($"{path}: expected {expected}, found {KindOf(found).ToString().ToLowerInvariant()}.");

    /// <summary>The kind of value a token starts, as a parsed document names it.</summary>
    private static JsonValueKind KindOf(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => JsonValueKind.Object,
        JsonTokenType.StartArray => JsonValueKind.Array,
        JsonTokenType.String => JsonValueKind.String,
        JsonTokenType.Number => JsonValueKind.Number,
        JsonTokenType.True => JsonValueKind.True,
        JsonTokenType.False => JsonValueKind.False,
        JsonTokenType.Null => JsonValueKind.Null,
        _ => JsonValueKind.Undefined,
    };

    /// <summary>Where a value sits in the record ("Type.field[2].name"), spelled out only when an error names it:
    /// a field or element costs nothing more to read, a record or list that holds records or lists one small link.</summary>
    private readonly struct Trail(Trail.Up? parent, string? name, int index, string? leaf = null)
    {
        /// <summary>A field of a text, number or flag of the value here, which has no place below it to link to.</summary>
        public Trail Leaf(string field) => leaf is null ? new(parent, name, index, field) : new(new Up(this), field, 0);

        public override string ToString()
        {
            var at = parent is null ? name ?? "" : name is null ? $"{parent}[{index}]" : parent + "." + name;
            return leaf is null ? at : at + "." + leaf;
        }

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

        /// <summary>The field the reader's property names, found from the property's own bytes, so reading a record
        /// makes no text of each key. Records are written in field order, so the field after the last one found is tried
        /// first.</summary>
        public bool TryField(ref Utf8JsonReader r, ref int next, out Field field)
        {
            var raw = r.ValueSpan;
            if (!r.ValueIsEscaped && (uint)next < (uint)Fields.Length && raw.SequenceEqual(Fields[next].Utf8Name))
                field = Fields[next];
            else if (!Find(ref r, raw, out field))
                return false;
            next = field.Index + 1;
            return true;
        }

        private bool Find(ref Utf8JsonReader r, ReadOnlySpan<byte> raw, out Field field)
        {
            if (raw.Length <= 128 && !r.ValueIsEscaped && System.Text.Ascii.IsValid(raw))
            {
                Span<char> name = stackalloc char[raw.Length];
                System.Text.Ascii.ToUtf16(raw, name, out _);
                return _byNameSpan.TryGetValue(name, out field!);
            }
            return ByName.TryGetValue(r.GetString()!, out field!);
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
        public object Create() => (_make ??= CompiledMembers.Maker(Type) ?? MakeByActivator)();

        private Func<object>? _make;

        [UnconditionalSuppressMessage("Trimming", "IL2072:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        private object MakeByActivator() => Activator.CreateInstance(Type, nonPublic: true)!;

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

        /// <summary>A new array of this type holding the elements of one: made and filled as typed code, as the
        /// runtime's own clone of an object takes its slow road for every array.</summary>
        public Array CloneArray(Array array) => (_cloneArray ??= ArrayCloner())(array);

        private Func<Array, Array>? _cloneArray;

        [UnconditionalSuppressMessage("Trimming", "IL2072:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        private Func<Array, Array> ArrayCloner() =>
            // Code compiled ahead of time cannot make a typed method for a new element type: the runtime clones.
            !RuntimeFeature.IsDynamicCodeSupported
                ? static array => (Array)array.Clone()
                : typeof(Shape).GetMethod(nameof(CopyArray), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(ElementType!).CreateDelegate<Func<Array, Array>>();

        private static Array CopyArray<T>(Array array)
        {
            var from = (T[])array;
            var copy = new T[from.Length];
            from.AsSpan().CopyTo(copy);
            return copy;
        }

        /// <summary>The shape of a list's or array's elements.</summary>
        public Shape Element => _element ??= ShapeOf(ElementType!);

        private Shape? _element;

        /// <summary>A new list holding a list's texts, numbers or flags, copied without boxing each; null where code
        /// cannot be made for the element type, which is then copied one boxed element at a time.</summary>
        public Func<object, object>? CopyOfValues => Kind == Kind.List ? _copyOfValues ??= ValuesCopier() : null;

        private Func<object, object>? _copyOfValues;

        [UnconditionalSuppressMessage("Trimming", "IL2072:DynamicallyAccessedMembers", Justification = ReflectedMembers.KeptWhole)]
        private Func<object, object>? ValuesCopier() =>
            // Code compiled ahead of time cannot make a typed method for a new element type: its elements go one by one.
            !RuntimeFeature.IsDynamicCodeSupported
                ? null
                : typeof(Shape).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(ElementType!).CreateDelegate<Func<object, object>>();

        private static object CopyList<T>(object list) => new List<T>((List<T>)list);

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

        // Compiled at the field's first read or write, so a field only ever skipped costs nothing.
        private Func<object?, object?>? _get;
        private Action<object?, object?>? _set;

        public object? Get(object target) => (_get ??= CompiledMembers.Getter(Info))(target);

        /// <summary>A read of an int field without a box; null where there is none.</summary>
        public Func<object, int>? IntGetter => _intGetterMade ? _intGetter : MakeIntGetter();

        private Func<object, int>? _intGetter;
        private volatile bool _intGetterMade;

        private Func<object, int>? MakeIntGetter()
        {
            _intGetter = CompiledMembers.IntGetter(Info);
            _intGetterMade = true;
            return _intGetter;
        }

        /// <summary>A write of a whole number without a box, for an int field of a record read as its own class; null
        /// where there is none.</summary>
        public Action<object, int>? IntSetter => _intSetterMade ? _intSetter : MakeIntSetter();

        private Action<object, int>? _intSetter;
        private volatile bool _intSetterMade;

        private Action<object, int>? MakeIntSetter()
        {
            _intSetter = CompiledMembers.IntSetter(Info);
            _intSetterMade = true;
            return _intSetter;
        }
        public void Set(object target, object? value) => (_set ??= CompiledMembers.Setter(Info))(target, value);
    }
}
