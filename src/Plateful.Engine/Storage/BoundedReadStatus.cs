namespace Plateful.Engine.Storage;

/// <summary>What <see cref="BoundedFile.Read"/> found.</summary>
public enum BoundedReadStatus
{
    Read,
    Missing,
    /// <summary>Zero bytes long, as pipes and devices also report; such a file is never opened.</summary>
    Empty,
    TooLarge,
    /// <summary>There, but it could not be opened or read.</summary>
    Failed,
}
