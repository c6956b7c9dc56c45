/*
 * Checks the table that turns the kind written in a layout into a node with its components. One
 * static list pairs the kinds with the components they place; it is compared with the registry in
 * one test and feeds another, which builds a kitchen for each row. The remaining tests look at
 * what the placed components are wired to, at a kind nobody registered and at a kind added to a
 * copy of the registry. They all add a probe object to the small station kitchen, so its bread
 * station and two plates are there to be referred to.
 */
using Plateful.Engine;
using Plateful.Engine.Platform;
using Plateful.Engine.UI;
using Plateful.Kitchen;
using Plateful.Stations;

namespace Plateful.Tests.Stations;

public class StationRegistryTests
{
    /// <summary>Every built-in kind and the component it places.</summary>
    public static readonly TheoryData<string, Type> Kinds = new()
    {
        { "Door", typeof(Node) }, { "Decor", typeof(Image) }, { "Rotate", typeof(Rotate) }, { "Seat", typeof(SeatController) },
        { "Trash", typeof(TrashBinController) }, { "Plate", typeof(ServePlateController) }, { "Ingredient", typeof(IngredientHolder) },
        { "Topping", typeof(ToppingIngredient) }, { "MultiMachine", typeof(MultiMachineController) }, { "MultiMiso", typeof(MultiMisoMachine) },
        { "MultiWater", typeof(MultiWaterMachine) }, { "CrepeSprites", typeof(CrepeMachineSpriteController) },
        { "CroissantSprites", typeof(CroissantMachineSpriteController) }, { "SausageLocks", typeof(GrillMachineController) },
        { "SteakLocks", typeof(GrillMachineController) }, { "OrangeJuice", typeof(OrangeJuiceMachine) },
        { "Bread", typeof(BreadMachine) }, { "Cake", typeof(CakeMachine) }, { "Croissant", typeof(CroissantMachine) },
        { "Lobster", typeof(LobsterMachine) }, { "WhippedCream", typeof(WhippedCreamMachine) }, { "Stewchicken", typeof(StewchickenMachine) },
        { "Waffle", typeof(WaffleMachine) }, { "GrillPork", typeof(GrillPorkMachine) }, { "Sausage", typeof(SausageMachine) },
        { "Sashimi", typeof(SashimiMachineController) }, { "Water", typeof(WaterMachine) }, { "Wine", typeof(WineMachine) },
        { "Curry", typeof(CurryMachine) }, { "FrenchFried", typeof(FrenchFriedMachine) }, { "Takoyaki", typeof(TakoyakiMachineController) },
        { "Miso", typeof(MisoMachineController) }, { "Yakitori", typeof(YakitoriMachineController) }, { "IceCream", typeof(IceCreamMachine) },
        { "Soup", typeof(SoupMachine) }, { "Kachang", typeof(KachangMachine) }, { "GreenTea", typeof(GreenTeaMachine) },
        { "Koucha", typeof(KouchaMachineController) }, { "Pizza", typeof(PizzaMachine) }, { "SkewerPlate", typeof(YakitoriServePlateController) },
        { "PizzaPlate", typeof(PizzaPlate) }, { "OrangePlate", typeof(OrangePlate) }, { "AsparagusTopping", typeof(AsparagusIngredientPlate) },
        { "Bun", typeof(BunMachine) }, { "BunHolder", typeof(BurgerBunHolder) }, { "PlateLevel", typeof(PlateLevelController) },
        { "PlateSprite", typeof(PlateSpriteController) }, { "IngredientSprite", typeof(IngredientSpriteController) },
        { "AlignPlates", typeof(AlignPlatePosition) }, { "PizzaHint", typeof(Plateful.Tutorials.PizzaPassiveTutorialController) },
    };

    // Parts of every station rather than objects of their own.
    static readonly Type[] StationParts = [typeof(AnimationLook), typeof(MachineAnimationController), typeof(StateAnimationController), typeof(MachineClockController)];

    /// <summary>
    /// Fills in each sort of reference a kind might read, pointing at objects the kitchen already
    /// has. Plates name Plate1 and covers name Plate2, so a test can tell from the node's name
    /// which list a component was given.
    /// </summary>
    static KitchenObjectData Probe(string kind, string name = "Probe")
    {
        var o = StationKitchen.O(name, kind, 1500, plates: ["Plate1"], machines: ["Bread"], sprites: ["bin/bread/lv1"]);
        o.covers = ["Plate2"];
        return o;
    }

