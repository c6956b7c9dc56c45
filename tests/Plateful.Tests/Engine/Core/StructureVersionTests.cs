using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;

namespace Plateful.Tests.Engine.Core;

/// <summary>What is found by walking the trees is kept while the structure counter stands: every change such a walk
/// would see must move it. Alone, as every host beside it would move the counter too.</summary>
[Collection(AloneCollection.Name)]
public class StructureVersionTests
{
    [Theory]
    [InlineData("hidden")]
    [InlineData("shown")]
    [InlineData("moved under another")]
    [InlineData("taken out of the tree")]
    [InlineData("raised among its siblings")]
    [InlineData("given a behaviour")]
    [InlineData("destroyed")]
    [InlineData("a scene loaded")]
    [InlineData("a scene unloaded")]
    public void EveryChangeAWalkWouldSeeMovesTheCounter(string change)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.LoadAdditiveNow("S");
        var other = new Node("other", scene.Root);
        var node = new Node("node", scene.Root);
        if (change == "shown") node.SetActive(false);
        int before = Node.StructureVersion;
        switch (change)
        {
            case "hidden": node.SetActive(false); break;
            case "shown": node.SetActive(true); break;
            case "moved under another": node.SetParent(other); break;
            case "taken out of the tree": node.SetParent(null); break;
            case "raised among its siblings": node.SetAsFirstSibling(); break;
            case "given a behaviour": node.AddBehaviour<Image>(); break;
            case "destroyed": node.Destroy(); host.Tick(); break;
            case "a scene loaded": host.Scenes.LoadAdditiveNow("T"); break;
            case "a scene unloaded": host.Scenes.UnloadNow(scene); break;
        }
        Assert.NotEqual(before, Node.StructureVersion);
    }
}
