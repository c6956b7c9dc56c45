/*
 * Runs an oven through standby, working, completed and burned. A plate sets activeFoodId and calls
 * FillIngredent; Update then counts timeRemain down, first for baking and then for burning, and
 * feeds the clock. Taps arrive through OnSelect and end in ServeFood, which serves, tosses or just
 * notes the time of the tap. Serving and tossing both return the oven to standby, the one state in
 * which it accepts a pizza.
 */
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Events;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>
/// The event pizzeria's oven: bakes the pizza a plate hands it, then holds it hot until its burn time runs out.
/// A tap serves the baked pizza straight to a waiting customer; it never goes back to a plate. A burned pizza,
/// or one that Anti_OverCook holds, leaves only by two taps within 0.5 s. Reads the event data only.
/// </summary>
public class PizzaMachine : Machine
{
    public Node? clockPos;
    public Node? foodPos;
    public Template? clockTemplate;
    public Template? instantCookEffect;
    public Template? autoServeEffect;
    public MachineClockController? activeClock;
    public int[] cookableFoodIds = [];
    public bool isNoBurn;
    public int activeFoodId;
    public Vector2 originScale = Vector2.One;

    public override void Start()
    {
        originScale = Node.LocalScale;
        workDuration = EventDataController.Instance.GetMachineWorkTime(id, false);
        animationController = GetBehaviour<MachineAnimationController>();
        // The position is read once, so the clock does not follow the oven if it moves later.
        activeClock = MachineClockController.Spawn(clockTemplate, (clockPos ?? Node).WorldPosition);
        activeClock?.HideClock(false);
    }

    /// <summary>
    /// The clock lives outside the oven's node and may already have been destroyed, hence the check
    /// before disposing of it.
    /// </summary>
    public override void OnDestroy()
    {
        if (activeClock is { IsDestroyed: false }) activeClock.Dispose();
    }

    /// <summary>
    /// Bounces even when the tap serves nothing. Bouncing from the stored originScale keeps quick
    /// taps from adding up to a larger oven.
    /// </summary>
    public void OnSelect(Finger finger)
    {
        if (!isPlaying) return;
        KitchenMotion.Bounce(Node, originScale, "Machine");
        ServeFood();
    }

    public void OnSelectUp(Finger finger) { }

    /// <summary>
    /// The caller must set activeFoodId first. A busy oven or a dish it can't bake gives false with
    /// the state unchanged, so the plate keeps its pizza.
    /// </summary>
    public override bool FillIngredent()
    {
        if (state != MachineStates.Standby) return false;
        isNoBurn = false;
        int at = Array.LastIndexOf(cookableFoodIds, activeFoodId);
        if (at < 0) return false;
        // Skins are numbered from 1 by place in cookableFoodIds: the second dish gets skin "2". If
        // an id is listed twice, its last place counts.
        animationController?.SetMachineSkin((at + 1).ToString(CultureInfo.InvariantCulture));
        state = MachineStates.Working;
        timeRemain = workDuration;
        if (StationData.IsActive(BurnableMachine.InstantCook))
        {
            // Both values change together so that the clock's fraction, 1 - timeRemain /
            // workDuration, still starts at 0.
            workDuration = timeRemain = BurnableMachine.InstantCookSeconds;
            SpawnEffect(instantCookEffect);
        }
        animationController?.PlayAnimation("lv1", true);
        StationSound.Play(processSfx);
        return true;
    }

    public override void Update()
    {
        // Returning before the switch stops the baking and burning timers along with the
        // animation.
        if (!isPlaying)
        {
            animationController?.Pause();
            return;
        }
        switch (state)
        {
            case MachineStates.Working:
                timeRemain -= Clock.DeltaTime;
                activeClock?.SetFillAmount(1f - timeRemain / workDuration, true);
                if (timeRemain <= 0f) Baked();
                break;
            case MachineStates.Completed:
                WhileBaked();
                break;
        }
    }

    void Baked()
    {
        state = MachineStates.Completed;
        animationController?.PlayAnimation("lv2", true);
        // From here timeRemain counts towards burning: 23 s for tier -1, 12 s for tier 1 and 15 s
        // for other tiers. burnTime keeps the full length for the clock's fraction and for
        // BackToWorkingStatus.
        burnTime = timeRemain = PlayerClassifyController.Instance.GetPlayerTier() switch { -1 => 23f, 1 => 12f, _ => 15f };
        StationSound.Play(completeSfx);
        if (StationData.IsActive(BurnableMachine.AntiOverCook)) activeClock?.HideClock(false);
    }

