using System.Text.Json;
using Plateful.Engine.Storage;

namespace Plateful.Tests.Core;

/// <summary>What the built-in restaurant and level tables hold, read from the content folder, for tests that count what a new game starts with.</summary>
internal static class BuiltInContent
{
    static string Folder(string name) => Path.Combine(TextAssets.DefaultContentRoot, name);

    /// <summary>The built-in main restaurant records, 1, 2, ... until the first one missing.</summary>
    public static IEnumerable<JsonElement> Restaurants()
    {
        for (int n = 1; File.Exists(Path.Combine(Folder("RestaurantsData"), $"res_config_{n}.json")); n++)
            yield return JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder("RestaurantsData"), $"res_config_{n}.json"))).RootElement;
    }

    public static int[] StationIds() =>
        Restaurants().SelectMany(r => r.GetProperty("machines").EnumerateArray().Select(m => m.GetProperty("id").GetInt32())).ToArray();

    public static int IngredientCount() => Restaurants().Sum(r => r.GetProperty("ingredients").GetArrayLength());

    public static int LevelCount() => Directory.GetFiles(Folder("LevelsData"), "*.json").Length;
}
