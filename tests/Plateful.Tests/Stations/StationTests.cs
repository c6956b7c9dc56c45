/*
 * Follows bread through its life at the station: cooking, done, red fire, burned, then onto a
 * plate or into the trash. Each test starts a fresh station kitchen, enters its host, taps the
 * bread bin to begin and waits on the station's state in game time. The messages the kitchen
 * records and the food lists of the game controller show what was reported. The later tests cover
 * toppings, the end of a level and upgrade levels above what the layout provides.
 */
using Plateful.Core;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

public class StationTests
{
    /// <summary>
    /// Three frames of 1/64 s, about 0.047 s, for waits that can only end on a whole frame.
    /// </summary>
    const double Tolerance = 3.0 / 64;

    // A strong player past the first restaurant: work time × 1.15, burn after 12 s; in the first restaurant tiers do not count.
    [Theory]
    [InlineData(2, 6.9, 15.9, 18.9)]
    [InlineData(1, 6.0, 17.25, 21.0)]
    public void Bread_cooks_shows_red_fire_for_the_last_quarter_and_burns(int chapter, double completed, double redFire, double burned)
    {
        // In chapter 2 the work takes 6 × 1.15 = 6.9 s and burning 12 s more, 18.9 in all; the
        // last quarter of 12 is 3, so red fire starts at 15.9. In chapter 1 the bread is done at 6
        // and burns 15 s later at 21; a quarter of 15 is 3.75, which gives 17.25.
        using var k = StationKitchen.Start(chapter, condition: 1, strongPlayer: true);
        using var _ = k.Host.Enter();
        k.Tap("BreadBin");
        // Counts the frame spent on the tap, which is over before the first wait starts its own
        // measurement.
        double t = 1.0 / 64;
        t += k.Until(() => k.Bread.state == MachineStates.Completed);
        Assert.InRange(t, completed - Tolerance, completed + Tolerance);
        t += k.Until(() => k.Bread.activeClock!.currentActiveClock == 2);
        Assert.InRange(t, redFire - Tolerance, redFire + Tolerance);
        Assert.True(k.Bread.activeClock!.isInRedFire);
        t += k.Until(() => k.Bread.state == MachineStates.Burned);
        Assert.InRange(t, burned - Tolerance, burned + Tolerance);
        // Once the bread has burned no clock is shown, which the index −1 stands for.
        Assert.Equal(-1, k.Bread.activeClock.currentActiveClock);

        // Condition 1 forbids burning, so the one message is the violation; the burned-food
        // message is not sent as well.
        Assert.Equal(CookingMessageType.OnConditionViolate, Assert.Single(k.Messages).type);
        Assert.Equal([1000], k.Game.burnedFoods);
    }

    [Fact]
    public void Burned_bread_on_a_level_that_allows_it_reports_the_station()
    {
        using var k = StationKitchen.Start(condition: 2);
        using var _ = k.Host.Enter();
        k.Tap("BreadBin");
        k.Until(() => k.Bread.state == MachineStates.Burned);
        var message = Assert.Single(k.Messages);
        Assert.Equal(CookingMessageType.OnFoodBurned, message.type);
        // The third entry of the message data is the station itself, not a copy or an id.
        Assert.Same(k.Bread, message.data![2].Object);
    }

    [Theory]
    [InlineData(0.4, MachineStates.Standby)]
    [InlineData(0.6, MachineStates.Burned)]
    public void Burned_bread_goes_to_the_trash_only_on_two_quick_taps(double gap, MachineStates after)
    {
        using var k = StationKitchen.Start();
        using var _ = k.Host.Enter();
        k.Tap("BreadBin");
        k.Until(() => k.Bread.state == MachineStates.Burned);
        k.Tap("Bread");
        // One frame is taken off because the tap uses one, so the two taps lie 0.4 or 0.6 s apart,
        // on either side of the limit for a double tap.
        k.Host.Run(gap - 1.0 / 64);
        k.Tap("Bread");
        Assert.Equal(after, k.Bread.state);
        Assert.Equal(after == MachineStates.Standby ? 1 : 0, k.Game.throwFoods.Count);
        Assert.All(new[] { k.Plate(1), k.Plate(2) }, p => Assert.Null(p.activeFood));
    }

