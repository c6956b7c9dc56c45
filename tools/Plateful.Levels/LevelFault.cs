namespace Plateful.Levels;

/// <summary>One fault of the level content: the file (relative to the content folder), the field and what is wrong.</summary>
public sealed record LevelFault(string File, string Field, string Message)
{
    public override string ToString() => $"{File}: {Field}: {Message}";
}
