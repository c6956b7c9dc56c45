/*
 * Supplies dishes by id, reusing a disposed one before instantiating its template, and works out
 * which dish a set of ingredients makes. Awake must claim the service before Instance can serve
 * others. The pool holds a dish only from DisposeFood until SpawnFoodById hands it out again.
 */
using System.Numerics;
using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The level's pool of dishes, and the lookup of the dish made of given ingredients.</summary>
public class FoodFactory : Behaviour
{
    public int[] foodIds = [];
    public List<KitchenTemplate<Food>> foodTemplates = new();
    public readonly List<Food> foodsPool = new();

    public static FoodFactory Instance => GameHost.Current.Services.Get<FoodFactory>();

    public override void Awake()
    {
        // A second factory fails the claim and destroys its own node, so one pool serves the
        // level.
        if (!Host.Services.Claim(this))
        {
            Node.Destroy();
            return;
        }
        foodsPool.Clear();
        var ids = new List<int>();
        foreach (var t in foodTemplates)
            if (!ids.Contains(t.Sample.FoodId)) ids.Add(t.Sample.FoodId);
        foodIds = ids.ToArray();
    }

    public Food? SpawnFoodById(int id, Node? parent)
    {
        for (int i = 0; i < foodsPool.Count; i++)
        {
            var pooled = foodsPool[i];
            if (pooled.FoodId != id) continue;
            // Taken out of the pool before it is returned, so the same dish cannot be handed out
            // twice.
            foodsPool.RemoveAt(i);
            var node = pooled.Node;
            node.SetParent(parent);
            node.LocalPosition = Vector2.Zero;
            node.LocalScale = Vector2.One;
            pooled.ForgetTaps();
            node.SetActive(true);
            return pooled;
        }
        for (int i = foodTemplates.Count - 1; i >= 0; i--)
        {
            if (foodTemplates[i].Sample.FoodId != id) continue;
            var food = foodTemplates[i].Instantiate(parent ?? Node, Vector2.Zero);
            food.Node.LocalScale = Vector2.One;
            return food;
        }
        return null;
    }

    /// <summary>The id of the first dish template whose id is the sum of <paramref name="ids"/> and whose ingredient
    /// list holds each of them; -1 when there is none.</summary>
    public int GetMergeFoodId(int[] ids) => GetMergeFoodId((ReadOnlySpan<int>)ids);

    /// <summary>
    /// The first template whose id equals the sum settles the answer: ids 1 and 4 look for dish 5,
    /// and if its ingredients lack either one the result is -1.
    /// </summary>
    public int GetMergeFoodId(ReadOnlySpan<int> ids)
    {
        int sum = 0;
        foreach (var id in ids) sum += id;
        foreach (var t in foodTemplates)
        {
            var food = t.Sample;
            if (food.FoodId != sum) continue;
            foreach (var id in ids)
                if (Array.IndexOf(food.IngredientIds, id) < 0) return -1;
            return food.FoodId;
        }
        return -1;
    }

    public void DisposeFood(Food food) => foodsPool.Add(food);
}
