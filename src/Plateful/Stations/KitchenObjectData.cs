namespace Plateful.Stations;

/// <summary>One object of a kitchen layout. Links to other objects are by name; positions are canvas points.</summary>
[Serializable]
public class KitchenObjectData
{
    public string name = "";
    /// <summary>A kind known to the station registry: Seat, Door, Trash, Plate, Ingredient, Topping, Decor, a station kind
    /// (Bread, Water, Wine, ...), a group (MultiWater, MultiMachine, ...) or a layout component (CrepeSprites, ...).</summary>
    public string kind = "";
    public int id;
    public int foodId;
    public float x;
    public float y;
    public float w;
    public float h;
    /// <summary>Picture, or pictures per upgrade level.</summary>
    public string[] sprites = [];
    /// <summary>Food pictures of a station by animation ("lv1" cooking, "lv2" done, "lv3" burned): name=key pairs.</summary>
    public string[] looks = [];
    public string[] plates = [];
    public string[] machines = [];
    public string holder = "";
    public string[] priority = [];
    /// <summary>Objects a layout component shows or hides by the station's unit count: body pictures or lock covers.</summary>
    public string[] covers = [];
    /// <summary>Offset of the clock from the object, in canvas units.</summary>
    public float clockY = -120f;
    /// <summary>Pictures of a station's animated body by animation, as <see cref="looks"/>.</summary>
    public string[] bodyLooks = [];
    /// <summary>Size and drop of a station's food picture, as fractions of the station's size.</summary>
    public float foodScale = 0.62f;
    public float foodY = -0.12f;
    /// <summary>A second station id: the grill whose level sets a skewer plate's slots.</summary>
    public int machineId;
    /// <summary>The dishes a pizza oven bakes, in the order of its skins.</summary>
    public int[] cookable = [];
    /// <summary>Canvas points as x, y pairs: where a plate aligner puts plates.</summary>
    public float[] points = [];
    /// <summary>The object is left out of the level while this station id is locked.</summary>
    public int hiddenWhileLocked;
    /// <summary>The object is in the level only while this station id is locked: the station's locked picture.</summary>
    public int shownWhileLocked;
    public bool isEvent;
    /// <summary>A drink group of the barbecue event, which answers from its first unit only.</summary>
    public bool isBBQ;
}
