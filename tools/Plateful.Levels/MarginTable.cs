/*
 * Has the bot play levels and lays the outcomes out as a text report. Play lists the jobs, runs
 * them in parallel and passes the outcomes to the private constructor; Text then groups them by
 * chapter and level, and closes with the lost plays and a total. Outcomes stay in job order, by
 * chapter as given, then level, then play, however the threads finish.
 */
using System.Text;

namespace Plateful.Levels;

/// <summary>The bot's margin on every level, per restaurant: how much time or how many customers were left when the
/// objective was reached, and how many plays in a row it won. A falling margin is a rising difficulty.</summary>
public sealed class MarginTable
{
    readonly RestaurantBook book;
    readonly LevelPlay[] plays;
    readonly List<LevelOutcome> outcomes;

    MarginTable(RestaurantBook book, LevelPlay[] plays, List<LevelOutcome> outcomes)
    {
        this.book = book;
        this.plays = plays;
        this.outcomes = outcomes;
    }

    public IReadOnlyList<LevelOutcome> Outcomes => outcomes;
    /// <summary>
    /// Also true when there are no outcomes at all.
    /// </summary>
    public bool AllWon => outcomes.All(o => o.Won);

    public static MarginTable Play(RestaurantBook book, IEnumerable<int> chapters, LevelPlay[] plays)
    {
        // A level whose file is missing or unreadable comes back null and gets no jobs, so it has
        // no row in the report.
        var jobs = chapters.SelectMany(c => Enumerable.Range(1, book.LevelCount(c))
            .SelectMany(id => plays.Where(p => book.Level(c, id) is { } level && p.AppliesTo(level)).Select(p => (c, id, p)))).ToArray();
        var results = new LevelOutcome[jobs.Length];
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, k =>
            results[k] = LevelRun.Play(jobs[k].c, jobs[k].id, jobs[k].p));
        return new MarginTable(book, plays, results.ToList());
    }

    /// <summary>
    /// A win by 12 with a share of 0.2 reads as 12 s or 12 cust, then 20 percent; a loss shows what
    /// was reached against the objective.
    /// </summary>
    static string Margin(LevelOutcome o) => !o.Won ? (o.Ended ? "LOST" : "STUCK") + $" {o.Reached}/{o.Objective}"
        : $"{o.Margin:0}{(o.LimitType == 2 ? " cust" : " s")} {o.Share:P0}";

    public string Text()
    {
        var s = new StringBuilder();
        foreach (var group in outcomes.GroupBy(o => o.Chapter))
        {
            var record = book.Record(group.Key);
            s.AppendLine($"Restaurant {group.Key} ({record?.restaurantName}), {book.LevelCount(group.Key)} levels, bot seed {LevelRun.Seed}");
            s.Append("level  goal                 ");
            foreach (var p in plays) s.Append($"{p,-18}");
            s.AppendLine("stars");
            foreach (var level in group.GroupBy(o => o.Id).OrderBy(l => l.Key))
            {
                var first = level.First();
                // Objective types count from 1 and the names from 0; the clamp makes type 0 use
                // the first name.
                string goal = $"{first.Objective} {LevelGenerator.ObjectiveNames[Math.Max(0, first.ObjectiveType - 1)]} in {first.Limit}" +
                    (first.LimitType == 2 ? " cust" : " s");
                s.Append($"{level.Key,5}  {goal,-21}");
                foreach (var p in plays) s.Append($"{(level.FirstOrDefault(o => o.Play == p) is { } o ? Margin(o) : "-"),-18}");
                int stars = 0;
                // Only an unbroken run of wins from the lowest column counts: won, lost, won gives
                // one star. Late plays are left out.
                foreach (var o in level.Where(o => !o.Play.Late).OrderBy(o => o.Column))
                    if (o.Won) stars++;
                    else break;
                s.AppendLine(new string('*', stars));
            }
            // Follows the first play alone, in level order, so the thirds compare like with like.
            var shares = group.Where(o => o.Play == plays[0] && o.Share != null).OrderBy(o => o.Id).Select(o => o.Share!.Value).ToArray();
            // With fewer than three shares a third would be empty, and Average throws on an empty
            // sequence.
            if (shares.Length >= 3)
            {
                // The middle part takes the remainder: ten shares split into 3, 4 and 3.
                int third = shares.Length / 3;
                s.AppendLine($"margin by thirds: {shares[..third].Average():P0} -> {shares[third..^third].Average():P0} -> {shares[^third..].Average():P0}; " +
                    $"lowest {shares.Min():P0}; {group.Count(o => !o.Won)} lost");
            }
            s.AppendLine();
        }
        foreach (var o in outcomes.Where(o => !o.Won)) s.AppendLine(o.ToString());
        s.AppendLine(AllWon ? $"all {outcomes.Count} plays won" : $"{outcomes.Count(o => !o.Won)} of {outcomes.Count} plays lost");
        return s.ToString();
    }
}
