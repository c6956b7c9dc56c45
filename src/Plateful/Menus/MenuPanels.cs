using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Rewards;

namespace Plateful.Menus;

/// <summary>The menu's panels and the templates of its pop-ups, rows and key box.</summary>
internal static class MenuPanels
{
    static readonly Vector2 Centre = new(960, 540);

    static string T(string key, string fallback) => GameHost.Current.Localisation.Get(key, fallback);

    /// <summary>A pop-up root: the dim that takes every tap behind it and a panel body with its animator.</summary>
    static (Node Root, Node Body, Animator Anim) PopUp(string name, Vector2 size, string sprite = "ui/panel")
    {
        var root = new Node(name);
        UiBuild.Dim(root);
        var body = UiBuild.Image(root, "Panel", sprite, Centre, size, blocksTaps: true).Node;
        var anim = body.AddBehaviour<Animator>();
        return (root, body, anim);
    }

    /// <summary>A picture on a node of its own, for props and pieces that are not laid out by position.</summary>
    public static Image Picture(Node node, string sprite, bool blocksTaps = false)
    {
        var img = node.AddBehaviour<Image>();
        img.Sprite = sprite;
        img.RaycastTarget = blocksTaps;
        return img;
    }

    // ---- detail panel and level list ----

    public static DetailPanelController BuildDetailPanel(Node parent, MainMenuController menu)
    {
        var node = new Node("DetailPanel", parent);
        var detail = node.AddBehaviour<DetailPanelController>();
        detail.mainMenuController = menu;
        detail.overlayCanvas = parent;
        var dim = UiBuild.Dim(node).Node;
        detail.BgDetail = dim;
        var panel = UiBuild.Image(node, "Panel", "ui/panel", new Vector2(960, 600), new Vector2(1560, 900), blocksTaps: true).Node;
        detail.Panel = panel;
        detail.animator = panel.AddBehaviour<Animator>();
        var header = UiBuild.Image(panel, "Header", "ui/panel_header", new Vector2(0, -440), new Vector2(640, 110)).Node;
        detail.restaurantName = UiBuild.Label(header, "Name", "", new Vector2(0, -4), new Vector2(580, 80), 52, Color.White, 5f);
        UiBuild.Button(panel, "Close", "ui/close", "", new Vector2(720, -410), new Vector2(96, 96), detail.OnHidePanel);
        var cheat = UiBuild.Button(panel, "CheatKey", "ui/button_blue", "+1", new Vector2(-700, -410), new Vector2(110, 80), detail.CheatKey, 36).Node;
        cheat.SetActive(false);
        detail.CheatBtn = cheat;
        detail.levelSelectorController = BuildLevelPage(panel);
        dim.SetActive(false);
        panel.SetActive(false);
        return detail;
    }

