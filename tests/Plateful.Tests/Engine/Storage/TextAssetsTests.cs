/*
 * Checks how TextAssets finds text under a content folder by extensionless path, lists it, and
 * notices edits. The constructor writes a small tree into a temporary folder and opens the assets
 * on its Content subfolder; xUnit makes a new object per test case, so an edit in one case cannot
 * reach another.
 */
using Plateful.Engine.Storage;

namespace Plateful.Tests.Engine.Storage;

public sealed class TextAssetsTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly TextAssets _assets;

    public TextAssetsTests()
    {
        var root = Path.Combine(_dir.Path, "Content");
        foreach (var (name, text) in new[]
        {
            ("RestaurantsData/res_config_1.json", "one"),
            ("RestaurantsData/res_config_2.txt", "two"),
            ("RestaurantsData/both.json", "json"),
            ("RestaurantsData/both.txt", "txt"),
            ("RestaurantsData/notes", "plain"),
            ("RestaurantsData/art.png", "png"),
            ("RestaurantsData/Deep/level.json", "deep"),
            ("item_config.json", "items"),
        })
        {
            var path = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        // Placed one level above the content root, so "../secret" points at a real file and a null
        // result shows that the path was refused, not just missing.
        File.WriteAllText(Path.Combine(_dir.Path, "secret.json"), "secret");
        _assets = new TextAssets(root);
    }

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("RestaurantsData/res_config_1", "one")]
    [InlineData("RestaurantsData/res_config_2", "two")]
    [InlineData("RestaurantsData/both", "json")]
    [InlineData("RestaurantsData/notes", "plain")]
    [InlineData("/item_config", "items")]
    [InlineData("RestaurantsData/res_config_3", null)]
    [InlineData("../secret", null)]
    [InlineData("", null)]
    public void LoadTriesJsonThenTxtThenTheExactPath(string path, string? expected)
    {
        Assert.Equal(expected, _assets.Load(path));
        Assert.Equal(expected is not null, _assets.Exists(path));
    }

    [Fact]
    public void ListGivesSortedAssetPathsWithoutExtensions()
    {
        // "both" appears once although two files share the name, the picture is left out, and
        // Deep/level needs the recursive call.
        Assert.Equal(
            ["RestaurantsData/both", "RestaurantsData/notes", "RestaurantsData/res_config_1", "RestaurantsData/res_config_2"],
            _assets.List("RestaurantsData"));
        Assert.Contains("RestaurantsData/Deep/level", _assets.List("RestaurantsData", recursive: true));
        Assert.Equal(["item_config"], _assets.List(""));
        Assert.Empty(_assets.List("LevelsData"));
        Assert.Empty(_assets.List(".."));
    }

    [Fact]
    public void AKeptTextEditedWhileTheGameRunsIsReadAgainASecondLater()
    {
        var file = Path.Combine(_assets.ContentRoot, "item_config.json");
        // Explicit write times make the edit differ by a full minute, whatever the resolution of
        // the file system's clock.
        var settled = DateTime.UtcNow.AddHours(-1);
        File.SetLastWriteTimeUtc(file, settled);
        Assert.Equal("items", _assets.Load("item_config"));
        Assert.Equal("items", _assets.Load("item_config"));

        File.WriteAllText(file, "edited");
        File.SetLastWriteTimeUtc(file, settled.AddMinutes(1));
        // The kept text may be served for up to a second before the file is checked again; a
        // shorter wait could still read "items".
        Thread.Sleep(TimeSpan.FromSeconds(1.1));
        Assert.Equal("edited", _assets.Load("item_config"));
        Assert.Equal("edited", new TextAssets(_assets.ContentRoot).Load("item_config"));
    }
}
