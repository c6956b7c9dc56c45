using Plateful.Engine;
using Plateful.Events;
using Plateful.Rewards;
using Plateful.Services;
using Plateful.Tutorials;

namespace Plateful.Core;

/// <summary>
/// Puts the services that live for the whole run on the host's persistent root, one object each,
/// in the order they must start. A service already claimed (a test double, say) keeps its place.
/// </summary>
public static class CoreServices
{
    public static void Install(GameHost host)
    {
        using var _ = host.Enter();
        GameWidgets.Register(host.Layouts);
        Add<CloudServicesController>(host);
        Add<MessageManager>(host);
        Add<SceneController>(host);
        Add<AchivementController>(host);
        Add<QuestController>(host);
        Add<BattlePassDataController>(host);
        var data = Add<DataController>(host);
        data.Node.AddBehaviour<PushNotification>();
        Add<LevelDataController>(host);
        Add<PlayerClassifyController>(host);
        Add<EventDataController>(host);
        Add<AdsController>(host);
        Add<DatabaseController>(host);
        Add<EventManager>(host);
    }

    static T Add<T>(GameHost host) where T : Behaviour, new() =>
        new Node(typeof(T).Name, host.PersistentRoot).AddBehaviour<T>();
}
