using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Testing;
using Plateful.Services;

namespace Plateful.Tests.Services;

/// <summary>A host with the ad services running on a scripted network that has been started.</summary>
internal static class AdsHost
{
    public static HeadlessHost Boot(ScriptedAdNetwork? network = null, HeadlessHost? host = null, bool start = true)
    {
        host ??= new HeadlessHost();
        host.AdNetwork = network ?? new ScriptedAdNetwork();
        new Node("ui", host.PersistentRoot).AddBehaviour<UIController>();
        new Node("audio", host.PersistentRoot).AddBehaviour<AudioController>();
        // Only its analytics wrappers are wanted here, not its launch road.
        new Node("cloud", host.PersistentRoot).AddBehaviour(new CloudServicesController { Enabled = false });
        ServicesInstaller.Install(host);
        host.Tick();
        if (start)
        {
            MediationAdsController.Instance!.Init();
            host.Run(0.125);
        }
        return host;
    }

    public static ScriptedAdNetwork Network(this GameHost host) => (ScriptedAdNetwork)host.AdNetwork;

    public static void Place(this AdsController ads, params (string Name, int Quota, int Cooldown)[] placements) =>
        ads.adsSettings = Array.ConvertAll(placements, p => new AdsSetting { adsName = p.Name, adsQuota = p.Quota, adsCooldown = p.Cooldown });

    /// <summary>The watch-record clock: the local reading in seconds since 2000.</summary>
    public static double LocalNow(this GameHost host) => DataController.ConvertToUnixTime(host.TimeProvider.GetLocalNow().DateTime);

    public static List<IReadOnlyDictionary<string, object?>> Events(this GameHost host, string name) =>
        ((JsonLinesAnalytics)host.Analytics).Recorded.Where(r => r.Kind == "event" && r.Name == name).Select(r => r.Parameters).ToList();
}
