using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Events;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

/// <summary>A kitchen built by the kitchen builder from the objects a case names, with seats and doors, on a level that
/// never runs out and sends no customers by itself: <see cref="Order"/> seats one. Main-game kitchens play restaurant 2
/// made of the case's stations and ingredients; event kitchens play the built-in event record.</summary>
internal sealed class FamilyKitchen : IDisposable
{
    public HeadlessHost Host { get; }

    FamilyKitchen(HeadlessHost host) => Host = host;

    public static KitchenObjectData O(string name, string kind, float x, int id = 0, int foodId = 0, string[]? plates = null,
        string[]? machines = null, bool isEvent = false, float y = 700) =>
        new() { name = name, kind = kind, id = id, foodId = foodId, x = x, y = y, w = 160, h = 140, plates = plates ?? [], machines = machines ?? [], isEvent = isEvent };

    /// <param name="stations">station id and its work times; every station has unit counts 1, 2, 3</param>
    /// <param name="levels">upgrade levels by station or ingredient id, 1 when not listed</param>
    /// <param name="eventChapter">0 for the main game, else the event restaurant whose record and data are used</param>
    public static FamilyKitchen Start(KitchenObjectData[] objects, int[][] dishes, (int id, float[] work, int unlock)[] stations, int[] ingredients,
        IReadOnlyDictionary<int, int>? levels = null, int eventChapter = 0, int levelId = 1, int tier = 0, bool pastGoalCard = true)
    {
        var restaurant = JsonRecords.Write(new RestaurantData
        {
            id = 2,
            sceneName = "FamilyKitchen",
            levelProgressLock = [35],
            machines = stations.Select(s => new MachineData { id = s.id, unlock = s.unlock, workTimes = s.work, machineCounts = [1, 2, 3] }).ToArray(),
            ingredients = ingredients.Select(i => new IngredientData { id = i, level = 1, unlock = 1, golds = [5, 5, 5] }).ToArray(),
        });
        var config = new MemoryRemoteConfig { DependenciesAvailable = false };
        config.Values["res_config_2"] = restaurant;
        config.FetchAsync(TimeSpan.Zero).Wait();
        config.Activate();
        var kitchen = new FamilyKitchen(new HeadlessHost(seed: 5, remoteConfig: config));
        var host = kitchen.Host;
        using (host.Enter())
        {
            GameServices.Install(host);
            var data = DataController.Instance;
            data.LoadLocalData();
            EventDataController.Instance.LoadData();
            data.currentChapter = 2;
            // five straight wins make a strong player, five straight losses a weak one
            for (int i = 0; tier != 0 && i < 5; i++) data.gameData.SaveGameResult(tier > 0, false);
            EventDataController.Instance.currentChapter = eventChapter;
            foreach (var (id, level) in levels ?? new Dictionary<int, int>())
            {
                if (eventChapter > 0) EventDataController.Instance.gameData.SetMachineState(id, level, 0, false);
                else data.SetMachineStage(id, level, 0, false);
            }
            LevelDataController.Instance.currentLevel = new LevelData
            {
                chapter = eventChapter > 0 ? eventChapter : 2, id = levelId, objectiveType = [1, 1, 1], objective = [999, 999, 999],
                limitType = [1, 1, 1], limit = [9999, 9999, 9999], conditionType = [0, 0, 0], waves = ["", "", ""], customerSpeed = [40f, 40f, 40f],
                customerWaitTime = [600, 600, 600], customerIntervals = [1, 1, 1],
            };
            var seats = Enumerable.Range(0, 3).Select(i => new KitchenObjectData { name = "Seat" + i, kind = "Seat", x = 600 + 300 * i, y = 450, w = 200, h = 240 });
            var layout = new KitchenLayout
            {
                isEvent = eventChapter > 0,
                isBBQ = eventChapter == EventDataController.BBQ_EVENT_ID,
                objects = [O("DoorLeft", "Door", 400), O("DoorRight", "Door", 1500), .. seats, O("TrashBin", "Trash", 1800), .. objects],
                dishes = dishes.Select(d => new KitchenDishData { ingredients = d }).ToArray(),
            };
            host.Scenes.Register("FamilyKitchen", s => KitchenBuilder.Build(s, layout));
            host.Scenes.SetActiveScene(host.Scenes.LoadAdditiveNow("FamilyKitchen"));
        }
        // past the goal card, which takes every tap while it is up
        if (pastGoalCard) host.Run(GoalsTarget.ShownSeconds + 0.25);
        return kitchen;
    }

    public Node Node(string name) => Host.Scenes.FindByName(name)!;
    public T Get<T>(string name) where T : class => Node(name).GetBehaviour<T>()!;
    public ServePlateController Plate(string name) => Get<ServePlateController>(name);
    public int? Dish(string plate) => Plate(plate).activeFood?.FoodId;
    public GameController Game => Host.Scenes.Find<GameController>()!;

    public void Tap(string name) => Host.Tap(Node(name));

    /// <summary>Seats a customer ordering these dishes and waits until the order is open.</summary>
    public CustomerController Order(params int[] dishes)
    {
        var customers = CustomerFactory.Instance;
        customers.isWorking = true;
        var seat = customers.freeSeats[0];
        customers.freeSeats.RemoveAt(0);
        customers.SpawnCustomer(customers.spawnPos[0], customers.spawnPos[1], seat, dishes);
        var customer = customers.activeCustomers[^1];
        Until(() => customer.isWaiting);
        return customer;
    }

    /// <summary>Game seconds from now until the condition holds.</summary>
    public double Until(Func<bool> condition, double limit = 60)
    {
        double start = Host.Clock.TimeAsDouble;
        Assert.True(Host.RunUntil(condition, limit), "timed out");
        return Host.Clock.TimeAsDouble - start;
    }

    public void Dispose() => Host.Dispose();
}
