/*
 * Runs a cooker through the states Standby, Working, Completed and Burned, and back to Standby.
 * FillIngredent starts the cooking, Update counts down and calls Complete and later Burn, and a
 * tap goes through OnSelect to ServeFood, which unloads or tosses the food. Both countdowns share
 * timeRemain, measured against workDuration while cooking and against burnTime afterwards. Start
 * must run before the first fill, because it reads the work time and spawns the clock.
 */
using System.Globalization;
using System.Numerics;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>
/// The one-at-a-time cookers: fed by a bin, cook for the work time, hold the food while a burn timer runs,
/// unload onto the first plate that takes it, and throw burned food away on two quick taps. The kinds differ
/// only in the hooks below.
/// </summary>
public abstract class BurnableMachine : Machine
{
    public const int AntiOverCook = 100000;
    public const int InstantCook = 120000;
    public const float InstantCookSeconds = 0.06f;
    public const float TossTapSeconds = 0.5f;

    public string[] machineSprites = [];
    public Engine.UI.Image? machineSprite;
    public Node? clockPos;
    public Template? clockTemplate;
    public ServePlateController[] plates = [];
    public Template? instantCookEffect;
    public bool isEvent;
    public Vector2 originScale = Vector2.One;
    public MachineClockController? activeClock;

    /// <summary>Kinds that only ever read the main player state ignore <see cref="isEvent"/>.</summary>
    protected virtual bool UsesEventData => isEvent;
    /// <summary>Whether the station switches its tap area off while it cooks.</summary>
    protected virtual bool SwitchesColliderOnFill => true;
    protected virtual bool PlaysProcessSfx => true;
    protected virtual bool BouncesOnTap => true;

    public override void Start()
    {
        originScale = Node.LocalScale;
        workDuration = StationData.WorkTime(id, UsesEventData);
        animationController = GetBehaviour<MachineAnimationController>();
        var anchor = clockPos ?? Node;
        activeClock = MachineClockController.Spawn(clockTemplate, anchor.WorldPosition);
        activeClock?.HideClock(false);
        int stationLevel = StationData.MachineLevel(id, UsesEventData);
        if (machineSprite != null && machineSprites.Length > 0) machineSprite.Sprite = StationData.ForLevel(machineSprites, stationLevel);
        SetupLooks(stationLevel, StationData.IngredientLevel(foodId, UsesEventData));
    }

    /// <summary>Skins from the upgrade levels; most kinds wear their ingredient's level.</summary>
    protected virtual void SetupLooks(int stationLevel, int ingredientLevel) =>
        animationController?.SetMachineSkin(ingredientLevel.ToString(CultureInfo.InvariantCulture));

    public override void OnDestroy()
    {
        if (activeClock is { IsDestroyed: false }) activeClock.Dispose();
    }

    public override bool FillIngredent()
    {
        // Refusing in every state but Standby protects the food already inside; the false result
        // tells the caller that nothing was taken.
        if (state != MachineStates.Standby) return false;
        state = MachineStates.Working;
        timeRemain = workDuration;
        if (StationData.IsActive(InstantCook))
        {
            // workDuration changes along with timeRemain because Update divides by it: with 10 s
            // left in place, the clock would open at 1 - 0.06 / 10 = 0.994 instead of 0. Nothing
            // here puts the old value back, so later batches take 0.06 s as well.
            workDuration = timeRemain = InstantCookSeconds;
            SpawnEffect(instantCookEffect);
        }
        OnFill();
        if (PlaysProcessSfx) StationSound.Play(processSfx);
        // Complete switches the collider on again, so the station takes taps once there is
        // something to serve.
        if (SwitchesColliderOnFill) SetCollider(false);
        return true;
    }

    protected virtual void OnFill()
    {
        animationController?.PlayAnimation("lv1", true);
        FoodMakingSound();
    }

    public override void Update()
    {
        if (!isPlaying)
        {
            // Returning before the switch leaves timeRemain and the state as they are, so cooking
            // and burning resume where they stopped.
            animationController?.Pause();
            return;
        }
        switch (state)
        {
            case MachineStates.Working:
                timeRemain -= Clock.DeltaTime;
                // The fill climbs from 0 to 1: with a workDuration of 8 and 2 s left it is 1 - 2 /
                // 8 = 0.75. The last frame may pass slightly more than 1, as timeRemain can fall
                // below zero.
                activeClock?.SetFillAmount(1f - timeRemain / workDuration, true);
                if (timeRemain <= 0f) Complete();
                break;
            case MachineStates.Completed:
                // Skipping the countdown freezes timeRemain, so the food stays servable; if the
                // effect ends, burning goes on from the time that was left.
                if (!Burns || StationData.IsActive(AntiOverCook)) break;
                timeRemain -= Clock.DeltaTime;
                activeClock?.SetFillAmount(1f - timeRemain / burnTime, false);
                if (timeRemain <= 0f) Burn();
                break;
        }
    }

