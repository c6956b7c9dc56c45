namespace Plateful.Engine.UI;

/// <summary>The texts of small whole numbers, each made once: counters that change every second or every serve
/// (time left, customers left) then make no garbage.</summary>
public static class NumberText
{
    const int Cached = 10000;
    static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
