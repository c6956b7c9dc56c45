using System.Numerics;
using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>The menu scene's controller; so far only the counter flights that reward screens call.</summary>
public class MainMenuController : Behaviour
{
    /// <summary>Display only: coins fly from <paramref name="spawnPos"/> to the gold counter; the caller credits them.</summary>
    public virtual void IncreaseCoin(Vector2 spawnPos, int totalGold) { }

    /// <summary>Display only: rubies fly to the ruby counter; the caller credits them.</summary>
    public virtual void IncreaseGem(Vector2 spawnPos, int totalGem) { }
}
