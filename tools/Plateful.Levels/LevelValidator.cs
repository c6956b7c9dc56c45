using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Kitchen;

namespace Plateful.Levels;

/// <summary>
/// Checks level files against the record's own rules and against the kitchen they are played in: every dish size a
/// wave asks for has an unlocked dish, every dish a wave's pool holds can be made with the stations and bins unlocked
/// then (at the level, and at every later unlock state a replay may meet), weights name dishes of the scene, a customer
/// limit has the customers to reach it, speeds are set, every per-play array has its three columns, and the objective
/// is within what the level's customers can bring. Each fault names the file and the field.
/// </summary>
public sealed class LevelValidator(RestaurantBook book)
{
    /// <summary>Levels from which a restaurant's replays take the second set of waves (when the level has six).</summary>
    public static int SecondSetFrom(int chapter) => chapter <= 1 ? 5 : 12;

    readonly List<LevelFault> faults = new();

    /// <summary>Every restaurant's level files and their place in the game.</summary>
    public static List<LevelFault> CheckAll(RestaurantBook book, Func<int, KitchenAtlas>? atlas = null)
    {
        var chapters = book.Chapters();
        var results = new List<LevelFault>[chapters.Count];
        Parallel.For(0, chapters.Count, k =>
        {
            var v = new LevelValidator(book);
            v.CheckRestaurant(chapters[k], atlas?.Invoke(chapters[k]) ?? KitchenAtlas.Of(book, chapters[k]));
            results[k] = v.faults;
        });
        var all = results.SelectMany(r => r).ToList();
        all.AddRange(KeyFaults(book, chapters));
        return all;
    }

    /// <summary>A restaurant needs no more keys than the restaurants before it can grant, one a level.</summary>
    static IEnumerable<LevelFault> KeyFaults(RestaurantBook book, IReadOnlyList<int> chapters)
    {
        int keys = 0;
        foreach (int c in chapters.Where(c => !RestaurantBook.IsEvent(c)))
        {
            var record = book.Record(c);
            if (record == null) continue;
            if (record.keyRequired > keys)
                yield return new LevelFault(RestaurantBook.RecordPath(c) + ".json", "keyRequired",
                    $"{record.keyRequired} keys, but the restaurants before it grant {keys}");
            keys += book.LevelCount(c);
        }
    }

    void Fault(string file, string field, string message) => faults.Add(new LevelFault(file, field, message));

