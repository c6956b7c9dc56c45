namespace Plateful.Stations;

/// <summary>A kitchen as data: its background, every tappable and decorative object, and the dishes made there.</summary>
[Serializable]
public class KitchenLayout
{
    public string background = "";
    public KitchenObjectData[] objects = [];
    public KitchenDishData[] dishes = [];
    /// <summary>Body colours of the customers who visit; one character per entry.</summary>
    public int[] customers = [1, 2, 3, 4];
    /// <summary>An event restaurant's kitchen: dish values and the end-of-level panels are the event's.</summary>
    public bool isEvent;
    /// <summary>The barbecue event, whose drink group answers from its first unit only.</summary>
    public bool isBBQ;
    /// <summary>The file it was read from, for messages.</summary>
    [NonSerialized] public string name = "";

    public const string Folder = "Scenes";

    public static string PathOf(string sceneName) => Folder + "/" + sceneName + ".json";
}
