using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The icon of an active booster on the level screen.</summary>
public class BoosterItem
{
    public int id;
    public Node? booster;
}