    static LevelSelectorController BuildLevelPage(Node panel)
    {
        var page = new Node("LevelSelectPanel", panel);
        var list = page.AddBehaviour<LevelSelectorController>();
        list.levelSelectPanel = page;

        var viewport = new Node("LevelList", page) { LocalPosition = new Vector2(-320, 40), Size = new Vector2(780, 720) };
        var scroll = viewport.AddBehaviour<ScrollView>();
        var top = new Node("Top", viewport) { LocalPosition = new Vector2(0, -360) };
        var content = new Node("Levels", top);
        scroll.Content = content;
        list.scrollView = scroll;
        list.levelContainer = content;
        list.levelContainerTemplate = new Template("LevelRow", BuildRow);

        var detail = new Node("LevelDetail", page) { LocalPosition = new Vector2(420, 0) };
        UiBuild.Image(detail, "Back", "ui/panel_small", new Vector2(0, -30), new Vector2(560, 600));
        list.levelTitle = UiBuild.Label(detail, "Title", "", new Vector2(0, -280), new Vector2(500, 70), 48, Color.White, 5f);
        var markers = new List<SubLevelBtnController>();
        for (int i = 0; i < 3; i++)
        {
            var m = UiBuild.Image(detail, "Star" + (i + 1), "icon/star_empty", new Vector2(-130 + 130 * i, -180), new Vector2(100, 100)).Node;
            var marker = m.AddBehaviour<SubLevelBtnController>();
            marker.level = m.GetBehaviour<Image>();
            marker.levelBtnSprites = ["icon/star_empty", "icon/star"];
            var key = UiBuild.Image(m, "Key", "icon/key", new Vector2(34, 34), new Vector2(50, 50)).Node;
            marker.key = key;
            markers.Add(marker);
        }
        list.subLevelBtns = [.. markers];

        var block = new Node("Goal", detail);
        list.detailLevel = block;
        list.objectiveIcon = UiBuild.Image(block, "ObjectiveIcon", "icon/coin", new Vector2(-150, -60), new Vector2(90, 90));
        list.objectiveText = UiBuild.Label(block, "Objective", "", new Vector2(40, -60), new Vector2(260, 70), 48, Color.White, 4f);
        list.limitIcon = UiBuild.Image(block, "LimitIcon", "icon/clock", new Vector2(-150, 50), new Vector2(90, 90));
        list.limitText = UiBuild.Label(block, "Limit", "", new Vector2(40, 50), new Vector2(260, 70), 48, Color.White, 4f);
        list.conditionIcon = UiBuild.Image(block, "ConditionIcon", "icon/no_burn", new Vector2(160, -5), new Vector2(90, 90));

        list.extraJob = UiBuild.Label(detail, "ExtraJob", T("extra_job", "Extra job"), new Vector2(0, 140), new Vector2(400, 60), 40, Color.FromHex("#F2B33D"), 4f).Node;
        list.notify = UiBuild.Label(detail, "Done", T("level_complete", "All stars won!"), new Vector2(0, 200), new Vector2(460, 70), 44, Color.White, 4f).Node;
        list.playBtn = UiBuild.Button(detail, "PlayButton", "ui/button_green", T("play", "Play"), new Vector2(0, 200), new Vector2(320, 120), list.OnClickPlay, 56).Node;
        list.extraJob.SetActive(false);
        list.notify.SetActive(false);
        page.SetActive(false);
        return list;
    }

    static Node BuildRow()
    {
        var row = new Node("LevelRow") { Size = new Vector2(700, LevelSelectorController.ROW_HEIGHT) };
        var container = row.AddBehaviour<LevelBtnContainer>();
        var slots = new List<LevelBtnController>();
        for (int i = 0; i < 3; i++) slots.Add(BuildLevelButton(row, new Vector2(-230 + 230 * i, -10)));
        container.levelBtns = [.. slots];
        container.keyBoxTemplate = new Template("KeyBox", BuildKeyBox);
        return row;
    }

