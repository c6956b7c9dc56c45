/*
 * Checks the two-step remote configuration: FetchAsync obtains values, and GetString serves them
 * only once Activate has made them current. Defaults fill in for keys the remote side lacks. The
 * file-backed version is tested with good and unusable files, the in-memory one with a fetch that
 * is told to fail.
 */
using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class RemoteConfigTests
{
    [Fact]
    public async Task FileValuesArriveOnlyAfterActivateAndKeepTheirForm()
    {
        using var dir = new TempFolder();
        var path = dir.File("remote.json");
        // A string value is served unescaped, while an object or a number is served as its JSON
        // text.
        File.WriteAllText(path, """{"res_config_1":"{\"id\":1}","item_config":{"items":[1,2]},"rate_config":5}""");
        var config = new FileRemoteConfig(path);
        config.SetDefaults(new Dictionary<string, string> { ["res_config_1"] = "builtin", ["version_data"] = "v0" });

        Assert.True(await config.FetchAsync(TimeSpan.Zero));
        Assert.Equal("builtin", config.GetString("res_config_1")); // fetched but not yet current

        Assert.True(config.Activate());
        Assert.Equal("""{"id":1}""", config.GetString("res_config_1"));
        Assert.Equal("""{"items":[1,2]}""", config.GetString("item_config"));
        Assert.Equal("5", config.GetString("rate_config"));
        Assert.Equal("v0", config.GetString("version_data"));
        Assert.Equal("", config.GetString("missing"));
        // Fetched values and defaults are merged: three keys come from the file, and version_data
        // from the defaults alone.
        Assert.Equal(4, config.All.Count);

        Assert.False(config.Activate()); // nothing pending
        Assert.True(await config.FetchAsync(TimeSpan.Zero));
        Assert.False(config.Activate()); // same values again: no change
    }

    /// <summary>
    /// In order: no path at all, a file that does not exist, text that is not JSON, and valid JSON
    /// whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("absent.json")]
    [InlineData("bad.json")]
    [InlineData("array.json")]
    public async Task WithoutAUsableFileTheFetchFailsAndDefaultsServe(string? name)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("bad.json"), "{ not json");
        File.WriteAllText(dir.File("array.json"), "[1,2]");
        var config = new FileRemoteConfig(name == null ? null : dir.File(name));
        config.SetDefaults(new Dictionary<string, string> { ["k"] = "default" });

        Assert.False(await config.FetchAsync(TimeSpan.FromHours(12)));
        // A failed fetch leaves nothing pending, so there is nothing to activate.
        Assert.False(config.Activate());
        Assert.Equal("default", config.GetString("k"));
    }

    [Fact]
    public async Task MemoryConfigCanBeMadeToFail()
    {
        var config = new MemoryRemoteConfig { FailFetch = true };
        config.Values["k"] = "remote";
        Assert.False(await config.FetchAsync(TimeSpan.Zero));
        // A key with neither a remote value nor a default gives an empty string, not null.
        Assert.Equal("", config.GetString("k"));

        config.FailFetch = false;
        Assert.True(await config.FetchAsync(TimeSpan.Zero));
        Assert.True(config.Activate());
        Assert.Equal("remote", config.GetString("k"));
    }
}
