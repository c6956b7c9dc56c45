using Plateful.Core;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Core;

/// <summary>Boots the data layer on a headless host, with remote values standing in for tables where a test needs its own.</summary>
internal static class DataLayer
{
    public static HeadlessHost Boot(IReadOnlyDictionary<string, string>? remote = null, Action<HeadlessHost>? beforeInstall = null, string? dataPath = null)
    {
        var config = new MemoryRemoteConfig();
        foreach (var (key, value) in remote ?? new Dictionary<string, string>())
            config.Values[key] = value;
        config.FetchAsync(TimeSpan.Zero).Wait();
        config.Activate();
        var host = new HeadlessHost(seed: 1, dataPath: dataPath, remoteConfig: config);
        beforeInstall?.Invoke(host);
        CoreServices.Install(host);
        LevelDataController.Instance.FetchLevelData(false);
        return host;
    }

    /// <summary>Boots and runs the load road as the title scene's Play button does.</summary>
    public static HeadlessHost Start(IReadOnlyDictionary<string, string>? remote = null, Action<HeadlessHost>? beforeInstall = null, string? dataPath = null)
    {
        var host = Boot(remote, beforeInstall, dataPath);
        DataController.Instance.LoadData();
        return host;
    }

    public static string SavePath(HeadlessHost host) => host.Data.Combine(DataController.DATA_FILE);

    /// <summary>A second restaurant whose numbers make the player-tier effects easy to read.</summary>
    public const string TierRestaurant = """
        {"id":2,"sceneName":"Restaurant12","levelProgressLock":[5],
         "machines":[{"id":1200,"workTimes":[6,5,4]}],
         "ingredients":[{"id":12000,"level":1,"unlock":1,"golds":[10,12,14]},
                        {"id":1,"level":1,"unlock":1,"golds":[15,16,17]},
                        {"id":2,"level":1,"unlock":1,"golds":[20,21,22]}]}
        """;
}
