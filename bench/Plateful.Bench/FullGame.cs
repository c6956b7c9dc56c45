/*
 * Builds a complete game in a temporary folder so that benchmarks can run against a large data
 * set. The constructor copies the default content, adds generated restaurants and levels as JSON,
 * and only then creates the host that reads from that folder. It next installs the core services,
 * fetches the levels, and loads and saves the player data. Callers work through Data and must
 * dispose the object, which also deletes the folder.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Storage;

namespace Plateful.Bench;

/// <summary>
/// A running game with all thirteen restaurants: the built-in tables plus made-up restaurants
/// 2 to 13 and their levels, written to a content folder of its own.
/// </summary>
public sealed class FullGame : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps two games from sharing content or saves.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "plateful-bench", Guid.NewGuid().ToString("N"));

    public FullGame()
    {
        var content = Path.Combine(folder, "Content");
        CopyFolder(TextAssets.DefaultContentRoot, content);
        // Restaurant 1 comes from the copied content; these twelve are written beside it.
        for (var chapter = 2; chapter <= 13; chapter++)
            WriteRestaurant(content, chapter);

        Host = new GameHost(new HostOptions
        {
            DataPath = Path.Combine(folder, "data"),
            ContentRoot = content,
            Time = new FixedTime(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero)),
            Seed = 1,
        });
        // Installed before either controller's Instance is used below.
        CoreServices.Install(Host);
        Data = DataController.Instance;
        LevelDataController.Instance.FetchLevelData(false);
        Data.LoadLocalData();
        // Saving once here means the state has already been written before a benchmark first loads
        // it.
        Data.SaveData(false);
    }

    public GameHost Host { get; }
    public DataController Data { get; }

    static void WriteRestaurant(string content, int chapter)
    {
        // Ids are spaced so that restaurants don't collide. Chapter 5 gets machines 2500 to 2525
        // in steps of 5 and ingredients 25000 to 25700 in steps of 100; the lookup benchmarks ask
        // for 2510 and 25000 to 25200, so changing these formulas means changing those too.
        var restaurant = new RestaurantData
        {
            id = chapter,
            sceneName = "Restaurant" + chapter,
            levelProgressLock = [4, 7, 14, 21, 29, chapter == 9 ? 30 : 35],
            ingredientDeliveredTime = [0, 300, 1800],
            machineDeliveredTime = [0, 300, 1800],
            machines = Enumerable.Range(0, 6).Select(k => new MachineData
            {
                id = chapter * 100 + k * 5 + 2000, unlock = 1, workTimes = [5, 4.4f, 3.8f],
                upgradePrices = [0, 150 * chapter, 375 * chapter], rewardExps = [0, 20, 40],
            }).ToArray(),
            ingredients = Enumerable.Range(0, 8).Select(j => new IngredientData
            {
                id = chapter * 1000 + j * 100 + 20000, level = 1, unlock = 1, golds = [5, 8, 12],
                upgradePrices = [0, 150 * chapter, 375 * chapter], rewardExps = [0, 20, 40],
            }).ToArray(),
        };
        Write(content, "RestaurantsData/res_config_" + chapter, restaurant);
        // The last progress lock doubles as the level count: 30 for chapter 9, 35 for the others.
        for (var level = 1; level <= restaurant.levelProgressLock[^1]; level++)
            Write(content, $"LevelsData/level_{chapter}_{level}", new LevelData
            {
                chapter = chapter, id = level, waves = ["1_2_12", "12_21_2", "22_12_21"],
                foodSpawnPercents = ["", "", ""], customerSpeed = [2.5f, 2.5f, 2.5f],
            });
    }

    static void Write(string content, string asset, object record)
    {
        // The asset name carries its subfolder, as in "LevelsData/level_5_1", hence the directory
        // is created first.
        var path = Path.Combine(content, asset + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonRecords.Write(record));
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Throws if the target exists, which a fresh folder rules out.
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // The host goes first, as its data path lies inside the folder deleted next.
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Keeps UTC time at one instant, so results don't depend on the day of the run.
    /// </summary>
    sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
