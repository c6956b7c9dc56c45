using Plateful.Core;

namespace Plateful.Rewards;

/// <summary>
/// Counts won levels. The win message carries the level's state before the win, the burned and thrown dishes and the
/// customers left unserved; <see cref="questType"/> picks which wins count.
/// </summary>
public class LevelQuest : Quest
{
    public const int ANY_WIN = 0, NO_BURN = 1, NO_THROW = 2, NO_UNSERVED = 3, THIRD_STAR = 4;

    public int questType;

    public override int RewardThreshold => rewardThreshold;

    public override bool MeetUnlockRequirement() => true;

    public override void Handle(Message message)
    {
        bool counts = questType switch
        {
            ANY_WIN => true,
            NO_BURN => Value(message, 1) == 0,
            NO_THROW => Value(message, 2) == 0,
            NO_UNSERVED => Value(message, 3) == 0,
            THIRD_STAR => Value(message, 0) == 2,
            _ => false,
        };
        if (counts) count++;
    }
}
