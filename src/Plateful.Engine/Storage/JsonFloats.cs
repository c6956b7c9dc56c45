/*
 * Writes float and double values as JSON and reads them back from a parsed element or straight
 * from a reader. Finite values are JSON numbers; NaN and the infinities are strings, which the
 * write side spells just as TryNonFinite expects them. The float overloads parse numbers
 * themselves and leave the rest to the double ones.
 */
using System.Globalization;
using System.Text.Json;

namespace Plateful.Engine.Storage;

/// <summary>Round-trip text for floating-point values. JSON has no NaN or infinities, so those travel as their names.</summary>
internal static class JsonFloats
{
    public static void Write(Utf8JsonWriter w, float value)
    {
        Span<byte> text = stackalloc byte[32];
        // The longest round-trip text of a double, such as -1.7976931348623157E+308, has 24
        // characters, so the 32 bytes hold it without a string being allocated. The invariant
        // culture keeps the decimal separator a point, as JSON requires.
        if (float.IsFinite(value) && value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture))
            w.WriteRawValue(text[..length]);
        else if (float.IsFinite(value))
            w.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        else
            w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    public static void Write(Utf8JsonWriter w, double value)
    {
        Span<byte> text = stackalloc byte[32];
        if (double.IsFinite(value) && value.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture))
            w.WriteRawValue(text[..length]);
        else if (double.IsFinite(value))
            w.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        else
            w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    public static bool TryRead(JsonElement e, out double value)
    {
        value = 0;
        return e.ValueKind switch
        {
            JsonValueKind.Number => double.TryParse(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(e), NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            JsonValueKind.String => TryNonFinite(e.GetString(), out value),
            _ => false,
        };
    }

    public static bool TryRead(JsonElement e, out float value)
    {
        // Parsed directly as float: going through double would round twice and could land on a
        // neighbouring float. A number beyond the float range, such as 1e39, comes back as
        // infinity with true.
        if (e.ValueKind == JsonValueKind.Number)
            return float.TryParse(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(e), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        // Only names and refusals get here, and the cast to float keeps NaN, both infinities and 0
        // as they are.
        var ok = TryRead(e, out double d);
        value = (float)d;
        return ok;
    }

    /// <summary>As for a parsed value, from the token the reader is on.</summary>
    public static bool TryRead(ref Utf8JsonReader r, out double value)
    {
        value = 0;
        return r.TokenType switch
        {
            JsonTokenType.Number => double.TryParse(r.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            JsonTokenType.String => TryNonFinite(r.GetString(), out value),
            _ => false,
        };
    }

    public static bool TryRead(ref Utf8JsonReader r, out float value)
    {
        if (r.TokenType == JsonTokenType.Number)
            return float.TryParse(r.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        var ok = TryRead(ref r, out double d);
        value = (float)d;
        return ok;
    }

    private static bool TryNonFinite(string? text, out double value)
    {
        value = text switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0,
        };
        // Matching is exact, so "nan" or a quoted "1.5" gives false and 0.
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
