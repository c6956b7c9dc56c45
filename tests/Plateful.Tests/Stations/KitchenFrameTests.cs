using Plateful.Engine.Input;
using Plateful.Engine.Testing;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

public class KitchenFrameTests
{
    // A busy real kitchen, warm: its draw list built and taps delivered and hit-tested through the draw order,
    // over frames with customers waiting and dishes and coins in flight, allocate nothing; the canvas sort used to
    // box an enum at every comparison.
    [Fact]
    public void DrawingAndHitTestingAWarmKitchenAllocateNothing()
    {
        using var host = KitchenPlayTests.Open(4);
        using var _ = host.Enter();
        var bot = new KitchenBot(host);
        bot.PlayToEnd(limitSeconds: 30);
        Assert.True(CustomerFactory.Instance.activeCustomers.Count >= 2, "the kitchen is not busy");
        var plates = host.Scenes.FindAll<ServePlateController>();
        // the idle hint shows after a quiet spell, whenever that falls; shown now, its first frame is not the one measured
        host.Scenes.Find<Plateful.Tutorials.ReadyCookingTutorial>()?.CanShowTut();
        host.BuildDrawList();

        long bytes = 0;
        int commands = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame % 6 == 0) bot.Step();
            else host.Tick();
            var target = InputSystem.CentreOf(plates[frame % plates.Count].Node);
            long before = GC.GetAllocatedBytesForCurrentThread();
            commands += host.BuildDrawList().Count;
            host.Input.HitTest(target);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(commands > 120 * 20, "the kitchen drew next to nothing");
        Assert.Equal(0, bytes);
    }
}
