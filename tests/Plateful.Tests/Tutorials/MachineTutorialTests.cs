/*
 * Tests the machine tutorial on a small scene built by hand instead of a real level, so that its
 * timing can be measured closely. Build wires up a fake station and dish that write their calls
 * into one list, and five overlays whose handlers move the chain on. Play taps each overlay as it
 * shows and returns the times. The tests check the delays, the order of the kitchen calls, and
 * that the clock and the back key stay held while a step is up.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Kitchen;
using Plateful.Stations;
using Plateful.Tests.Kitchen;
using Plateful.Tutorials;

namespace Plateful.Tests.Tutorials;

public class MachineTutorialTests
{
    /// <summary>
    /// The fakes and the message subscriber share one list, so kitchen calls and the level start
    /// can be compared in a single order. Handle ignores the message type because Build subscribes
    /// it to OnGameStart alone.
    /// </summary>
    sealed class Calls : List<string>, IMessageHandle
    {
        public void Handle(Message message) => Add("level start");
    }

    sealed class FakeDish(Calls calls) : Food
    {
        public override Food? MergeFood(int id) { calls.Add("topping"); return this; }
        public override bool OnClick() { calls.Add("plate"); return true; }
    }

    /// <summary>
    /// Has no cooking time of its own: filling goes straight to Working, and serving puts a fake
    /// dish on the plate for the later steps and returns to Standby. The waits measured therefore
    /// come from the chain and the machine data.
    /// </summary>
    sealed class FakeStation(Calls calls, ServePlateController plate) : Machine
    {
        public override bool FillIngredent() { calls.Add("bin"); state = MachineStates.Working; return true; }
        public override bool ServeFood()
        {
            calls.Add("station");
            plate.activeFood = new Node("Dish", plate.Node).AddBehaviour(new FakeDish(calls));
            state = MachineStates.Standby;
            return true;
        }
        public override void TossFood() { }
        public override void BackToWorkingStatus() { }
    }

    sealed class Chain
    {
        public required PanelFixture F;
        public required MachineTutorialController Tut;
        public required TutorialOverlay[] Overlays;
        public required Calls Calls;
        public required Plateful.Engine.UI.Button Pause;
        public float Started;
    }

    static Chain Build(bool topping, float workTime = 3f)
    {
        var f = new PanelFixture();
        DataController.Instance.currentChapter = 1;
        // All three entries get the same time, so the wait does not depend on which one is read.
        // The fake station carries the same id, 1100.
        DataController.Instance.RestaurantDatas.First(r => r.id == 1).machines.First(m => m.id == 1100).workTimes = [workTime, workTime, workTime];
        var calls = new Calls();
        MessageManager.Instance.AddSubcriber(CookingMessageType.OnGameStart, calls);
        var root = f.Scene.Root;
        new Node("Level", root).AddBehaviour(new GameController { isTut = true });
        var plate = new Node("Plate", root).AddBehaviour(new ServePlateController { id = 1105 });
        var station = new Node("Station", root).AddBehaviour(new FakeStation(calls, plate) { id = 1100 });
        var bin = new Node("Bread", root).AddBehaviour(new IngredientHolder { id = 1000, machines = [station] });
        var jam = new Node("Jam", root).AddBehaviour(new ToppingIngredient { foodId = 100, plates = [plate] });
        int pauses = 0;
        var pause = UiBuild.Button(UiBuild.Canvas(root, "Hud", Plateful.Engine.UI.CanvasLayer.Overlay), "Pause", "ui/pause", "", new Vector2(1800, 80), new Vector2(100, 100), () => pauses++);

        var canvas = TutorialOverlays.Canvas(root);
        var tut = new Node("Tutorial", root).AddBehaviour<MachineTutorialController>();
        var overlays = new TutorialOverlay[5];
        Action[] handlers = [tut.OnClickOrderTut, tut.OnClickHolderTut, tut.OnClickMachineTut, tut.OnClickIngredientTut, tut.OnClickFoodTut];
        for (int i = 0; i < 5; i++)
        {
            // Overlay i calls handler i and becomes panel i, so the order of the handlers array is
            // the order of the steps. Index 3 is the topping step, which Play skips when there is
            // no topping bin.
            overlays[i] = TutorialOverlays.Create(canvas, "Step" + i, new Vector2(300 + 300 * i, 600), new Vector2(200, 200), "step " + i, handlers[i]);
            tut.tutorialPanels[i] = overlays[i].Node;
        }
        tut.ingredientHolder = bin;
        tut.machine = station;
        tut.ingredientTopping = topping ? jam : null;
        tut.servePlate = plate;
        var chain = new Chain { F = f, Tut = tut, Overlays = overlays, Calls = calls, Pause = pause, Started = f.Host.Clock.Time };
        return chain;
    }

    /// <summary>Plays the chain tapping each overlay's target as soon as it shows; returns the overlays' times from the chain's start.</summary>
    static List<double> Play(Chain c, Action<int>? whileShown = null)
    {
        var host = c.F.Host;
        host.Tick();
        float start = host.Clock.Time;
        var times = new List<double>();
        foreach (var (o, i) in c.Overlays.Select((o, i) => (o, i)))
        {
            if (c.Tut.ingredientTopping == null && i == 3) continue;
            // Steps of 1/1024 are fine enough for times rounded to two decimals, and being exact
            // in binary they add no drift.
            Assert.True(host.RunUntil(() => o.IsShown, 20, dt: 1.0 / 1024));
            times.Add(Math.Round(o.ShownAt - start, 2));
            Assert.Equal(0f, host.Clock.TimeScale);
            Assert.False(UIController.Instance.CanBack);
            whileShown?.Invoke(i);
            host.Tap(o.target!.Node);
        }
        host.Run(0.1);
        return times;
    }

    [Fact]
    public void TheChainShowsEachStepOnTimeFrozenAndMakesTheCallsInOrder()
    {
        var c = Build(topping: true);
        using var _ = c.F;
        var times = Play(c, i =>
        {
            c.F.Host.Back();
            c.F.Host.Tap(c.Pause.Node);
        });
        // The gaps are 0.25 from order to bin, 3 + 0.1 while the station works, 0.25 to the
        // topping and 0.1 to the plate. Time spent under an overlay adds nothing, because the game
        // clock stands still.
        Assert.Equal([1.25, 1.50, 4.60, 4.85, 4.95], times);
        c.F.Host.Run(1);
        Assert.Equal(["bin", "station", "topping", "plate", "level start"], c.Calls);
        Assert.Equal(0, c.Pause.ClickCount);
        Assert.True(UIController.Instance.CanBack);
        Assert.Equal(1f, c.F.Host.Clock.TimeScale);
        Assert.True(c.Tut.IsDestroyed);
    }

    [Fact]
    public void WithoutAToppingBinThePlateFollowsTheStation()
    {
        var c = Build(topping: false, workTime: 5f);
        using var _ = c.F;
        // The station step is due 5 + 0.1 after the bin, so 1.50 becomes 6.60, and the plate
        // follows 0.1 later with no topping step between them.
        Assert.Equal([1.25, 1.50, 6.60, 6.70], Play(c));
        // Only three calls are compared, so it does not matter whether the level start has already
        // followed.
        Assert.Equal(["bin", "station", "plate"], c.Calls.Take(3));
    }

    [Fact]
    public void APanelThatComesAndGoesDuringAStepCannotThawTheGameOrFreeTheBackKey()
    {
        var c = Build(topping: true);
        using var _ = c.F;
        var host = c.F.Host;
        host.Tick();
        Assert.True(host.RunUntil(() => c.Overlays[0].IsShown, 5));
        // a hint that freezes and locks on its own, then lets go
        var hint = new object();
        // The chain has its own hold on the clock. Releasing this one must take away the hint's
        // hold only, and setting CanBack to true must not free the key while the step is up.
        TimeFreeze.Instance.Hold(hint);
        UIController.Instance.CanBack = false;
        TimeFreeze.Instance.Release(hint);
        UIController.Instance.CanBack = true;
        host.Run(1);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.False(UIController.Instance.CanBack);
        Assert.True(c.Overlays[0].IsShown);
    }
}
