using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Events;

/// <summary>
/// The level's ice-cream counter: when a waiting customer's patience falls below half, one ice cream from the stock
/// flies to them and refills it. The player never taps it.
/// </summary>
public class IceCreamItem : Behaviour
{
    public const int ITEM_ID = (int)ItemType.IceCream;
    /// <summary>Canvas units of the flight's lift above the customer.</summary>
    public const float Lift = 150f;

    public Label? itemQuantity;
    public Template? iceCreamProp;
    /// <summary>Set in the tutorial level: customers are refused until the tutorial hands out its ice cream.</summary>
    public bool isTut;
    public string levelName = "";
    /// <summary>The kitchen's own booster slot for the counter.</summary>
    public BoosterItem booster = new() { id = ITEM_ID };

    static DataController Data => DataController.Instance;
    Node? Badge => itemQuantity?.Node.Parent;

    public override void Awake()
    {
        // Inactive while locked, so the customers' search finds no counter and they never ask.
        Node.SetActive(Data.IsItemUnlocked(ITEM_ID));
        Host.Services.TryGet<CustomerFactory>()?.CounterBuilt();
    }

    public override void Start()
    {
        booster.booster = Node;
        ShowStock();
        var level = LevelDataController.Instance.currentLevel;
        if (level != null)
            levelName = level.chapter + "_" + level.id + "_" + Data.GetLevelState(level.chapter, level.id);
    }

    void ShowStock()
    {
        if (itemQuantity != null) itemQuantity.Text = Data.GetItemQuantity(ITEM_ID).ToString(CultureInfo.InvariantCulture);
    }

    public virtual bool CanUseIceCreamToCustomer(CustomerController customer)
    {
        if (isTut || !Data.IsItemUnlocked(ITEM_ID) || Data.GetItemQuantity(ITEM_ID) <= 0) return false;
        Data.UseItem(ITEM_ID, 1);
        Data.SaveData(true);
        CloudServicesController.Instance.TrackingBooster("IceCream", levelName);
        ShowStock();
        StartRoutine(DoIceCreamEffect(customer));
        return true;
    }

    public IEnumerator DoIceCreamEffect(CustomerController customer)
    {
        Badge?.SetActive(false);
        if (iceCreamProp != null)
        {
            var prop = iceCreamProp.Instantiate(Node.Parent ?? Node);
            prop.WorldPosition = Node.WorldPosition;
            prop.Z = 20;
            var from = prop.WorldPosition;
            var to = customer.Node.WorldPosition - new Vector2(0f, Lift);
            Host.Tweens.Play(Tween.To(from, to, 0.5f, v => prop.WorldPosition = v).SetTarget(prop)
                .SetKey("iceCream" + Host.Clock.Time.ToString(CultureInfo.InvariantCulture)).OnComplete(() => prop.Destroy()));
        }
        yield return Wait.Realtime(0.25f);
        if (!customer.Node.IsDestroyed) customer.OnIceCreamActive();
        ShowStock();
        Badge?.SetActive(true);
    }
}
