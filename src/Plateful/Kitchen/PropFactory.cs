using System.Numerics;
using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>Flying coins, hearts and dishes. Until the flights exist a prop arrives at once: the arrival action runs
/// when it is spawned, and the spawn is remembered.</summary>
public class PropFactory : Behaviour
{
    public readonly List<(string kind, int value)> spawned = new();

    public static PropFactory? Instance => GameHost.Current.Services.TryGet<PropFactory>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this)) Node.Destroy();
    }

    public virtual void SpawnCoin(int value, Vector2 position, Node? target, Action? callback) => Arrive("coin", value, callback);
    public virtual void SpawnHeart(int value, Vector2 position, Node? target, Action? callback) => Arrive("heart", value, callback);
    public virtual void SpawnDish(int foodId, Vector2 position, Node? target, Action? callback) => Arrive("dish", foodId, callback);

    void Arrive(string kind, int value, Action? callback)
    {
        spawned.Add((kind, value));
        callback?.Invoke();
    }
}
