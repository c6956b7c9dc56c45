/*
 * Checks the level files against the kitchens that must cook them and against the plan that
 * generates them. Most tests read through the shared Book; Broken instead parses a level's text
 * afresh, changes it and sends it to LevelValidator, so Book stays as loaded. KitchenAtlas
 * supplies what a restaurant can make at a given level, for the validator as well as for the menu
 * test. The plan test works on the source content folder and writes nothing.
 */
using System.Text.Json.Nodes;
using Plateful.Core;
using Plateful.Engine.Storage;

namespace Plateful.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// Shared by the tests here, so treat the levels it returns as read-only.
    /// </summary>
    static readonly RestaurantBook Book = new(new TextAssets(TextAssets.DefaultContentRoot));

    /// <summary>
    /// Load wants the path without its ending, so the last five characters, as many as in ".json",
    /// are cut off.
    /// </summary>
    static string LevelText(int chapter, int id) => Book.Text.Load(RestaurantBook.LevelPath(chapter, id)[..^5])!;

    [Fact]
    public void Every_level_file_of_every_restaurant_and_event_is_valid()
    {
        var faults = LevelValidator.CheckAll(Book);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // the plan's sizes: 20, 35 × 7, 30, 35 × 4 levels, and the events' 10 and 15
        Assert.Equal([20, 35, 35, 35, 35, 35, 35, 35, 30, 35, 35, 35, 35, 10, 15], Book.Chapters().Select(Book.LevelCount));
        foreach (int c in Book.Chapters())
            for (int id = 1; id <= Book.LevelCount(c); id++)
                Assert.Equal(c == 1 && id == 11 ? 2 : 1, Book.Level(c, id)!.key);
    }

    /// <summary>A real level with one field changed, checked against its own kitchen.</summary>
    static List<LevelFault> Broken(int chapter, int id, Action<JsonObject> change)
    {
        var json = JsonNode.Parse(LevelText(chapter, id))!.AsObject();
        change(json);
        return LevelValidator.Check(Book, KitchenAtlas.Of(Book, chapter), chapter, id, json.ToJsonString());
    }

    /// <summary>
    /// Replaces the whole array. A JsonNode can have only one parent, so the values must be new
    /// nodes, not ones taken from another place in the level.
    /// </summary>
    static void Set(JsonObject level, string field, IEnumerable<JsonNode?> values) => level[field] = new JsonArray(values.ToArray());

    /// <summary>
    /// A row holds a description, the chapter, the level id, the field the fault must name and the
    /// changes to make. In the changes a semicolon parts fields, a bar parts texts and a comma
    /// parts numbers: "waves=1_2|2|2" sets three wave texts, and "foodSpawnPercents=||" sets three
    /// empty ones. An index in the expected field picks the column, so "customerSpeed[2]" is the 0
    /// in "2.5,2.5,0".
    /// </summary>
    public static TheoryData<string, int, int, string, string> Faults() => new()
    {
        // the burger bar has no dish of one ingredient before its fryer comes at level 3
        { "a size with nothing unlocked", 9, 2, "waves[0]", "waves=1_2|2|2" },
        // the plain cone is unlocked from the start, but its cone bin only comes with the chocolate machine at level 22
        { "an unlocked dish no station makes yet", 10, 6, "foodSpawnPercents[0]", "waves=1_1_1|1|1;foodSpawnPercents=||" },
        { "a dish of another restaurant", 2, 6, "foodSpawnPercents[1]", "foodSpawnPercents=|1100_50|" },
        { "fewer customers than the limit", 2, 3, "waves[0]", "limitType=2,2,2;limit=9,9,9;waves=1_1|1_1_1_1_1_1_1_1_1|1_1_1_1_1_1_1_1_1" },
        { "customers who never walk", 3, 7, "customerSpeed[2]", "customerSpeed=2.5,2.5,0" },
        { "a missing column", 4, 8, "objective", "objective=10,10" },
        { "more coins than the customers can pay", 5, 9, "objective[0]", "objectiveType=1,1,1;limitType=2,2,2;limit=2,2,2;objective=500,10,10;waves=1_1_1|1_1_1|1_1_1" },
        { "a file of another level", 6, 10, "id", "id=11" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_named_by_file_and_field(string what, int chapter, int id, string field, string changes)
    {
        var faults = Broken(chapter, id, level =>
        {
            foreach (var change in changes.Split(';'))
            {
                var (name, value) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
                // Fields are chosen by name first, because these two hold texts, and customerSpeed
                // needs floats: int.Parse would throw on "2.5". What remains is an integer list if
                // it has a comma, else a single number such as the id.
                if (name is "waves" or "foodSpawnPercents") Set(level, name, value.Split('|').Select(v => (JsonNode?)JsonValue.Create(v)));
                else if (name == "customerSpeed") Set(level, name, value.Split(',').Select(v => (JsonNode?)JsonValue.Create(float.Parse(v))));
                else if (value.Contains(',')) Set(level, name, value.Split(',').Select(v => (JsonNode?)JsonValue.Create(int.Parse(v))));
                else level[name] = int.Parse(value);
            }
        });
        // A change may cause further faults, so it is enough that the expected one is among them.
        Assert.True(faults.Any(f => f.File == RestaurantBook.LevelPath(chapter, id) && f.Field == field),
            $"{what}: expected a fault in {field}, got: {string.Join(" / ", faults)}");
    }

    [Fact]
    public void The_committed_levels_are_what_the_plan_makes_and_making_them_again_changes_nothing()
    {
        var root = LevelTool.RepositoryRoot();
        var plan = LevelPlanFile.Read(LevelTool.PlanPath(root));
        // against the source folder: the same plan gives the same bytes as the files in the repository
        var stale = LevelWriter.WriteAll(plan, LevelTool.SourceContent(root), dryRun: true);
        Assert.True(stale.Count == 0, "the plan, a restaurant record or a kitchen changed since the levels were made; run " +
            "\"dotnet run --project tools/Plateful.Levels -- generate\". Out of date: " + string.Join(", ", stale.Take(10)));

        // and twice in a row the same text
        var book = new RestaurantBook(new TextAssets(LevelTool.SourceContent(root)));
        // Chapter 10 serves as the sample. A new generator is made for each call, so nothing
        // carried over inside one can make the two texts agree.
        string Make() => string.Concat(new LevelGenerator(book, KitchenAtlas.Of(book, 10), plan.For(10)!).Levels().Select(LevelFiles.Write));
        Assert.Equal(Make(), Make());
    }

    [Fact]
    public void Every_goal_limit_and_condition_kind_is_played_and_tutorial_levels_are_gentle()
    {
        var firstPlays = Book.Chapters().SelectMany(c => Enumerable.Range(1, Book.LevelCount(c)).Select(id => Book.Level(c, id)!)).ToArray();
        // Index 0 is the column for a level's first play. The sorted sets must match exactly, so
        // an unknown kind fails as surely as one that is never used.
        Assert.Equal([1, 2, 3], firstPlays.Select(l => l.objectiveType[0]).Distinct().Order());
        Assert.Equal([1, 2], firstPlays.Select(l => l.limitType[0]).Distinct().Order());
        Assert.Equal([0, 1, 2, 3], firstPlays.Select(l => l.conditionType[0]).Distinct().Order());
        foreach (var (chapter, id, _, _) in TutorialLevels.Rows)
        {
            var level = Book.Level(chapter, id)!;
            Assert.True(level.conditionType[0] == 0, $"tutorial level {chapter}-{id} has a condition on its first play");
        }
    }

    [Fact]
    public void Every_dish_a_restaurant_makes_is_ordered_in_some_level()
    {
        foreach (int chapter in Book.Chapters())
        {
            var atlas = KitchenAtlas.Of(Book, chapter);
            int count = Book.LevelCount(chapter);
            var ordered = new HashSet<int>();
            for (int id = 1; id <= count; id++)
            {
                var level = Book.Level(chapter, id)!;
                // Weights come in three columns, and w % 3 reuses them for any further waves: wave
                // 4 would take column 1.
                for (int w = 0; w < level.waves.Length; w++)
                    ordered.UnionWith(OrderPool.Of(level.waves[w].Split('_'), level.foodSpawnPercents[w % 3], atlas.At(id)));
            }
            // The menu at the last level is the fullest stage asked for here; a dish left over is
            // one that no level's wave can order.
            Assert.Empty(atlas.Menu(count).Except(ordered));
        }
    }
}
