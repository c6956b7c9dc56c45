using System.Collections;
using System.Globalization;
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>
/// Needs no ingredient: starts its first batch one frame after the level's scene starts, and whenever it stands
/// idle with a shown plate empty it starts the next one by itself. A finished batch fills every shown empty plate;
/// it never burns.
/// </summary>
public abstract class RefillMachine : Machine
{
    public Node? clockPos;
    public Template? clockTemplate;
    public MachineClockController? activeClock;
    public ServePlateController[] plates = [];
    public Template? instantCookEffect;
    public Template? autoServeEffect;
    public bool isMachineUnlock;

    protected static string Skin(int level) => level.ToString(CultureInfo.InvariantCulture);

    protected static bool IsShown(ServePlateController? plate) => plate != null && plate.Node.ActiveInHierarchy;

    protected bool AnyShownEmpty()
    {
        foreach (var plate in plates)
            if (IsShown(plate) && plate.activeFood == null) return true;
        return false;
    }

    public override void Start() => StartRoutine(SetUp());

    IEnumerator SetUp()
    {
        isMachineUnlock = StationData.IsMachineUnlocked(id, false);
        workDuration = StationData.WorkTime(id, false);
        state = MachineStates.Standby;
        activeClock = MachineClockController.Spawn(clockTemplate, (clockPos ?? Node).WorldPosition);
        activeClock?.HideClock(false);
        int count = StationData.MachineCount(id, false);
        for (int i = 0; i < plates.Length; i++) plates[i]?.Node.SetActive(isMachineUnlock && i < count);
        if (!FirstFrame()) yield break;
        yield return null;
        FillIngredent();
    }

    /// <summary>The kind's own part of the first frame; false stops the set-up there.</summary>
    protected abstract bool FirstFrame();

    public override bool FillIngredent()
    {
        if (state != MachineStates.Standby) return false;
        timeRemain = workDuration;
        if (StationData.IsActive(BurnableMachine.InstantCook))
        {
            workDuration = timeRemain = BurnableMachine.InstantCookSeconds;
            SpawnEffect(instantCookEffect);
        }
        state = MachineStates.Working;
        OnFill();
        FoodMakingSound();
        return true;
    }

    protected virtual void OnFill() => animationController?.PlayAnimation("lv1", true);

    public override void Update()
    {
        if (!isPlaying)
        {
            PauseLooks();
            return;
        }
        switch (state)
        {
            case MachineStates.Working:
                timeRemain -= Clock.DeltaTime;
                activeClock?.SetFillAmount(1f - timeRemain / workDuration, true);
                if (timeRemain > 0f) break;
                FoodCompletedSound();
                WorkDoneLooks();
                state = MachineStates.Completed;
                activeClock?.HideClock(false);
                timeRemain = 0.1f;
                break;
            case MachineStates.Completed:
                timeRemain -= Clock.DeltaTime;
                if (timeRemain > 0f) break;
                StationSound.Play(completeSfx);
                Store();
                IdleLooks();
                state = MachineStates.Standby;
                break;
            case MachineStates.Standby:
                WhileStandby();
                break;
        }
    }

    protected virtual void PauseLooks() => animationController?.Pause();
    protected virtual void WorkDoneLooks() => animationController?.PlayAnimation("lv4", false);
    protected virtual void IdleLooks() => animationController?.PlayAnimation("idle", false);

    /// <summary>The batch lands on every shown empty plate; a full plate refuses it.</summary>
    protected virtual void Store()
    {
        foreach (var plate in plates)
            if (IsShown(plate)) plate.StoreCookedFood(foodId);
    }

    protected virtual void WhileStandby()
    {
        if (AnyShownEmpty()) FillIngredent();
    }

    /// <summary>The first shown plate holding a drink, when a waiting customer has it among the open orders.</summary>
    protected ServePlateController? WantedFilledPlate()
    {
        if (!CustomerFactory.Instance.CheckFood(foodId)) return null;
        foreach (var plate in plates)
            if (IsShown(plate) && plate.activeFood != null) return plate;
        return null;
    }

    /// <summary>Offers a plate's dish: served or thrown, the plate is emptied; else the tap sound. Either way the station restarts.</summary>
    protected void OfferAndRestart(ServePlateController plate, string? servedSfx, string? refusedSfx)
    {
        if (plate.activeFood!.OnClick())
        {
            StationSound.Play(servedSfx);
            plate.activeFood = null;
        }
        else StationSound.Play(refusedSfx);
        state = MachineStates.Standby;
    }

    public override bool ServeFood() => false;

    public override void TossFood() { }

    public override void BackToWorkingStatus() => throw new NotImplementedException();

    public override void OnDestroy()
    {
        if (activeClock is { IsDestroyed: false }) activeClock.Dispose();
    }
}
