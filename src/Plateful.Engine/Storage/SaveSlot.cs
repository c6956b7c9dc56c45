using Plateful.Engine.Platform;

namespace Plateful.Engine.Storage;

/// <summary>
/// One ".dat" save: the envelope around a record's JSON. Reading is tolerant (a field that cannot be read keeps its
/// default and is logged), and a file that cannot be used is never lost: it is kept aside as ".bad" before anything
/// replaces it, or, when even that fails, left alone for the rest of the run.
/// </summary>
public sealed class SaveSlot
{
    /// <summary>Many times the largest save the game writes.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    readonly ILog _log;

    public SaveSlot(string path, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = path;
        _log = log;
    }

    public string Path { get; }
    public string Name => System.IO.Path.GetFileName(Path);
    public SaveLoadStatus Status { get; private set; } = SaveLoadStatus.Missing;

    /// <summary>True once a file was found that could be neither read nor set aside; writes are then refused.</summary>
    public bool IsHeldBack => Status == SaveLoadStatus.HeldBack;

    /// <summary>The record in the file, fitted by <paramref name="fit"/> (which may throw to reject it); null unless
    /// <see cref="Status"/> is Read or Repaired.</summary>
    public T? Load<T>(Action<T>? fit = null) where T : class, new()
    {
        var read = BoundedFile.Read(Path, MaxBytes, out var bytes);
        switch (read)
        {
            case BoundedReadStatus.Missing:
                Status = SaveLoadStatus.Missing;
                return null;
            case BoundedReadStatus.Failed:
                _log.Log(LogLevel.Error, $"Cant open {Name}; it is left as it is and not saved this run.");
                Status = SaveLoadStatus.HeldBack;
                return null;
            case BoundedReadStatus.TooLarge:
                SetAside(SaveLoadStatus.TooLarge, $"{Name} is larger than {MaxBytes} bytes");
                return null;
            case BoundedReadStatus.Empty:
                SetAside(SaveLoadStatus.Rejected, $"{Name} is empty");
                return null;
        }

        T record;
        var problems = new List<string>();
        try
        {
            // A file as this game writes it is read from its bytes in place; any other goes the whole decoder's way.
            record = SaveEnvelope.TryText(bytes, out var utf8)
                ? JsonRecords.ReadTolerant<T>(utf8, problems)
                : JsonRecords.ReadTolerant<T>(SaveEnvelope.Decode(bytes), problems);
            fit?.Invoke(record);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SetAside(SaveLoadStatus.Rejected, $"{Name} is unreadable ({e.Message})");
            return null;
        }

        if (problems.Count == 0)
        {
            Status = SaveLoadStatus.Read;
            return record;
        }
        foreach (var p in problems)
            _log.Log(LogLevel.Error, $"{Name}: {p} It keeps its default.");
        if (!AtomicFile.KeepCopy(Path))
        {
            _log.Log(LogLevel.Error, $"Cant keep a copy of {Name}; it is left as it is and not saved this run.");
            Status = SaveLoadStatus.HeldBack;
            return record;
        }
        Status = SaveLoadStatus.Repaired;
        _log.Log(LogLevel.Warning, $"{Name} was read in part; the file as it was is kept as {System.IO.Path.GetFileName(AtomicFile.RejectName(Path, 0))}.");
        // Written back at once, so the next start does not copy the same damage aside again.
        try { Write(record); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log(LogLevel.Error, $"Cant rewrite {Name}: {e.Message}");
        }
        return record;
    }

    /// <summary>Moves the file aside when it is too large to read, as <see cref="Load{T}"/> would; true when it did.</summary>
    public bool SetAsideIfTooLarge()
    {
        if (IsHeldBack)
            return false;
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists || info.Length <= MaxBytes)
                return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        SetAside(SaveLoadStatus.TooLarge, $"{Name} is larger than {MaxBytes} bytes");
        return Status == SaveLoadStatus.TooLarge;
    }

    /// <summary>Writes the record; false when the slot is held back. Failures of the file system are thrown.</summary>
    public bool Write(object record)
    {
        if (IsHeldBack)
            return false;
        SaveEnvelope.WriteFile(Path, JsonRecords.Write(record));
        return true;
    }

    void SetAside(SaveLoadStatus status, string why)
    {
        if (AtomicFile.KeepAside(Path))
        {
            Status = status;
            _log.Log(LogLevel.Error, $"{why}; it was moved to {System.IO.Path.GetFileName(AtomicFile.RejectName(Path, 0))}.");
        }
        else
        {
            Status = SaveLoadStatus.HeldBack;
            _log.Log(LogLevel.Error, $"{why}, and it cannot be moved aside; it is left as it is and not saved this run.");
        }
    }
}
