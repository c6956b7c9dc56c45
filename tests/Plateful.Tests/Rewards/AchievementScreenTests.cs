/*
 * Plays one achievement claim through the menu: progress is seeded, the drawer and panel are
 * opened by taps, a tier is claimed, and the panel is closed and opened again. The steps build on
 * one another, so the button, panel and row found early are checked again to the end. The
 * controllers are reached through their Instance, which the test reads once QuestWorld is starting
 * or has started.
 */
using Plateful.Core;
using Plateful.Engine.Storage;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tests.Services;

namespace Plateful.Tests.Rewards;

public class AchievementScreenTests
{
    static AchivementController Achivements => AchivementController.Instance;

    [Fact]
    public void ClaimingATierPaysItsRubiesOnceFliesWhatItPaysAndShowsTheNextTarget()
    {
        using var world = new QuestWorld();
        world.Start(arrange: _ =>
        {
            // Two achievements get a tier ready to claim (3 and 15), while 17 has its three tiers
            // done, so even a progress of 500 must leave it at the bottom of the list.
            Achivements.AddAchivementProgress(AchivementID.Achivement_3, 30);
            Achivements.AddAchivementProgress(AchivementID.Achivement_17, 500);
            Achivements.GetAchivementData(AchivementID.Achivement_17).idDone = 3;
            Achivements.AddAchivementProgress(AchivementID.Achivement_15, 100);
        });
        world.OpenMenu();
        var host = world.Host;
        var button = host.Scenes.Find<AchivementMenuButton>(includeInactive: true)!;
        Assert.True(button.achievementNoti!.ActiveSelf);
        // The button sits in the menu's drawer, whose own dot is lit with it.
        var drawer = host.Scenes.Find<SandwichPanelController>()!;
        Assert.True(drawer.sandwichNoti!.ActiveSelf);
        host.Tap("SandwichButton");
        host.Run(0.3);
        host.Tap("AchivementButton");
        host.Run(0.5);
        var panel = host.Scenes.Find<AchivementPanel>()!;
        Assert.Same(panel, UIController.Instance.GetCurrentUi());
        // Opening the panel puts the dot out although two tiers are still unclaimed.
        Assert.False(button.achievementNoti.ActiveSelf);
        var rows = panel.Conten!.Children.Select(r => r.GetBehaviour<ItemAchivement>()!).ToList();
        Assert.Equal(Enum.GetValues<AchivementID>().Length, rows.Count);
        // The claimable rows first, the last of them topmost; the finished one last.
        Assert.Equal([AchivementID.Achivement_15, AchivementID.Achivement_3, AchivementID.Achivement_1], rows.Take(3).Select(r => r.Id));
        Assert.Equal(AchivementID.Achivement_17, rows[^1].Id);
        Assert.False(rows[^1].Reward!.ActiveSelf);
        Assert.Equal("ach/medal_3", rows[^1].imgMedal!.Sprite);

        var row = rows[1];
        Assert.Equal(("Fresh Bread", "Serve 30 plain breads", "5", "Completed"), (row.txtName!.Text, row.txtDes!.Text, row.txtRuby!.Text, row.txtComplete!.Text));
        int ruby = DataController.Instance.Ruby;
        host.Tap(row.BtnClaim!.Node);
        // The second call must pay nothing: the tap raised idDone to 1, so the progress of 30 is
        // now measured against 150.
        row.OnBtnClaimClick();
        Assert.Equal(ruby + 5, DataController.Instance.Ruby);
        Assert.Equal(1, Achivements.GetAchivementData(AchivementID.Achivement_3).idDone);
        // The run is kept to an eighth of a second because the gems are counted while they are
        // still on the canvas.
        host.Run(0.125);
        Assert.Equal(5, host.Scenes.FindByName("CanvasCamera")!.Children.Count(c => c.Name == "GemProp"));
        Assert.Equal(("10", "30/150", "Serve 150 plain breads", "ach/medal_1"), (row.txtRuby.Text, row.txtComplete.Text, row.txtDes.Text, row.imgMedal!.Sprite));
        Assert.Equal(["icon/star", "icon/star_empty", "icon/star_empty"], row.imgStars.Select(s => s.Sprite));
        Assert.False(row.BtnClaim.Node.ActiveSelf);
        Assert.True(row.BtnClaimDisable!.Node.ActiveSelf);
        // 30 of 150 is 0.2, compared to three decimals.
        Assert.Equal(0.2f, row.progressBar!.FillAmount, 3);
        Assert.Contains("{\"id\":\"Achivement_3\",\"CurrentValue\":30,\"idDone\":1}", SaveEnvelope.ReadFile(host.Data.Combine(DataController.DATA_FILE)));
        Assert.Single(host.Events("earn_virtual_currency"), e => Equals(e["item_name"], ItemAchivement.EARN_SOURCE) && Equals(e["value"], 5));
        // Still claimable elsewhere, so the dot is lit again.
        Assert.True(button.achievementNoti.ActiveSelf);

        host.Back();
        host.Run(0.5);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Null(UIController.Instance.GetCurrentUi());
        host.Tap("AchivementButton");
        host.Run(0.5);
        // Closing hid the panel without destroying it, so the same object comes back, and building
        // its rows a second time would show up in ChildCount.
        Assert.Same(panel, host.Scenes.Find<AchivementPanel>());
        Assert.Equal(rows.Count, panel.Conten.ChildCount);
        Assert.All(rows, r => Assert.False(r.Node.IsDestroyed));
    }
}
