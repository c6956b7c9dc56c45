/*
 * Covers the panel stack behind the back key, and the feedback of buttons. Boot creates a
 * UIController under the persistent root plus a scene for panels, and small Panel objects push and
 * pop themselves through UIController.Instance. The button tests build a canvas with one button,
 * tap it through the host and look at its scale or at the sounds recorded.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;

namespace Plateful.Tests.Core;

public class PanelStackTests
{
    sealed class Panel : UIView
    {
        /// <summary>
        /// Counts calls of OnHide alone. Close leaves it unchanged, so tests can tell the back
        /// key's path from a direct removal.
        /// </summary>
        public int Hidden;
        public void Open() => UIController.Instance.PushUitoStack(this);
        public void Close() => UIController.Instance.PopUiOutStack(this);
        public override void OnHide() { Hidden++; Close(); }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration after unpacking the tuple.
    /// </summary>
    static (HeadlessHost, Scene) Boot()
    {
        var host = new HeadlessHost();
        new Node("ui", host.PersistentRoot).AddBehaviour<UIController>();
        var scene = host.Scenes.LoadAdditiveNow("S");
        host.Tick();
        return (host, scene);
    }

    static Panel NewPanel(Scene s, string name) => new Node(name, s.Root).AddBehaviour<Panel>();

    [Fact]
    public void BackKeyClosesPanelsInReverseOrderThenRunsTheScenesOwnAction()
    {
        var (host, s) = Boot();
        using var _ = host;
        var ui = UIController.Instance;
        var a = NewPanel(s, "a");
        var b = NewPanel(s, "b");
        a.Open();
        b.Open();
        int quitShown = 0;
        // The first press hides b, the second a, and only the third finds an empty stack and runs
        // the scene's action.
        ui.HandleBackKey(() => quitShown++);
        ui.HandleBackKey(() => quitShown++);
        ui.HandleBackKey(() => quitShown++);
        Assert.Equal((1, 1, 1), (a.Hidden, b.Hidden, quitShown));
        Assert.Null(ui.GetCurrentUi());
    }

    [Fact]
    public void WhileBackIsFrozenPushesAreDroppedAndTheBackKeyDoesNothing()
    {
        var (host, s) = Boot();
        using var _ = host;
        var ui = UIController.Instance;
        var under = NewPanel(s, "under");
        under.Open();
        // Frozen only after the first panel is open, so there is an entry the back key could
        // wrongly close.
        ui.CanBack = false;
        var p = NewPanel(s, "p");
        p.Open();
        Assert.Equal(1, ui.StackLenght);
        int empty = 0;
        ui.HandleBackKey(() => empty++);
        // Closing a panel whose push was dropped must not take away the entry of another one.
        p.Close();
        Assert.Equal((0, 0, 1), (empty, under.Hidden, ui.StackLenght));
        Assert.Same(under, ui.GetCurrentUi());
    }

    [Fact]
    public void AClosingPanelRemovesItsOwnEntryNotTheTop()
    {
        var (host, s) = Boot();
        using var _ = host;
        var ui = UIController.Instance;
        var a = NewPanel(s, "a");
        var b = NewPanel(s, "b");
        a.Open();
        b.Open();
        // Here a lies under b, so popping simply the top entry would remove the wrong panel.
        a.Close();
        Assert.Same(b, ui.GetCurrentUi());
        Assert.Equal(1, ui.StackLenght);
        ui.ClearStack();
        Assert.Equal(0, ui.StackLenght);
    }

    [Fact]
    public void ASecondControllerDestroysItselfAndTheFirstKeepsItsStack()
    {
        var (host, s) = Boot();
        using var _ = host;
        var first = UIController.Instance;
        NewPanel(s, "a").Open();
        // Placed in the scene while the first lives under the persistent root, and given a tick to
        // notice that it is the second.
        var second = new Node("ui2", s.Root).AddBehaviour<UIController>();
        host.Tick();
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, UIController.Instance.StackLenght);
        Assert.Same(first, UIController.Instance);
    }

    [Fact]
    public void APressDuringTheBounceStillEndsAtTheOriginScale()
    {
        var (host, s) = Boot();
        using var _ = host;
        s.Root.AddBehaviour<Canvas>();
        var node = new Node("btn", s.Root) { LocalPosition = new(400, 400), Size = new(200, 80) };
        node.AddBehaviour<Button>();
        node.AddBehaviour<ButtonScaler>();
        host.Tick();
        host.Tap(node);
        // The second tap comes while the button is still shrunk. If the scaler took that size as
        // its origin, the button would settle below 1.
        host.Tap(node);
        Assert.True(node.LocalScale.X < 1f);
        // Long enough for the bounce to finish. The scale is compared to three decimals as it is
        // an animated float.
        host.Run(0.3);
        Assert.Equal(1f, node.LocalScale.X, 3);
    }
}

/// <summary>
/// The click can sound by the component's own hook or by a listener bound in the scene, and the
/// flag decides which is meant. The two cases pair flag and binding so that one path is active.
/// </summary>
public class ButtonClickAudioTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void EachClickSoundsOnceFromItsOwnPath(bool needOnClick, bool boundInScene)
    {
        using var host = new HeadlessHost();
        new Node("audio", host.PersistentRoot).AddBehaviour<AudioController>();
        var scene = host.Scenes.LoadAdditiveNow("S");
        scene.Root.AddBehaviour<Canvas>();
        var node = new Node("btn", scene.Root) { LocalPosition = new(400, 400), Size = new(200, 80) };
        var button = node.AddBehaviour<Button>();
        var audio = node.AddBehaviour<ButtonClickAudio>();
        // Flag and listener are set before the first tick, so the component starts up with its
        // final settings.
        audio.isNeedOnClickFuncion = needOnClick;
        if (boundInScene) button.OnClick.AddListener(audio.OnClick);
        host.Tick();
        host.Tap(node);
        // Single fails on silence as well as on a doubled sound.
        Assert.Single(host.RecordedAudio.Played, p => p == "sfx:click");
    }
}
