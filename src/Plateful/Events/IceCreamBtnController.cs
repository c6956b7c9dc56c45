using Plateful.Core;
using Plateful.Engine;

namespace Plateful.Events;

/// <summary>The menu's truck button: the lock while ice cream is locked, the badge once a batch is ready.</summary>
public class IceCreamBtnController : Behaviour
{
    public Node? LockLevel;
    public Node? notification;

    public override void Start()
    {
        var data = DataController.Instance;
        bool unlocked = data.IsItemUnlocked(IceCreamController.ITEM_ID);
        notification?.SetActive(unlocked && data.IceCreamDuration <= 0);
        if (unlocked) LockLevel?.SetActive(false);
    }
}
