using Plateful.Core;

namespace Plateful.Events;

/// <summary>The event win panel's entry point; the panel itself comes with the events work. Remembers what it was given.</summary>
public class EventWinPanelController : UIView
{
    public readonly List<(int goldCollected, int xpReward)> inits = new();

    public virtual void Init(int goldCollected, int xpReward) => inits.Add((goldCollected, xpReward));
}
