/*
 * Derives the player's progress from level states instead of storing it: states that reach a
 * level's key threshold count as keys, the key total unlocks restaurants, and unlocks together
 * with claimed rewards give the latest chapter. The counts are worked out again on each call, so
 * they follow a level change at once. All of this reads gameData, restaurants and
 * LevelDataController, so the load must have run first. The tester tools change currency and save
 * it, and the version check compares two dotted version strings.
 */
using Plateful.Engine;

namespace Plateful.Core;

/// <summary>Restaurant progression, tester mode and the app-version check.</summary>
public partial class DataController
{
    /// <summary>A level's state; an event level's lives in the event record, so asking never adds it to the player's own save.</summary>
    public int GetLevelState(int chapter, int levelId) =>
        Events.EventDataController.IsEventChapter(chapter) && Host.Services.TryGet<Events.EventDataController>() is { } events
            ? events.GetLevelState(chapter, levelId)
            : gameData.GetLevelState(chapter, levelId);
    public void SetLevelState(int chapter, int levelId, int value) => gameData.SetLevelState(chapter, levelId, value);

    public RestaurantData? GetRestaurantById(int id) => restaurants.OwnById(id);

    public int GetTotalLevelsPerRestaurant(int chapter)
    {
        // The last entry of levelProgressLock is the level total, so steps of 3, 7 and 12 mean 12
        // levels. An unknown restaurant, or one with no steps, counts as having 10.
        var steps = restaurants.SeenById(chapter)?.levelProgressLock;
        return steps is { Length: > 0 } ? steps[^1] : 10;
    }

    public int[]? GetLevelProgressUnlock(int chapter) => GetRestaurantById(chapter)?.levelProgressLock;
    public string? GetGamePlayScene(int chapter) => restaurants.SeenById(chapter)?.sceneName;

    public int GetNextLevel(int chapter) => gameData.NextLevel(chapter, GetTotalLevelsPerRestaurant(chapter));

    public int GetHighestLevel(int chapter) => gameData.HighestPlayedLevel(chapter, GetTotalLevelsPerRestaurant(chapter));

    /// <summary>
    /// Counts the levels whose state has reached their key threshold: with a threshold of 2, states
    /// 2 and 3 count and state 1 does not. Levels without a threshold add nothing.
    /// </summary>
    public int GetRestaurantKeyGranted(int chapterId)
    {
        var total = GetTotalLevelsPerRestaurant(chapterId);
        var granted = 0;
        var levels = LevelDataController.Instance;
        for (var level = 1; level <= total; level++)
            if (levels.KeyOf(chapterId, level) is { } key && GetLevelState(chapterId, level) >= key)
                granted++;
        return granted;
    }

    public int GetTotalKeyGranted() => restaurants.SumOverIds(GetRestaurantKeyGranted);

    public bool IsRestaurantUnlocked(int id)
    {
        var restaurant = restaurants.SeenById(id);
        // Keys earned in any restaurant count towards the requirement, and an id with no record
        // stays locked.
        return restaurant != null && GetTotalKeyGranted() >= restaurant.keyRequired;
    }

    /// <summary>A reward recorded in the stored setting of older installs is taken into the record.</summary>
    public bool HasRestaurantRewarded(int chapterId)
    {
        // Asking can change the record: a stored setting of 1 is copied in, but it reaches the
        // save file only with a later SaveData.
        if (!gameData.HasRestaurantRewarded(chapterId) && Host.Settings.GetInt(RES_REWARD + chapterId, 0) == 1)
            gameData.SetRestaurantRewarded(chapterId);
        return gameData.HasRestaurantRewarded(chapterId);
    }

    public void SetRestaurantRewarded(int chapterId)
    {
        gameData.SetRestaurantRewarded(chapterId);
        SaveData(true);
    }

    public int GetLastestChapter()
    {
        var current = 1;
        // Stops at the first gap. With restaurants 2 and 3 unlocked but only the reward of 1
        // claimed, the result is 2, because moving past 2 needs its own reward.
        while (current < TOTAL_RES_MAX && IsRestaurantUnlocked(current + 1) && HasRestaurantRewarded(current))
            current++;
        return current;
    }

    public int GetFocusKeyLevel(int chapter)
    {
        var total = GetTotalLevelsPerRestaurant(chapter);
        if (total < 1)
            return 1;
        // Finds the first level whose key is still missing. A level without data gives null, which
        // is not equal to false, so it is passed over. With no key missing, the next level is the
        // answer.
        for (var level = 1; level <= total; level++)
            if (LevelDataController.Instance.GetLevelData(chapter, level)?.IsKeyGranted() == false)
                return level;
        return GetNextLevel(chapter);
    }

    // ---- tester mode ----

    /// <summary>Tester tools are offered only to a player or device listed in the tester table.</summary>
    public bool IsTester() =>
        deviceIdData.CheckDeviceId(gameData.userID) || deviceIdData.CheckDeviceId(Host.Device.UniqueId);

    public void CheatRuby()
    {
        if (!IsTester())
            return;
        Ruby += 200;
        SaveData(true);
    }

    public void RemoveRuby()
    {
        if (!IsTester())
            return;
        // Stops at zero, so taking 200 from 150 leaves 0.
        Ruby = Math.Max(0, Ruby - 200);
        SaveData(true);
    }

    public void CheatGold()
    {
        if (!IsTester())
            return;
        Gold += 500;
        SaveData(true);
    }

    public void RemoveGold()
    {
        if (!IsTester())
            return;
        Gold = Math.Max(0, Gold - 500);
        SaveData(true);
    }

    // ---- version check ----

    public bool CheckVersion() => IsNewerVersion(GameInfo.Version, version.androidVersion);

    /// <summary>
    /// Whether <paramref name="remote"/> is newer than <paramref name="running"/>. Versions of
    /// different lengths are compared padded with zeros, so "1.3" is newer than "1.2.1".
    /// </summary>
    public static bool IsNewerVersion(string running, string remote)
    {
        if (string.IsNullOrEmpty(remote))
            return false;
        var ours = running.Split('.');
        var theirs = remote.Split('.');
        var count = Math.Max(ours.Length, theirs.Length);
        for (var i = 0; i < count; i++)
        {
            var ourPart = i < ours.Length ? ours[i] : "0";
            var theirPart = i < theirs.Length ? theirs[i] : "0";
            // Parts compare as numbers, so 1.10 is newer than 1.9. A part that is not a number
            // counts as no update, but only if the parts before it were equal.
            if (!int.TryParse(ourPart, out var a) || !int.TryParse(theirPart, out var b))
            {
                GameLog.Error("Can't Parse!!!");
                return false;
            }
            if (a != b)
                return a < b;
        }
        return false;
    }
}
