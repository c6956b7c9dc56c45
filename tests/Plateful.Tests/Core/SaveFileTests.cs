/*
 * Checks the player's save file: what a first start writes, what a restart reads back, and what
 * happens when the file is damaged, incomplete or cannot be written. DataLayer.Start brings the
 * data layer up with its save loaded or created. DataLayer.Boot stops short of that, so a test can
 * put its own bytes at SavePath and then call LoadLocalData itself. The game state is reached
 * through DataController.Instance, so a host has to be up before it is used.
 */
using System.Text;
using System.Text.Json;
using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;

namespace Plateful.Tests.Core;

public class SaveFileTests
{
    /// <summary>
    /// These are the saved key names, spelled and ordered as they stand in the file. The comparison
    /// is by sequence, so adding, renaming or moving a saved field of GameData means changing this
    /// list as well.
    /// </summary>
    static readonly string[] GameDataKeys =
    [
        "xp", "gold", "ruby", "energy", "energyTimeStamp", "unlimitedEnergyTimeStamp", "IceCreamTimeStamp",
        "videoRewardTimeStamp", "unlimitedEnergyTime", "IceCreamTimeDuration", "videoRewardDuration",
        "gameResultRecords", "restaurantRewardRecords", "itemStates", "machineStates", "ingredientStates",
        "levelStates", "achivementDatas", "completedTutorials", "IceCreamLevel", "userID", "SaveTime",
        "hasClaimLoginReward", "canShowRemoveAds", "keyBoxChapter", "subscribed", "popup_anti_overcooked",
        "popup_double_coin", "popup_instant_cook", "popup_auto_serve", "goldPassZone", "levelGoldPass",
        "firstOpenTimeGoldPass", "avtCount", "avtID", "frameCount", "frameID", "isEvent1Unlock", "isEvent2Unlock",
        "deltaTimeBBQ", "deltaTimeItalian", "totalFrameReward", "isRewardFrameByLogin",
    ];

