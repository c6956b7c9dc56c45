using System.Text;
using System.Text.Json;
using Plateful.Engine.Storage;

namespace Plateful.Engine.Platform;

/// <summary>
/// The realtime database kept in a folder: node "a/b" is the file "a/b.json" (its children the folder "a/b").
/// Two game data folders pointed at one such folder behave as two devices of one database.
/// </summary>
public sealed class FolderCloudDatabase : ICloudDatabase
{
    public const int MaxValueBytes = 8 * 1024 * 1024;

    readonly string _root;

    public FolderCloudDatabase(string folder) => _root = SafePath.NormaliseRoot(folder);

    public string Folder => _root;

    public Task<CloudSnapshot?> GetValueAsync(string path) => Task.Run<CloudSnapshot?>(() =>
    {
        var file = FileOf(path, out var key);
        if (!File.Exists(file)) return new CloudSnapshot(key, null);
        if (new FileInfo(file).Length > MaxValueBytes) throw new IOException("The node is larger than the database allows.");
        return new CloudSnapshot(key, File.ReadAllText(file, Encoding.UTF8));
    });

    public Task SetRawJsonValueAsync(string path, string json) => Task.Run(() =>
    {
        var file = FileOf(path, out _);
        ArgumentNullException.ThrowIfNull(json);
        var bytes = Encoding.UTF8.GetBytes(json);
        if (bytes.Length > MaxValueBytes) throw new ArgumentException("The value is larger than the database allows.", nameof(json));
        using (JsonDocument.Parse(bytes)) { } // only JSON is stored
        AtomicFile.Write(file, bytes);
    });

    public Task RemoveValueAsync(string path) => Task.Run(() =>
    {
        var file = FileOf(path, out _);
        if (File.Exists(file)) File.Delete(file);
        var children = file[..^".json".Length];
        if (Directory.Exists(children)) Directory.Delete(children, recursive: true);
    });

    string FileOf(string path, out string key)
    {
        var names = CloudPath.Split(path);
        key = names[^1];
        var relative = string.Join(Path.DirectorySeparatorChar, names) + ".json";
        return SafePath.TryJoin(_root, relative) ?? throw new ArgumentException("The node path leaves the database.", nameof(path));
    }
}