    static LevelBtnController BuildLevelButton(Node row, Vector2 at)
    {
        var btn = UiBuild.Button(row, "Level", "ui/level_current", "", at, new Vector2(170, 170), () => { });
        var node = btn.Node;
        var level = node.AddBehaviour<LevelBtnController>();
        level.button = btn;
        level.cakeBackground = node.GetBehaviour<Image>();
        level.cakeSprites = ["ui/level_played", "ui/level_current", "ui/level_locked"];
        level.levelIndex = UiBuild.Label(node, "Number", "", new Vector2(0, -6), new Vector2(120, 80), 60, Color.White, 5f);
        var frame = new Node("Focus", node) { Size = new Vector2(190, 190) };
        var shape = frame.AddBehaviour<Shape>();
        shape.Kind = ShapeKind.RoundedRect;
        shape.CornerRadius = 40;
        shape.Color = Color.Clear;
        shape.OutlineWidth = 8;
        shape.OutlineColor = Color.FromHex("#F2B33D");
        level.focusFrame = frame;
        level.bgStar = UiBuild.Image(node, "StarBack", "ui/bar_bg", new Vector2(0, 86), new Vector2(150, 44));
        level.starBackgrounds = ["ui/bar_bg", "ui/bar_bg"];
        var stars = new List<Node>();
        for (int count = 1; count <= 3; count++)
        {
            var group = new Node("Stars" + count, node) { LocalPosition = new Vector2(0, 84) };
            for (int s = 0; s < count; s++)
                UiBuild.Image(group, "Star", "icon/star", new Vector2((s - (count - 1) / 2f) * 44, 0), new Vector2(46, 46));
            group.SetActive(false);
            stars.Add(group);
        }
        level.stars = [.. stars];
        level.key = UiBuild.Image(node, "Key", "icon/key", new Vector2(62, -62), new Vector2(56, 56)).Node;
        level.extraJobslevel = UiBuild.Label(node, "Extra", T("extra_job_short", "EXTRA"), new Vector2(0, 84), new Vector2(160, 44), 30, Color.FromHex("#F2B33D"), 4f).Node;
        level.extraJobslevel.SetActive(false);
        level.key.SetActive(false);
        frame.SetActive(false);
        return level;
    }

    static Node BuildKeyBox()
    {
        var node = new Node("KeyBox") { Size = new Vector2(180, 180) };
        Picture(node, "ui/key_box", blocksTaps: true);
        var box = node.AddBehaviour<KeyBoxBtnController>();
        var skeleton = node.AddBehaviour<SkeletonAnimation>();
        skeleton.Art = "ui/key_box";
        box.boxSkeleton = skeleton;
        box.button = node.AddBehaviour<Button>();
        // Skeletons only carry the animation states here; the pictures are images beside them.
        var slot = UiBuild.Image(node, "KeySlot", "icon/key", new Vector2(0, -40), new Vector2(64, 64)).Node;
        var slotSkeleton = slot.AddBehaviour<SkeletonAnimation>();
        slotSkeleton.Art = "icon/key";
        box.keySkeleton = slotSkeleton;
        box.keyCountText = UiBuild.Label(node, "Count", "", new Vector2(0, 84), new Vector2(160, 50), 38, Color.White, 4f);
        box.keyPropPrefab = new Template("KeyProp", () =>
        {
            var prop = new Node("KeyProp") { Size = new Vector2(64, 64) };
            Picture(prop, "icon/key");
            prop.AddBehaviour<SkeletonAnimation>().Art = "icon/key";
            return prop;
        });
        box.keyPanelPrefab = new Template("KeyPanel", BuildKeyPanel);
        return node;
    }

    static Node BuildKeyPanel()
    {
        var (root, body, anim) = PopUp("KeyPanel", new Vector2(700, 480), "ui/panel_small");
        var panel = root.AddBehaviour<KeyPanelController>();
        panel.anim = anim;
        UiBuild.Label(body, "Title", T("key_box_title", "Key box"), new Vector2(0, -170), new Vector2(600, 70), 52, Color.White, 5f);
        UiBuild.Label(body, "Body", T("key_box_message", "Win levels to collect their keys and open the box."), new Vector2(0, -70), new Vector2(600, 110), 36, Color.White, 3f);
        UiBuild.Image(body, "Key", "icon/key", new Vector2(-70, 40), new Vector2(80, 80));
        panel.keyCount = UiBuild.Label(body, "Count", "", new Vector2(40, 40), new Vector2(200, 70), 52, Color.White, 4f);
        UiBuild.Button(body, "Continue", "ui/button_green", T("continue", "Continue"), new Vector2(0, 160), new Vector2(300, 100), panel.OnClickContinue, 44);
        UiBuild.Button(body, "Close", "ui/close", "", new Vector2(320, -210), new Vector2(84, 84), panel.HidePanel);
        return root;
    }

    // ---- pop-ups ----