    [Fact]
    public void Toppings_merge_into_the_first_plate_that_takes_them_and_point_at_the_bin_when_none_does()
    {
        using var k = StationKitchen.Start();
        using var _ = k.Host.Enter();
        // With this setting on, the refusal further down also leaves "vibrate" in the recorded
        // audio.
        k.Host.Settings.SetInt("vibrations", 1);
        for (int plate = 1; plate <= 2; plate++)
        {
            k.Tap("BreadBin");
            k.Until(() => k.Bread.state == MachineStates.Completed);
            k.Tap("Bread");
            Assert.Equal(1000, k.Plate(plate).activeFood!.FoodId);
            // Jam goes on while only plate 1 holds bread, so plate 2 is left with plain bread for
            // the butter.
            if (plate == 1) k.Tap("JamBin");
        }
        Assert.Equal(1100, k.Plate(1).activeFood!.FoodId);

        // Plate 1 already has jam and no dish has both toppings, so the butter passes it by and
        // turns 1000 on plate 2 into 1105.
        k.Tap("ButterBin");
        Assert.Equal((1100, 1105), (k.Plate(1).activeFood!.FoodId, k.Plate(2).activeFood!.FoodId));

        // jam on bread with jam and on bread with butter makes no dish: both plates refuse, the bread bin jumps
        var bin = k.Node("BreadBin");
        var rest = bin.LocalPosition;
        k.Tap("JamBin");
        k.Host.Run(0.05);
        Assert.True(bin.LocalPosition.Y < rest.Y, "the bread bin did not jump");
        Assert.Equal((1100, 1105), (k.Plate(1).activeFood!.FoodId, k.Plate(2).activeFood!.FoodId));
        Assert.Contains("vibrate", k.Host.RecordedAudio.Played);
        k.Host.Run(0.3);
        Assert.Equal(rest, bin.LocalPosition);
    }

    [Fact]
    public void A_station_whose_food_no_plate_takes_keeps_it_and_the_level_end_freezes_it()
    {
        using var k = StationKitchen.Start();
        using var _ = k.Host.Enter();
        k.Tap("BreadBin");
        k.Until(() => k.Bread.state == MachineStates.Completed);
        MessageManager.Instance.SendMessage(new Message(CookingMessageType.OnGameEnd));
        float left = k.Bread.timeRemain;
        // Unfrozen bread burns 15 s after it is done in this chapter, so 20 s would show a station
        // that kept running.
        k.Host.Run(20);
        k.Tap("Bread");
        Assert.Equal((MachineStates.Completed, left), (k.Bread.state, k.Bread.timeRemain));
        Assert.Null(k.Plate(1).activeFood);
    }

    // Upgrade level 3 with one unit, one bin picture and no tap areas: nothing reads past an array.
    [Fact]
    public void Groups_and_bins_at_a_level_above_their_arrays_use_what_they_have()
    {
        using var k = StationKitchen.Start(upgradeLevel: 3);
        using var _ = k.Host.Enter();
        var group = k.Get<MultiMachineController>("BreadGroup");
        // The group reports three units from its level although the layout names just one, so its
        // arrays are shorter than its count.
        Assert.Equal((3, 3), (group.machineLevel, group.machineCount));
        Assert.Equal("bin/bread/lv1", k.Get<IngredientHolder>("BreadBin").spriteRenderer!.Sprite);
        k.Tap("BreadBin");
        k.Until(() => k.Bread.state == MachineStates.Completed);
        // Selecting the group by a direct call must still serve the finished bread of the one unit
        // it has.
        group.OnSelect(null!);
        Assert.Equal(1000, k.Plate(1).activeFood!.FoodId);
        Assert.DoesNotContain(k.Host.MemoryLog.Lines, l => l.Text.Contains("failed"));
    }
}
