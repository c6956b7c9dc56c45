using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>The registry of one-shot tutorial events.</summary>
public class EventManager : Behaviour
{
    public static EventManager Instance => GameHost.Current.Services.Get<EventManager>();

    public override void Awake() => Host.Services.Claim(this);

    /// <summary>Registers the open tutorial events on the message bus, once per run.</summary>
    public virtual void InitiateGameEvent()
    {
    }
}
