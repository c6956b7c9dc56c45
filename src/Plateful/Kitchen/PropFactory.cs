/*
 * Lends out flying coins, hearts and dishes from one pool per kind, building a new prop from its
 * template only when that pool is empty. The spawn methods all go through Spawn, which starts the
 * flight, and the dispose methods take a prop back for reuse. Awake claims the shared service slot
 * and OnDestroy gives it up.
 */
using System.Numerics;
using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The level's pools of flying coins, hearts and dishes.</summary>
public class PropFactory : Behaviour
{
    public Template? coinTemplate;
    public Template? heartTemplate;
    public Template? dishTemplate;
    public readonly List<CoinPropController> coinsPool = new();
    public readonly List<HeartPropController> heartsPool = new();
    public readonly List<DishPropController> dishesPool = new();

    public static PropFactory? Instance => GameHost.Current.Services.TryGet<PropFactory>();

    public override void Awake()
    {
        // A factory left by an earlier level no longer runs; the new level's one takes its place.
        if (Host.Services.TryGet<PropFactory>() is { IsDestroyed: true } old) Host.Services.Release(old);
        // A factory whose claim fails removes its own node, which is why a destroyed holder is
        // released first.
        if (!Host.Services.Claim(this)) Node.Destroy();
    }

    public override void OnDestroy()
    {
        // The check keeps a duplicate that lost the claim from releasing the slot of the factory
        // in use.
        if (Host.Services.IsInstance(this)) Host.Services.Release(this);
    }

    public virtual void SpawnCoin(int value, Vector2 position, Node? target, Action? action) =>
        Spawn(coinsPool, coinTemplate, value, position, target, action);

    public virtual void SpawnHeart(int value, Vector2 position, Node? target, Action? action) =>
        Spawn(heartsPool, heartTemplate, value, position, target, action);

    public virtual void SpawnDish(int value, Vector2 position, Node? target, Action? action) =>
        Spawn(dishesPool, dishTemplate, value, position, target, action);

    void Spawn<T>(List<T> pool, Template? template, int value, Vector2 position, Node? target, Action? action) where T : PropController
    {
        T? prop;
        if (pool.Count > 0)
        {
            // Taking the last entry means no other entry has to shift.
            prop = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else prop = template?.Instantiate(Node).GetBehaviour<T>();
        // Null when there is no template or its instance lacks the behaviour. With a null target
        // the action is not run, matching PropController.Init, which then lets the prop linger and
        // drops the callback.
        if (prop == null)
        {
            // No picture to fly: the arrival still happens, so nothing waits for it in vain.
            if (target != null) action?.Invoke();
            return;
        }
        prop.Init(prop.Node, value, position, target, action);
    }

    /// <summary>
    /// Nothing here looks for duplicates; PropController.Dispose returns early for a prop that is
    /// not flying, so one flight returns it once.
    /// </summary>
    public void DisposeCoin(CoinPropController coin) => coinsPool.Add(coin);
    public void DisposeHeart(HeartPropController heart) => heartsPool.Add(heart);
    public void DisposeDish(DishPropController dish) => dishesPool.Add(dish);
}
