/*
 * Checks how LayoutBuilder turns JSON layout files into node trees and ties their widgets, clicks,
 * templates and properties to the members of a behaviour. The Builder helper writes a test's files
 * into a folder of its own and returns a builder that knows this assembly's behaviours; the test
 * then builds a layout by name and inspects the nodes, the bound members and the error lines in
 * the log. The two behaviours declared first are the targets that the layouts name. Several tests
 * build one file repeatedly, or with differently set up builders, to show that nothing settled for
 * one build carries over into another.
 */
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Engine.UI.Layouts;

namespace Plateful.Tests.Engine.UI;

/// <summary>
/// A target whose members the layouts name in "field", "props", "templates" and "click". The
/// member's type decides what it receives: a Node member takes the node, a Label or Image member
/// takes that behaviour from it, and an array or list collects several. Renaming a member here
/// breaks the JSON strings below without a compile error.
/// </summary>
public sealed class LayoutPanelLogic : Behaviour
{
    public Label? title;
    public Image? icon;
    public Node? body;
    public Image[] stars = [];
    public List<Node> rows = new();
    public Template? rowTemplate;
    public ScrollView? scroll;
    public string?[] pictures = [];
    public int[] prices = [];
    public ShapeKind shape;
    public Dictionary<string, string> looks = new();
    public int clicks;
    /// <summary>
    /// Lets a test see that a node which starts hidden was still woken, and only once.
    /// </summary>
    public int awakes;
    public readonly List<string> tapped = new();

    public override void Awake() => awakes++;
    public void OnClickClose() => clicks++;
    /// <summary>
    /// Records the sprite of the image passed in, so a test can tell which widget the click handed
    /// over.
    /// </summary>
    public void OnClickIcon(Image icon) => tapped.Add(icon.Sprite ?? "");
}

/// <summary>A logic whose members have the names of <see cref="LayoutPanelLogic"/>'s and other types.</summary>
public sealed class LayoutOtherLogic : Behaviour
{
    /// <summary>
    /// A Node here and a Label in the other logic, so the same "Title" widget must be bound
    /// differently for each target.
    /// </summary>
    public Node? title;
    public float clicks;
    public Vector2 spot;
    /// <summary>
    /// Adds a half where the other logic adds one, so the totals show whose handler ran.
    /// </summary>
    public void OnClickClose() => clicks += 0.5f;
}

