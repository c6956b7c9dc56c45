using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>Entry of the end-of-level item offer; the offer panel comes with the boosters work. Remembers the offers.</summary>
public class EndGameItemPanel : Behaviour
{
    public static bool hasWatchAds;
    public readonly List<int> offered = new();

    public virtual void Init(int itemId) => offered.Add(itemId);
}
