namespace Plateful.Core;

/// <summary>A content record that can tell whether the game can play with it, since remote values come unchecked.</summary>
public interface ICheckedRecord
{
    /// <summary>Why the record cannot be used, or null when it can.</summary>
    string? FindProblem();
}
