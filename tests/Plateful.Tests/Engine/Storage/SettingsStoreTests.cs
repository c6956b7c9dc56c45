using Plateful.Engine.Storage;

namespace Plateful.Tests.Engine.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void ValuesSurviveANewStore()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("zone_index", 3);
        store.SetFloat("helper_timestamp", 812345678.9f);
        store.SetFloat("tiny", 1e-45f);
        store.SetFloat("nan", float.NaN);
        store.SetString("user_name", "Ærø \"chef\"");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.True(store.IsDirty);

        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(["settings.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        var reread = new SettingsStore(path);
        Assert.Equal(3, reread.GetInt("zone_index"));
        Assert.Equal(812345678.9f, reread.GetFloat("helper_timestamp"));
        Assert.Equal(1e-45f, reread.GetFloat("tiny"));
        Assert.True(float.IsNaN(reread.GetFloat("nan")));
        Assert.Equal("Ærø \"chef\"", reread.GetString("user_name"));
        Assert.False(reread.HasKey("gone"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAndOtherTypesReadAsTheDefault()
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.File("settings.json"));
        store.SetInt("gdpr", 1);
        Assert.Equal(2f, store.GetFloat("gdpr", 2f));
        Assert.Equal("none", store.GetString("gdpr", "none"));

        store.SetString("gdpr", "yes");
        Assert.Equal(-1, store.GetInt("gdpr", -1));
        Assert.Equal("yes", store.GetString("gdpr"));

        store.DeleteAll();
        Assert.False(store.HasKey("gdpr"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":{\"a\":\"x\"}}")]
    [InlineData("{\"floats\":[]}")]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);

        var store = new SettingsStore(path);

        Assert.False(store.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new SettingsStore(path).GetInt("a"));
    }
}