public class LayoutBuilderTests : IDisposable
{
    /// <summary>
    /// A fresh GUID for each test object keeps tests that run side by side out of each other's
    /// files.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "plateful-layouts", Guid.NewGuid().ToString("N"));
    readonly MemoryLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Writes the files and gives a builder with this assembly's behaviours registered. A second
    /// call in the same test uses the same folder and log, and files written earlier stay, so
    /// calling it with no files gives another builder over the same layouts.
    /// </summary>
    LayoutBuilder Builder(params (string Name, string Json)[] files)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Layouts"));
        Directory.CreateDirectory(Path.Combine(_root, "Localisation"));
        // The only translated key; a label with another key has to fall back on its own text.
        File.WriteAllText(Path.Combine(_root, "Localisation", "English.json"), """{ "panel_title": "Daily prizes" }""");
        foreach (var (name, json) in files) File.WriteAllText(Path.Combine(_root, "Layouts", name + ".json"), json);
        var text = new TextAssets(_root);
        var loc = new JsonLocalisation(p => text.Load(p), ["English"], "English");
        var b = new LayoutBuilder(text, loc, _log);
        b.RegisterTypes(typeof(LayoutBuilderTests).Assembly);
        return b;
    }

    /// <summary>
    /// Evaluated anew at each use, so it includes errors logged since the last look. Take a count
    /// or a list first when comparing before and after.
    /// </summary>
    IEnumerable<string> Errors => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>
    /// One layout that uses most features at once. It includes "Row" and names it as a template, so
    /// a test must write the Row file as well.
    /// </summary>
    const string Panel = """
    {
      "name": "Panel", "logic": "LayoutPanelLogic", "size": [800, 600], "play": "Appear",
      "templates": { "rowTemplate": "Row" },
      "children": [
        { "kind": "label", "name": "Title", "field": "title", "key": "panel_title", "text": "Prizes", "anchor": "top", "pos": [0, 40], "font": 48 },
        { "kind": "label", "name": "Missing", "key": "no_such_key", "text": "Kept text" },
        { "kind": "image", "name": "Icon", "field": "icon", "sprite": "icon/coin", "anchor": "bottomright", "pos": [-50, -50], "size": 64 },
        { "kind": "image", "name": "Star{n}", "field": "stars", "sprite": "icon/star", "repeat": 3, "pos": [-130, 0], "step": [130, 0] },
        { "name": "Body", "field": "body", "active": false },
        { "kind": "scroll", "name": "List", "field": "scroll", "props": { "Content": "@Rows", "Vertical": false },
          "children": [ { "name": "Rows" } ] },
        { "kind": "button", "name": "Close", "sprite": "ui/close", "size": [96, 96], "click": "OnClickClose" },
        { "include": "Row", "name": "FirstRow", "field": "rows", "pos": [0, 200] }
      ]
    }
    """;

    const string Row = """{ "name": "Row", "kind": "image", "sprite": "ui/row", "size": [700, 120] }""";

    [Fact]
    public void ALayoutIsBuiltAndItsLogicGetsItsPartsByName()
    {
        var b = Builder(("Panel", Panel), ("Row", Row));
        var root = b.Build("Panel");
        Assert.Empty(Errors);

        var logic = root.GetBehaviour<LayoutPanelLogic>()!;
        // The translation wins over the "Prizes" written in the file; the next label's key is
        // unknown, so its written text stays.
        Assert.Equal("Daily prizes", logic.title!.Text);
        Assert.Equal("Kept text", root.Find("Missing")!.GetBehaviour<Label>()!.Text);
        // Positions are measured from the centre of the box with y growing downwards: the top is
        // at -300, and 40 down gives -260.
        Assert.Equal(new Vector2(0, -260), logic.title.Node.LocalPosition);        // top of an 800 x 600 box, 40 down
        Assert.Equal(new Vector2(350, 250), logic.icon!.Node.LocalPosition);       // bottom-right corner, 50 in
        Assert.Equal(new Vector2(64, 64), logic.icon.Node.Size);
        // The {n} in the name counts from 1, while the step is applied from zero: -130 + 0, -130 +
        // 130, -130 + 260.
        Assert.Equal(["Star1", "Star2", "Star3"], logic.stars.Select(s => s.Node.Name));
        Assert.Equal([-130f, 0f, 130f], logic.stars.Select(s => s.Node.LocalPosition.X));
        Assert.False(logic.body!.ActiveSelf);
        Assert.Same(root.FindDeep("Rows"), logic.scroll!.Content);
        Assert.False(logic.scroll.Vertical);
        Assert.Equal("FirstRow", Assert.Single(logic.rows).Name);
        // The including entry sets name and position, and what it leaves out, such as the sprite,
        // comes from the Row file.
        Assert.Equal(new Vector2(0, 200), logic.rows[0].LocalPosition);
        Assert.Equal("ui/row", logic.rows[0].GetBehaviour<Image>()!.Sprite);
        // The layout adds no Animator by name; "play" alone has to bring one.
        Assert.Equal("Appear", root.GetBehaviour<Animator>()!.CurrentState);

        root.Find("Close")!.GetBehaviour<Button>()!.OnClick.Invoke();
        Assert.Equal(1, logic.clicks);
        var a = logic.rowTemplate!.Instantiate(root);
        var c = logic.rowTemplate.Instantiate(root);
        Assert.NotSame(a, c);
        Assert.Equal("Row", a.Name);
    }

    [Fact]
    public void PropsReachTheNodeAndTheTablesItKeepsAndAClickCanCallAnotherWidgetsBehaviourPassingAWidget()
    {
        using var host = new HeadlessHost();
        var b = Builder(("Hud", """
            { "name": "Hud", "add": ["LayoutPanelLogic"], "children": [
              { "name": "Bar", "children": [
                { "kind": "image", "name": "Coin", "sprite": "icon/coin", "add": ["Button", "Animator"], "click": "@Hud.OnClickIcon(@)",
                  "props": { "AnimScale": 0, "Lengths": { "Pop": 0.3 }, "Looping": ["Pop"] } },
                { "kind": "button", "name": "Star", "sprite": "ui/star", "click": "@Hud.OnClickIcon(@Bar/Coin)" } ] },
              { "include": "Row", "name": "Hidden" } ] }
            """), ("Row", """{ "name": "Row", "logic": "LayoutPanelLogic", "active": false, "children": [ { "kind": "label" } ] }"""));
        var root = b.Build("Hud", host.PersistentRoot);
        Assert.Empty(Errors);

        var coin = root.Find("Bar/Coin")!;
        // A single number fills both axes, just as "size": 64 does.
        Assert.Equal(Vector2.Zero, coin.AnimScale);
        var anim = coin.GetBehaviour<Animator>()!;
        Assert.Equal((0.3f, true), (anim.GetLength("Pop"), anim.IsLooping("Pop")));
        // Giving a length for Pop leaves the length of Appear as it was.
        Assert.Equal(0.25f, anim.GetLength("Appear"));
        coin.GetBehaviour<Button>()!.OnClick.Invoke();
        root.Find("Bar/Star")!.GetBehaviour<Button>()!.OnClick.Invoke();
        // Both entries are the coin: the first click passes its own image, and the star's click
        // passes the coin's, not "ui/star".
        Assert.Equal(["icon/coin", "icon/coin"], root.GetBehaviour<LayoutPanelLogic>()!.tapped);
        // An included panel comes alive where it is built, as one written out there would, though it starts hidden.
        Assert.Equal(1, root.Find("Hidden")!.GetBehaviour<LayoutPanelLogic>()!.awakes);
    }

    [Fact]
    public void EveryBuildWiresItsOwnPartsAndABuilderWithoutTheNamedBehavioursSaysSoForAFileAlreadyBuilt()
    {
        var b = Builder(("P", """
            { "name": "P", "logic": "LayoutPanelLogic", "props": { "shape": "RoundedRect", "clicks": 3 }, "children": [
              { "kind": "label", "name": "Title", "field": "title", "text": "Prizes" },
              { "kind": "button", "name": "Close", "sprite": "ui/close", "click": "OnClickClose" } ] }
            """));
        // Two builds of one file. Clicking the button of the second must raise only its own count
        // from 3 to 4, so neither the wiring nor the starting values may be shared.
        var first = b.Build("P").GetBehaviour<LayoutPanelLogic>()!;
        var second = b.Build("P").GetBehaviour<LayoutPanelLogic>()!;
        Assert.Empty(Errors);
        Assert.Equal((ShapeKind.RoundedRect, 3), (second.shape, second.clicks));
        Assert.Same(second.Node.Find("Title")!.GetBehaviour<Label>(), second.title);
        second.Node.Find("Close")!.GetBehaviour<Button>()!.OnClick.Invoke();
        Assert.Equal((3, 4), (first.clicks, second.clicks));

        var text = new TextAssets(_root);
        // No RegisterTypes call here, so the behaviour name is unknown to this builder even though
        // the other one has already built the same file.
        var plain = new LayoutBuilder(text, new JsonLocalisation(p => text.Load(p), ["English"], "English"), _log);
        Assert.Null(plain.Build("P").GetBehaviour<LayoutPanelLogic>());
        Assert.Contains(Errors, e => e.Contains("no behaviour named LayoutPanelLogic"));
    }

    [Fact]
    public void ACanvasAnchorsOnTheDesignCanvas()
    {
        var b = Builder(("Screen", """
            { "kind": "canvas", "name": "Canvas", "layer": "overlay", "sort": 5, "children": [
              { "kind": "image", "name": "Bg", "anchor": "center", "size": [1920, 1080] },
              { "kind": "label", "name": "Corner", "anchor": "bottomright", "pos": [-10, -10] } ] }
            """));
        var canvas = b.Build("Screen");
        Assert.Empty(Errors);
        // Canvas.Of is asked with a child, so the canvas has to be found from a node beneath it.
        Assert.Equal((CanvasLayer.Overlay, 5), Canvas.Of(canvas.Find("Bg")!));
        // Children of a canvas are placed from its corner, not from its centre: the middle of 1920
        // x 1080 is (960, 540), and 10 in from the far corner is (1910, 1070).
        Assert.Equal(new Vector2(960, 540), canvas.Find("Bg")!.LocalPosition);
        Assert.Equal(new Vector2(1910, 1070), canvas.Find("Corner")!.LocalPosition);
    }

    [Fact]
    public void AFileOfTemplatesBuildsEachByNameAndAnIncludedFileNamesItsOwnWidgets()
    {
        var b = Builder(
            ("Pieces", """
                { "name": "Pieces", "children": [
                  { "name": "Coin", "kind": "image", "sprite": "icon/coin", "size": 64 },
                  { "name": "Card", "kind": "scroll", "props": { "Content": "@Rows" }, "children": [ { "name": "Rows" } ] } ] }
                """),
            ("Screen", """
                { "name": "Screen", "logic": "LayoutPanelLogic", "templates": { "rowTemplate": "Pieces#Coin" }, "children": [
                  { "name": "Rows" },
                  { "include": "Pieces#Card", "field": "scroll" } ] }
                """));
        // The part after "#" picks one named widget out of the file, so neither the Pieces node
        // nor the Card comes with it.
        var coin = b.Template("Pieces#Coin").Instantiate();
        Assert.Equal(("Coin", "icon/coin", new Vector2(64, 64)), (coin.Name, coin.GetBehaviour<Image>()!.Sprite, coin.Size));
        Assert.Empty(coin.Children);

        var screen = b.Build("Screen");
        Assert.Empty(Errors);
        var logic = screen.GetBehaviour<LayoutPanelLogic>()!;
        Assert.Equal("Coin", logic.rowTemplate!.Instantiate().Name);
        // The card's "@Rows" is the card's own, not the screen's widget of that name built before it.
        Assert.Same(logic.scroll!.Node.Find("Rows"), logic.scroll.Content);

        // A missing widget is logged and does not throw. Assert.Single also shows that this is the
        // first error of the whole test.
        b.Build("Pieces#Nothing");
        Assert.Contains("Layout Pieces has no widget named Nothing", Assert.Single(Errors));
    }

    /// <summary>
    /// A null expectation means that the value is refused. A null among texts is accepted and joins
    /// as nothing, giving "a,"; 1.5 is not whole, and 3000000000 is above the int limit of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("pictures", """["a", "b"]""", "a,b")]
    [InlineData("pictures", """["a", null]""", "a,")]
    [InlineData("pictures", """["a", 1]""", null)]
    [InlineData("prices", """[100, -2]""", "100,-2")]
    [InlineData("prices", """[1.5]""", null)]
    [InlineData("prices", """[3000000000]""", null)]
    public void ListPropsAreReadAsTheSerializerReadsThemAndEachBuildHasItsOwn(string member, string json, string? read)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces stay part
        // of the JSON.
        var b = Builder(("P", $$"""{ "name": "P", "logic": "LayoutPanelLogic", "props": { "{{member}}": {{json}} } }"""));
        var first = b.Build("P").GetBehaviour<LayoutPanelLogic>()!;
        var second = b.Build("P").GetBehaviour<LayoutPanelLogic>()!;
        // The text and int arrays share IList, which lets one set of checks serve both members.
        System.Collections.IList Held(LayoutPanelLogic l) => member == "pictures" ? l.pictures : l.prices;
        if (read == null)
        {
            // A refused value leaves the member's empty default, and both builds report it, hence
            // two errors.
            Assert.Empty(Held(first));
            Assert.All(Errors, e => Assert.Contains($"\"{member}\" cannot take {json}", e));
            Assert.Equal(2, Errors.Count());
            return;
        }
        Assert.Empty(Errors);
        Assert.Equal(read, string.Join(",", Held(first).Cast<object?>()));
        // Were the two builds to share one array, a change made by one panel would show in the
        // other.
        Assert.NotSame(Held(first), Held(second));
    }

    /// <summary>
    /// Enum names are read without regard to case, and numbers are taken bare or in quotes. "Rect,
    /// Circle" combines the two values, and Rect adds no bit to Circle's 2, so Circle comes out. In
    /// the text table a null value is kept under its key, giving "busy=".
    /// </summary>
    [Theory]
    [InlineData("shape", "\"Circle\"", "Circle")]
    [InlineData("shape", "\"roundedRECT\"", "RoundedRect")]
    [InlineData("shape", "1", "RoundedRect")]
    [InlineData("shape", "\"2\"", "Circle")]
    [InlineData("shape", "\"Rect, Circle\"", "Circle")]
    [InlineData("shape", "\"Square\"", null)]
    [InlineData("shape", "true", null)]
    [InlineData("looks", """{ "idle": "a", "busy": null }""", "idle=a,busy=")]
    [InlineData("looks", """{ "idle": 1 }""", null)]
    public void EnumAndTextTablePropsAreReadAsTheSerializerReadsThem(string member, string json, string? read)
    {
        var b = Builder(("P", $$"""{ "name": "P", "logic": "LayoutPanelLogic", "props": { "{{member}}": {{json}} } }"""));
        var logic = b.Build("P").GetBehaviour<LayoutPanelLogic>()!;
        if (read == null)
        {
            Assert.Contains($"\"{member}\" cannot take {json}", Assert.Single(Errors));
            return;
        }
        Assert.Empty(Errors);
        Assert.Equal(read, member == "shape" ? logic.shape.ToString() : string.Join(",", logic.looks.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// The first two cases are valid JSON with an unknown key or a short position; the third lacks
    /// a comma and cannot be parsed at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "P", "colour": "#fff" }""", "unknown key \"colour\"")]
    [InlineData("""{ "name": "P", "pos": [1] }""", "\"pos\" must be [x, y]")]
    [InlineData("""{ "name": "P"  "kind": "image" }""", "not JSON")]
    public void AMalformedFileIsLoggedByNameAndBuildsAnEmptyNode(string json, string error)
    {
        var b = Builder(("Bad", json));
        var node = b.Build("Bad");
        // The name comes from the layout asked for, not from the "P" inside the file, so a caller
        // still gets a usable node.
        Assert.Equal("Bad", node.Name);
        Assert.Empty(node.Children);
        var line = Assert.Single(Errors);
        Assert.Contains("Bad", line);
        Assert.Contains(error, line);
    }

    [Fact]
    public void WrongPartsAreLoggedWithTheirPlaceAndTheRestIsBuilt()
    {
        var b = Builder(("Panel", """
            { "name": "Panel", "logic": "LayoutPanelLogic", "children": [
              { "kind": "sparkle", "name": "Odd" },
              { "kind": "label", "name": "T", "field": "titel" },
              { "kind": "image", "name": "I", "field": "title" },
              { "kind": "button", "name": "B", "click": "OnClickNothing" },
              { "name": "A", "anchor": "middle" },
              { "kind": "image", "name": "C", "color": "#12" },
              { "name": "X", "add": ["NoSuchBehaviour"] },
              { "name": "Y", "include": "Nowhere" },
              { "kind": "label", "name": "Ok", "field": "title", "text": "still here" } ] }
            """));
        var root = b.Build("Panel");
        var errors = Errors.ToList();
        // One error for each widget but the last, in file order: kind, member name, member type,
        // method, anchor, colour, behaviour and include. A wrong part must neither stop the build
        // nor log twice.
        Assert.Equal(8, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Layout Panel", e));
        Assert.Contains(errors, e => e.Contains("Panel/Odd") && e.Contains("unknown kind \"sparkle\""));
        Assert.Contains(errors, e => e.Contains("no member \"titel\""));
        Assert.Contains(errors, e => e.Contains("nothing of type Label"));
        Assert.Contains(errors, e => e.Contains("no method OnClickNothing()"));
        Assert.Contains(errors, e => e.Contains("no layout named Nowhere to include"));
        // The image that also asked for "title" was refused for its type, so the member was still
        // free for this later label.
        Assert.Equal("still here", root.GetBehaviour<LayoutPanelLogic>()!.title!.Text);
    }

    [Fact]
    public void EachBuilderBuildsAFileOthersHaveBuiltWithItsOwnKindsAndBehaviourNames()
    {
        var b = Builder(("P", """
            { "name": "P", "logic": "LayoutPanelLogic", "children": [
              { "kind": "label", "name": "Title", "field": "title", "text": "Prizes" },
              { "name": "X", "add": ["LayoutOtherLogic"] } ] }
            """));
        var text = new TextAssets(_root);
        var plain = new LayoutBuilder(text, new JsonLocalisation(p => text.Load(p), ["English"], "English"), _log);
        // Called without files: it works on the P layout already written above.
        var boxed = Builder();
        // Replaces the built-in label for this builder only; the widget then carries a Shape, so
        // the Label member "title" finds nothing to take.
        boxed.RegisterKind("label", (_, node, _) => node.AddBehaviour(new Shape()));

        // Built first, so whatever this builder has worked out about the file exists before the
        // other two read it.
        Assert.NotNull(b.Build("P").GetBehaviour<LayoutPanelLogic>()!.title);
        var fromPlain = plain.Build("P");
        Assert.Null(fromPlain.GetBehaviour<LayoutPanelLogic>());
        Assert.Null(fromPlain.Find("X")!.GetBehaviour<LayoutOtherLogic>());
        // One for the logic and one for the behaviour added to X.
        Assert.Equal(2, Errors.Count(e => e.Contains("no behaviour named")));
        var fromBoxed = boxed.Build("P");
        Assert.Null(fromBoxed.Find("Title")!.GetBehaviour<Label>());
        Assert.NotNull(fromBoxed.Find("Title")!.GetBehaviour<Shape>());
        Assert.Contains(Errors, e => e.Contains("nothing of type Label"));

        // Kept as a number because Errors would count afresh; the last build must add none,
        // although the other builders failed on the same file.
        int errors = Errors.Count();
        var again = b.Build("P");
        Assert.Equal(errors, Errors.Count());
        Assert.Same(again.Find("Title")!.GetBehaviour<Label>(), again.GetBehaviour<LayoutPanelLogic>()!.title);
        Assert.NotNull(again.Find("X")!.GetBehaviour<LayoutOtherLogic>());
    }

    [Fact]
    public void AWidgetBuiltForTargetsOfOtherTypesSetsEachTargetsOwnMembers()
    {
        var b = Builder(("Cell", """
            { "name": "Cell", "children": [
              { "kind": "label", "name": "Title", "field": "title", "text": "Prizes" },
              { "kind": "button", "name": "Close", "click": "OnClickClose" },
              { "name": "Spot", "add": ["LayoutPanelLogic", "LayoutOtherLogic"], "props": { "clicks": 2, "spot": [3, 4] } },
              { "name": "Pop", "add": ["Animator"], "props": { "Lengths": { "Pop": 0.3 }, "Looping": ["Pop"] } } ] }
            """));
        // Neither target is part of the layout: they are passed to Build, which sets their fields
        // and calls their methods from the widgets.
        var panel = new LayoutPanelLogic();
        var other = new LayoutOtherLogic();
        // The second round repeats each build after the other target's, which would show a binding
        // remembered for the wrong type.
        for (int i = 0; i < 2; i++)
        {
            var forPanel = b.Build("Cell", null, panel);
            var forOther = b.Build("Cell", null, other);
            Assert.Same(forPanel.Find("Title")!.GetBehaviour<Label>(), panel.title);
            Assert.Same(forOther.Find("Title"), other.title);
            forPanel.Find("Close")!.GetBehaviour<Button>()!.OnClick.Invoke();
            forOther.Find("Close")!.GetBehaviour<Button>()!.OnClick.Invoke();
            // The first owner with the member takes it; a member only another has goes on to that one.
            Assert.Equal((2, 0f, new Vector2(3, 4)), (forOther.Find("Spot")!.GetBehaviour<LayoutPanelLogic>()!.clicks,
                forOther.Find("Spot")!.GetBehaviour<LayoutOtherLogic>()!.clicks, forOther.Find("Spot")!.GetBehaviour<LayoutOtherLogic>()!.spot));
            // Both widgets' tables are checked in both rounds, since filling them for one build
            // must not disturb the next.
            foreach (var anim in new[] { forPanel, forOther }.Select(n => n.Find("Pop")!.GetBehaviour<Animator>()!))
                Assert.Equal((0.3f, true), (anim.Lengths["Pop"], anim.IsLooping("Pop")));
        }
        Assert.Empty(Errors);
        // Two rounds with one click each: 2 x 1 for the panel and 2 x 0.5 for the other.
        Assert.Equal((2, 1f), (panel.clicks, other.clicks));
    }

    [Fact]
    public void AFileOfTheSameNameInAnotherFolderIsBuiltFromItsOwnText()
    {
        // Built before the second folder exists, so a text or plan remembered by layout name alone
        // would turn up in the second builder's result.
        var first = Builder(("Row", Row), ("Screen", """
            { "name": "Screen", "logic": "LayoutPanelLogic", "props": { "clicks": 1 }, "children": [
              { "include": "Row", "name": "FirstRow", "field": "rows" } ] }
            """));
        var screen = first.Build("Screen");
        Assert.Equal("ui/row", screen.Find("FirstRow")!.GetBehaviour<Image>()!.Sprite);

        var elsewhere = Path.Combine(_root, "elsewhere");
        Directory.CreateDirectory(Path.Combine(elsewhere, "Layouts"));
        // Same file name but another kind, so a mix-up shows as an Image where a Label belongs.
        File.WriteAllText(Path.Combine(elsewhere, "Layouts", "Row.json"), """{ "name": "Row", "kind": "label", "text": "changed" }""");
        File.WriteAllText(Path.Combine(elsewhere, "Layouts", "Screen.json"), """
            { "name": "Screen", "logic": "LayoutPanelLogic", "props": { "clicks": 5 }, "children": [
              { "include": "Row", "name": "FirstRow", "field": "rows" } ] }
            """);
        var text = new TextAssets(elsewhere);
        var second = new LayoutBuilder(text, new JsonLocalisation(p => text.Load(p), ["English"], "English"), _log);
        second.RegisterTypes(typeof(LayoutBuilderTests).Assembly);
        var changed = second.Build("Screen");
        Assert.Empty(Errors);
        Assert.Equal(5, changed.GetBehaviour<LayoutPanelLogic>()!.clicks);
        Assert.Equal("changed", changed.Find("FirstRow")!.GetBehaviour<Label>()!.Text);
        Assert.Null(changed.Find("FirstRow")!.GetBehaviour<Image>());
        // Going back to the first builder checks the other direction: its own file still gives 1,
        // not the 5 just built.
        Assert.Equal(1, first.Build("Screen").GetBehaviour<LayoutPanelLogic>()!.clicks);
    }
}
