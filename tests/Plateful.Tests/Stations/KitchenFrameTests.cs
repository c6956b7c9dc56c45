using Plateful.Engine.Input;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

[Collection(AloneCollection.Name)]
public class KitchenFrameTests
{
    // A busy real kitchen, warm (a few serves played): its frames - the bot's taps on stations, bins and plates and the
    // serves they make, customers waiting, dishes, icons and coins in flight - and the draw list built and taps
    // hit-tested through the draw order, customers coming in and going, waves of them beginning and ending, allocate
    // nothing. Left out of the count: the bot's own deciding.
    [Fact]
    public void AWarmKitchenPlayingTapsAndServesAllocatesNothing()
    {
        using var host = KitchenPlayTests.Open(10);
        using var _ = host.Enter();
        var bot = new KitchenBot(host);
        var game = host.Scenes.Find<GameController>()!;
        var customers = CustomerFactory.Instance;
        bot.PlayToEnd(limitSeconds: 40);
        Assert.True(customers.activeCustomers.Count >= 2, "the kitchen is not busy");
        Assert.True(game.servedFoods.Count >= 3, "nothing was served to warm up with");
        var plates = host.Scenes.FindAll<ServePlateController>();
        // the idle hint shows after a quiet spell, whenever that falls; shown now, its first frame is not the one measured
        host.Scenes.Find<Plateful.Tutorials.ReadyCookingTutorial>()?.CanShowTut();
        host.BuildDrawList();

        long bytes = 0;
        int frames = 0, taps = 0, serves = 0, comings = 0, waves = 0;
        void Count(Action frame, bool tap)
        {
            bool wave = customers.isWorking;
            int here = customers.activeCustomers.Count, served = game.servedFoods.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (customers.isWorking != wave) waves++;
            if (tap) taps++;
            if (customers.activeCustomers.Count != here) comings++;
            serves += game.servedFoods.Count - served;
        }
        bot.Tapper = node => Count(() => host.Tap(node), tap: true);
        Action tick = host.Tick;

        int commands = 0;
        for (int frame = 0; frame < 1920; frame++)
        {
            if (frame % 6 != 0 || !bot.Step()) Count(tick, tap: false);
            var target = InputSystem.CentreOf(plates[frame % plates.Count].Node);
            long before = GC.GetAllocatedBytesForCurrentThread();
            commands += host.BuildDrawList().Count;
            host.Input.HitTest(target);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(commands > 1920 * 20, "the kitchen drew next to nothing");
        Assert.True(frames >= 1500, $"only {frames} frames were counted");
        Assert.True(taps >= 5, $"the bot tapped {taps} times in counted frames");
        Assert.True(serves >= 2, $"{serves} dishes were served in counted frames");
        Assert.True(comings >= 2, $"customers came or went in {comings} counted frames");
        Assert.True(waves >= 1, $"{waves} waves began or ended in counted frames");
        Assert.Equal(0, bytes);
    }
}