    public void CheckRestaurant(int chapter, KitchenAtlas atlas)
    {
        int count = book.LevelCount(chapter);
        var recordFile = RestaurantBook.RecordPath(chapter) + ".json";
        if (count == 0)
        {
            Fault(recordFile, "levelProgressLock", "no progress steps, so no levels");
            return;
        }
        var prefix = "level_" + chapter + "_";
        foreach (var path in book.Text.List(RestaurantBook.LevelFolder(chapter)))
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            if (name.StartsWith(prefix, StringComparison.Ordinal) && (!int.TryParse(name[prefix.Length..], out int id) || id < 1 || id > count))
                Fault(path + ".json", "id", $"restaurant {chapter} has {count} levels; this file is never played");
        }
        for (int id = 1; id <= count; id++)
        {
            var file = RestaurantBook.LevelPath(chapter, id);
            if (book.Text.Load(file[..^5]) is not { } json) Fault(file, "file", $"missing: restaurant {chapter} has {count} levels");
            else CheckLevel(file, json, chapter, id, count, atlas);
        }
    }

    public static List<LevelFault> Check(RestaurantBook book, KitchenAtlas atlas, int chapter, int id, string json)
    {
        var v = new LevelValidator(book);
        v.CheckLevel(RestaurantBook.LevelPath(chapter, id), json, chapter, id, book.LevelCount(chapter), atlas);
        return v.faults;
    }

    void CheckLevel(string file, string json, int chapter, int id, int count, KitchenAtlas atlas)
    {
        LevelData level;
        try
        {
            level = JsonRecords.Read<LevelData>(json);
        }
        catch (Exception e)
        {
            Fault(file, "file", "does not parse: " + e.Message);
            return;
        }
        if (level.FindProblem() is { } problem)
        {
            // the record's own check starts its message with the field
            var field = problem.Split(' ')[0];
            Fault(file, field is "a" or "wave" ? "waves" : field, problem);
            return;
        }
        if (level.chapter != chapter) Fault(file, "chapter", $"{level.chapter}, but the file is of restaurant {chapter}");
        if (level.id != id) Fault(file, "id", $"{level.id}, but the file is level {id}");
        if (level.key is < 1 or > 3) Fault(file, "key", $"{level.key}: a key needs one to three stars");
        foreach (var (name, length) in new[]
                 {
                     ("objectiveType", level.objectiveType.Length), ("objective", level.objective.Length), ("limitType", level.limitType.Length),
                     ("limit", level.limit.Length), ("conditionType", level.conditionType.Length), ("experiences", level.experiences.Length),
                     ("foodSpawnPercents", level.foodSpawnPercents.Length), ("customerSpeed", level.customerSpeed.Length),
                     ("customerIntervals", level.customerIntervals.Length), ("customerWaitTime", level.customerWaitTime.Length),
                 })
            if (length != 3) Fault(file, name, $"{length} columns where every play reads one of three");
        if (level.waves.Length is not (3 or 6)) Fault(file, "waves", $"{level.waves.Length} waves where 3 or 6 are read");
        for (int c = 0; c < Math.Min(3, level.customerSpeed.Length); c++)
            if (!(level.customerSpeed[c] > 0)) Fault(file, $"customerSpeed[{c}]", $"{level.customerSpeed[c]}: customers would never reach their seats");
        if (faults.Any(f => f.File == file)) return;

        var dishes = atlas.At(count).Dishes;
        for (int c = 0; c < 3; c++)
            foreach (int dish in OrderPool.Weights(level.foodSpawnPercents[c]).Keys)
                if (!dishes.Contains(dish)) Fault(file, $"foodSpawnPercents[{c}]", $"{dish} is no dish customers order in this restaurant");

        for (int w = 0; w < level.waves.Length; w++)
        {
            int c = w % 3;
            bool second = w >= 3;
            // the unlock states this wave meets: the level's own, up to the restaurant's end on replays
            int from = second ? Math.Max(id, SecondSetFrom(chapter)) : id;
            int to = level.waves.Length == 6 && !second ? Math.Max(id, SecondSetFrom(chapter) - 1) : count;
            var parts = level.waves[w].Split('_');
            CheckWave(file, $"waves[{w}]", level, c, parts, from, to, atlas);
            if (level.limitType[c] == 2)
            {
                int released = parts.Length - (level.waves.Length >= 6 ? TutorialLevels.Drop(chapter, id) : 0);
                if (released < level.limit[c])
                    Fault(file, $"waves[{w}]", $"{released} customers come, fewer than the limit of {level.limit[c]}: the level would never end");
            }
            CheckReach(file, level, c, w, parts, atlas.At(to));
        }
    }

    void CheckWave(string file, string field, LevelData level, int c, string[] parts, int from, int to, KitchenAtlas atlas)
    {
        for (int k = 0; k < parts.Length; k++)
            if (parts[k].Length is < 1 or > 3 || parts[k].Any(ch => ch is < '1' or > '4'))
            {
                Fault(file, field, $"customer {k + 1} \"{parts[k]}\": one to three digits from 1 to 4");
                return;
            }
        var seen = new HashSet<KitchenSnapshot>();
        for (int x = from; x <= to; x++)
        {
            var kitchen = atlas.At(x);
            if (!seen.Add(kitchen)) continue;
            var counts = OrderPool.Counts(parts);
            for (int t = 1; t <= OrderFactory.MaxDishType; t++)
                if (counts[t - 1] > 0 && kitchen.CandidatesOf(t).Length == 0)
                    Fault(file, field, $"asks for {Count(counts[t - 1], "dish", "dishes")} of {Count(t, "ingredient", "ingredients")}, " +
                        $"and none is unlocked at level {x}");
            foreach (int dish in OrderPool.Of(parts, level.foodSpawnPercents[c], kitchen).Distinct())
                if (!kitchen.Makeable.Contains(dish))
                    Fault(file, $"foodSpawnPercents[{c}]", $"{field} gets dish {dish}, which the stations and bins unlocked at level {x} cannot make");
        }
    }

    static string Count(int n, string one, string more) => n + " " + (n == 1 ? one : more);

    /// <summary>The objective against the most the customers within the limit could bring, dish by dish at its best price.</summary>
    void CheckReach(string file, LevelData level, int c, int w, string[] parts, KitchenSnapshot kitchen)
    {
        int customers = level.limitType[c] == 2
            ? level.limit[c]
            : level.limit[c] / Math.Max(1, level.customerIntervals[c]) + 1;
        double most = 0;
        for (int k = 0; k < customers; k++)
        {
            var part = parts[k % parts.Length];
            most += level.objectiveType[c] switch
            {
                1 => part.Sum(ch => kitchen.CandidatesOf(ch - '0').Select(d => kitchen.Values[d]).DefaultIfEmpty(0).Max()),
                2 => 1,
                _ => part.Length,
            };
        }
        if (level.objective[c] > most)
            Fault(file, $"objective[{c}]", $"{level.objective[c]} {LevelGenerator.ObjectiveNames[level.objectiveType[c] - 1]}, more than " +
                $"the {most} that {customers} customers of waves[{w}] can bring");
    }
}
