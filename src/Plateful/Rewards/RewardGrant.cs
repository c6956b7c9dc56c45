using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Rewards;

/// <summary>
/// Pays a free offer through the scene's reward pop-up, never doubled; the pop-up logs a ruby earn once, under the
/// offer's own source. Where a scene has no pop-up the reward goes straight into the player state, which is saved.
/// </summary>
public static class RewardGrant
{
    public static void Pay(GameHost host, int gold, int ruby, int minutes, int? itemId = null, int itemAmount = 0, string? rubySource = null)
    {
        int[]? ids = itemId is { } id ? [id] : null;
        int[]? amounts = itemId != null ? [itemAmount] : null;
        if (host.Scenes.Find<RewardPanelController>(includeInactive: true) is { } popup)
        {
            popup.Init(gold, ruby, minutes, ids, amounts, false, null, null, 0, rubySource ?? RewardPanelController.X2_RUBY);
            return;
        }
        var data = DataController.Instance;
        data.Gold += gold;
        data.Ruby += ruby;
        if (minutes > 0) data.AddUnlimitedEnergy(minutes);
        if (itemId is { } item) data.AddItem(item, itemAmount);
        data.SaveData(true);
        if (ruby > 0 && rubySource != null) CloudServicesController.Instance.TrackingEarnRuby(rubySource, ruby);
    }

    /// <summary>True when the offer grants anything at all.</summary>
    public static bool Grants(int gold, int ruby, int minutes, int? itemId, int itemAmount) =>
        gold > 0 || ruby > 0 || minutes > 0 || (itemId != null && itemAmount > 0);
}
