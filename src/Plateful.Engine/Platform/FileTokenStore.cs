namespace Plateful.Engine.Platform;

/// <summary>
/// The token in a file of its own that only the user may read or write (mode 600 on Unix). A failure to read or write
/// is logged without the token and leaves the run with the token it holds in memory.
/// </summary>
public sealed class FileTokenStore : ITokenStore
{
    const int MaxLength = 8192;
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly string _path;
    readonly ILog? _log;
    string? _token;

    public FileTokenStore(string path, ILog? log = null)
    {
        _path = path;
        _log = log;
    }

    public string Read() => _token ??= Load();

    public void Write(string token)
    {
        token ??= "";
        _token = token;
        try
        {
            if (token.Length == 0)
            {
                if (File.Exists(_path)) File.Delete(_path);
                return;
            }
            var temp = _path + ".tmp";
            if (File.Exists(temp)) File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
                writer.Write(token);
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Log(LogLevel.Warning, "The backend token could not be stored: " + e.GetType().Name);
        }
    }

    string Load()
    {
        try
        {
            if (!File.Exists(_path)) return "";
            // A token file others may read is not trusted to have stayed secret; it is dropped.
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(_path) & ~OwnerOnly & ~UnixFileMode.UserExecute) != 0)
            {
                File.Delete(_path);
                _log?.Log(LogLevel.Warning, "The backend token file was readable by others and was removed.");
                return "";
            }
            var text = File.ReadAllText(_path);
            return text.Length > MaxLength ? "" : text.Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Log(LogLevel.Warning, "The backend token could not be read: " + e.GetType().Name);
            return "";
        }
    }
}
