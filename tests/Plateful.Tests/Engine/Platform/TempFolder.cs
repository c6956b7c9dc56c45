/*
 * Gives a test its own uniquely named directory under the system's temporary folder, and builds
 * paths inside it.
 */
namespace Plateful.Tests.Engine.Platform;

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("plateful-platform-").FullName;

    /// <summary>
    /// System.IO.Path is written in full because the Path property hides it here. The file itself
    /// is not created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
