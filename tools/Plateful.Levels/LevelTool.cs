using Plateful.Engine.Storage;

namespace Plateful.Levels;

/// <summary>
/// The level tool's commands:
///   generate [--check]     writes every level file from the plan (with --check only tells which would change)
///   check                  validates every level file against its restaurant and kitchen
///   margins [chapter...]   the bot plays every level (or those of the chapters) and prints its margin per level;
///                          --all adds the replays, "L" a replay late in the restaurant
///   play C-N [play]        one level, traced
///   kitchen C-N            what the kitchen makes at that level and what each dish takes
/// </summary>
public static class LevelTool
{
    public static int Run(string[] args)
    {
        var command = args.FirstOrDefault() ?? "";
        var rest = args.Skip(1).ToArray();
        try
        {
            return command switch
            {
                "generate" => Generate(rest.Contains("--check")),
                "check" => Check(),
                "margins" => Margins(rest),
                "play" => PlayOne(rest),
                "kitchen" => Kitchen(rest),
                _ => Usage(),
            };
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: Plateful.Levels generate [--check] | check | margins [--all | --plays 1,2,3,2L,3L] [chapter ...] | play C-N [2 | 2L] | kitchen C-N");
        return 2;
    }

    /// <summary>The repository the tool was started in or built from.</summary>
    public static string RepositoryRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Plateful.slnx"))) return dir.FullName;
        throw new InvalidDataException("not inside the Plateful repository");
    }

    public static string SourceContent(string root) => Path.Combine(root, "src", "Plateful", "Content");
    public static string PlanPath(string root) => Path.Combine(root, "tools", "Plateful.Levels", LevelPlanFile.FileName);

    static int Generate(bool checkOnly)
    {
        var root = RepositoryRoot();
        var content = SourceContent(root);
        var written = LevelWriter.WriteAll(LevelPlanFile.Read(PlanPath(root)), content, dryRun: checkOnly);
        foreach (var change in written) Console.WriteLine((checkOnly ? "would change " : "") + change);
        Console.WriteLine($"{written.Count} files {(checkOnly ? "differ from the plan" : "changed")}");
        return checkOnly && written.Count > 0 ? 1 : 0;
    }

    static int Check()
    {
        var book = new RestaurantBook(new TextAssets(SourceContent(RepositoryRoot())));
        var faults = LevelValidator.CheckAll(book, c => KitchenAtlas.Of(book, c));
        foreach (var f in faults) Console.WriteLine(f);
        Console.WriteLine($"{faults.Count} faults");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>One level, with what the kitchen and the customers look like every few seconds.</summary>
    static int PlayOne(string[] args)
    {
        if (args.Length < 1 || !Plateful.Stations.KitchenEntry.TryParseLevel(args[0], out int chapter, out int id)) return Usage();
        var play = args.Length > 1 ? LevelPlay.Parse(args[1]) : LevelPlay.First;
        var outcome = LevelRun.Play(chapter, id, play, trace: Console.WriteLine);
        Console.WriteLine(outcome);
        return outcome.Won ? 0 : 1;
    }

    /// <summary>What a kitchen offers at an unlock level: per dish its price and what it takes of stations, plates and the hand.</summary>
    static int Kitchen(string[] args)
    {
        if (args.Length < 1 || !Plateful.Stations.KitchenEntry.TryParseLevel(args[0], out int chapter, out int id)) return Usage();
        var kitchen = KitchenSnapshot.Take(chapter, id);
        foreach (var (dish, cost) in kitchen.Costs.OrderBy(c => c.Key))
            Console.WriteLine($"{dish,6} {kitchen.Values[dish],4} coins  taps {cost.Taps:0.#}  " +
                string.Join(" ", cost.Stations.Select(s => (s.Key < 0 ? "plate " + -s.Key : "station " + s.Key) + $" {s.Value:0.#}s")));
        return 0;
    }

    static int Margins(string[] args)
    {
        var plays = new[] { LevelPlay.First };
        var chapters = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--plays" && i + 1 < args.Length) plays = args[++i].Split(',').Select(LevelPlay.Parse).ToArray();
            else if (args[i] == "--all") plays = LevelPlay.All;
            else chapters.Add(int.Parse(args[i]));
        }
        var book = new RestaurantBook(new TextAssets(TextAssets.DefaultContentRoot));
        if (chapters.Count == 0) chapters.AddRange(book.Chapters());
        var table = MarginTable.Play(book, chapters, plays);
        Console.Write(table.Text());
        return table.AllWon ? 0 : 1;
    }
}
