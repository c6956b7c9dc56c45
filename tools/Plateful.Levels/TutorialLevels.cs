using System.Reflection;
using Plateful.Menus;

namespace Plateful.Levels;

/// <summary>The levels whose first play the level list opens in a tutorial scene: the road's own table, read from it so that
/// the levels and the road never disagree.</summary>
public static class TutorialLevels
{
    public static IReadOnlyList<(int Chapter, int Id, int Code, string Scene)> Rows { get; } =
        (typeof(LevelSelectorController).GetField("TutorialScenes", BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null)
            as (int, int, int, string)[]) ?? throw new InvalidOperationException("the level list has no tutorial table");

    public static bool Has(int chapter, int id) => Rows.Any(r => r.Chapter == chapter && r.Id == id);

    /// <summary>Customers a tutorial scene leaves out of a level with six waves: two on 1-13, one on every other row.</summary>
    public static int Drop(int chapter, int id) => !Has(chapter, id) ? 0 : chapter == 1 && id == 13 ? 2 : 1;
}
