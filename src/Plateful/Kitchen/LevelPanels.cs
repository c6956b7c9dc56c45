using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Menus;

namespace Plateful.Kitchen;

/// <summary>Builds the level's pause, win and lose panels and the menu's quit confirmation, hidden until used.</summary>
public static class LevelPanels
{
    public const int CanvasOrder = 20;
    static readonly Vector2 Centre = new(960, 540);
    static readonly Color Ink = UiBuild.Outline;

    /// <summary>Adds the three panels of a level under their own canvas and hands them to the level routine.</summary>
    public static Node AddTo(Node sceneRoot, GameController? game)
    {
        var canvas = UiBuild.Canvas(sceneRoot, "PanelCanvas", CanvasLayer.Overlay, CanvasOrder);
        var pause = BuildPause(canvas);
        var win = BuildWin(canvas);
        var lose = BuildLose(canvas);
        if (game != null)
        {
            game.pausePanel = pause;
            if (!game.isEvent)
            {
                game.winPanel = win;
                game.losePanel = lose;
            }
        }
        return canvas;
    }

    public static PausePanelController BuildPause(Node parent)
    {
        var root = new Node("PausePanel", parent);
        var pause = root.AddBehaviour<PausePanelController>();
        pause.popUpClip = MenuSound.PopUp;

        var screen = new Node("PauseScreen", root);
        UiBuild.Dim(screen);
        var card = Card(screen, "Card", new Vector2(760, 600), T("pause", "PAUSED"));
        pause.message = UiBuild.Label(card, "Message", "Level 1", new Vector2(0, -70), new Vector2(600, 80), 52, Ink);
        UiBuild.Button(card, "ContinueButton", "ui/button_green", T("continue", "Continue"), new Vector2(0, 60), new Vector2(420, 120), pause.OnClickContinue, 50);
        UiBuild.Button(card, "ExitButton", "ui/button_red", T("quit", "Quit"), new Vector2(0, 200), new Vector2(420, 120), pause.OnClickExit, 50);
        pause.pauseAnim = card.AddBehaviour<Animator>();
        pause.pausePanel = screen;
        screen.SetActive(false);

        var quit = new Node("QuitScreen", root);
        UiBuild.Dim(quit);
        var quitCard = Card(quit, "Card", new Vector2(820, 560), T("quit_level", "Quit level?"));
        UiBuild.Label(quitCard, "Body", T("quit_level_body", "You will lose this level's progress and the energy spent on it."),
            new Vector2(0, -40), new Vector2(660, 160), 40, Ink);
        UiBuild.Button(quitCard, "QuitButton", "ui/button_red", T("quit", "Quit"), new Vector2(-180, 160), new Vector2(320, 120), pause.OnClickQuit, 48);
        UiBuild.Button(quitCard, "ContinueButton", "ui/button_green", T("continue", "Continue"), new Vector2(180, 160), new Vector2(320, 120), pause.OnClickContinue, 44);
        pause.quitAnim = quitCard.AddBehaviour<Animator>();
        pause.quitPanel = quit;
        quit.SetActive(false);
        return pause;
    }

