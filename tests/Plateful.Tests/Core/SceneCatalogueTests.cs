/*
 * Holds the scene catalogue against the scenes the game registers, the kitchen layouts and the
 * restaurant records, so that none of them names something the others lack. The other tests open
 * scenes in a running kitchen: names that are not listed, a listed placeholder, and real kitchens
 * whose composed panels are inspected. Unlisted names are tried both through SceneController and
 * directly on the host's scenes, since the two routes behave differently.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.Storage;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Stations;
using Plateful.Tests.Stations;

namespace Plateful.Tests.Core;

public class SceneCatalogueTests
{
    static readonly TextAssets Content = new(TextAssets.DefaultContentRoot);
    /// <summary>
    /// Static fields are initialised in the order they are written, so Content has to stay above
    /// this line.
    /// </summary>
    static readonly SceneCatalogue Catalogue = SceneCatalogue.Load(Content);

    [Fact]
    public void TheGameRegistersExactlyTheCataloguedScenesAndEveryKitchenHasItsLayout()
    {
        using var host = new HeadlessHost();
        GameBoot.Start(host);
        // Both sides are sorted, so only the sets of names matter; a scene missing on either side
        // fails.
        Assert.Equal(Catalogue.scenes.Select(e => e.name).Order(), host.Scenes.Names.Order());
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.Level == LogLevel.Error);

        var kitchens = Catalogue.scenes.Where(e => e.kind == SceneCatalogue.Kitchen).ToArray();
        // An entry with an empty layout uses the layout named after the scene itself, and the
        // reverse check below applies the same rule.
        foreach (var e in kitchens)
            Assert.True(KitchenBuilder.LoadLayout(Content, e.layout.Length > 0 ? e.layout : e.name) != null, e.name + " has no layout");
        // A layout no scene uses is a kitchen nobody can open.
        foreach (var file in Content.List(KitchenLayout.Folder))
            Assert.Contains(kitchens, e => (e.layout.Length > 0 ? e.layout : e.name) == file[(KitchenLayout.Folder.Length + 1)..]);
        // Every restaurant record plays in a scene the catalogue knows.
        foreach (var record in Content.List("RestaurantsData").Concat(Content.List("Events/RestaurantsData")))
        {
            // The record's path goes into the failure message, because the scene name alone would
            // not tell which restaurant is wrong.
            var scene = JsonRecords.Read<RestaurantData>(Content.Load(record)!).sceneName;
            Assert.True(Catalogue.Find(scene) != null, record + " plays in " + scene);
        }
    }

    [Theory]
    [InlineData("Restarant1")]
    // Once a variant of any name opened its restaurant's kitchen; now only listed variants do.
    [InlineData("Restaurant1_9")]
    public void ChangingToAnUnlistedSceneIsAnErrorNamingItAndThePlayerStays(string name)
    {
        // Opens Restaurant1, the scene the player must still be in after the refused change.
        using var host = KitchenPlayTests.Open(1);
        using var _ = host.Enter();
        SceneController.Instance.LoadScene(name, true);
        host.Run(1);
        Assert.Equal("Restaurant1", host.Scenes.ActiveScene?.Name);
        // A refused change must also clear the changing flag, or the controller would still look
        // busy.
        Assert.False(SceneController.Instance.IsChanging);
        Assert.Contains(host.MemoryLog.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'" + name + "'"));

        // Opened without the scene controller, it is still no placeholder.
        host.Scenes.LoadScene(name);
        // This route does open a scene under the unknown name, but without the SceneName label a
        // placeholder shows. It logs the error again, which makes two in all.
        host.Tick();
        Assert.Equal(name, host.Scenes.ActiveScene?.Name);
        Assert.Null(host.Scenes.FindByName("SceneName"));
        Assert.Equal(2, host.MemoryLog.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("'" + name + "'")));
    }

    [Fact]
    public void AListedPlaceholderOpensNamingItself()
    {
        using var host = KitchenPlayTests.Open(1);
        using var _ = host.Enter();
        // a scene still to be made; every variant of the game's own catalogue is made by now
        const string name = "Restaurant99_1";
        // A small catalogue is registered with this host only, so the shared Catalogue is not
        // altered for the other tests.
        new SceneCatalogue { scenes = [new SceneEntry { name = name, kind = SceneCatalogue.Placeholder }] }.Register(host.Scenes, Content);
        SceneController.Instance.LoadScene(name, false);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == name && !SceneController.Instance.IsChanging, 5));
        Assert.Equal(name, host.Scenes.FindByName("SceneName")!.GetBehaviour<Label>()!.Text);
    }

    [Theory]
    [InlineData("Restaurant1", true)]
    [InlineData("Restaurant1_1", false)]
    [InlineData("Restaurant1_2", false)]
    public void AKitchenSceneIsComposedOnceWithOnePanelOfEachKind(string name, bool goalCard)
    {
        using var host = KitchenPlayTests.Open(1, name);
        using var _ = host.Enter();
        var scene = host.Scenes.ActiveScene!;
        Assert.Equal(name, scene.Name);
        // A panel built and then thrown away during composition would be counted here, even though
        // the finished scene looks right.
        Assert.Equal(0, scene.DestroyedWhileBuilding);
        Assert.DoesNotContain(host.MemoryLog.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("while it was built"));

        var game = scene.Root.GetBehaviourInChildren<GameController>(true)!;
        var pause = Assert.Single(scene.Root.GetBehavioursInChildren<PausePanelController>(true));
        var win = Assert.Single(scene.Root.GetBehavioursInChildren<WinPanelController>(true));
        var lose = Assert.Single(scene.Root.GetBehavioursInChildren<LosePanelController>(true));
        // Finding exactly one panel is not enough; it must be the very one the GameController
        // holds, or the game would show a panel that is not the one laid out.
        Assert.Same(pause, game.pausePanel);
        Assert.Same(win, game.winPanel);
        Assert.Same(lose, game.losePanel);
        // The laid-out panels, not bare stand-ins.
        Assert.All(new Behaviour[] { pause, win, lose }, p => Assert.True(p.Node.ChildCount > 0, p.Node.Name));
        // The two variants are tutorial kitchens in this check: they have no goal card, and isTut
        // is set.
        Assert.Equal(goalCard ? 1 : 0, scene.Root.GetBehavioursInChildren<GoalsTarget>(true).Count);
        Assert.Equal(!goalCard, game.isTut);
    }
}
