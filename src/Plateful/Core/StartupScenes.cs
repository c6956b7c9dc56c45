using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Services;

namespace Plateful.Core;

/// <summary>The scenes of the start-up road, built in code: the first scene, the title and the loading screen.</summary>
public static class StartupScenes
{
    public const string Launch = "Launch";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Launch, BuildLaunch);
        scenes.Register(CloudServicesController.LoginScene, BuildLogin);
        scenes.Register(SceneController.LoadingScene, BuildLoading);
    }

    static void BuildLaunch(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene.Root, "Canvas", CanvasLayer.Camera);
        UiBuild.Image(canvas, "Background", "bg/title", new Vector2(960, 540), new Vector2(1920, 1080));
        UiBuild.Image(canvas, "Logo", "ui/title_logo", new Vector2(960, 420), new Vector2(900, 300));
        UiBuild.Label(canvas, "Title", GameInfo.Title, new Vector2(960, 450), new Vector2(680, 90), 76, Color.White, 5f);
        new Node("Splash", scene.Root).AddBehaviour<SplashController>();
        scene.Root.AddBehaviour<BackKeyAction>().onBack = BackKeyAction.Quit;
    }

    static void BuildLogin(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene.Root, "Canvas", CanvasLayer.Camera);
        UiBuild.Image(canvas, "Background", "bg/title", new Vector2(960, 540), new Vector2(1920, 1080));
        UiBuild.Image(canvas, "Logo", "ui/title_logo", new Vector2(960, 240), new Vector2(900, 300));
        UiBuild.Label(canvas, "Title", GameInfo.Title, new Vector2(960, 300), new Vector2(680, 90), 76, Color.White, 5f);

        var login = scene.Root.AddBehaviour<LoginController>();
        scene.Root.AddBehaviour<BackKeyAction>().onBack = BackKeyAction.Quit;
        login.truck1 = Truck(canvas, "Truck1", new Vector2(360, 880), flip: false);
        login.truck2 = Truck(canvas, "Truck2", new Vector2(1560, 880), flip: true);

        var panel = new Node("LoginPanel", canvas);
        UiBuild.Button(panel, "PlayButton", "ui/button_green", Text("play", "Play"), new Vector2(960, 780), new Vector2(420, 140), login.OnBtnPlayClick, 64);
        panel.SetActive(false);
        login.loginPanel = panel;

        var notice = UiBuild.Image(canvas, "SaveNotice", "ui/panel_small", new Vector2(960, 560), new Vector2(1240, 190));
        UiBuild.Label(notice.Node, "Text", Text("save_set_aside", "Your saved game was too large to read and was kept aside. A new game begins."),
            Vector2.Zero, new Vector2(1120, 150), 40, UiBuild.Outline);
        notice.Node.SetActive(false);
        login.saveNotice = notice.Node;

        var overlay = UiBuild.Canvas(scene.Root, "GdprCanvas", CanvasLayer.Overlay, 10);
        login.gdprCanvas = overlay;
        login.gdprPanelTemplate = new Template("GDPRPopup", BuildConsentPanel);
    }

    static SkeletonAnimation Truck(Node parent, string name, Vector2 at, bool flip)
    {
        var n = new Node(name, parent) { LocalPosition = at, Size = new Vector2(420, 260), LocalScale = new Vector2(flip ? -1 : 1, 1) };
        n.AddBehaviour<Image>().Sprite = "title/truck";
        var sk = n.AddBehaviour<SkeletonAnimation>();
        sk.Art = "title/truck";
        return sk;
    }

    static Node BuildConsentPanel()
    {
        var root = new Node("GDPRPopup");
        UiBuild.Dim(root);
        var popup = root.AddBehaviour<GDPRPopup>();
        UiBuild.Image(root, "Panel", "ui/panel", new Vector2(960, 540), new Vector2(900, 640), blocksTaps: true);
        UiBuild.Label(root, "Heading", Text("gdpr_title", "Your privacy"), new Vector2(960, 300), new Vector2(760, 80), 56, UiBuild.Outline);
        UiBuild.Label(root, "Body", Text("gdpr_body", "We show ads to keep the game free. May the ads be chosen for you?"),
            new Vector2(960, 480), new Vector2(760, 240), 40, UiBuild.Outline);
        UiBuild.Button(root, "Agree", "ui/button_green", Text("gdpr_agree", "Agree"), new Vector2(1130, 720), new Vector2(320, 110), popup.OnClickAgree, 44);
        UiBuild.Button(root, "Decline", "ui/button_grey", Text("gdpr_decline", "No, thanks"), new Vector2(790, 720), new Vector2(320, 110), popup.OnClickDecline, 40);
        root.AddBehaviour<Animator>().Play("Appear");
        return root;
    }

    static void BuildLoading(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene.Root, "Canvas", CanvasLayer.Overlay, 100);
        var loading = scene.Root.AddBehaviour<LoadingSceneController>();
        UiBuild.Image(canvas, "Background", "bg/loading", new Vector2(960, 540), new Vector2(1920, 1080), blocksTaps: true);
        loading.titleGame = UiBuild.Image(canvas, "Title", "ui/title_logo", new Vector2(960, 360), new Vector2(900, 300));
        UiBuild.Label(loading.titleGame.Node, "Caption", GameInfo.Title, new Vector2(0, 60), new Vector2(680, 90), 76, Color.White, 5f);
        loading.loadingBackground = UiBuild.Image(canvas, "BarBack", "ui/bar_bg", new Vector2(960, 840), new Vector2(LoadingSceneController.BarWidth + 24, 64));
        loading.loadingForground = UiBuild.Image(canvas, "BarFill", "ui/bar_fill", new Vector2(960, 840), new Vector2(0, LoadingSceneController.BarHeight));
        var tip = UiBuild.Label(canvas, "Tip", " ", new Vector2(960, 960), new Vector2(1500, 100), 40, Color.White, 3f);
        loading.tmpTip = tip;
        tip.Node.AddBehaviour<TipAndTrick>().tmpTip = tip;
    }

    /// <summary>Stands in for scenes whose builders come later, naming the scene reached.</summary>
    public static Action<Scene> Placeholder(string name) => scene =>
    {
        var canvas = UiBuild.Canvas(scene.Root, "Canvas", CanvasLayer.Camera);
        UiBuild.Image(canvas, "Background", "bg/menu", new Vector2(960, 540), new Vector2(1920, 1080));
        UiBuild.Label(canvas, "SceneName", name, new Vector2(960, 540), new Vector2(1400, 160), 96, Color.White, 6f);
        scene.Root.AddBehaviour<BackKeyAction>().onBack = BackKeyAction.LeaveScene;
    };

    static string Text(string key, string fallback)
    {
        var loc = GameHost.Current.Localisation;
        return loc.Has(key) ? loc.Get(key) : fallback;
    }
}
