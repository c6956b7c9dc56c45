/*
 * Times three operations on one game built in the global setup: writing the state, loading it
 * through the controller, and parsing it from memory and merging it with the content tables.
 */
using BenchmarkDotNet.Attributes;
using Plateful.Core;
using Plateful.Engine.Storage;

namespace Plateful.Bench;

/// <summary>Saving and loading the player state of a game with all thirteen restaurants.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    FullGame game = null!;
    string json = "";

    [GlobalSetup]
    public void Setup()
    {
        game = new FullGame();
        json = JsonRecords.Write(game.Data.gameData);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Save() => game.Data.SaveData(false);

    [Benchmark]
    public void LoadWithMerge() => game.Data.LoadLocalData();

    [Benchmark]
    public GameData Merge()
    {
        // Parsed anew on each call, so no merge starts from an already merged object; the parsing
        // is part of the measured time.
        var data = JsonRecords.Read<GameData>(json);
        data.UpdateGameData(game.Data.ItemsData, game.Data.RestaurantDatas, LevelDataController.Instance.LoadAllLevels());
        return data;
    }
}