    [Fact]
    public void FreshInstallWritesEveryKeyInOrderWithNewGameValues()
    {
        // No data path is given and no save exists yet, so the file read on the next line was
        // written by the start itself.
        using var host = DataLayer.Start();
        using var doc = JsonDocument.Parse(SaveEnvelope.ReadFile(DataLayer.SavePath(host)));
        var root = doc.RootElement;

        Assert.Equal(GameDataKeys, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(5, root.GetProperty("energy").GetInt32());
        Assert.Equal([-1, -1, -1, -1, -1], root.GetProperty("gameResultRecords").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(1, root.GetProperty("keyBoxChapter").GetInt32());
        Assert.Equal(100, root.GetProperty("avtCount").GetInt32());
        Assert.Equal(1, root.GetProperty("levelGoldPass").GetInt32());
        Assert.Equal(1, root.GetProperty("IceCreamTimeDuration").GetInt32());
        Assert.Equal(0, root.GetProperty("totalFrameReward").GetInt32()); // taken over from the absent stored count
        // The stamp is taken after the save was written, so the two are compared with a tolerance
        // of 1.0.
        var now = DataController.CurrentStamp();
        Assert.Equal(now, root.GetProperty("energyTimeStamp").GetDouble(), 1.0);

        Assert.Equal(9, root.GetProperty("itemStates").GetArrayLength());
        var stations = root.GetProperty("machineStates").EnumerateArray().ToList();
        Assert.Equal([1100, 1105, 1110], stations.Take(3).Select(s => s.GetProperty("id").GetInt32()));
        // The whole sequence is compared, so the order of the stations counts as well as their
        // number.
        Assert.Equal(BuiltInContent.StationIds(), stations.Select(s => s.GetProperty("id").GetInt32()));
        Assert.All(stations, s => Assert.Equal(1, s.GetProperty("level").GetInt32()));
        Assert.Equal(BuiltInContent.IngredientCount(), root.GetProperty("ingredientStates").GetArrayLength());
        Assert.Equal(BuiltInContent.LevelCount(), root.GetProperty("levelStates").GetArrayLength());
        Assert.Equal(27, root.GetProperty("achivementDatas").GetProperty("ListAchivementData").GetArrayLength());
        // Index 26 is the last of the 27 entries.
        Assert.Equal("Achivement_0", root.GetProperty("achivementDatas").GetProperty("ListAchivementData")[26].GetProperty("id").GetString());
    }

    [Fact]
    public void SavedStateReadsBackAfterARestart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second opens the same folder, so
            // the values can only come back through the file.
            using (DataLayer.Start(dataPath: folder))
            {
                var data = DataController.Instance;
                data.Ruby = 42;
                data.SetLevelState(1, 3, 2);
                data.SaveData(false);
            }
            using var again = DataLayer.Start(dataPath: folder);

            Assert.Equal(42, DataController.Instance.Ruby);
            Assert.Equal(2, DataController.Instance.GetLevelState(1, 3));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void BytesAfterTheEndRecordAreIgnored()
    {
        using var host = DataLayer.Boot();
        var state = new GameData { gold = 77 };
        // The extra bytes follow a complete envelope, so the reader has to stop at the envelope's
        // own end and not at the end of the file.
        var bytes = SaveEnvelope.Encode(JsonRecords.Write(state)).Concat(Encoding.UTF8.GetBytes("left over from a longer save")).ToArray();
        File.WriteAllBytes(DataLayer.SavePath(host), bytes);

        DataController.Instance.LoadLocalData();

        Assert.Equal(77, DataController.Instance.Gold);
        // A .bad copy is what an unreadable save leaves behind, so its absence shows that the file
        // was accepted.
        Assert.False(File.Exists(DataLayer.SavePath(host) + ".bad"));
    }

    /// <summary>
    /// The cases break at different depths: no bytes, bytes that are no envelope, an envelope
    /// around JSON that is cut off, and one whose JSON parses but yields no object.
    /// </summary>
    public static TheoryData<byte[]> UnreadableSaves => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("not a save at all"),
        SaveEnvelope.Encode("{\"gold\":"),
        SaveEnvelope.Encode("null"),
        // a stream whose root object is an Int32 record, not a text
        new byte[] { 0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x08, 0x08, 7, 0, 0, 0, 0x0B },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void AnUnreadableSaveIsKeptAsideBeforeANewGameIsSaved(byte[] broken)
    {
        // Boot and not Start, so that the broken file is in place before the first load.
        using var host = DataLayer.Boot();
        var path = DataLayer.SavePath(host);
        File.WriteAllBytes(path, broken);

        DataController.Instance.LoadLocalData();

        // The copy must match byte for byte, while the save's own path already holds a new game
        // with its starting energy of 5. The player's old data would be lost if the new save were
        // written first.
        Assert.Equal(broken, File.ReadAllBytes(path + ".bad"));
        Assert.Equal(5, JsonRecords.Read<GameData>(SaveEnvelope.ReadFile(path)).energy);
        Assert.Contains(host.MemoryLog.Lines, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AbsentListsInASaveReadAsEmptyInsteadOfResettingIt()
    {
        using var host = DataLayer.Boot();
        // Three kinds of gap in one save: a list that is null, a null entry inside a list, and
        // lists such as gameResultRecords that are not there at all.
        File.WriteAllBytes(DataLayer.SavePath(host), SaveEnvelope.Encode(
            "{\"gold\":321,\"itemStates\":null,\"levelStates\":[null,{\"chapterId\":1,\"id\":4,\"level\":2}],\"completedTutorials\":null}"));

        DataController.Instance.LoadLocalData();

        var data = DataController.Instance;
        // Gold of 321 shows that the save was kept. The nine items and five result records are
        // filled in as for a new game, and the null level entry does not cost level 4 its state of
        // 2.
        Assert.Equal(321, data.Gold);
        Assert.Equal(9, data.gameData.itemStates.Length);
        Assert.Equal(2, data.GetLevelState(1, 4));
        Assert.Empty(data.gameData.completedTutorials);
        Assert.Equal(5, data.gameData.gameResultRecords.Length);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndPlayGoesOn()
    {
        using var host = DataLayer.Start();
        var path = DataLayer.SavePath(host);
        File.Delete(path);
        // A directory at the save's path cannot be opened as a file, so the next write fails
        // without any change to access rights.
        Directory.CreateDirectory(path);

        // Setting the property is enough to cause a save; the failure must be logged without an
        // exception reaching this line, and the new value must stand.
        DataController.Instance.Energy = 3;

        Assert.Equal(3, DataController.Instance.Energy);
        Assert.Contains(host.MemoryLog.Lines, e => e.Level == LogLevel.Error && e.Text.StartsWith("Cant save player data"));
    }
}
