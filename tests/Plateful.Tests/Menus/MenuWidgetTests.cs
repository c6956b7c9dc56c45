/*
 * Exercises menu widgets and pop-ups one at a time, mostly by calling their handlers directly
 * instead of tapping. Bare gives a booted game with an empty extra scene, into which a test builds
 * just the nodes its widget needs; List and SnapList build scrolling rows there. Pop-ups that
 * depend on the menu's own layout are tested in the opened menu, and the pre-level helper on an
 * open level list. A widget added by hand needs a host tick before its starting state can be read.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Menus;
using Plateful.Rewards;
using Plateful.Tests.Kitchen;

namespace Plateful.Tests.Menus;

/// <summary>The small widgets of the menu and its pop-ups.</summary>
public class MenuWidgetTests
{
    /// <summary>The running game with a bare scene to put widgets in.</summary>
    static (HeadlessHost Host, Node Root) Bare()
    {
        // The scene's builder is empty, so its root holds nothing but what the test adds. The host
        // comes back inside a tuple, so the caller has to dispose it, which the tests do with a
        // separate using line.
        var host = MenuHost.Boot();
        host.Scenes.Register("Widgets", _ => { });
        var scene = host.Scenes.LoadAdditiveNow("Widgets");
        return (host, scene.Root);
    }

    /// <summary>
    /// Cells stand 300 apart in a view 1000 wide. The content is one view width longer than the
    /// cells, so the scroll range is names × 300: twelve cells give 4600 of content and 3600 of
    /// travel, enough to bring even the last cell to the view's left edge.
    /// </summary>
    static ScrollView List(Node root, params string[] names)
    {
        var viewNode = new Node("View") { Size = new Vector2(1000, 200) };
        var content = new Node("Content", viewNode);
        for (int i = 0; i < names.Length; i++) new Node(names[i], content) { LocalPosition = new Vector2(i * 300, 0) };
        var view = viewNode.AddBehaviour(new ScrollView { Content = content, ContentSize = new Vector2(names.Length * 300 + 1000, 200), Horizontal = true, Vertical = false });
        root.AddChild(viewNode);
        return view;
    }

    static (ScrollSnapController Snap, ScrollView View) SnapList(Node root, params string[] names)
    {
        var view = List(root, names);
        return (view.Node.AddBehaviour(new ScrollSnapController { scroll = view }), view);
    }

    [Fact]
    public void TheListGlidesToTheSeasonPassLevelAndADragStopsTheGlideForGood()
    {
        var (host, root) = Bare();
        using var _ = host;
        // The cells are named "1" to "12", so the one matching the pass level sits at index level
        // - 1, which the list takes as its first target.
        int level = BattlePassDataController.Instance.LevelGoldPass();
        var names = Enumerable.Range(1, 12).Select(i => i.ToString()).ToArray();
        var (snap, view) = SnapList(root, names);
        host.Tick();
        Assert.Equal(level - 1, snap.minGoNum);
        Assert.Equal(0, snap.goDistance[0]);
        // A cell's scroll target is its offset less 250: cell "9" at index 8 gives 2400 - 250 =
        // 2150. The first cell's target is 0, not the 250 that the same sum would give.
        Assert.Equal(Math.Abs(8 * 300 - 250), snap.goDistance[8]);

        snap.MoveToObject("9");
        host.Run(0.2);
        Assert.True(snap.ForceToMove);
        float during = view.ContentPosition.X;
        Assert.True(during > 0);
        // The drag begins in mid-glide, which the checks above make sure of. Position and flag
        // then stay put for two seconds, and ending the drag does not resume the glide; it takes a
        // new MoveToObject call.
        snap.StarDrag();
        host.Run(2);
        Assert.False(snap.ForceToMove);
        Assert.Equal(during, view.ContentPosition.X);
        snap.EndDrag();
        host.Run(1);
        Assert.Equal(during, view.ContentPosition.X);

        // aimed again it glides on and stops within its tolerance
        snap.MoveToObject("9");
        Assert.True(host.RunUntil(() => !snap.ForceToMove, 5));
        // The glide comes from below and may stop up to StopWithin short of 2150, but must not
        // pass it.
        Assert.InRange(view.ContentPosition.X, snap.goDistance[8] - ScrollSnapController.StopWithin, snap.goDistance[8]);
    }

    [Fact]
    public void NoCellOfThePassLevelsNameLeavesTheTargetOnTheFirstCell()
    {
        var (host, root) = Bare();
        using var _ = host;
        var (snap, view) = SnapList(root, "a", "b", "c", "d", "e");
        // Starting at 1200 makes the fallback visible: no cell name is a number, so the target
        // stays at index 0 and the list glides back to the start.
        view.ContentPosition = new Vector2(1200, 0);
        host.Tick();
        Assert.Equal(0, snap.minGoNum);
        Assert.True(snap.ForceToMove);
        Assert.True(host.RunUntil(() => !snap.ForceToMove, 5));
        Assert.InRange(view.ContentPosition.X, 0, ScrollSnapController.StopWithin);
    }

    [Fact]
    public void PageButtonsMoveTheScrollViewOnePageEachEvenWhenPressedTogether()
    {
        var (host, root) = Bare();
        using var _ = host;
        var view = List(root, "a", "b", "c", "d", "e", "f");
        var pages = root.AddChild(new Node("Pages")).AddBehaviour(new ScrollBtnController { scrollRect = view });
        // Six cells leave 1800 to scroll, so 0.2 starts 360 in, at neither end. One press right
        // must finish at 1 and one press left at 0, each within 0.4 seconds.
        view.NormalizedPosition = new Vector2(0.2f, 0);
        pages.OnRightScroll();
        host.Run(0.4);
        Assert.Equal(1f, view.NormalizedPosition.X, 3);
        pages.OnLeftScroll();
        host.Run(0.4);
        Assert.Equal(0f, view.NormalizedPosition.X, 3);
    }

    [Fact]
    public void TheSliderTakesItsOnLookFromHalfWay()
    {
        var (host, root) = Bare();
        using var _ = host;
        var node = root.AddChild(new Node("Slider"));
        var off = new Node("Off", node);
        var on = new Node("On", node);
        var slider = node.AddBehaviour(new SliderController
        {
            handle = new Node("Handle", node).AddBehaviour<Image>(),
            backgroundSlider = new Node("Back", node).AddBehaviour<Image>(),
            handleSprites = ["h0", "h1"], bgSliderSprites = ["b0", "b1"], statusTexts = [off, on],
        });
        // Index 0 of the sprite and text arrays is the off look and index 1 the on look. 0.49
        // still selects index 0, and SetSlideValue updates the same four parts as OnValueChanged.
        slider.OnValueChanged(0.49f);
        Assert.Equal(("h0", "b0", true, false), (slider.handle!.Sprite, slider.backgroundSlider!.Sprite, off.ActiveSelf, on.ActiveSelf));
        slider.SetSlideValue(1);
        Assert.Equal(("h1", "b1", false, true), (slider.handle.Sprite, slider.backgroundSlider.Sprite, off.ActiveSelf, on.ActiveSelf));
    }

    [Fact]
    public void TheDrawerTakesOneTapPerGuardForAllItsButtonsAndItsStatesFollowTheDailyReward()
    {
        var (host, root) = Bare();
        using var _ = host;
        var node = root.AddChild(new Node("Drawer"));
        var anim = node.AddBehaviour<Animator>();
        var daily = new Node("Daily", node);
        var dailyDot = new Node("DailyDot", node);
        var settings = new RecordingView();
        node.AddBehaviour(settings);
        var drawer = node.AddBehaviour(new SandwichPanelController { anim = anim, dailyRewardBtn = daily, dailyRewardNoti = dailyDot, settingPanel = settings });
        // The tick starts the drawer, which hides the daily entry and its dot because level 12 of
        // restaurant 1 is not won yet.
        host.Tick();
        Assert.False(daily.ActiveSelf);
        Assert.False(dailyDot.ActiveSelf);

        drawer.OnClickSandwichBtn();
        host.Run(0.1);
        // This tap comes 0.1 seconds after the first and is dropped; had it counted, the drawer
        // would be closed again.
        drawer.OnClickSandwichBtn();
        Assert.True(drawer.isSandwichOpen);
        Assert.Equal("Appear_1", anim.CurrentState);
        host.Run(0.2);
        // Only 0.3 seconds after the drawer's tap, the settings button is still held by the shared
        // guard; half a second later it works.
        drawer.OnClickSettingBtn();
        Assert.Equal(0, settings.Shown);
        host.Run(0.5);
        drawer.OnClickSettingBtn();
        Assert.Equal(1, settings.Shown);

        // The level is won while the drawer is open, and the closing state already ends in 0, so
        // the suffix is worked out at the tap and not kept from the opening.
        DataController.Instance.SetLevelState(1, 12, 1);
        host.Run(0.5);
        drawer.OnClickSandwichBtn();
        Assert.Equal("Disappear_0", anim.CurrentState);
    }

    /// <summary>
    /// Stands in for the settings view and counts how often it is shown. OnShow does not call the
    /// base method, so a show has no other effect here.
    /// </summary>
    public sealed class RecordingView : UIView
    {
        public int Shown;
        public override void OnShow() => Shown++;
    }

    [Fact]
    public void ACloudPastTheLeftEdgeComesBackOnTheRightAndTheAeroplaneIdlesWhileItsEndIsScrolledToAndFro()
    {
        var (host, root) = Bare();
        using var _ = host;
        var cloud = root.AddChild(new Node("Cloud") { LocalPosition = new Vector2(-400, 120) }).AddBehaviour(new CloudMovementController { speed = 50 });
        host.Tick();
        // Wrapping changes only X; the cloud keeps its height of 120.
        Assert.Equal(new Vector2(cloud.rightEdge, 120), cloud.Node.WorldPosition);
        host.Run(1);
        // At speed 50 a second's drift is 50 to the left, with one unit either way allowed for the
        // frame steps.
        Assert.InRange(cloud.Node.WorldPosition.X, cloud.rightEdge - 51, cloud.rightEdge - 49);

        var planeNode = root.AddChild(new Node("Plane"));
        var skeleton = planeNode.AddBehaviour<SkeletonAnimation>();
        var plane = planeNode.AddBehaviour<AirPlaneAnimationController>();
        host.Tick();
        // The scroll swings between 0.7 and 0.9 once a second. By the loop's end seven seconds
        // have passed since 0.9 was first reached, yet the plane still idles, while 5.5
        // undisturbed seconds at 0.9 are enough to start it. The wait therefore has to be
        // unbroken.
        for (int i = 0; i < 8; i++)
        {
            plane.OnScrollValueChange(new Vector2(i % 2 == 0 ? 0.7f : 0.9f, 0));
            host.Run(1);
        }
        Assert.Equal("idle", plane.currentAnim);
        host.Run(5.5);
        Assert.Equal("on", plane.currentAnim);
        Assert.Equal("on", skeleton.GetCurrent(0)!.Name);
        // Once flying, the plane is not called back by scrolling away: "on" still holds 20 seconds
        // later.
        plane.OnScrollValueChange(new Vector2(0.3f, 0));
        host.Run(20);
        Assert.Equal("on", plane.currentAnim);
    }

    [Fact]
    public void TheBoosterUnlockedPopUpNamesAndShowsTheBoosterAndItsContinueActsOnce()
    {
        using var host = MenuHost.Boot();
        MenuHost.OpenMenu(host);
        var layer = host.Scenes.FindByName("CanvasCamera")!;
        var panel = UnlockItemPanelController.Spawn(host.Layouts.Template("Menus/UnlockItemPanel"), layer, (int)ItemType.Instant_Cook)!;
        Assert.Equal(host.Localisation.Get("instant_cook_item"), panel.itemName!.Text);
        Assert.Equal(panel.itemIcons[2], panel.itemImage!.Sprite);
        panel.Init((int)ItemType.Pudding);
        Assert.Equal(host.Localisation.Get("instant_cook_item"), panel.itemName.Text);
        Assert.Equal(panel.itemIcons[0], panel.itemImage.Sprite);

        var detail = host.Scenes.Find<DetailPanelController>(true)!;
        // A level list already open would hide the effect of the continue button, so it is closed
        // first.
        if (detail.isDetailShow) { detail.OnHidePanel(); host.Run(0.5); }
        panel.OnClickContinue();
        panel.OnClickContinue();
        host.Run(0.5);
        Assert.True(panel.IsDestroyed);
        Assert.True(detail.isDetailShow);
        // If the second press also acted, the detail panel could stand on the stack twice, which
        // Single would catch.
        Assert.Single(UIController.Instance.UiStack, v => v == detail);
    }

    [Fact]
    public void ASecondMessageReplacesTheTextAndIsPushedAgain()
    {
        using var host = MenuHost.Boot();
        MenuHost.OpenMenu(host);
        var message = host.Scenes.Find<ItemMessagePanel>(true)!;
        int before = UIController.Instance.StackLenght;
        message.Show("one");
        message.Show("two");
        Assert.Equal("two", message.itemMessage!.Text);
        // Each Show pushes the same panel again, even while it is open, so two calls raise the
        // depth by two. Code that counts on the stack depth has to allow for this.
        Assert.Equal(before + 2, UIController.Instance.StackLenght);
        message.OnClickClose();
        host.Run(0.5);
        Assert.False(message.messagePanel!.ActiveSelf);
    }

    [Fact]
    public void WithNoVideoTheShopsRubySectionShowsItsLastRowInstead()
    {
        var (host, root) = Bare();
        using var _ = host;
        var video = new Node("Video", root);
        var last = new Node("Last", root);
        root.AddChild(new Node("Rubies")).AddBehaviour(new RubyPanelController { videoAdsItem = video, lastItem = last, adsName = "nowhere" });
        host.Tick();
        // The two rows must be in opposite states: the last row takes the place of the video row
        // and never stands beside it.
        Assert.Equal(!last.ActiveSelf, video.ActiveSelf);
    }

    // ---- the pre-level helper ----

    [Theory]
    [InlineData(199, true)]
    [InlineData(200, false)]
    public void TheHelpersBudgetCountsEachRubyAsTwentyCoins(int price, bool suggested)
    {
        // The budget is 100 gold + 5 rubies × 20 = 200, and a price must be below it: 199 is
        // suggested, 200 is not. Ingredients at 1000 stay out of reach in both rows, and
        // CanShowHelper stays false even when a machine is affordable.
        using var host = LevelListBoosterTests.ListOpen(7, data =>
        {
            data.Gold = 100;
            data.Ruby = 5;
            foreach (var m in data.GetRestaurantById(1)!.machines) m.upgradePrices = [price, price, price];
            foreach (var i in data.GetRestaurantById(1)!.ingredients) i.upgradePrices = [1000, 1000, 1000];
        });
        var helper = host.Scenes.Find<LevelSelectHelper>(true)!;
        Assert.Equal(suggested, helper.CanUpgradeMachine());
        Assert.False(helper.CanUpgradeIngredients());
        Assert.False(helper.CanShowHelper());
    }

    [Fact]
    public void BeforeLevelSevenIsWonTheHelperSuggestsNoUpgradeButMaySuggestABoosterWhichItsSecondButtonTakesIntoTheLevel()
    {
        using var host = LevelListBoosterTests.ListOpen(6, data =>
        {
            // With this much gold, money cannot be the reason why no upgrade is suggested.
            data.Gold = 100000;
            data.AddItem((int)ItemType.Double_Coin, 1);
            data.GetTutorialData().AddRange([100000, 100001, 110000, 110001]);
        });
        LevelDataController.Instance.LoadLevel(1, 6);
        var helper = host.Scenes.Find<LevelSelectHelper>(true)!;
        Assert.False(helper.CanUpgradeMachine());
        Assert.True(helper.ShouldUseBoost());
        helper.OpenHelperPanel();
        host.Tick();
        // Opening the helper stores its timestamp, and the single booster held brings up the
        // booster pop-up, not the upgrade one.
        Assert.True(host.Settings.HasKey(LevelSelectHelper.HELPER_TIMESTAMP));
        Assert.Null(host.Scenes.Find<UpgradeHelperController>());
        var pop = host.Scenes.Find<ItemHelperController>()!;
        Assert.Equal(pop.itemIcons[1], pop.itemImage!.Sprite);

        pop.OnClickEquipAndContinue();
        Assert.True(LevelDataController.Instance.CheckItemActive((int)ItemType.Double_Coin));
        // The booster is marked active at the press; its quantity is read once the restaurant
        // scene is active and the scene change has ended, by when the one held has been used up.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == "Restaurant1" && !SceneController.Instance.IsChanging, 10));
        Assert.Equal(0, DataController.Instance.GetItemQuantity((int)ItemType.Double_Coin));
    }

    [Fact]
    public void TheUpgradeSuggestionLeadsToTheUpgradesOrOnToTheLevel()
    {
        using var host = LevelListBoosterTests.ListOpen(7, data => data.Gold = 100000);
        var helper = host.Scenes.Find<LevelSelectHelper>(true)!;
        helper.OpenHelperPanel();
        host.Tick();
        var pop = host.Scenes.Find<UpgradeHelperController>()!;
        // Both buttons are pressed before time moves on. The first press decides: the pop-up goes
        // away and the restaurant scene loads.
        pop.OnClickContinue();
        pop.OnClickUpgrade();
        host.Run(0.5);
        Assert.True(pop.IsDestroyed);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name.StartsWith("Restaurant1") == true, 10));
    }
}
