/*
 * Carries one message element as a tagged value: Kind tells which of Int, Position and Object was
 * filled, and the other two stay zero or null. The Of factories and implicit conversions set tag
 * and payload together, so a reader should check Kind first.
 */
using System.Numerics;

namespace Plateful.Core;

/// <summary>One element of a message's data: an integer, a world position or the object that sent it.</summary>
public readonly struct MessageValue
{
    /// <summary>
    /// Int is the zero member, so default(MessageValue) reads as the integer 0.
    /// </summary>
    public enum ValueKind : byte { Int, Position, Object }

    MessageValue(ValueKind kind, int i, Vector3 p, object? o)
    {
        Kind = kind;
        Int = i;
        Position = p;
        Object = o;
    }

    public ValueKind Kind { get; }
    public int Int { get; }
    public Vector3 Position { get; }
    public object? Object { get; }

    public static MessageValue Of(int value) => new(ValueKind.Int, value, default, null);
    public static MessageValue Of(Vector3 value) => new(ValueKind.Position, 0, value, null);
    /// <summary>
    /// Gets z = 0: (3, 4) is stored as (3, 4, 0), and Kind doesn't tell it from a Vector3.
    /// </summary>
    public static MessageValue Of(Vector2 value) => new(ValueKind.Position, 0, new Vector3(value, 0), null);
    public static MessageValue OfObject(object value) => new(ValueKind.Object, 0, default, value);

    public static implicit operator MessageValue(int value) => Of(value);
    public static implicit operator MessageValue(Vector3 value) => Of(value);
    public static implicit operator MessageValue(Vector2 value) => Of(value);

    public override string ToString() => Kind switch
    {
        ValueKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ValueKind.Position => Position.ToString(),
        _ => Object?.ToString() ?? "null",
    };
}
