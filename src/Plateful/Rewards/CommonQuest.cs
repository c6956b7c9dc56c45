using Plateful.Core;

namespace Plateful.Rewards;

/// <summary>Counts every message of its type: dishes served, combos, orders completed.</summary>
public class CommonQuest : Quest
{
    public override int RewardThreshold => rewardThreshold;

    public override bool MeetUnlockRequirement() => true;

    public override void Handle(Message message) => count++;
}
