/*
 * Builds kitchen objects from layout data: Register ties kind names to factories that take a
 * StationSite and return a finished node. Cooking stations go through Family, which gets the
 * common node from StationKinds.StationNode and lets SetUp wire what the machine type needs;
 * plates, bins, layout parts and the pizza hint have factories of their own. Lookups of other
 * kitchen objects are handed to site.Link as callbacks instead of being made during the build, so
 * a factory need not find its neighbours already there.
 */
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Engine.UI.Layouts;
using Plateful.Tutorials;

namespace Plateful.Stations;

/// <summary>The factories of the batch, self-refilling and pizza stations, the plate variants, the base bins, the
/// layout parts and the pizza hint.</summary>
internal static class FamilyStationKinds
{
    /// <summary>
    /// PlateVariant, BunBin and LayoutPart serve several names and tell them apart again by o.kind.
    /// A new name pointed at one of them needs its own case there, or it falls through to
    /// OrangePlate, the self-stocking holder or AlignPlatePosition.
    /// </summary>
    public static StationRegistry Register(StationRegistry r) => r
        .Register("Curry", site => Family(site, new CurryMachine()))
        .Register("FrenchFried", site => Family(site, new FrenchFriedMachine()))
        .Register("Takoyaki", site => Family(site, new TakoyakiMachineController()))
        .Register("Miso", site => Family(site, new MisoMachineController()))
        .Register("Yakitori", site => Family(site, new YakitoriMachineController()))
        .Register("IceCream", site => Family(site, new IceCreamMachine()))
        .Register("Soup", site => Family(site, new SoupMachine()))
        .Register("Kachang", site => Family(site, new KachangMachine()))
        .Register("GreenTea", site => Family(site, new GreenTeaMachine()))
        .Register("Koucha", site => Family(site, new KouchaMachineController()))
        .Register("Pizza", site => Family(site, new PizzaMachine()))
        .Register("SkewerPlate", PlateVariant)
        .Register("PizzaPlate", PlateVariant)
        .Register("OrangePlate", PlateVariant)
        .Register("AsparagusTopping", AsparagusTopping)
        .Register("Bun", BunBin)
        .Register("BunHolder", BunBin)
        .Register("PlateLevel", LayoutPart)
        .Register("PlateSprite", LayoutPart)
        .Register("IngredientSprite", LayoutPart)
        .Register("AlignPlates", LayoutPart)
        .Register("PizzaHint", PizzaHint);

    /// <summary>
    /// SetUp fills the machine's fields before AddBehaviour attaches it, so its Start finds the
    /// clock template, pictures and ids it reads. Swapping the two steps could start a
    /// half-configured station.
    /// </summary>
    static Node Family(StationSite site, Machine machine)
    {
        var (node, body, clockPos, collider) = StationKinds.StationNode(site, machine);
        SetUp(site, machine, node, body, clockPos, collider);
        node.AddBehaviour(machine);
        return node;
    }

    /// <summary>A picture that follows a skeleton's animation: name=key pairs, "{skin}" standing for the skin.</summary>
    internal static AnimationLook Looks(Node picture, SkeletonAnimation skeleton, string[] pairs)
    {
        var look = picture.AddBehaviour(new AnimationLook { skeleton = skeleton });
        foreach (var pair in pairs)
        {
            // The split is at the first equals sign, so "idle=pot_{skin}" gives the name "idle"
            // and the key "pot_{skin}", and any later sign stays in the key. Entries without a
            // sign, or starting with one, are skipped.
            int eq = pair.IndexOf('=');
            if (eq > 0) look.looks[pair[..eq]] = pair[(eq + 1)..];
        }
        return look;
    }

    /// <summary>A second animated picture with its own skeleton, resting on "idle" until its station plays something.</summary>
    static MachineAnimationController AnimatedPart(Node parent, string name, Vector2 at, Vector2 size, string[] looks)
    {
        var part = StationSite.Sprite(name, "", size, parent);
        part.LocalPosition = at;
        var skeleton = part.AddBehaviour(new SkeletonAnimation());
        // Skin 1 only holds until the station sets its own, as CurryMachine.Start does with its
        // station level.
        skeleton.SetSkin("1");
        skeleton.SetAnimation(0, "idle", true);
        Looks(part, skeleton, looks);
        return part.AddBehaviour(new MachineAnimationController());
    }

    // ---- the batch, self-refilling and pizza stations ----

