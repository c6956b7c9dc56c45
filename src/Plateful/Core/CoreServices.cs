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
        Add(host, new CloudServicesController());
        Add(host, new MessageManager());
        Add(host, new SceneController());
        Add(host, new AchivementController());
        Add(host, new QuestController());
        Add(host, new BattlePassDataController());
        var data = Add(host, new DataController());
        data.Node.AddBehaviour<PushNotification>();
        Add(host, new LevelDataController());
        Add(host, new PlayerClassifyController());
        Add(host, new EventDataController());
        Add(host, new AdsController());
        Add(host, new DatabaseController());
        Add(host, new EventManager());
    }

    // Each service is made here by name: a generic new() would make every one through reflection.
    static T Add<T>(GameHost host, T service) where T : Behaviour =>
        new Node(typeof(T).Name, host.PersistentRoot).AddBehaviour(service);
}
