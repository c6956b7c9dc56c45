/*
 * Exercises the player-facing services of DataController: items, energy, versions, tester tools,
 * stations, table loading and coins. Each test that needs data starts its own data layer, often
 * with replacement tables, and works through DataController.Instance. Time is moved by the host's
 * fake clock, and announcements are caught by Listener objects on the message bus. Starting
 * another host replaces the instance, so it must be read again afterwards.
 */
using Plateful.Core;
using Plateful.Engine.Platform;

namespace Plateful.Tests.Core;

public class PlayerServiceTests
{
    [Fact]
    public void NoUnlockedItemGivesRandomItemZero()
    {
        const string items = """{"items":[{"id":100000,"unlock":"1_4"},{"id":110000,"unlock":"1_6"}]}""";
        using var host = DataLayer.Start(new Dictionary<string, string> { ["item_config"] = items });
        var data = DataController.Instance;

        Assert.Equal(0, data.GetRandomItemId());
        data.SetLevelState(1, 3, 1);
        // A result on level 3 opens the item marked 1_4, while the one marked 1_6 stays locked.
        // With a single candidate the random pick is predictable.
        Assert.Equal(100000, data.GetRandomItemId());
    }

    /// <summary>
    /// One point comes per 1800 seconds: 1799 gives 0 and 3600 gives 2. A stamp two hours in the
    /// future gives 0, and 100000 seconds, or 55 periods, is capped at 5.
    /// </summary>
    [Theory]
    [InlineData(-7200, 0)]
    [InlineData(1799, 0)]
    [InlineData(3600, 2)]
    [InlineData(100000, 5)]
    public void EnergyGainedCountsWholePeriodsAndNeverGoesNegative(double secondsSinceStamp, int gained)
    {
        using var host = DataLayer.Start();
        var data = DataController.Instance;
        data.EnergyTimeStamp = DataController.CurrentStamp() - secondsSinceStamp;

        Assert.Equal(gained, data.CalculateGainEnergy());
    }

    /// <summary>
    /// Regeneration restarts when the count leaves the full 5 or when a point is gained. Going from
    /// 4 to 3 keeps the running period, so spending does not cost the player time already waited.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(4, 3, false)]
    [InlineData(3, 4, true)]
    public void SpendingTheFirstPointOrGainingOneRestartsRegeneration(int from, int to, bool restarts)
    {
        using var host = DataLayer.Start();
        var data = DataController.Instance;
        // Set on gameData directly, as the Energy property would run the very logic under test.
        data.gameData.energy = from;
        // A stamp of 1 is a marker no current time will equal, so any other value afterwards means
        // a restart.
        data.EnergyTimeStamp = 1;

        data.Energy = to;

        Assert.Equal(restarts, data.EnergyTimeStamp != 1);
    }

    [Fact]
    public void UnlimitedEnergyExtendsARunningPeriodAndRestartsAnExpiredOne()
    {
        using var host = DataLayer.Start();
        var data = DataController.Instance;
        var start = DataController.CurrentStamp();

        // The argument is in minutes and the stored duration in seconds: 30 and 15 give 45
        // minutes, or 2700.
        data.AddUnlimitedEnergy(30);
        host.FakeTime.Advance(600);
        data.AddUnlimitedEnergy(15);
        // Adding to a running period leaves its start alone and only lengthens it.
        Assert.Equal(start, data.UnlimitedEnergyTimeStamp, 0.01);
        Assert.Equal(2700, data.UnlimitedEnergyDuration);

        // With the earlier 600 this makes 3600 seconds since the start, beyond the 2700 granted.
        // The next grant must then begin now and not add to the old duration.
        host.FakeTime.Advance(3000);
        Assert.False(data.IsUnlimitedEnergy());
        data.AddUnlimitedEnergy(10);
        Assert.Equal(DataController.CurrentStamp(), data.UnlimitedEnergyTimeStamp, 0.01);
        Assert.Equal(600, data.UnlimitedEnergyDuration);
        Assert.True(data.IsUnlimitedEnergy());
    }

    /// <summary>
    /// Parts are compared as numbers, so 1.2.10 is above 1.2.3, and a missing part counts as 0, so
    /// 1.2.0 equals 1.2. An empty version, or a part that is not a number, never counts as newer.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.10", true)]
    [InlineData("1.3.0", "1.2.10", false)]
    [InlineData("1.2", "1.2.1", true)]
    [InlineData("1.2.1", "1.3", true)]
    [InlineData("1.2.3", "1.2", false)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("1.2.3", "", false)]
    [InlineData("1.2.x", "1.2.3", false)]
    public void NewerVersionsAreComparedPaddedWithZeros(string running, string remote, bool newer) =>
        Assert.Equal(newer, DataController.IsNewerVersion(running, remote));

