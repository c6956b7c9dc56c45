/*
 * Regenerates the level files of each chapter that has a record and returns a list of what
 * changed. WriteAll checks the plans, then runs Write for the chapters in parallel; Write compares
 * each generated text with the file on disk, replaces those that differ and deletes files numbered
 * outside the restaurant's range. A dry run takes the same path and builds the same list, but
 * skips the writes and deletes.
 */
using Plateful.Engine.Storage;

namespace Plateful.Levels;

/// <summary>Writes the generated level files into a content folder, touching only files whose bytes change.</summary>
public static class LevelWriter
{
    /// <summary>Generates every planned restaurant; returns the files written (or, on a dry run, that would be).</summary>
    public static List<string> WriteAll(LevelPlanFile plan, string content, bool dryRun = false)
    {
        var book = new RestaurantBook(new TextAssets(content));
        var chapters = book.Chapters();
        // Checked for all chapters before the parallel part, so a missing plan stops the run
        // before a file is touched.
        foreach (int c in chapters)
            if (plan.For(c) == null) throw new InvalidDataException($"{LevelPlanFile.FileName}: restaurant {c} has no plan");
        // Each task fills only its own slot, so no lock is needed and the result keeps chapter
        // order.
        var changes = new List<string>[chapters.Count];
        Parallel.For(0, chapters.Count, k => changes[k] = Write(book, plan.For(chapters[k])!, content, dryRun));
        return changes.SelectMany(c => c).ToList();
    }

    static List<string> Write(RestaurantBook book, RestaurantPlan plan, string content, bool dryRun)
    {
        var changed = new List<string>();
        var generator = new LevelGenerator(book, KitchenAtlas.Of(book, plan.chapter), plan);
        int count = book.LevelCount(plan.chapter);
        foreach (var level in generator.Levels())
        {
            var relative = RestaurantBook.LevelPath(level.chapter, level.id);
            var path = Path.Combine(content, relative);
            var text = LevelFiles.Write(level);
            if (File.Exists(path) && File.ReadAllText(path) == text) continue;
            changed.Add(relative);
            if (!dryRun) File.WriteAllText(path, text);
        }
        // levels past the restaurant's last are never played
        var folder = Path.Combine(content, RestaurantBook.LevelFolder(plan.chapter));
        foreach (var path in Directory.GetFiles(folder, $"level_{plan.chapter}_*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // With a count of 40, level_3_12.json stays, while level_3_41.json or a suffix that is
            // no number is removed.
            if (int.TryParse(name[(name.LastIndexOf('_') + 1)..], out int id) && id >= 1 && id <= count) continue;
            changed.Add(Path.GetRelativePath(content, path) + " (removed)");
            if (!dryRun) File.Delete(path);
        }
        changed.Sort(StringComparer.Ordinal);
        return changed;
    }
}
