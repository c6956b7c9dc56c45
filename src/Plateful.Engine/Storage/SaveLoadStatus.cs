namespace Plateful.Engine.Storage;

/// <summary>How the last <see cref="SaveSlot.Load{T}"/> went.</summary>
public enum SaveLoadStatus
{
    /// <summary>No file: a fresh record is due.</summary>
    Missing,
    Read,
    /// <summary>Read, but some fields could not be and kept their defaults; the file was copied aside and rewritten.</summary>
    Repaired,
    /// <summary>Unreadable; it was moved aside, so a fresh record may take its place.</summary>
    Rejected,
    /// <summary>Too large to read; it was moved aside, so a fresh record may take its place.</summary>
    TooLarge,
    /// <summary>It could be neither read nor moved aside: this run must not write over it.</summary>
    HeldBack,
}
