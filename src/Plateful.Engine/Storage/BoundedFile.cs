namespace Plateful.Engine.Storage;

/// <summary>Reads a whole file only when it is a plain file of a size worth reading.</summary>
public static class BoundedFile
{
    /// <summary>The file's bytes when it holds between 1 and <paramref name="maxBytes"/> of them. A file of zero length
    /// is not opened, since opening a named pipe would wait for a writer; one that changes length while it is read
    /// counts as failed.</summary>
    public static BoundedReadStatus Read(string path, long maxBytes, out byte[] bytes)
    {
        bytes = [];
        var found = Check(path, maxBytes);
        if (found != BoundedReadStatus.Read) return found;
        try
        {
            // Read through the handle itself: a stream around it would only add its own checks of the same file.
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
            var length = RandomAccess.GetLength(handle);
            // The size checked is the size read: a file that grew past the bound since is refused too.
            if (length == 0 || length > maxBytes)
                return BoundedReadStatus.Failed;
            var buffer = new byte[length];
            var filled = 0;
            while (filled < buffer.Length)
            {
                var n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
                if (n == 0)
                    break;
                filled += n;
            }
            Span<byte> more = stackalloc byte[1];
            if (filled != buffer.Length || RandomAccess.Read(handle, more, filled) > 0)
                return BoundedReadStatus.Failed;
            bytes = buffer;
            return BoundedReadStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BoundedReadStatus.Failed;
        }
    }

    /// <summary>The file opened for reading, under the same conditions as <see cref="Read"/>, for a caller that reads
    /// only parts of it; <see cref="BoundedReadStatus.Read"/> means it is open.</summary>
    public static BoundedReadStatus Open(string path, long maxBytes, out FileStream? stream)
    {
        stream = null;
        var found = Check(path, maxBytes);
        if (found != BoundedReadStatus.Read) return found;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // The size checked is the size read: a file that grew past the bound since is refused too.
            if (stream.Length == 0 || stream.Length > maxBytes)
            {
                stream.Dispose();
                stream = null;
                return BoundedReadStatus.Failed;
            }
            return BoundedReadStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BoundedReadStatus.Failed;
        }
    }

    /// <summary>Read when the path names a file of between 1 and <paramref name="maxBytes"/> bytes, else why not.</summary>
    private static BoundedReadStatus Check(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return Directory.Exists(path) ? BoundedReadStatus.Failed : BoundedReadStatus.Missing;
            if (info.Length == 0)
                return BoundedReadStatus.Empty;
            if (info.Length > maxBytes)
                return BoundedReadStatus.TooLarge;
            return BoundedReadStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return BoundedReadStatus.Failed;
        }
    }
}
