using Plateful.Core;

namespace Plateful.Rewards;

/// <summary>Counts coins gained: the coin-change message's difference when it is above 0; spending is ignored.</summary>
public class CoinQuest : Quest
{
    public override int RewardThreshold => rewardThreshold;

    public override bool MeetUnlockRequirement() => true;

    public override void Handle(Message message)
    {
        int gained = Value(message, 0);
        if (gained > 0) count += gained;
    }
}
