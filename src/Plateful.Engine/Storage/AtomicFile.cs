namespace Plateful.Engine.Storage;

/// <summary>Writes a whole file through a temporary sibling and a rename, so a crash never leaves half a file.</summary>
public static class AtomicFile
{
    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Ends the name of the sibling a write goes through; one left over was cut short and is worthless.</summary>
    public const string TemporarySuffix = ".partial";

    /// <summary>Rejected copies kept beside a file: "name.bad" is the newest, "name.bad.1" the one before, and so on.</summary>
    public const int KeptRejects = 5;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);

        // A file that already holds these bytes is left alone: no write, no wait for the disk.
        if (Holds(path, bytes)) return;
        var tmp = path + TemporarySuffix;
        try
        {
            // Unbuffered: the bytes are whole already and go to the file in one write.
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // On disk before the rename, so a power cut leaves the old file or the new one, never an empty one.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    static bool Holds(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bytes.Length) return false;
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Moves an unreadable file aside as path + ".bad", older rejects shifted down rather than overwritten.
    /// False when it could not be moved: the caller must then leave the file alone.</summary>
    public static bool KeepAside(string path) => Keep(path, move: true);

    /// <summary>Copies a file that was read only in part to path + ".bad" before it is rewritten.</summary>
    public static bool KeepCopy(string path) => Keep(path, move: false);

    public static string RejectName(string path, int age) => age == 0 ? path + ".bad" : path + ".bad." + age;

    static bool Keep(string path, bool move)
    {
        try
        {
            File.Delete(RejectName(path, KeptRejects - 1));
            for (int age = KeptRejects - 2; age >= 0; age--)
            {
                var older = RejectName(path, age);
                if (File.Exists(older))
                    File.Move(older, RejectName(path, age + 1));
            }
            if (move)
                File.Move(path, RejectName(path, 0));
            else
                File.Copy(path, RejectName(path, 0));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Deletes temporaries that an interrupted write left under <paramref name="root"/>.</summary>
    public static int RemoveLeftovers(string root)
    {
        var removed = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true };
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*" + TemporarySuffix, options))
            {
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }
}
