using Plateful.Core;

namespace Plateful.Rewards;

/// <summary>Counts upgrades of stations or ingredients: those that reach level 3, or the coins they cost.</summary>
public class UpgradeQuest : Quest
{
    public const int TOP_LEVEL = 3;

    public bool isLevelQuest;

    public override int RewardThreshold => rewardThreshold;

    public override bool MeetUnlockRequirement() => true;

    public override void Handle(Message message)
    {
        if (isLevelQuest)
        {
            if (Value(message, 0) == TOP_LEVEL) count++;
        }
        else count += Math.Max(0, Value(message, 1));
    }
}
