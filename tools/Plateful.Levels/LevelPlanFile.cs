using System.Text.Json;

namespace Plateful.Levels;

/// <summary>The plan of every restaurant's levels: game-wide defaults and each restaurant's own numbers.</summary>
public sealed class LevelPlanFile
{
    public const string FileName = "levels.plan.json";

    public RestaurantPlan defaults = new();
    public RestaurantPlan[] restaurants = [];

    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static LevelPlanFile Read(string path)
    {
        var plan = JsonSerializer.Deserialize<LevelPlanFile>(File.ReadAllText(path), Options)
            ?? throw new InvalidDataException($"{path}: empty plan");
        foreach (var r in plan.restaurants)
            if (r.Over(plan.defaults).Missing() is { } missing)
                throw new InvalidDataException($"{path}: restaurant {r.chapter}: {missing}");
        return plan;
    }

    /// <summary>The complete plan of a restaurant, or null when the file does not plan it.</summary>
    public RestaurantPlan? For(int chapter) => restaurants.FirstOrDefault(r => r.chapter == chapter)?.Over(defaults);
}
