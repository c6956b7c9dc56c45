using Plateful.Core;
using Plateful.Engine;
using Plateful.Services;

namespace Plateful.Kitchen;

/// <summary>
/// Entry of the end-of-level item offer: the first offer of an item in the player's life gives three of it, then the
/// offer panel opens. Remembers the items offered in this level.
/// </summary>
public class EndGameItemPanel : Behaviour
{
    public const int FreeSample = 3;

    public Template? buyOrWatchPanelTemplate;
    /// <summary>A video already paid for an item in this level; later offers propose none.</summary>
    public bool hasWatchAds;
    public bool isEvent;
    public readonly List<int> offered = new();

    public virtual void Init(int itemId)
    {
        offered.Add(itemId);
        var data = DataController.Instance;
        if (!data.HasClaimFree(itemId))
        {
            data.AddItem(itemId, FreeSample);
            data.ClaimFree(itemId);
            data.SaveData(true);
        }
        if (buyOrWatchPanelTemplate == null) return;
        var panel = isEvent
            ? BuyOrWatchAdsItemPanel.Spawn(buyOrWatchPanelTemplate, itemId, Node, true)
            : BuyOrWatchAdsItemPanel.Spawn(buyOrWatchPanelTemplate, itemId, Node.Parent, false);
        if (panel != null) panel.endGameItemPanel = this;
    }
}
