namespace Plateful.Engine.Platform;

/// <summary>A realtime database keyed by node path ("a/b"); every operation completes on a worker thread.
/// Paths are checked (<see cref="CloudPath"/>): a bad one faults the task, and the root itself is never written.</summary>
public interface ICloudDatabase
{
    /// <summary>The node's snapshot; null when the database answered without one.</summary>
    Task<CloudSnapshot?> GetValueAsync(string path);
    Task SetRawJsonValueAsync(string path, string json);
    Task RemoveValueAsync(string path);
}
