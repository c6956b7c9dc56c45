/*
 * Checks that layout files build without errors and that a panel can be made from just a layout
 * and a logic class. Layouts supplies the layout names as theory data, also to tests elsewhere.
 * The panel test writes its own layout to a temporary folder, builds it over the running menu and
 * closes it through UIController's stack, once by each way of closing.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Engine.UI.Layouts;
using Plateful.Tests.Menus;

namespace Plateful.Tests.Core;

/// <summary>A notice made of a layout file and this small logic class, as every later panel is.</summary>
public sealed class TestNoticePanel : UIView
{
    /// <summary>
    /// Filled by the builder: the label's "field" entry in the layout must match this field name,
    /// or the text check meets null.
    /// </summary>
    public Label? message;

    public override void OnShow() => UIController.Instance.PushUitoStack(this);

    public override void OnHide()
    {
        // The stack entry goes before the node is destroyed, so the stack is not left holding a
        // dead panel.
        UIController.Instance.PopUiOutStack(this);
        Node.Destroy();
    }

    /// <summary>
    /// Bound by name from the layout's "click" entry, so renaming it breaks the close button.
    /// </summary>
    public void OnClickClose() => OnHide();
}

public class LayoutFileTests
{
    public static TheoryData<string> Layouts()
    {
        var text = new TextAssets(TextAssets.DefaultContentRoot);
        var data = new TheoryData<string>();
        // Cuts the leading folder, as Build takes names relative to Layouts: "Layouts/Menu/Shop"
        // would become "Menu/Shop".
        foreach (var path in text.List("Layouts", recursive: true)) data.Add(path["Layouts/".Length..]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryLayoutBuildsWithoutAnError(string name)
    {
        using var host = new HeadlessHost();
        GameWidgets.Register(host.Layouts);
        var root = host.Layouts.Build(name);
        // Comparing the texts of the error lines makes a failure print what the builder complained
        // about.
        Assert.Empty(host.MemoryLog.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.NotEmpty(root.Children);
    }

    [Fact]
    public void ANewPanelIsALayoutAndALogicClassAndGoesThroughTheBackStack()
    {
        // A fresh GUID folder keeps parallel or interrupted runs from meeting each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "plateful-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Layouts"));
        File.WriteAllText(Path.Combine(folder, "Layouts", "TestNotice.json"), """
            { "name": "TestNotice", "logic": "TestNoticePanel", "play": "Appear", "children": [
              { "kind": "dim" },
              { "kind": "image", "name": "Panel", "sprite": "ui/panel", "pos": [960, 540], "size": [800, 500], "blocksTaps": true },
              { "kind": "label", "name": "Message", "field": "message", "key": "play", "text": "Play", "pos": [960, 500], "size": [600, 100] },
              { "kind": "button", "name": "Close", "sprite": "ui/close", "pos": [1320, 330], "size": [96, 96], "click": "OnClickClose" } ] }
            """);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = MenuHost.Boot();
            MenuHost.OpenMenu(host);
            // The menu takes no taps while it settles.
            Assert.True(host.RunUntil(() => host.Scenes.GetScene(SceneController.LoadingScene) == null
                && host.Scenes.FindByName("BlockLayer")?.ActiveSelf == false, 10));
            // A second builder is needed because its assets are rooted in the temporary folder,
            // while it shares the host's localisation and log.
            var layouts = new LayoutBuilder(new TextAssets(folder), host.Localisation, host.Log);
            GameWidgets.Register(layouts);
            // Makes the test assembly's types known to the builder, so the layout's "logic" name
            // can be resolved to TestNoticePanel.
            layouts.RegisterTypes(typeof(TestNoticePanel).Assembly);
            var canvas = host.Scenes.FindByName("CanvasCamera")!;

            // The second round also shows that the first left nothing behind, since the same
            // layout opens again over the same panel.
            for (int round = 0; round < 2; round++)
            {
                // Taken before the panel is pushed, to prove later that closing returns to exactly
                // this view.
                var under = UIController.Instance.GetCurrentUi();
                var panel = layouts.Build("TestNotice", canvas).GetBehaviour<TestNoticePanel>()!;
                panel.OnShow();
                host.Run(0.5);
                Assert.Same(panel, UIController.Instance.GetCurrentUi());
                Assert.Equal("Play", panel.message!.Text);
                Assert.Same(panel.Node, host.Scenes.FindByName("TestNotice"));

                // Once by the back key, once by its own button.
                if (round == 0) host.Back(); else host.Tap(panel.Node.Find("Close")!);
                host.Tick();
                Assert.True(panel.Node.IsDestroyed);
                Assert.Same(under, UIController.Instance.GetCurrentUi());
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
