using Plateful.Engine;

namespace Plateful.Rewards;

/// <summary>The daily-quests service.</summary>
public class QuestController : Behaviour
{
    public static QuestController Instance => GameHost.Current.Services.Get<QuestController>();

    public override void Awake() => Host.Services.Claim(this);

    /// <summary>Starts the daily quests once they are unlocked, once per run.</summary>
    public virtual void InitiateQuest()
    {
    }
}
