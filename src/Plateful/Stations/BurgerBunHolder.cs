using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>Keeps its first plates stocked with a base by itself, one per station level; each copy flies from the bin to its plate.</summary>
public class BurgerBunHolder : Machine
{
    public const float FlySeconds = 0.3f;

    public ServePlateController[] plates = [];
    public string[] sprites = [];
    public string? clickAudio;
    public bool isEvent;
    public Image? ingredientSprite;
    public bool isIngredientUnlocked;
    public Vector2 originScale = Vector2.One;
    public bool canServeFood;

    public override void Start()
    {
        originScale = Node.LocalScale;
        ingredientSprite = BunMachine.SetUpBin(Node, foodId, isEvent, sprites, out isIngredientUnlocked);
    }

    // Neither the lock nor the end of the level stops the passes.
    public override void Update()
    {
        if (canServeFood) return;
        canServeFood = true;
        StartRoutine(DelaySpawnIngredient());
    }

    public IEnumerator DelaySpawnIngredient()
    {
        // The station's level in the kitchen it stands in, and never more plates than there are.
        int n = Math.Min(StationData.MachineLevel(id, isEvent), plates.Length);
        for (int i = 0; i < n; i++)
        {
            var plate = plates[i];
            if (plate == null || plate.activeFood != null) continue;
            Fly(plate);
            StationSound.Play(clickAudio);
            yield return Wait.Seconds(FlySeconds);
            plate.StoreCookedFood(foodId);
            canServeFood = false;
        }
        canServeFood = false;
    }

    void Fly(ServePlateController plate)
    {
        var copy = FoodFactory.Instance.SpawnFoodById(foodId, Node);
        if (copy == null) return;
        var from = Node.WorldPosition;
        var to = plate.Node.WorldPosition;
        copy.Node.WorldPosition = from;
        string key = "Holder" + Host.Random.Range(0, 100) + Clock.Time.ToString(CultureInfo.InvariantCulture);
        var fly = Tween.To(from, to, FlySeconds, v => copy.Node.WorldPosition = v).SetEase(Ease.OutQuint).SetTarget(copy.Node).SetKey(key)
            .OnComplete(copy.DisposeFood);
        Host.Tweens.Play(fly);
    }

    public override bool FillIngredent() => false;

    public override bool ServeFood() => false;

    public override void TossFood() { }

    public override void BackToWorkingStatus() => throw new NotImplementedException();
}
