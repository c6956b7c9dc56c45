using Plateful.Engine;

namespace Plateful.Kitchen;

/// <summary>The ordinary dish: served on a tap when someone waits for it, thrown away on a quick second tap otherwise.</summary>
public class ComonFood : Food
{
    const float DoubleTapSeconds = 0.5f;

    /// <summary>Never thrown away by a double tap.</summary>
    public bool isToss;

    public override bool OnClick()
    {
        float now = Clock.Time;
        var customers = CustomerFactory.Instance;
        if (customers.CheckFood(FoodId))
        {
            customers.ServeFood(this);
            DisposeFood();
            clickTimeStamp = now;
            return true;
        }
        if (now - clickTimeStamp < DoubleTapSeconds && !isToss)
        {
            Host.Scenes.Find<TrashBinController>()?.TossTrash(FoodId);
            DisposeFood();
            clickTimeStamp = now;
            return true;
        }
        GetBehaviour<FoodAnimatorController>()?.Play("FoodAppear");
        clickTimeStamp = now;
        return false;
    }

    public override Food? MergeFood(int id)
    {
        // On the stack: adding a topping makes no garbage.
        Span<int> ids = stackalloc int[IngredientIds.Length + 1];
        IngredientIds.CopyTo(ids);
        ids[^1] = id;
        var factory = FoodFactory.Instance;
        int newId = factory.GetMergeFoodId(ids);
        if (newId == -1) return null;
        var merged = factory.SpawnFoodById(newId, Node.Parent);
        DisposeFood();
        return merged;
    }
}
