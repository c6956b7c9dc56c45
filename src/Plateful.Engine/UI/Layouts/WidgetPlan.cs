using System.Text.Json;

namespace Plateful.Engine.UI.Layouts;

/// <summary>What building a widget works out the same way every time, kept on the parsed widget: the behaviour types
/// its names stand for and, per member it sets, the owner types last met and how the member is reached on them. A
/// parsed widget is shared by every game in the process, so each entry is replaced whole and a race only works it out
/// twice.</summary>
sealed class WidgetPlan
{
    /// <summary>The named-type tables the types below were found in: a builder that registered others works them out anew.</summary>
    public required Dictionary<string, Type>[] Registry;
    public required Type?[] Adds;
    public Type? Logic;
    public required (string Member, JsonElement Value, PropMemo Memo)[] Props;
    public required (string Member, string Layout)[] Templates;
    /// <summary>The field's member on the target, and the click's method on its owner, as last looked up.</summary>
    public Known<object?>? Field, Click;
}

/// <summary>What was found for a member name on an owner type.</summary>
sealed record Known<T>(Type Owner, string Name, T Found);

/// <summary>Per owner tried in turn, the last type met there; the value last converted, kept only when whoever receives
/// it cannot change it; and the widget a value of "@Name" names.</summary>
sealed class PropMemo(string? reference)
{
    public readonly string? Ref = reference;
    public Known<object?>?[] ByOwner = [];
    public Known<object?>? Value;
}
