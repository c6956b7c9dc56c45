using Plateful.Core;

namespace Plateful.Kitchen;

/// <summary>The win panel's entry point; the panel itself comes with the panels work. Remembers what it was given.</summary>
public class WinPanelController : UIView
{
    public readonly List<(int rubyReward, int goldCollected, int xpReward, int comboGold)> inits = new();

    public virtual void Init(int rubyReward, int goldCollected, int xpReward, int comboGold) =>
        inits.Add((rubyReward, goldCollected, xpReward, comboGold));
}