    [Fact]
    public void TheTableNamesEveryBuiltInKindAndEveryStationComponentHasAKind()
    {
        // Both sides are sorted before they are compared, so order plays no part, but a kind
        // missing or surplus on either side fails.
        var table = Kinds.Select(row => (string)row[0]).ToArray();
        Assert.Equal(StationRegistry.BuiltIn.Kinds.Order(), table.Order());
        var placed = Kinds.Select(row => (Type)row[1]).ToHashSet();
        // Finds the concrete behaviours in Machine's namespace by reflection, so a new station
        // component fails here until a kind places it or it is listed among the station parts. The
        // check runs one way: components from other namespaces may appear in the table without
        // being looked for.
        var components = typeof(Machine).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(Machine).Namespace && t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && !StationParts.Contains(t));
        Assert.All(components, t => Assert.Contains(t, placed));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindIsPlacedByALayout(string kind, Type component)
    {
        // Each row gets a kitchen of its own, so one kind cannot disturb the next.
        using var kitchen = StationKitchen.Start(extra: [Probe(kind)]);
        var probe = kitchen.Node("Probe");
        var behaviours = new List<Behaviour>();
        probe.GetBehaviours(behaviours);
        // Door places a bare node with no component to look for, so its row only proves that the
        // node exists and logged no error. The type test also accepts a subclass of the component
        // named.
        if (component != typeof(Node)) Assert.Contains(behaviours, component.IsInstanceOfType);
        Assert.DoesNotContain(kitchen.Host.MemoryLog.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Probe"));
    }

    [Fact]
    public void LayoutComponentsReachTheObjectsTheyName()
    {
        // Joining the names puts content, order and count into one string: a single Bread gives
        // "Bread", a doubled one "Bread,Bread".
        var names = (Node[] nodes) => string.Join(",", nodes.Select(n => n.Name));
        var stations = (Machine[] units) => string.Join(",", units.Select(m => m.Node.Name));
        // Each kitchen lives in its own using block, so one host is gone before the next starts.
        using (var k = StationKitchen.Start(extra: [Probe("CrepeSprites")]))
        {
            var c = k.Get<CrepeMachineSpriteController>("Probe");
            Assert.Equal(("Bread", "Plate2"), (stations(c.crepeMachines), names(c.crepeSprites)));
        }
        using (var k = StationKitchen.Start(extra: [Probe("CroissantSprites")]))
        {
            var c = k.Get<CroissantMachineSpriteController>("Probe");
            Assert.Equal(("Bread", "Plate2"), (stations(c.croissantMachines), names(c.crepeLockSprites)));
        }
        // Both kinds place the same component but fill different halves of it. The half not meant
        // must be an empty array, not null, because its Length is read.
        using (var k = StationKitchen.Start(extra: [Probe("SausageLocks"), Probe("SteakLocks", "Probe2")]))
        {
            var sausage = k.Get<GrillMachineController>("Probe");
            var steakSide = k.Get<GrillMachineController>("Probe2");
            Assert.Equal(("Bread", "Plate2", 0), (stations(sausage.sausageMachines), names(sausage.sausageLocks), sausage.steakMachines.Length));
            Assert.Equal(("Bread", "Plate2", 0), (stations(steakSide.steakMachines), names(steakSide.steakLocks), steakSide.sausageMachines.Length));
        }
        using (var k = StationKitchen.Start(extra: [Probe("MultiMiso")]))
        {
            // This group takes its nodes from the plates list, hence Plate1 where the sprite
            // controllers above give Plate2 from covers.
            var group = k.Get<MultiMisoMachine>("Probe");
            Assert.Equal(("Bread", "Plate1"), (stations(group.machines), names(group.plates)));
        }
    }

    [Fact]
    public void AnUnknownKindIsLoggedWithItsLayoutAndObjectAndLeftOut()
    {
        // Start must come back normally: an unknown kind costs the layout that one object and does
        // not stop the build.
        using var kitchen = StationKitchen.Start(extra: [Probe("Toaster")]);
        Assert.Null(kitchen.Host.Scenes.FindByName("Probe"));
        // The log line has to name the layout, the object and the kind in quotes, enough to find
        // the mistake in the data.
        Assert.Contains(kitchen.Host.MemoryLog.Lines, l => l.Level == LogLevel.Error
            && l.Text.Contains("StationKitchen") && l.Text.Contains("Probe") && l.Text.Contains("'Toaster'"));
        // The rest of the kitchen stands and plays.
        kitchen.Tap("BreadBin");
        // The bread starts on the tap itself; no further time is run before its state is read.
        Assert.True(kitchen.Bread.state != MachineStates.Standby);
    }

    [Fact]
    public void ANewKindIsOneRegistrationAndLeavesTheBuiltInsAlone()
    {
        // Copy comes first, so the registration lands in a separate registry. The function given
        // must return the node it made, which the builder then places under the probe's name.
        var stations = StationRegistry.BuiltIn.Copy().Register("Toaster", site =>
        {
            var node = site.Tappable();
            node.AddBehaviour<BreadMachine>();
            return node;
        });
        using var kitchen = StationKitchen.Start(extra: [Probe("Toaster")], stations: stations);
        Assert.NotNull(kitchen.Get<BreadMachine>("Probe"));
        // BuiltIn is shared by the other tests, and a kind leaking into it would also upset the
        // comparison with the table.
        Assert.False(StationRegistry.BuiltIn.Knows("Toaster"));
    }
}
