using Plateful.Core;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

/// <summary>When each overlay of the bistro's chains shows, in the real tutorial kitchens, for given work times.</summary>
public class StationChainTimingTests
{
    const int Stew = 800, Asparagus = 810;

    static HeadlessHost Kitchen(string scene, string level, Action<DataController> arrange)
    {
        var host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, scene, level);
        using (host.Enter()) arrange(DataController.Instance);
        host.Tick();
        return host;
    }

    static void WorkTime(DataController data, int station, float seconds) =>
        data.RestaurantDatas.First(r => r.id == data.currentChapter).machines.First(m => m.id == station).workTimes = [seconds, seconds, seconds];

    /// <summary>Taps every overlay as it shows; the game time each one showed at, which is also its tap's time.</summary>
    static List<double> Follow(HeadlessHost host, int overlays)
    {
        using var _ = host.Enter();
        var chain = host.Scenes.Find<StepChain>()!;
        var times = new List<double>();
        for (int i = 0; i < overlays; i++)
        {
            Assert.True(host.RunUntil(() => host.Scenes.Find<TutorialOverlay>() is { IsShown: true }, 40, dt: 1.0 / 1024));
            var overlay = host.Scenes.Find<TutorialOverlay>()!;
            times.Add(overlay.ShownAt);
            host.Tap(overlay.target!.Node);
        }
        Assert.True(chain.IsReleased);
        return times;
    }

    static double Gap(List<double> times, int from, int to) => Math.Round(times[to] - times[from], 2);

    // Overlays: 0 order, 1 asparagus station, 2 bin, 3 bin's station, 4 topping, 5 asparagus plate, 6 second plate.
    // The second dish takes 0.25 + 3.5 + 0.25 s from the asparagus tap to the topping tap.
    [Theory]
    [InlineData(20f, false, 3.5, 20.3)] // still cooking at the topping: 0.3 s after it is done
    [InlineData(1f, false, 3.5, 4.0 + 0.1 + 3.0 + 0.2)] // done 3 s before the topping: 0.1 s, then those 3 s + 0.2 s
    [InlineData(20f, true, 0.2, 0.25 + 0.2 + 0.25 + 0.2)]
    public void TheAsparagusPlateShowsOnceTheAsparagusIsDone(float asparagus, bool instantCook, double station, double plate)
    {
        using var host = Kitchen("Restaurant8_2", "6-5", data =>
        {
            WorkTime(data, Stew, 3f);
            WorkTime(data, Asparagus, asparagus);
            if (instantCook) LevelDataController.Instance.items.Add(MachineTutorialController.InstantCook);
        });
        var times = Follow(host, 7);
        Assert.Equal(0.1, Gap(times, 0, 1));
        Assert.Equal(0.25, Gap(times, 1, 2));
        Assert.Equal(station, Gap(times, 2, 3));
        Assert.Equal(0.25, Gap(times, 3, 4));
        Assert.Equal(plate, Gap(times, 1, 5), 2);
        Assert.Equal(0.1, Gap(times, 5, 6));
        using var _ = host.Enter();
        var game = host.Scenes.Find<GameController>()!;
        Assert.True(host.RunUntil(() => game.servedFoods.Count == 2, 5));
        Assert.Equal([8100, 8035], game.servedFoods);
    }

    [Fact]
    public void TheFoieGrasPlateShowsAFifthOfASecondAfterTheStation()
    {
        using var host = Kitchen("Restaurant8_4", "6-15", data => WorkTime(data, 820, 4f));
        var times = Follow(host, 4);
        Assert.Equal([0.25, 4.1, 0.2], [Gap(times, 0, 1), Gap(times, 1, 2), Gap(times, 2, 3)]);
    }
}
