/*
 * Checks where saved data goes and that paths built from it cannot leave that place. Resolve
 * chooses the root from the arguments, the environment or a per-user default, and Combine turns a
 * relative name into a full path below it.
 */
using Plateful.Engine.Storage;

namespace Plateful.Tests.Engine.Storage;

public class DataFolderTests
{
    private static readonly string Fallback = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Plateful");

    /// <summary>
    /// An option without its value, like an empty variable, counts as not given. A null expectation
    /// stands for Fallback, which is computed and so cannot appear in an attribute.
    /// </summary>
    [Theory]
    [InlineData("--data-dir /a", "/b", "/a")]
    [InlineData("--fast --data-dir=/a", "/b", "/a")]
    [InlineData("--fast", "/b", "/b")]
    [InlineData("--data-dir", "/b", "/b")]
    [InlineData("", "", null)]
    [InlineData("", null, null)]
    public void ResolvePrefersTheArgumentThenTheEnvironment(string args, string? env, string? expected)
    {
        var list = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var resolved = DataFolder.Resolve(list, name => name == "PLATEFUL_DATA_DIR" ? env : null);
        Assert.Equal(expected ?? Fallback, resolved);
    }

    [Theory]
    [InlineData("GameEvent/Quests/a.quest")]
    [InlineData("/profile_pic.png")]
    [InlineData("a/../b.dat")]
    public void CombineStaysInside(string relative)
    {
        using var dir = new TempFolder();
        // The "data" folder does not exist yet; the constructor has to make it.
        var folder = new DataFolder(Path.Combine(dir.Path, "data"));
        Assert.True(Directory.Exists(folder.Path));

        var full = folder.Combine(relative);

        // The separator matters: without it a sibling such as "data2" would pass as inside.
        Assert.StartsWith(folder.Path + Path.DirectorySeparatorChar, full);
        Assert.EndsWith(Path.GetFileName(relative), full);
    }

    /// <summary>
    /// One leading slash is dropped, as in "/profile_pic.png" above, but two are refused. A ".." is
    /// refused only when the path ends up at or above the parent.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../x.dat")]
    [InlineData("/../x.dat")]
    [InlineData("a/../../x.dat")]
    [InlineData("//etc/passwd")]
    [InlineData("bad\0name")]
    public void CombineRefusesEscapes(string relative)
    {
        using var dir = new TempFolder();
        var folder = new DataFolder(dir.Path);
        Assert.Throws<ArgumentException>(() => folder.Combine(relative));
    }
}