    public static WinPanelController BuildWin(Node parent)
    {
        var root = new Node("WinPanel", parent);
        var win = root.AddBehaviour<WinPanelController>();
        UiBuild.Dim(root);
        win.confettiBlast = Confetti(root, "ConfettiBlast", new Vector2(960, 420), new Vector2(500, 1100), MathF.PI * 1.2f, 1400f);
        win.confettiDrop = Confetti(root, "ConfettiDrop", new Vector2(960, -30), new Vector2(40, 160), MathF.PI * 2f, 260f);

        var cardNode = new Node("Card", root) { LocalPosition = new Vector2(960, 520), Size = new Vector2(1040, 740) };
        win.skeletonAnimation = cardNode.AddBehaviour<SkeletonAnimation>();
        win.skeletonAnimation.Art = "ui/panel";
        win.skeletonAnimation.Lengths["start_1card"] = 0.6f;
        win.skeletonAnimation.Lengths["loop_1card"] = 2f;
        var banner = UiBuild.Image(cardNode, "Banner", "ui/panel_header", new Vector2(0, -340), new Vector2(760, 150));
        UiBuild.Label(banner.Node, "Heading", T("win_title", "LEVEL COMPLETE!"), new Vector2(0, -6), new Vector2(680, 100), 64, Color.White, 5f);

        var frame = new Node("EndPanelFrame", cardNode) { LocalPosition = new Vector2(0, -40) };
        win.endPanelFrame = frame;
        const float spacing = 222f;
        (win.keyReward, win.keyAnim, win.keyText) = Entry(frame, "Key", "icon/key", new Vector2(-1.5f * spacing, 0), "1");
        var group = new Node("RubyExpGold", frame) { LocalPosition = new Vector2(spacing / 2f, 0) };
        win.rubyExpGoldReward = group;
        (_, win.rubyAnim, win.rubyText) = Entry(group, "Ruby", "icon/ruby", new Vector2(-spacing, 0), "0");
        (_, win.expAnim, win.expText) = Entry(group, "Exp", "icon/xp", new Vector2(0, 0), "0");
        (_, win.goldAnim, win.goldText) = Entry(group, "Gold", "icon/coin", new Vector2(spacing, 0), "0");

        var combo = new Node("ComboBonus", cardNode) { LocalPosition = new Vector2(0, 130) };
        UiBuild.Label(combo, "Caption", T("combo_bonus", "COMBO BONUS"), new Vector2(-110, 0), new Vector2(380, 70), 44, Ink);
        UiBuild.Image(combo, "Coin", "icon/coin", new Vector2(120, 0), new Vector2(64, 64));
        win.comboGoldText = UiBuild.Label(combo, "Amount", "+0", new Vector2(220, 0), new Vector2(160, 70), 48, Color.White, 4f);
        combo.AddBehaviour<Animator>().SetLength("ObjectOn", 0.3f);
        win.comboBonus = combo;

        var buttons = new Node("Buttons", cardNode) { LocalPosition = new Vector2(0, 280) };
        win.anim = buttons.AddBehaviour<Animator>();
        win.videoRewardBtn = UiBuild.Button(buttons, "VideoButton", "ui/button_orange", "", new Vector2(-230, 0), new Vector2(400, 130), win.OnClickShowRewardedVideo);
        win.bonusAdsText = UiBuild.Label(win.videoRewardBtn.Node, "Caption", "X2 COINS", new Vector2(0, 16), new Vector2(360, 60), 40, Color.White, 4f);
        UiBuild.Image(win.videoRewardBtn.Node, "Coin", "icon/coin", new Vector2(-60, -34), new Vector2(44, 44));
        win.x2CoinText = UiBuild.Label(win.videoRewardBtn.Node, "Bonus", "+0", new Vector2(30, -34), new Vector2(160, 50), 38, Color.White, 3f);
        win.continueBtn = UiBuild.Button(buttons, "ContinueButton", "ui/button_green", T("continue", "Continue"), new Vector2(230, 0), new Vector2(400, 130), win.OnClickContinue);
        win.goldTextTemplate = new Template("GoldBonusText", FlyingText);
        root.SetActive(false);
        return win;
    }

    public static LosePanelController BuildLose(Node parent)
    {
        var root = new Node("LosePanel", parent);
        var lose = root.AddBehaviour<LosePanelController>();
        UiBuild.Dim(root);
        var card = Card(root, "Card", new Vector2(900, 680), T("lose_title", "LEVEL FAILED"));
        var character = new Node("Character", card) { LocalPosition = new Vector2(-300, -110), Size = new Vector2(220, 260) };
        lose.skeletonAnimation = character.AddBehaviour<SkeletonAnimation>();
        lose.skeletonAnimation.Art = "customer/2/frustrated";
        lose.skeletonAnimation.Lengths["start"] = 0.7f;
        lose.skeletonAnimation.Lengths["loop"] = 1.6f;

        var frame = new Node("EndPanelFrame", card) { LocalPosition = new Vector2(80, -80) };
        lose.endPanelFrame = frame;
        UiBuild.Label(frame, "Goal", T("lose_goal", "Goal"), new Vector2(-60, -90), new Vector2(300, 60), 40, Ink);
        lose.objectiveIcon = UiBuild.Image(frame, "ObjectiveIcon", "icon/coin", new Vector2(-120, 0), new Vector2(100, 100));
        lose.objectiveProgressText = UiBuild.Label(frame, "Progress", "0/0", new Vector2(60, 0), new Vector2(240, 80), 60, Color.White, 5f);
        lose.conditionIcon = UiBuild.Image(frame, "ConditionIcon", "icon/no_burn", new Vector2(230, 0), new Vector2(100, 100));
        UiBuild.Image(lose.conditionIcon.Node, "Cross", "ui/close", new Vector2(34, 34), new Vector2(48, 48));

        var replay = UiBuild.Button(card, "ReplayButton", "ui/button_green", T("replay", "Replay"), new Vector2(190, 200), new Vector2(360, 130), lose.OnClickReplay);
        UiBuild.Image(replay.Node, "Energy", "icon/energy", new Vector2(-130, 0), new Vector2(56, 56));
        var upgrade = UiBuild.Button(card, "UpgradeButton", "ui/button_blue", T("upgrade", "Upgrade"), new Vector2(-190, 200), new Vector2(360, 130), lose.OnClickUpgrade);
        lose.replayBtn = replay.Node;
        lose.upgradeBtn = upgrade.Node;
        foreach (var b in new[] { replay.Node, upgrade.Node })
        {
            b.AddBehaviour<Animator>().SetLength("LoseBtnFocus", 0.8f, loop: true);
            b.SetActive(false);
        }
        lose.energyPanelTemplate = new Template("EnergyPanel", MenuPanels.BuildEnergyPanel);
        root.SetActive(false);
        return lose;
    }

