namespace Plateful.Engine.Storage;

/// <summary>Reads a whole file only when it is a plain file of a size worth reading.</summary>
public static class BoundedFile
{
    /// <summary>The file's bytes when it holds between 1 and <paramref name="maxBytes"/> of them. A file of zero length
    /// is not opened, since opening a named pipe would wait for a writer; one that changes length while it is read
    /// counts as failed.</summary>
    public static BoundedReadStatus Read(string path, long maxBytes, out byte[] bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        bytes = [];
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists)
                return Directory.Exists(path) ? BoundedReadStatus.Failed : BoundedReadStatus.Missing;
            if (info.Length == 0)
                return BoundedReadStatus.Empty;
            if (info.Length > maxBytes)
                return BoundedReadStatus.TooLarge;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return BoundedReadStatus.Failed;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var buffer = new byte[info.Length];
            var filled = 0;
            while (filled < buffer.Length)
            {
                var n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0)
                    break;
                filled += n;
            }
            if (filled != buffer.Length || stream.ReadByte() >= 0)
                return BoundedReadStatus.Failed;
            bytes = buffer;
            return BoundedReadStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BoundedReadStatus.Failed;
        }
    }
}
