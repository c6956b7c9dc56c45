/*
 * Covers timings and unusual states of the level tutorials, using the Before, Play and Follow
 * helpers of RestaurantChainTests to reach a level, open it and tap through its overlays. The
 * tests measure gaps between overlays, watch when a second customer appears, and try the pudding
 * level with its puddings used up or with no energy to start it. The ice cream class checks that
 * leaving in the middle of a step gives back the clock and the back key.
 */
using Plateful.Core;
using Plateful.Engine.Input;
using Plateful.Kitchen;
using Plateful.Stations;
using Plateful.Tutorials;
using static Plateful.Tests.Tutorials.RestaurantChainTests;

namespace Plateful.Tests.Tutorials;

public class RestaurantChainEdgeTests
{
    const int InstantCook = MachineTutorialController.InstantCook;

    /// <summary>The station overlay's wait after the tap before it: the grill of the burger and of the kebab keep their
    /// full work time with Instant_Cook; the second stations of the cake and kebab chains do not.</summary>
    [Theory]
    [InlineData(9, 1, true, "PattyTut", "GrillTut", 200, 0.1f)]
    [InlineData(8, 1, true, "PorkTut", "GrillTut", 1010, 0.1f)]
    [InlineData(8, 1, true, "MatchaMachineTut", "MatchaTut", 0, 0.2f)]
    [InlineData(8, 1, false, "MatchaMachineTut", "MatchaTut", 1020, 0.3f)]
    [InlineData(13, 1, true, "MousseMachineTut", "MousseTut", 0, 0.2f)]
    [InlineData(13, 1, false, "MousseMachineTut", "MousseTut", 610, 0.3f)]
    public void StationWaitsFollowTheirChain(int chapter, int id, bool instant, string tap, string next, int workOf, float margin)
    {
        var (host, list) = Before(chapter, id, arrange: data => { if (instant) data.AddItem(InstantCook, 1); });
        using var _ = host;
        // Owning the item and choosing it for the level are separate. Both are done before Play,
        // and the assert after it confirms that the item is active in the level.
        if (instant) LevelDataController.Instance.items.Add(InstantCook);
        Play(host, list);
        Assert.Equal(instant, LevelDataController.Instance.CheckItemActive(InstantCook));
        var seen = Follow(host, host.Scenes.Find<StepChain>()!);
        // A workOf of 0 means that no cooking time is expected and the margin is the whole wait.
        // The matcha step is due 0.2 after the tap with instant cooking, and the work time of 1020
        // plus 0.3 without it.
        float work = workOf == 0 ? 0f : DataController.Instance.GetMachineWorkTime(workOf, false);
        var wait = seen.First(o => o.Name == next).At - seen.First(o => o.Name == tap).At;
        // The tolerance keeps margins of 0.2 and 0.3 apart: 0.16 to 0.24 does not overlap 0.26 to
        // 0.34.
        Assert.InRange(wait, work + margin - 0.04f, work + margin + 0.04f);
    }