    /// <summary>The menu's quit confirmation.</summary>
    public static QuitPanelController BuildQuit(Node parent)
    {
        var root = new Node("QuitPanel", parent);
        var quit = root.AddBehaviour<QuitPanelController>();
        var back = new Node("Backdrop", root);
        UiBuild.Dim(back);
        var card = Card(back, "Card", new Vector2(820, 520), T("quit_game", "Leaving already?"));
        UiBuild.Label(card, "Body", T("quit_game_body", "Your kitchen will be waiting."), new Vector2(0, -40), new Vector2(660, 120), 42, Ink);
        UiBuild.Button(card, "QuitButton", "ui/button_red", T("quit", "Quit"), new Vector2(-180, 140), new Vector2(320, 120), quit.OnClickQuit, 48);
        UiBuild.Button(card, "CancelButton", "ui/button_green", T("cancel", "Stay"), new Vector2(180, 140), new Vector2(320, 120), quit.OnHide, 48);
        quit.anim = card.AddBehaviour<Animator>();
        quit.backdround = back;
        back.SetActive(false);
        return quit;
    }

    static Node Card(Node parent, string name, Vector2 size, string heading)
    {
        var card = UiBuild.Image(parent, name, "ui/panel", Centre, size, blocksTaps: true).Node;
        var banner = UiBuild.Image(card, "Banner", "ui/panel_header", new Vector2(0, -size.Y / 2f + 10), new Vector2(size.X * 0.75f, 130));
        UiBuild.Label(banner.Node, "Heading", heading, new Vector2(0, -6), new Vector2(size.X * 0.68f, 90), 58, Color.White, 5f);
        return card;
    }

    static (Node Entry, Animator Anim, Label Amount) Entry(Node parent, string name, string icon, Vector2 at, string amount)
    {
        var entry = new Node(name, parent) { LocalPosition = at };
        UiBuild.Image(entry, "Back", "ui/counter", Vector2.Zero, new Vector2(190, 190));
        UiBuild.Image(entry, "Icon", icon, new Vector2(0, -16), new Vector2(110, 110));
        var label = UiBuild.Label(entry, "Amount", amount, new Vector2(0, 64), new Vector2(190, 64), 50, Color.White, 4f);
        var anim = entry.AddBehaviour<Animator>();
        anim.SetLength("ObjectOn", 0.3f);
        // Unseen until its step of the reveal plays "ObjectOn".
        entry.AnimScale = Vector2.Zero;
        return (entry, anim, label);
    }

    static ConfettiEffect Confetti(Node parent, string name, Vector2 at, Vector2 speed, float spread, float gravity)
    {
        var fx = new Node(name, parent) { LocalPosition = at }.AddBehaviour<ConfettiEffect>();
        fx.speed = speed;
        fx.spread = spread;
        fx.gravity = gravity;
        return fx;
    }

    static Node FlyingText()
    {
        var node = new Node("GoldBonusText") { Size = new Vector2(220, 70) };
        var label = node.AddBehaviour<Label>();
        label.FontSize = 56;
        label.Color = Color.FromHex("#F7C843");
        label.OutlineWidth = 4f;
        node.AddBehaviour<ComboTextController>().comboText = label;
        return node;
    }

    static string T(string key, string fallback) => GameHost.Current.Localisation.Get(key, fallback);
}