    [Fact]
    public void TesterToolsNeedAListedDevice()
    {
        using var host = DataLayer.Start();
        var data = DataController.Instance;
        // With no listed device the cheat must leave the balance alone.
        data.CheatGold();
        Assert.False(data.IsTester());
        Assert.Equal(0, data.Gold);

        using var tester = DataLayer.Start(new Dictionary<string, string> { ["deviceid_data"] = """{"deviceId":["someone-else"]}""" });
        Assert.False(DataController.Instance.IsTester());
        // The device's own id is known only once the host runs, so the list is replaced here and
        // not given in the table.
        DataController.Instance.deviceIdData.deviceId = ["someone-else", tester.Device.UniqueId];
        DataController.Instance.CheatGold();
        Assert.True(DataController.Instance.IsTester());
        Assert.Equal(500, DataController.Instance.Gold);
        Assert.True(tester.MemoryLog.Contains("deviceid: "));
    }

    [Fact]
    public void AStationSharedByTwoRestaurantsReadsWhatWasWritten()
    {
        // Restaurant 2 is given station 1100, which restaurant 1 also has, so the save holds two
        // states with one id.
        const string second = """{"id":2,"levelProgressLock":[5],"machines":[{"id":1100,"workTimes":[5,4,3]}]}""";
        using var host = DataLayer.Start(new Dictionary<string, string> { ["res_config_2"] = second });
        var data = DataController.Instance;
        Assert.Equal(2, data.gameData.machineStates.Count(s => s.id == 1100));

        data.SetMachineStage(1100, 2, 500, true);

        Assert.Equal(2, data.GetMachineLevel(1100));
        Assert.True(data.IsMachineUpgrading(1100));
        // A write must reach both copies, otherwise a read could find the one left behind.
        Assert.All(data.gameData.machineStates.Where(s => s.id == 1100), s => Assert.Equal(2, s.level));
    }

    [Fact]
    public void ATableThatDoesNotParseFallsBackToItsBuiltInAsset()
    {
        using var host = DataLayer.Start(new Dictionary<string, string>
        {
            ["item_config"] = "{\"items\":[{",
            ["res_config_1"] = "{\"id\":1,\"machines\":7}",
            ["res_config_2"] = "not a restaurant",
        });

        Assert.Equal(9, DataController.Instance.GetAllItemIds().Length);
        var built = BuiltInContent.Restaurants().ToArray();
        // Fallback goes table by table and keeps the built-in order of restaurants, while the log
        // names the table that failed.
        Assert.Equal(built.Select(r => r.GetProperty("id").GetInt32()), DataController.Instance.RestaurantDatas.Select(r => r.id));
        Assert.Equal(3, DataController.Instance.RestaurantDatas[0].machines.Length);
        Assert.Equal(built[1].GetProperty("machines").GetArrayLength(), DataController.Instance.RestaurantDatas[1].machines.Length);
        Assert.True(host.MemoryLog.Contains("item_config"));
        Assert.True(host.MemoryLog.Contains("res_config_2"));
        Assert.Contains(host.MemoryLog.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void CoinChangesAreAnnouncedBeforeTheBalanceMoves()
    {
        using var host = DataLayer.Start();
        var data = DataController.Instance;
        var seen = new List<(int Change, int Balance)>();
        // The balance is read inside the handler, so the pair records what a listener sees at the
        // moment of the announcement.
        MessageManager.Instance.AddSubcriber(CookingMessageType.OnCoinChange, new Listener(m => seen.Add((m.data![0].Int, data.Gold))));
        var changes = 0;
        data.onDataChange += () => changes++;

        data.Gold = 100;
        data.Gold = 250;
        data.Gold = 100;

        // The message carries the difference, not the new total: going from 250 to 100 sends -150
        // while the balance still reads 250.
        Assert.Equal([(100, 0), (150, 100), (-150, 250)], seen);
        Assert.Equal(3, changes);
    }

    sealed class Listener(Action<Message> handle) : IMessageHandle
    {
        public void Handle(Message message) => handle(message);
    }

    [Fact]
    public void ItemsCountAndUseWithoutGoingBelowZero()
    {
        using var host = DataLayer.Start();
        var data = DataController.Instance;
        var used = new List<int>();
        MessageManager.Instance.AddSubcriber(CookingMessageType.OnUseItem, new Listener(m => used.Add(m.data![0].Int)));

        // Used while none is held. The quantity stays at 0, yet the use is still announced.
        data.UseItem(100200, 1);
        data.AddItem(100200, 2);
        // Asks for 5 with 2 held, so the count stops at 0 and does not become -3.
        data.UseItem(100200, 5);

        Assert.Equal(0, data.GetItemQuantity(100200));
        // One announcement per UseItem call, whatever the quantity asked for.
        Assert.Equal([100200, 100200], used);
        // An id missing from the item table gives -1 as cost and an empty name, so callers must
        // check for these and not expect an exception.
        Assert.Equal(-1, data.GetItemCost(42));
        Assert.Equal("", data.GetItemName(42));
    }
}