    static void SetUp(StationSite site, Machine machine, Node node, Node body, Node clockPos, Collider collider)
    {
        // StationNode is relied on to put an Image on the body; branches below write to it
        // directly.
        var bodyImage = body.GetBehaviour<Image>()!;
        var o = site.Data;
        // A local function and not a stored array, so the lookup happens when the link callback
        // runs and not while SetUp does.
        ServePlateController[] Plates() => site.Linked<ServePlateController>(o.plates);
        switch (machine)
        {
            // The fields common to batch stations are set first, then the inner switch adds what
            // one kind needs. A kind without an inner case still gets its clock, collider and
            // plates, but no tap handler from here.
            case BatchMachine batch:
                batch.isEvent = o.isEvent;
                batch.clockPos = clockPos;
                batch.clockTemplate = site.ClockTemplate;
                batch.boxCollider = collider;
                site.Link(() => batch.plates = Plates());
                // The pictures of the station's level come from its skin or sprite arrays; the layout's first one shows until then.
                switch (batch)
                {
                    case CurryMachine curry:
                        if (o.bodyLooks.Length > 0)
                        {
                            // The animated part takes over the drawing, so the still picture is
                            // cleared to keep it from showing as well. With no bodyLooks the still
                            // picture stays and machineBody remains null, which CurryMachine
                            // allows for.
                            bodyImage.Sprite = null;
                            curry.machineBody = AnimatedPart(node, "BodyAnim", Vector2.Zero, node.Size, o.bodyLooks);
                            // First among the siblings means the body is drawn beneath the node's
                            // other children.
                            body.SetAsFirstSibling();
                        }
                        collider.Selected += curry.OnSelect;
                        break;
                    case FrenchFriedMachine fryer:
                        bodyImage.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, false));
                        collider.Selected += fryer.OnSelect;
                        break;
                    case YakitoriMachineController grill:
                        grill.machineSprites = o.sprites;
                        grill.machineSprite = bodyImage;
                        // The three parts stand 26% of the node's width apart around its centre:
                        // on a node 200 wide, k = 0, 1, 2 gives x = -52, 0 and 52.
                        float step = node.Size.X * 0.26f;
                        grill.animationControllers = Enumerable.Range(0, 3)
                            .Select(k => AnimatedPart(node, "Grill" + k, new Vector2((k - 1) * step, node.Size.Y * o.foodY), node.Size * o.foodScale, o.looks))
                            .ToArray();
                        // The three grill parts show the food here, so the common single food
                        // picture is switched off.
                        node.Find("Food")?.SetActive(false);
                        break;
                    // The pan gets the whole sprite array and the image, so choosing the picture
                    // is left to the controller. Like the grill, it gets no tap handler in this
                    // switch.
                    case TakoyakiMachineController pan:
                        pan.machineSprites = o.sprites;
                        pan.machineSprite = bodyImage;
                        break;
                    case IceCreamMachine cream:
                        cream.machineBody = bodyImage;
                        cream.machineBodiesSprites = o.sprites;
                        collider.Selected += cream.OnSelect;
                        break;
                }
                break;
            case RefillMachine refill:
                refill.clockPos = clockPos;
                refill.clockTemplate = site.ClockTemplate;
                refill.boxCollider = collider;
                site.Link(() => refill.plates = Plates());
                switch (refill)
                {
                    case SoupMachine soup:
                        soup.machineBody = bodyImage;
                        soup.machineBodiesSprites = o.sprites;
                        collider.Selected += soup.OnSelect;
                        break;
                    case KachangMachine ice:
                        if (o.bodyLooks.Length > 0)
                        {
                            bodyImage.Sprite = null;
                            ice.machineBody = AnimatedPart(node, "BodyAnim", Vector2.Zero, node.Size, o.bodyLooks);
                            body.SetAsFirstSibling();
                        }
                        break;
                    case GreenTeaMachine tea:
                        bodyImage.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, false));
                        collider.Selected += tea.OnSelect;
                        break;
                    case KouchaMachineController pot:
                        bodyImage.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, false));
                        // The pot hangs above the cup it pours into.
                        foreach (var part in new[] { body, node.Find("Food") })
                            if (part != null) part.LocalPosition += new Vector2(0, -node.Size.Y * KouchaMachineController.HangsAbove);
                        // The tap area moves up by the same amount as the body and food pictures.
                        // The two must change together, or taps on the pot would miss it.
                        collider.Offset = new Vector2(0, -node.Size.Y * KouchaMachineController.HangsAbove);
                        collider.Selected += pot.OnSelect;
                        break;
                }
                break;
            case PizzaMachine oven:
                oven.clockPos = clockPos;
                oven.foodPos = node.Find("Food");
                oven.clockTemplate = site.ClockTemplate;
                oven.cookableFoodIds = o.cookable;
                oven.boxCollider = collider;
                // The level comes from the event state here, because the argument is true
                // regardless of o.isEvent; the fryer, tea and koucha branches pass false.
                bodyImage.Sprite = StationData.ForLevel(o.sprites, StationData.MachineLevel(o.id, true));
                collider.Selected += oven.OnSelect;
                break;
        }
    }

    // ---- plate variants, bins and layout parts ----

    static Node PlateVariant(StationSite site)
    {
        var o = site.Data;
        var size = site.Size;
        var node = site.Tappable();
        var image = node.Find("Body")?.GetBehaviour<Image>();
        // Skewer slots are children of the plate, 19% of its width apart: on a plate 100 wide, k =
        // 0 to 4 gives x = -38, -19, 0, 19 and 38, slightly above the middle. Any kind other than
        // the two named becomes an OrangePlate.
        ServePlateController plate = o.kind switch
        {
            "SkewerPlate" => new YakitoriServePlateController
            {
                foodId = o.foodId,
                idMachine = o.machineId,
                spawnPosition = Enumerable.Range(0, 5).Select(k => new Node("Slot" + k, node) { LocalPosition = new Vector2((k - 2) * size.X * 0.19f, -size.Y * 0.08f) }).ToArray(),
            },
            "PizzaPlate" => new PizzaPlate(),
            _ => new OrangePlate(),
        };
        plate.id = o.id;
        plate.isEvent = o.isEvent;
        plate.dishSprites = o.sprites;
        plate.dish = image;
        node.AddBehaviour(plate);
        StationSite.Collider(node).Selected += plate.OnSelect;
        // Only pizza plates need further objects: the ovens they work with and the hint
        // controller, which the layout names in o.holder.
        if (plate is PizzaPlate pizza)
            site.Link(() =>
            {
                pizza.machines = site.Linked<PizzaMachine>(o.machines);
                pizza.pizzaPassiveTutorial = site.One<PizzaPassiveTutorialController>(o.holder);
            });
        return node;
    }

    static Node AsparagusTopping(StationSite site)
    {
        var o = site.Data;
        var size = site.Size;
        var node = site.Tappable();
        var bin = node.AddBehaviour(new AsparagusIngredientPlate
        {
            foodId = o.foodId, sprites = o.sprites, isEvent = o.isEvent, spriteRenderer = node.Find("Body")?.GetBehaviour<Image>(),
        });
        StationSite.Collider(node).Selected += bin.OnSelect;
        // The plates and the priority toppings are two separate name lists in the layout, and both
        // refer to other objects, so they wait for the link while the plain data is set at
        // construction.
        site.Link(() =>
        {
            bin.plates = site.Linked<ServePlateController>(o.plates);
            bin.priorityIngredient = site.Linked<ToppingIngredient>(o.priority);
        });
        return node;
    }

    static Node BunBin(StationSite site)
    {
        var o = site.Data;
        var size = site.Size;
        var node = site.Tappable();
        // The other registered name, BunHolder, takes the else branch.
        if (o.kind == "Bun")
        {
            var bin = node.AddBehaviour(new BunMachine { id = o.id, foodId = o.foodId, sprites = o.sprites, isEvent = o.isEvent });
            StationSite.Collider(node).Selected += bin.OnSelect;
            site.Link(() => bin.plates = site.Linked<ServePlateController>(o.plates));
        }
        else
        {
            // Stocks its plates by itself: nothing to tap.
            StationSite.Collider(node).Enabled = false;
            var holder = node.AddBehaviour(new BurgerBunHolder { id = o.id, foodId = o.foodId, sprites = o.sprites, isEvent = o.isEvent });
            site.Link(() => holder.plates = site.Linked<ServePlateController>(o.plates));
        }
        return node;
    }

    static Node LayoutPart(StationSite site)
    {
        var o = site.Data;
        var node = site.Place();
        switch (o.kind)
        {
            case "PlateLevel":
                var level = new PlateLevelController { machineId = o.id, isEvent = o.isEvent };
                // The controller is attached inside the callback, after its plates are set, so its
                // Start cannot run with an empty plate list. Attaching it outside would lose that
                // order.
                site.Link(() =>
                {
                    level.plates = site.Linked<ServePlateController>(o.plates);
                    node.AddBehaviour(level);
                });
                break;
            case "PlateSprite":
                node.AddBehaviour(new PlateSpriteController { id = o.id, sprites = o.sprites, PlateSprite = Picture(node, o) });
                break;
            case "IngredientSprite":
                // The image goes onto the node before the controller, which is not handed a
                // reference to it as PlateSpriteController is.
                Picture(node, o);
                node.AddBehaviour(new IngredientSpriteController { ingredientId = o.foodId, sprites = o.sprites });
                break;
            default:
                // The points are a flat list of x and y values: 10, 20, 30, 40 becomes (10, 20)
                // and (30, 40). Halving the length rounds down, so an odd last number is dropped.
                var align = new AlignPlatePosition
                {
                    id = o.id,
                    positionList = Enumerable.Range(0, o.points.Length / 2).Select(k => new Vector2(o.points[2 * k], o.points[2 * k + 1])).ToArray(),
                };
                // As with PlateLevel, attaching waits until the plates are known, because the
                // controller needs both them and its positions.
                site.Link(() =>
                {
                    align.servePlates = site.Linked<ServePlateController>(o.plates);
                    node.AddBehaviour(align);
                });
                break;
        }
        return node;
    }

    static Image Picture(Node node, KitchenObjectData o)
    {
        var image = node.AddBehaviour(new Image());
        // The first sprite shows until a controller picks another; an empty array leaves the image
        // without one.
        image.Sprite = o.sprites.Length > 0 ? o.sprites[0] : null;
        // The picture is only for show, so it must not catch taps meant for something under it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The pizza hint: a hand on the cheese bin, then a hand on the plate that took the cheese.</summary>
    const string PizzaHintLayout = "Tutorials/PizzaHintStep";

    /// <summary>
    /// The hint gets its own overlay canvas next to the kitchen world, so the world node must have
    /// a parent. The two step nodes exist at once, but their contents are built in the link
    /// callback, since they need the place and size of the cheese bin and a plate.
    /// </summary>
    static Node PizzaHint(StationSite site)
    {
        var o = site.Data;
        var canvas = UiBuild.Canvas(site.World.Parent!, o.name, CanvasLayer.Overlay, 8);
        var hint = canvas.AddBehaviour(new PizzaPassiveTutorialController());
        var first = new Node("Step1", canvas);
        var second = new Node("Step2", canvas);
        hint.goTut1 = first;
        hint.goTut2 = second;
        site.Link(() =>
        {
            var cheese = site.Named([o.holder]).FirstOrDefault();
            hint.cheseTopping = cheese?.GetBehaviour<ToppingIngredient>();
            hint.plates = site.Linked<PizzaPlate>(o.plates);
            // If the cheese bin is not found, the first step falls back to (960, 540) and a size
            // of 160 by 140. The second step uses the bin's values, or these, when there is no
            // plate.
            var at = cheese?.LocalPosition ?? new Vector2(960, 540);
            var size = cheese?.Size ?? new Vector2(160, 140);
            HintStep(first, at, size, GameHost.Current.Localisation.Get("tut_pizza_cheese", "Cheese first!"), hint.OnClickTut1);
            var plate = hint.plates.FirstOrDefault()?.Node;
            // The first plate is only a starting place. The step's target node is kept in tfHand
            // so that the controller can move the ring, hand and bubble together.
            hint.tfHand = HintStep(second, plate?.LocalPosition ?? at, plate?.Size ?? size, GameHost.Current.Localisation.Get("tut_pizza_bake", "Now bake it!"), hint.OnClickTut2);
        });
        // Both steps start hidden, so building the hint shows nothing until a step is switched on.
        first.SetActive(false);
        second.SetActive(false);
        return canvas;
    }

    /// <summary>A ring, a bobbing hand, a bubble and a tap area over a kitchen object, from the hint's layout;
    /// returns the node that follows the target.</summary>
    static Node HintStep(Node step, Vector2 at, Vector2 size, string text, Action onTap)
    {
        var target = GameHost.Current.Layouts.Build(PizzaHintLayout, step);
        target.Name = "Target";
        // Ring, hand and bubble are children placed relative to this point, which is why the
        // hand's limit subtracts it from the canvas size before keeping half a hand clear of the
        // edge.
        target.LocalPosition = at;
        target.Size = size;
        // An existing Button from the layout is reused, and one is added only if it is missing.
        // The button sits on the target itself, so the tap area has the size of the object.
        target.GetOrAddBehaviour<Button>().OnClick.AddListener(onTap);
        // The ring is 12 larger in each direction, so a 160 by 140 object gets a ring of 172 by
        // 152 and is not covered by it.
        if (target.Find("Ring") is { } ring) ring.Size = size + new Vector2(12, 12);
        // Below and right of the object, kept on the screen for objects on its bottom edge.
        if (target.Find("Hand") is { } hand)
            hand.LocalPosition = Vector2.Min(new Vector2(size.X * 0.3f + 30, size.Y * 0.3f + 40), LayoutBuilder.CanvasSize - at - hand.Size / 2f);
        if (target.Find("Bubble") is { } bubble)
        {
            // Negative y is up, so the bubble sits 90 above the object's top edge: for a height of
            // 140 that is -70 - 90 = -160.
            bubble.LocalPosition = new Vector2(0, -size.Y / 2 - 90);
            if (bubble.Find("Text")?.GetBehaviour<Label>() is { } label) label.Text = text;
        }
        return target;
    }

}
