using Plateful.Core;

namespace Plateful.Rewards;

/// <summary>Counts uses of one booster; it is drawn only once that booster is unlocked.</summary>
public class ItemQuest : Quest
{
    public ItemType itemType = ItemType.Anti_OverCook;

    public override int RewardThreshold => rewardThreshold;

    public override bool MeetUnlockRequirement() => DataController.Instance.IsItemUnlocked((int)itemType);

    public override void Handle(Message message)
    {
        if (Value(message, 0) == (int)itemType) count++;
    }
}
