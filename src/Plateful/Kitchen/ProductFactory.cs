using System.Numerics;
using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The level's pool of order icons, and the unlocked dishes of each size.</summary>
public class ProductFactory : Behaviour
{
    public List<KitchenTemplate<Product>> productTemplates = new();
    public bool isEvent;
    public readonly List<Product> productsPool = new();

    public static ProductFactory Instance => GameHost.Current.Services.Get<ProductFactory>();

    public override void Awake()
    {
        if (!Host.Services.Claim(this)) Node.Destroy();
    }

    public Product? SpawnProductById(int id, Vector2 originPos, Node parent)
    {
        for (int i = 0; i < productsPool.Count; i++)
        {
            var pooled = productsPool[i];
            if (pooled.FoodId != id) continue;
            productsPool.RemoveAt(i);
            pooled.Init(originPos, parent);
            return pooled;
        }
        foreach (var t in productTemplates)
        {
            if (t.Sample.FoodId != id) continue;
            var product = t.Instantiate(parent, Vector2.Zero);
            product.originScale = product.Node.LocalScale;
            product.Node.WorldPosition = originPos;
            return product;
        }
        return null;
    }

    public void DisposeProduct(Product product) => productsPool.Add(product);

    /// <summary>The unlocked dishes made of <paramref name="type"/> ingredients, in template order.</summary>
    public int[] GetProductByType(int type)
    {
        var ids = new List<int>();
        CollectProductsByType(type, ids);
        return ids.ToArray();
    }

    /// <summary>Adds the unlocked dishes made of <paramref name="type"/> ingredients to <paramref name="into"/>, in template order.</summary>
    public void CollectProductsByType(int type, List<int> into)
    {
        foreach (var t in productTemplates)
            if (t.Sample.Type == type && t.Sample.IsProductUnlock(isEvent)) into.Add(t.Sample.FoodId);
    }

    /// <summary>Whether some icon template shows this dish.</summary>
    public bool HasIcon(int foodId)
    {
        foreach (var t in productTemplates)
            if (t.Sample.FoodId == foodId) return true;
        return false;
    }
}
