using System.Text.Json.Nodes;
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Menus;

/// <summary>
/// A game whose remote configuration carries all thirteen restaurants with their levels (the plan's sizes and
/// key counts), so the map's zones can be reached by winning levels, whatever the built-in tables hold yet.
/// </summary>
internal static class MapHost
{
    /// <summary>Levels of each restaurant and the keys that open it, from the content plan.</summary>
    public static readonly int[] Levels = [0, 20, 35, 35, 35, 35, 35, 35, 35, 30, 35, 35, 35, 35];
    public static readonly int[] KeyRequired = [0, 0, 20, 55, 90, 125, 160, 195, 230, 265, 295, 330, 365, 400];

    static string RemoteConfig()
    {
        var text = new TextAssets(TextAssets.DefaultContentRoot);
        var restaurant = JsonNode.Parse(text.Load("RestaurantsData/res_config_1")!)!.AsObject();
        var level = JsonNode.Parse(text.Load("LevelsData/level_1_1")!)!.AsObject();
        var values = new JsonObject();
        for (int n = 2; n <= 13; n++)
        {
            var r = restaurant.DeepClone().AsObject();
            r["id"] = n;
            r["restaurantName"] = "Restaurant " + n;
            r["keyRequired"] = KeyRequired[n];
            r["levelProgressLock"] = new JsonArray(4, 7, 14, 21, 29, Levels[n]);
            values["res_config_" + n] = r.ToJsonString();
            for (int id = 1; id <= Levels[n]; id++)
            {
                var l = level.DeepClone().AsObject();
                l["chapter"] = n;
                l["id"] = id;
                values["level_" + n + "_" + id] = l.ToJsonString();
            }
        }
        var path = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N") + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, values.ToJsonString());
        return path;
    }

    static readonly Lazy<string> Remote = new(RemoteConfig);

    public static HeadlessHost Boot(Action<DataController>? arrange = null)
    {
        var host = new HeadlessHost(seed: 3, remoteConfigPath: Remote.Value);
        GameServices.Start(host);
        Assert.True(host.RunUntil(() => host.Scenes.Find<LoginController>()?.loginPanel?.ActiveSelf == true, 10));
        var data = DataController.Instance;
        data.LoadLocalData();
        Assert.NotNull(data.GetRestaurantById(13));
        data.SetLevelState(1, 1, 1);
        data.GetTutorialData().Add(Plateful.Rewards.QuestMenuController.QUEST_TUTORIAL_ID);
        arrange?.Invoke(data);
        return host;
    }

    /// <summary>Wins the first levels of the restaurants in order until the player holds that many keys.</summary>
    public static void GrantKeys(DataController data, int keys)
    {
        for (int n = 1; n <= 13 && keys > 0; n++)
            for (int id = 1; id <= Levels[n] && keys > 0; id++, keys--)
                data.SetLevelState(n, id, Math.Max(data.GetLevelState(n, id), 2));
    }
}
