/*
 * Builds a one-station kitchen in a headless host and gives tests short ways to tap, look up and
 * wait. Start puts the restaurant data into a memory config, installs the game services, sets
 * upgrades and level, builds the scene, subscribes to two messages and runs past the goal card;
 * the order matters, because each step uses what the ones before it set. Tests enter the host
 * again themselves before they use the game's singletons, and disposing the kitchen disposes the
 * host.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

/// <summary>A small kitchen built by the kitchen builder: one bread station, two plates, a bread bin, a jam bin and a trash bin,
/// with dishes 1000, 1100 and 1105, a six-second station and a level that never runs out.</summary>
internal sealed class StationKitchen : IDisposable, IMessageHandle
{
    public HeadlessHost Host { get; }
    /// <summary>
    /// Holds only the two message types subscribed to in Start, in the order they came, so a test
    /// can assert that exactly one was sent.
    /// </summary>
    public readonly List<Message> Messages = new();

    StationKitchen(HeadlessHost host) => Host = host;

    /// <summary>
    /// Fills in the fields most tests don't care about: y is 700, the size 160 by 140, the holder
    /// BreadBin, and lists left out become empty arrays rather than null.
    /// </summary>
    internal static KitchenObjectData O(string name, string kind, float x, int id = 0, int foodId = 0, string[]? plates = null, string[]? machines = null,
        string[]? sprites = null) =>
        new() { name = name, kind = kind, id = id, foodId = foodId, x = x, y = 700, w = 160, h = 140, plates = plates ?? [], machines = machines ?? [],
            sprites = sprites ?? [], holder = "BreadBin" };

    /// <param name="extra">objects placed after the kitchen's own</param>
    /// <param name="stations">the kinds the objects may be, the game's own by default</param>
    public static StationKitchen Start(int chapter = 1, int condition = 0, bool strongPlayer = false, int upgradeLevel = 1,
        KitchenObjectData[]? extra = null, StationRegistry? stations = null)
    {
        // Both restaurants get the same content apart from the id, so a difference between
        // chapters 1 and 2 comes from the game's rules and not from this data. The three work
        // times are equal as well, so an upgrade does not change the 6 s.
        string restaurant(int id) => JsonRecords.Write(new RestaurantData
        {
            id = id,
            sceneName = "StationKitchen",
            levelProgressLock = [20],
            machines = [new MachineData { id = 1100, workTimes = [6, 6, 6] }, new MachineData { id = 1105 }],
            ingredients = new[] { 1000, 100, 105 }.Select(i => new IngredientData { id = i, level = 1, unlock = 1, golds = [5, 5, 5] }).ToArray(),
        });
        // The values go in before the fetch and the activation, and the host is built only when
        // the config is ready.
        var config = new MemoryRemoteConfig { DependenciesAvailable = false };
        config.Values["res_config_1"] = restaurant(1);
        config.Values["res_config_2"] = restaurant(2);
        config.FetchAsync(TimeSpan.Zero).Wait();
        config.Activate();
        // The fixed seed makes the host's random choices repeat from run to run.
        var kitchen = new StationKitchen(new HeadlessHost(seed: 3, remoteConfig: config));
        var host = kitchen.Host;
        using (host.Enter())
        {
            GameServices.Install(host);
            var data = DataController.Instance;
            data.LoadLocalData();
            // five straight wins beyond the first restaurant make a strong player
            data.currentChapter = 2;
            if (strongPlayer)
                for (int i = 0; i < 5; i++) data.gameData.SaveGameResult(true, false);
            // Set only after the wins are saved under chapter 2, so that a kitchen in chapter 1
            // can have a strong player too.
            data.currentChapter = chapter;
            // The bread station and the plates share one upgrade level with the bread; the jam and
            // butter ingredients keep theirs.
            foreach (var id in new[] { 1100, 1105 }) data.SetMachineStage(id, upgradeLevel, 0, false);
            data.SetIngredientStage(1000, upgradeLevel, 0, false);
            // Each setting is repeated three times, so the level plays the same whichever entry is
            // read. Goals of 999 and limits of 9999 lie far beyond what a test reaches.
            LevelDataController.Instance.currentLevel = new LevelData
            {
                chapter = chapter, id = 1, objectiveType = [1, 1, 1], objective = [999, 999, 999], limitType = [1, 1, 1],
                limit = [9999, 9999, 9999], conditionType = [condition, condition, condition], waves = ["", "", ""],
                customerSpeed = [2.5f, 2.5f, 2.5f],
            };
            // The dishes allow bread plain, with 100 or with 105, but not with both. Tests of
            // refused toppings rest on that gap.
            var layout = new KitchenLayout
            {
                objects =
                [
                    O("DoorLeft", "Door", -100), O("DoorRight", "Door", 2000),
                    O("Bread", "Bread", 400, 1100, 1000, plates: ["Plate1", "Plate2"]),
                    O("Plate1", "Plate", 700, 1105), O("Plate2", "Plate", 900, 1105),
                    O("BreadBin", "Ingredient", 150, 1000, machines: ["Bread"], sprites: ["bin/bread/lv1"]),
                    O("BreadGroup", "MultiMachine", 0, machines: ["Bread"]),
                    O("JamBin", "Topping", 1150, foodId: 100, plates: ["Plate1", "Plate2"]),
                    O("ButterBin", "Topping", 1350, foodId: 105, plates: ["Plate1", "Plate2"]),
                    O("TrashBin", "Trash", 1700),
                    .. extra ?? [],
                ],
                dishes = [new() { ingredients = [1000] }, new() { ingredients = [1000, 100] }, new() { ingredients = [1000, 105] }],
            };
            // The name registered here must equal sceneName in the restaurant data and the name
            // loaded on the next line.
            host.Scenes.Register("StationKitchen", s => KitchenBuilder.Build(s, layout, stations: stations));
            host.Scenes.SetActiveScene(host.Scenes.LoadAdditiveNow("StationKitchen"));
            var bus = MessageManager.Instance;
            bus.AddSubcriber(CookingMessageType.OnConditionViolate, kitchen);
            bus.AddSubcriber(CookingMessageType.OnFoodBurned, kitchen);
        }
        // past the goal card, which takes every tap while it is up
        host.Run(GoalsTarget.ShownSeconds + 0.25);
        return kitchen;
    }

    // The bus reuses a message once its send is over, so the record keeps a copy.
    public void Handle(Message message) =>
        Messages.Add(message.data is { } data ? new Message(message.type, [.. data]) : new Message(message.type));

    /// <summary>
    /// A missing name comes back as null in spite of the return type; to assert that an object is
    /// absent, ask Host.Scenes directly.
    /// </summary>
    public Node Node(string name) => Host.Scenes.FindByName(name)!;
    public T Get<T>(string name) where T : class => Node(name).GetBehaviour<T>()!;
    public BreadMachine Bread => Get<BreadMachine>("Bread");
    public ServePlateController Plate(int n) => Get<ServePlateController>("Plate" + n);
    public GameController Game => Host.Scenes.Find<GameController>()!;

    public void Tap(string name) => Host.Tap(Node(name));

    /// <summary>Game seconds from now until the condition holds.</summary>
    public double Until(Func<bool> condition, double limit = 60)
    {
        // Measured on the game clock, so the result does not depend on how fast the machine runs
        // the test. A condition that already holds gives about 0.
        double start = Host.Clock.TimeAsDouble;
        Assert.True(Host.RunUntil(condition, limit), "timed out");
        return Host.Clock.TimeAsDouble - start;
    }

    /// <summary>
    /// In a test the entered host is declared after the kitchen, so it is left before this runs:
    /// using variables are disposed in reverse order.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