    void WhileBaked()
    {
        // Tested before the anti-overcook hold, so a held pizza is still served automatically when
        // a customer wants it.
        if (StationData.IsActive(ServePlateController.AutoServe) && CustomerFactory.Instance.CheckFood(activeFoodId))
        {
            SpawnEffect(autoServeEffect);
            Serve();
            return;
        }
        if (StationData.IsActive(BurnableMachine.AntiOverCook))
        {
            // Lets ServeFood accept the quick second tap that tosses the pizza. Returning here
            // leaves timeRemain where it stood, so the burn countdown waits.
            isNoBurn = true;
            return;
        }
        timeRemain -= Clock.DeltaTime;
        activeClock?.SetFillAmount(1f - timeRemain / burnTime, false);
        if (timeRemain <= 0f) Burn();
    }

    void Burn()
    {
        state = MachineStates.Burned;
        int condition = LevelDataController.Instance.currentLevel?.ConditionType() ?? 0;
        // Canvas y grows downwards, so subtracting 100 pixels puts the point above the oven.
        var raised = Node.WorldPosition - new Vector2(0, KitchenMotion.UnitPixels);
        var game = Host.Scenes.Find<GameController>();
        // Condition 1 is reported straight to the game controller in place of the burned-food
        // message; OnFoodBurned is called in both cases.
        if (condition == 1) game?.SendMessageBurnedViolate(raised);
        else MessageManager.Instance.Send(CookingMessageType.OnFoodBurned, condition, raised, MessageValue.OfObject(this));
        game?.OnFoodBurned(foodId);
        activeClock?.HideClock(false);
        animationController?.PlayAnimation("lv3", true);
        StationSound.Play(burnSfx);
    }

    /// <summary>The baked pizza goes to the waiting customer with the least patience left who ordered it.</summary>
    void Serve()
    {
        // The pizza is spawned hidden, just to be handed to the customer factory, and then
        // disposed of. The oven empties even if none could be spawned.
        var pizza = FoodFactory.Instance.SpawnFoodById(activeFoodId, foodPos ?? Node);
        if (pizza != null)
        {
            pizza.Node.SetActive(false);
            CustomerFactory.Instance.ServeFood(pizza);
            pizza.DisposeFood();
        }
        state = MachineStates.Standby;
        animationController?.PlayAnimation("idle", true);
        activeClock?.HideClock(false);
        activeFoodId = 0;
    }

    /// <summary>
    /// True means the tap served or tossed something. Other taps store their time, so with a 0.5 s
    /// limit a refused tap at 10.0 s followed by one at 10.3 s tosses a burned or held pizza.
    /// </summary>
    public override bool ServeFood()
    {
        float now = Clock.Time;
        bool quick = now - clickTimeStamp < BurnableMachine.TossTapSeconds;
        if (state == MachineStates.Completed)
        {
            // Checked before the customer's order, so a quick second tap tosses a held pizza even
            // if someone has just ordered it.
            if (isNoBurn && quick)
            {
                GameLog.Info("TossFood 1");
                TossFood();
                return true;
            }
            if (!CustomerFactory.Instance.CheckFood(activeFoodId))
            {
                clickTimeStamp = now;
                return false;
            }
            Serve();
            return true;
        }
        if (state == MachineStates.Burned && quick)
        {
            GameLog.Info("TossFood 2");
            TossFood();
            return true;
        }
        clickTimeStamp = now;
        return false;
    }

    /// <summary>
    /// activeFoodId must still hold the pizza here, as the bin is given that id. It stays set until
    /// the plate overwrites it.
    /// </summary>
    public override void TossFood()
    {
        state = MachineStates.Standby;
        animationController?.PlayAnimation("idle", true);
        activeClock?.HideClock(false);
        Host.Scenes.Find<TrashBinController>()?.TossTrash(activeFoodId);
    }

    /// <summary>
    /// Goes back to baked, not to baking, with the full burn time again; burnTime is set when a
    /// pizza finishes baking.
    /// </summary>
    public override void BackToWorkingStatus()
    {
        state = MachineStates.Completed;
        timeRemain = burnTime;
        animationController?.PlayAnimation("lv2", true);
    }
}
