using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Events;
using Plateful.Rewards;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>
/// The files the game itself keeps in its data folder, named one by one, so that wiping the player's data removes
/// exactly these and never anything else that happens to share the folder.
/// </summary>
public static class GameFiles
{
    /// <summary>Save files at the top of the data folder.</summary>
    public static readonly string[] Saves =
    [
        DataController.DATA_FILE, EventDataController.DATA_FILE, BattlePassDataController.GOLDPASS_FILE, AdsController.ADS_DATA_FILE,
        "ads_inhouse_data.dat", "profile_pic.png",
    ];

    /// <summary>The daily quests keep one file each in this folder, by the quest's name.</summary>
    public const string QuestExtension = ".quest";

    /// <summary>Deletes the saves, the copies set aside beside them and the quests' files; returns how many went.
    /// A file that cannot be deleted is logged and the others still go.</summary>
    public static int DeletePlayerFiles(DataFolder folder, ILog log)
    {
        int deleted = 0;
        foreach (var name in Saves)
        {
            var path = folder.Combine(name);
            deleted += Delete(path, log);
            for (int age = 0; age < AtomicFile.KeptRejects; age++) deleted += Delete(AtomicFile.RejectName(path, age), log);
        }
        var quests = folder.Combine(QuestController.SAVE_FOLDER);
        if (Directory.Exists(quests))
            foreach (var file in Directory.EnumerateFiles(quests, "*" + QuestExtension))
                if (Path.GetExtension(file) == QuestExtension) deleted += Delete(file, log);
        return deleted;
    }

    static int Delete(string path, ILog log)
    {
        if (!File.Exists(path)) return 0;
        try
        {
            File.Delete(path);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Log(LogLevel.Warning, $"Not deleted: {Path.GetFileName(path)} ({e.Message})");
            return 0;
        }
    }
}
