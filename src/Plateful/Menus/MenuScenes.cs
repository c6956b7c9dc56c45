using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>The menu scene, built in code: the map of the zone, the top bar, the detail panel and the pop-up templates.</summary>
public static class MenuScenes
{
    public const string MainMenu = "MainMenu";

    /// <summary>Restaurants of each zone's carousel; 0 is the cell that leads to the next zone.</summary>
    static readonly int[][] ZoneCells = [[1, 2, 3, 4, 0], [5, 6, 7, 8, 0], [9, 10, 11, 12, 13]];

    public static void Register(SceneManager scenes) => scenes.Register(MainMenu, Build);

    static void Build(Scene scene)
    {
        var root = scene.Root;
        var menuCanvas = UiBuild.Canvas(root, "CanvasMenu", CanvasLayer.Camera);
        var overlay = UiBuild.Canvas(root, "CanvasOverlay", CanvasLayer.Overlay, 10);
        var topCanvas = UiBuild.Canvas(root, "CanvasTopBar", CanvasLayer.Overlay, 15);
        var popUps = UiBuild.Canvas(root, "CanvasCamera", CanvasLayer.Overlay, 20);
        var blockCanvas = UiBuild.Canvas(root, "CanvasBlock", CanvasLayer.Overlay, 50);

        UiBuild.Image(menuCanvas, "Background", "bg/menu", new Vector2(960, 540), new Vector2(1920, 1080));
        var zoneCanvas = new Node("ZoneCanvas", menuCanvas);

        var menu = root.AddBehaviour<MainMenuController>();
        menu.overlayCanvas = overlay;
        menu.cameraCanvas = popUps;
        menu.zoneCanvas = zoneCanvas;
        BuildTopBar(topCanvas, menu, popUps);

        var block = new Node("BlockLayer", blockCanvas) { LocalPosition = new Vector2(960, 540), Size = new Vector2(1920, 1080) };
        block.AddBehaviour<Shape>().Color = Color.Clear;
        block.GetBehaviour<Shape>()!.RaycastTarget = true;
        block.SetActive(false);
        menu.blockLayer = block;

        menu.detailPanel = MenuPanels.BuildDetailPanel(overlay, menu);
        // The back key with no panel open asks whether to leave the game.
        menu.uiQuitPanel = Kitchen.LevelPanels.BuildQuit(popUps);
        RewardPanelController.Create(overlay);
        menu.restaurantCollections = [.. Enumerable.Range(0, ZoneCells.Length).Select(z => new Template("RestaurantCollection" + z, () => BuildCarousel(z)))];
        menu.restaurantUnlockTemplate = new Template("RestaurantUnlockPanel", MenuPanels.BuildUnlockPanel);
        menu.restaurantCommingSoonTemplate = menu.restaurantUnlockTemplate;
        menu.levelUpPanelTemplate = new Template("LevelUpPanel", MenuPanels.BuildLevelUpPanel);
        menu.coinProp = Prop("CoinProp", "icon/coin", 64);
        menu.gemProp = Prop("GemProp", "icon/ruby", 60);
        menu.xpProp = Prop("XpProp", "icon/xp", 56);
        menu.starProp = Prop("StarProp", "icon/star", 64);
    }

    static Template Prop(string name, string sprite, float size) => new(name, () =>
    {
        var n = new Node(name) { Size = new Vector2(size, size) };
        MenuPanels.Picture(n, sprite);
        return n;
    });

