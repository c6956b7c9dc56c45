/*
 * Checks the drawer and the sky in the real menu scene, where layout, player state and scrolling
 * act together. Menu boots the game, opens the menu and clears the view stack, so each test starts
 * on a bare map. From there the tests tap nodes by name or scroll the map, let the host run, and
 * read the widgets' animation states, sizes and positions.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Menus;
using Plateful.Rewards;

namespace Plateful.Tests.Menus;

/// <summary>The widgets as the menu places them: the drawer, the sky over the map.</summary>
public class MenuScreenWidgetTests
{
    static HeadlessHost Menu(bool dailyShown)
    {
        var host = MenuHost.Boot(d => { if (dailyShown) d.SetLevelState(1, 12, 1); });
        MenuHost.OpenMenu(host);
        // Two seconds let the panels that open on entry appear. The loop then hides the top view
        // until none is left, so it relies on OnHide taking the view off the stack.
        host.Run(2);
        while (UIController.Instance.StackLenght > 0) UIController.Instance.GetCurrentUi()!.OnHide();
        host.Run(0.5);
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDrawerUnfoldsItsEntriesOneTapAtATimeAndTheDailyRewardJoinsThemOnceLevel12IsWon(bool won)
    {
        using var host = Menu(won);
        var drawer = host.Scenes.Find<SandwichPanelController>()!;
        var tray = host.Scenes.FindByName("Tray")!;
        var settings = host.Scenes.Find<SettingPanelController>()!;
        Assert.False(tray.ActiveSelf);
        Assert.Equal(won, drawer.dailyRewardBtn!.ActiveSelf);

        host.Tap("SandwichButton");
        host.Run(0.3);
        Assert.True(tray.ActiveSelf);
        // The animation's suffix is 0 when the daily reward is among the entries and 1 when it is
        // not; the tray is 540 or 370 wide to match.
        Assert.Equal("Appear_" + (won ? 0 : 1), drawer.anim!.CurrentState);
        Assert.Equal(won ? 540 : 370, host.Scenes.FindByName("TrayBack")!.Size.X);
        // One stamp guards every button of the drawer: the settings wait half a second after the drawer's tap.
        host.Tap("DrawerSettingsButton");
        Assert.False(settings.settingPanel!.ActiveSelf);
        // A refused tap does not renew the guard: the next one comes 0.6 seconds after the
        // drawer's tap but 0.3 after the refused one, and is taken.
        host.Run(0.3);
        host.Tap("DrawerSettingsButton");
        Assert.True(settings.settingPanel.ActiveSelf);
        host.Tap("CloseSettings");
        host.Run(0.5);

        if (won)
        {
            host.Tap("DailyReward");
            host.Run(0.5);
            var calendar = host.Scenes.Find<DailyRewardController>()!;
            Assert.Same(calendar, UIController.Instance.GetCurrentUi());
            calendar.OnHide();
            host.Run(0.5);
        }
        host.Tap("SandwichButton");
        host.Run(0.5);
        Assert.Equal("Disappear_" + (won ? 0 : 1), drawer.anim.CurrentState);
        Assert.False(tray.ActiveSelf);
    }

    [Fact]
    public void TheMapsCloudsDriftAndItsAeroplaneFliesOnceTheFarEndIsScrolledTo()
    {
        using var host = Menu(false);
        var map = host.Scenes.Find<RestaurantCollection>()!;
        var plane = map.airPlane!;
        var clouds = map.Node.GetBehavioursInChildren<CloudMovementController>().ToList();
        Assert.Equal(4, clouds.Count);
        var before = clouds.Select(c => c.Node.WorldPosition.X).ToList();
        host.Run(2);
        // In two seconds a cloud has either moved left or been put back exactly at its right edge.
        Assert.All(clouds.Zip(before), p => Assert.True(p.First.Node.WorldPosition.X < p.Second || p.First.Node.WorldPosition.X == p.First.rightEdge));
        Assert.False(plane.isVisible);
        Assert.Equal(0f, plane.Node.AnimAlpha);

        map.scroller!.ScrollTo(map.scroller.CellCount - 1, 0.3f);
        host.Run(0.5);
        Assert.True(plane.isVisible);
        host.Run(5.5);
        Assert.Equal("on", plane.currentAnim);
        var at = plane.Node.LocalPosition;
        host.Run(1);
        Assert.True(plane.Node.LocalPosition.X < at.X, "the aeroplane flies left across the sky");
        Assert.Equal(1f, plane.Node.AnimAlpha);
    }
}
