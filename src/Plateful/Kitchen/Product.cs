using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Events;

namespace Plateful.Kitchen;

/// <summary>One order icon on a seat's board.</summary>
public class Product : Behaviour
{
    public FoodBaseScriptableObject foodBase = new();
    public Vector2 originScale = Vector2.One;

    public int FoodId => foodBase.foodId;
    public int Type => foodBase.ingredientIds.Length;

    public void Init(Vector2 initPos, Node parent)
    {
        var node = Node;
        node.SetParent(parent);
        node.WorldPosition = initPos;
        node.LocalScale = originScale;
        node.SetActive(true);
    }

    Action? dispose;
    /// <summary><see cref="Dispose"/> as one delegate kept for the icon's life, for the tweens that end with it.</summary>
    public Action DisposeAction => dispose ??= Dispose;

    // Made with the icon, so its first serve makes no garbage either.
    public override void Awake() => dispose ??= Dispose;

    public void Dispose()
    {
        var node = Node;
        node.LocalScale = originScale;
        node.SetActive(false);
        node.SetParent(ProductFactory.Instance.Node);
        ProductFactory.Instance.DisposeProduct(this);
    }

    /// <summary>Moves the icon under another slot, sliding there at five units a second.</summary>
    public void SetParent(Node? parent)
    {
        if (parent == null) return;
        var node = Node;
        node.SetParent(parent, keepWorldPosition: true);
        var from = node.LocalPosition;
        float duration = from.Length() / 5f;
        Host.Tweens.Animate(node, TweenProperty.LocalPosition, from, Vector2.Zero, duration, Ease.InSine, "Product");
    }

    public bool IsProductUnlock(bool isEvent)
    {
        var level = LevelDataController.Instance.currentLevel;
        int levelId = level?.id ?? 1;
        foreach (var ingredientId in foodBase.ingredientIds)
        {
            bool unlocked = isEvent
                ? EventDataController.Instance.IsIngredientUnlocked(ingredientId, levelId)
                : DataController.Instance.IsIngredientUnlocked(ingredientId, levelId);
            if (!unlocked) return false;
        }
        return true;
    }
}