    public static Node BuildUnlockPanel()
    {
        var (root, body, anim) = PopUp("RestaurantUnlockPanel", new Vector2(820, 620));
        var panel = root.AddBehaviour<RestaurantUnlockPanel>();
        panel.animator = anim;
        panel.resImage = UiBuild.Image(body, "Picture", "map/restaurant_soon", new Vector2(0, -90), new Vector2(300, 300));
        panel.resSprites = [.. Enumerable.Range(2, 16).Where(c => c is not 5).Select(c => "map/restaurant" + c)];
        panel.resName = UiBuild.Label(body, "Name", "", new Vector2(0, 90), new Vector2(700, 70), 50, Color.White, 5f);
        panel.unlockCondition = UiBuild.Label(body, "Condition", "", new Vector2(0, 160), new Vector2(700, 60), 38, Color.White, 3f);
        UiBuild.Button(body, "Find", "ui/button_green", T("find", "Find keys"), new Vector2(0, 250), new Vector2(300, 100), panel.OnClickFind, 42);
        UiBuild.Button(body, "Close", "ui/close", "", new Vector2(380, -280), new Vector2(90, 90), panel.OnClickClose);
        return root;
    }

    public static Node BuildLevelUpPanel()
    {
        var (root, body, anim) = PopUp("LevelUpPanel", new Vector2(760, 600));
        var panel = root.AddBehaviour<LevelUpPanelController>();
        panel.anim = anim;
        UiBuild.Label(body, "Title", T("level_up", "Level up!"), new Vector2(0, -220), new Vector2(640, 80), 60, Color.White, 5f);
        var badge = UiBuild.Image(body, "Badge", "icon/xp", new Vector2(0, -70), new Vector2(180, 180)).Node;
        panel.levelText = UiBuild.Label(badge, "Level", "", new Vector2(0, 4), new Vector2(150, 100), 72, Color.White, 5f);
        UiBuild.Image(body, "Ruby", "icon/ruby", new Vector2(-50, 90), new Vector2(80, 80));
        panel.rewardText = UiBuild.Label(body, "Reward", "", new Vector2(40, 90), new Vector2(120, 70), 52, Color.White, 4f);
        UiBuild.Button(body, "Claim", "ui/button_green", T("claim", "Claim"), new Vector2(0, 210), new Vector2(300, 110), panel.OnClickClaim, 48);
        return root;
    }

    public static Node BuildEnergyPanel()
    {
        var (root, body, anim) = PopUp("EnergyPanel", new Vector2(760, 520), "ui/panel_small");
        var panel = root.AddBehaviour<EnergyPanelController>();
        panel.buyEnergyAnim = anim;
        panel.adsName = "energyReward";
        UiBuild.Label(body, "Title", T("energy_title", "Energy"), new Vector2(0, -190), new Vector2(600, 70), 54, Color.White, 5f);
        UiBuild.Image(body, "Icon", "icon/energy", new Vector2(0, -60), new Vector2(140, 140));
        UiBuild.Label(body, "Body", T("energy_message", "Out of energy? Fill it up!"), new Vector2(0, 30), new Vector2(640, 60), 36, Color.White, 3f);
        panel.refillBtn = UiBuild.Button(body, "Refill", "ui/button_orange", EnergyPanelController.REFILL_RUBIES + "", new Vector2(-180, 150),
            new Vector2(300, 110), panel.OnClickBuyEnergy, 48);
        UiBuild.Image(panel.refillBtn.Node, "Ruby", "icon/ruby", new Vector2(-90, -4), new Vector2(60, 60));
        panel.videoRewardBtn = UiBuild.Button(body, "Video", "ui/button_green", T("energy_video", "+1 Watch"), new Vector2(180, 150),
            new Vector2(300, 110), panel.OnClickShowVideo, 40);
        UiBuild.Button(body, "Close", "ui/close", "", new Vector2(350, -230), new Vector2(84, 84), panel.OnClickCloseEnergyPanel);
        return root;
    }
}
