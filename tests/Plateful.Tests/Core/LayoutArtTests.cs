using System.Text.Json;
using Plateful.Engine.Storage;
using Plateful.Rewards;

namespace Plateful.Tests.Core;

/// <summary>Every picture a screen names is drawn: an SVG under Art/ and a line of the art list.</summary>
public class LayoutArtTests
{
    static readonly string Content = TextAssets.DefaultContentRoot;
    static readonly HashSet<string> Listed = File.ReadAllLines(Path.Combine(Content, "Art", "keys.txt")).ToHashSet();

    static void AssertDrawn(string key, string where)
    {
        Assert.True(File.Exists(Path.Combine(Content, "Art", key + ".svg")), $"{where}: no art for '{key}'");
        Assert.True(Listed.Contains(key), $"{where}: '{key}' is not in the art list");
    }

    static IEnumerable<string> Sprites(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray())
                foreach (var s in Sprites(item)) yield return s;
        if (e.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "sprite" && p.Value.GetString() is { } sprite && !sprite.Contains('{')) yield return sprite;
            else if (p.Name == "props")
            {
                if (p.Value.TryGetProperty("Art", out var art)) yield return art.GetString()!;
                if (p.Value.TryGetProperty("looks", out var looks))
                    foreach (var look in looks.EnumerateObject()) yield return look.Value.GetString()!;
            }
            else foreach (var s in Sprites(p.Value)) yield return s;
        }
    }

    [Theory]
    [MemberData(nameof(LayoutFileTests.Layouts), MemberType = typeof(LayoutFileTests))]
    public void EveryPictureOfALayoutIsDrawn(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "Layouts", name + ".json")));
        foreach (var key in Sprites(doc.RootElement)) AssertDrawn(key, name);
    }

    [Fact]
    public void EveryRewardPictureTheCodeChoosesIsDrawn()
    {
        var cell = new DailyBtnController();
        foreach (var key in BattlePassElementController.DefaultSprites.Concat(DailyBtnController.DefaultSprites)
            .Concat(RewardItemController.DefaultSprites).Concat(cell.currentDate).Concat(cell.specialDate))
            AssertDrawn(key, "reward pictures");
        Assert.Equal(BattlePassDataController.MAX_REWARD_CODE + 1, BattlePassElementController.DefaultSprites.Length);
    }
}