    protected virtual bool Burns => true;

    protected virtual void Complete()
    {
        FoodCompletedSound();
        state = MachineStates.Completed;
        OnCompleteLooks();
        SetCollider(true);
        // Both get the same value so that the burn countdown starts with a fill of 0. Tier 1 gets
        // 12 s, tier -1 gets 23 s and other tiers 15 s, unless a kind overrides this.
        burnTime = timeRemain = BurnTimeFor(PlayerClassifyController.Instance.GetPlayerTier());
        StationSound.Play(completeSfx);
        if (StationData.IsActive(AntiOverCook)) activeClock?.HideClock(true);
    }

    protected virtual void OnCompleteLooks() => animationController?.PlayAnimation("lv2", true);

    /// <summary>Seconds from completion to burning for a player tier.</summary>
    protected virtual float BurnTimeFor(int tier) => tier switch { -1 => 23f, 1 => 12f, _ => 15f };

    void Burn()
    {
        // Update has no case for Burned, so setting the state first ends the countdown and this
        // method runs once per burned food.
        state = MachineStates.Burned;
        Host.Scenes.Find<GameController>()?.OnFoodBurned(foodId);
        activeClock?.HideClock(false);
        OnBurnLooks();
        StationSound.Play(burnSfx);
        int c = LevelDataController.Instance.currentLevel?.ConditionType() ?? 0;
        var raised = Node.WorldPosition - new Vector2(0, KitchenMotion.UnitPixels);
        // Condition 1 sends the violation message in place of OnFoodBurned, not in addition to it.
        // Without a current level the condition counts as 0 and the ordinary message goes out.
        if (c == 1) MessageManager.Instance.SendMessage(ViolationMessage(c, raised));
        else MessageManager.Instance.Send(CookingMessageType.OnFoodBurned, c, raised, MessageValue.OfObject(this));
    }

    protected virtual Message ViolationMessage(int condition, Vector2 raisedPosition) =>
        new(CookingMessageType.OnConditionViolate, [condition, raisedPosition]);

    protected virtual void OnBurnLooks() => animationController?.PlayAnimation("lv3", true);

    public void OnSelect(Finger finger)
    {
        if (!isPlaying) return;
        if (BouncesOnTap)
            KitchenMotion.Bounce(Node, originScale, "Machine");
        ServeFood();
    }

    public void OnSelectUp(Finger finger) { }

    public override bool ServeFood()
    {
        float t = Clock.Time;
        switch (state)
        {
            case MachineStates.Burned:
                // Taps at 10.0 and 10.4 toss the food. Taps at 10.0 and 10.6 do not, but the
                // second becomes the first of a new pair. Taps in other states also set
                // clickTimeStamp, so a failed serve just before burning can count as the first
                // tap.
                if (t - clickTimeStamp < TossTapSeconds)
                {
                    TossFood();
                    clickTimeStamp = t;
                    SetCollider(false);
                    return true;
                }
                clickTimeStamp = t;
                return false;
            case MachineStates.Completed:
                foreach (var plate in plates)
                {
                    // Unload comes last because it actually places the food: hidden plates must be
                    // ruled out before it. Leaving the loop after the first success keeps one
                    // cooked item from landing on two plates.
                    if (plate == null || !plate.Node.ActiveInHierarchy || !Unload(plate)) continue;
                    state = MachineStates.Standby;
                    OnEmptyLooks();
                    activeClock?.HideClock(false);
                    clickTimeStamp = t;
                    SetCollider(false);
                    return true;
                }
                // No plate took the food, so the state stays Completed and the burn countdown
                // keeps running.
                clickTimeStamp = t;
                return false;
            default:
                clickTimeStamp = t;
                return false;
        }
    }

    /// <summary>Hands the finished food to a plate; most kinds put it on an empty one.</summary>
    protected virtual bool Unload(ServePlateController plate) => plate.StoreCookedFood(foodId);

    protected virtual void OnEmptyLooks() => animationController?.PlayAnimation("idle", true);

    public override void TossFood()
    {
        // Standby lets FillIngredent accept food again. The collider is left to the caller:
        // ServeFood switches it off after this call.
        state = MachineStates.Standby;
        OnEmptyLooks();
        activeClock?.HideClock(false);
        Host.Scenes.Find<TrashBinController>()?.TossTrash(foodId);
    }

    public override void BackToWorkingStatus() => throw new NotImplementedException();
}