    /// <summary>The second customer is held back until the first dish is served; its order shows 4 s (cakes) or 5 s
    /// (kebabs) after that serve. The cake chain's bin stays untappable from its step to the end.</summary>
    [Theory]
    [InlineData(13, 1, "CakeTut", "MousseOrderTut", 4f)]
    [InlineData(8, 1, "KebabTut", "MatchaOrderTut", 5f)]
    public void TheSecondCustomerComesAfterTheFirstServe(int chapter, int id, string serve, string order, float after)
    {
        var (host, list) = Before(chapter, id);
        using var _ = host;
        Play(host, list);
        var chain = host.Scenes.Find<StepChain>()!;
        // Each chain type has its own customerController, so a row that leads to another chain
        // throws here until its type is added.
        var second = chain switch
        {
            MachineTutorialRestaurant6 r6 => r6.customerController!,
            MachineTutorialRestaurant10 r10 => r10.customerController!,
            _ => throw new InvalidOperationException(),
        };
        // Null for the kebab chain, which switches off the bin checks below.
        var bin = (chain as MachineTutorialRestaurant6)?.ingredientHolder;
        bool served = false, binShut = false;
        var seen = Follow(host, chain, name =>
        {
            // Follow calls this before it taps, so the customer must still be hidden on the serve
            // overlay itself and is expected only from the overlay after it.
            Assert.Equal(served, second.Node.ActiveSelf);
            if (name == serve) served = true;
            // Kept in a flag and asserted after the chain, so the test also fails if OvenTut never
            // comes.
            if (bin != null && name == "OvenTut") binShut = bin.GetBehaviour<Collider>()?.Enabled == false;
        });
        Assert.True(second.Node.ActiveSelf);
        var wait = seen.First(o => o.Name == order).At - seen.First(o => o.Name == serve).At;
        Assert.InRange(wait, after - 0.04f, after + 0.04f);
        if (bin == null) return;
        Assert.True(binShut);
        Assert.True(bin.GetBehaviour<Collider>()!.Enabled);
        Assert.True(((MachineTutorialRestaurant6)chain).mousseMachine!.boxCollider!.Enabled);
    }

    [Fact]
    public void ThePuddingStepWithNoPuddingStartsTheLevelAndOpensTheBuyPanel()
    {
        var (host, list) = Before(1, 13);
        using var _ = host;
        Play(host, list);
        var data = DataController.Instance;
        Assert.Equal(3, data.GetItemQuantity(PuddingItemController.PuddingId));
        // Uses up the whole stock before the step is tapped, so the tap has no pudding to spend.
        data.UseItem(PuddingItemController.PuddingId, 3);
        var chain = host.Scenes.Find<PuddingTutorialController>()!;
        Follow(host, chain);
        host.Run(0.5);
        Assert.NotNull(host.Scenes.Find<GamePlayBuyItemPanelController>());
        // The chain is released by now, yet time must stay stopped while the buy panel is open.
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(0, data.GetItemQuantity(PuddingItemController.PuddingId));
    }

    [Fact]
    public void ThePuddingLevelWithoutEnergyRecordsItsCodeAndGivesNoPudding()
    {
        var (host, list) = Before(1, 13, energy: 0);
        using var _ = host;
        // Pressed directly, because the Play helper asserts that the menu is left, and here the
        // player must stay in it.
        list.OnClickPlay();
        host.Run(2);
        var data = DataController.Instance;
        Assert.Equal(Plateful.Menus.MenuScenes.MainMenu, host.Scenes.ActiveScene!.Name);
        // Recording the code and giving the pudding are separate: the code is stored although the
        // level never opened, while the free pudding is still unclaimed.
        Assert.Contains(1111113, data.GetTutorialData());
        Assert.Equal(0, data.GetItemQuantity(PuddingItemController.PuddingId));
        Assert.False(data.HasClaimFree(PuddingItemController.PuddingId));
    }
}

public class IceCreamUseTutorialTests
{
    [Fact]
    public void ItsFreezeAndBackLockGoWithItsScene()
    {
        var (host, list) = Before(1, 10);
        using var _ = host;
        Play(host, list);
        var chain = host.Scenes.Find<IcecreamUseTutorial>()!;
        Assert.True(host.RunUntil(() => chain.Tut1!.GetBehaviour<TutorialOverlay>()!.IsShown, 5));
        // Confirms both holds first; otherwise the checks after the scene change would also pass
        // for a chain that had never frozen anything.
        Assert.Equal((0f, false), (host.Clock.TimeScale, UIController.Instance.CanBack));

        SceneController.Instance.LoadScene(Plateful.Menus.MenuScenes.MainMenu, false);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == Plateful.Menus.MenuScenes.MainMenu && !SceneController.Instance.IsChanging, 20));
        host.Run(1);
        Assert.Equal((1f, true), (host.Clock.TimeScale, UIController.Instance.CanBack));
    }
}