    static void BuildTopBar(Node canvas, MainMenuController menu, Node popUps)
    {
        var bar = new Node("TopBar", canvas);
        UiBuild.Image(bar, "Bar", "ui/topbar", new Vector2(960, 55), new Vector2(1920, 110));

        var badge = UiBuild.Image(bar, "LevelBadge", "icon/xp", new Vector2(90, 52), new Vector2(96, 96));
        menu.levelText = UiBuild.Label(badge.Node, "Level", "1", new Vector2(0, 2), new Vector2(80, 60), 40, Color.White, 4f);
        UiBuild.Image(bar, "XpBack", "ui/bar_bg", new Vector2(330, 52), new Vector2(340, 44));
        var fill = UiBuild.Image(bar, "XpFill", "ui/bar_fill", new Vector2(330, 52), new Vector2(340, 44));
        fill.FillMethod = Engine.Drawing.FillMethod.Horizontal;
        menu.xpProgressBar = fill;
        menu.xpProgressText = UiBuild.Label(bar, "XpText", "0/0", new Vector2(330, 52), new Vector2(320, 40), 30, Color.White, 3f);

        var energy = bar.AddBehaviour<EnergyController>();
        UiBuild.Image(bar, "EnergyBack", "ui/counter", new Vector2(720, 52), new Vector2(300, 70));
        energy.energyIcon = UiBuild.Image(bar, "EnergyIcon", "icon/energy", new Vector2(590, 52), new Vector2(84, 84));
        energy.energyCount = UiBuild.Label(energy.energyIcon.Node, "Count", "5", new Vector2(0, 4), new Vector2(70, 50), 38, Color.White, 4f);
        energy.timeCountDown = UiBuild.Label(bar, "CountDown", "", new Vector2(740, 52), new Vector2(200, 50), 34, Color.White, 3f);
        energy.buyEnergyBtn = UiBuild.Button(bar, "BuyEnergy", "ui/button_round_green", "+", new Vector2(880, 52), new Vector2(64, 64),
            energy.OpenBuyEnergyPanel, 44).Node;
        energy.cameraCanvas = popUps;
        energy.buyEnergyPanelTemplate = new Template("EnergyPanel", MenuPanels.BuildEnergyPanel);
        energy.energyPropTemplate = Prop("EnergyProp", "icon/energy", 64);
        energy.unlimitedEnergyPropTemplate = Prop("UnlimitedEnergyProp", "icon/infinite_energy", 72);

        var star = UiBuild.Image(bar, "GoldPassStar", "icon/star", new Vector2(1040, 52), new Vector2(72, 72));
        star.Node.SetActive(false);
        menu.starGoldPass = star.Node;

        UiBuild.Image(bar, "GoldBack", "ui/counter", new Vector2(1330, 52), new Vector2(280, 70));
        menu.coinIcon = UiBuild.Image(bar, "CoinIcon", "icon/coin", new Vector2(1200, 52), new Vector2(80, 80)).Node;
        menu.goldText = UiBuild.Label(bar, "Gold", "0", new Vector2(1350, 52), new Vector2(220, 50), 38, Color.White, 4f);
        UiBuild.Image(bar, "RubyBack", "ui/counter", new Vector2(1690, 52), new Vector2(280, 70));
        menu.rubyIcon = UiBuild.Image(bar, "RubyIcon", "icon/ruby", new Vector2(1560, 52), new Vector2(76, 76)).Node;
        menu.rubyText = UiBuild.Label(bar, "Ruby", "0", new Vector2(1710, 52), new Vector2(220, 50), 38, Color.White, 4f);
    }

    static Node BuildCarousel(int zone)
    {
        var root = new Node("RestaurantCollection" + zone) { LocalPosition = new Vector2(960, 600), Size = new Vector2(1920, 620) };
        var scroller = root.AddBehaviour<SnapScroller>();
        scroller.CellSize = 384f;
        var collection = root.AddBehaviour<RestaurantCollection>();
        collection.zone = zone;
        collection.scroller = scroller;
        var data = DataController.Instance;
        var cells = new List<RestaurantButton>();
        foreach (int id in ZoneCells[zone])
        {
            var record = id > 0 ? data.GetRestaurantById(id) : null;
            string sprite = id <= 0 ? "map/next_zone" : record != null ? "map/restaurant" + id : "map/restaurant_soon";
            var picture = UiBuild.Image(root, "Restaurant" + id, sprite, Vector2.Zero, new Vector2(420, 420), blocksTaps: true);
            var cellNode = picture.Node;
            var cell = cellNode.AddBehaviour<RestaurantButton>();
            cell.resIndex = id;
            cell.picture = picture;
            cell.button = cellNode.AddBehaviour<Button>();
            string name = id <= 0 ? GameHost.Current.Localisation.Get("next_zone", "Next island")
                : record != null ? GameHost.Current.Localisation.Get("res_name_" + id, record.restaurantName) : GameHost.Current.Localisation.Get("res_comming_soon", "Coming soon");
            UiBuild.Label(cellNode, "Name", name, new Vector2(0, 240), new Vector2(420, 70), 44, Color.White, 5f);
            cells.Add(cell);
        }
        collection.pool = cells;
        collection.restaurantButtons = [.. cells];
        collection.totalActiveElement = cells.Count;
        return root;
    }
}
