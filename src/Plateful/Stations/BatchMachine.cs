using System.Globalization;
using System.Numerics;
using Plateful.Engine;
using Plateful.Engine.Input;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>
/// Cooks one batch at a time and, when the batch is done, puts a dish on every shown empty plate of its own.
/// It never burns and holds no food itself: dishes are served from its plates. The kinds differ in how a batch
/// starts, which animations play and when the dishes land.
/// </summary>
public abstract class BatchMachine : Machine
{
    public Node? clockPos;
    public Template? clockTemplate;
    public MachineClockController? activeClock;
    public ServePlateController[] plates = [];
    public Template? instantCookEffect;
    public Vector2 originScale = Vector2.One;
    public bool isMachineUnlock;
    public bool isEvent;

    /// <summary>Kinds that only ever read the main player state ignore <see cref="isEvent"/>.</summary>
    protected virtual bool UsesEventData => false;

    protected int StationLevel => StationData.MachineLevel(id, UsesEventData);
    protected int IngredientLevel => StationData.IngredientLevel(foodId, UsesEventData);

    protected static string Skin(int level) => level.ToString(CultureInfo.InvariantCulture);

    protected void SpawnClock()
    {
        activeClock = MachineClockController.Spawn(clockTemplate, (clockPos ?? Node).WorldPosition);
        activeClock?.HideClock(false);
    }

    /// <summary>Plate i is shown while the station is unlocked and i is below <paramref name="count"/>.</summary>
    protected void ShowPlates(int count, bool unlocked)
    {
        for (int i = 0; i < plates.Length; i++)
            plates[i]?.Node.SetActive(unlocked && i < count);
    }

    protected static bool IsShown(ServePlateController? plate) => plate != null && plate.Node.ActiveInHierarchy;

    /// <summary>Starts the work timer; with Instant_Cook the batch, and every later one, takes 0.06 s.</summary>
    protected void StartTimer()
    {
        timeRemain = workDuration;
        if (!StationData.IsActive(BurnableMachine.InstantCook)) return;
        workDuration = timeRemain = BurnableMachine.InstantCookSeconds;
        SpawnEffect(instantCookEffect);
    }

    /// <summary>A tap on a tap-started station: the first shown empty plate decides; with none nothing happens, not even the bounce.</summary>
    public virtual void OnSelect(Finger finger)
    {
        if (!isPlaying) return;
        foreach (var plate in plates)
        {
            if (!IsShown(plate) || plate.activeFood != null) continue;
            if (!isMachineUnlock) return;
            KitchenMotion.Bounce(Node, originScale, "Machine");
            FillIngredent();
            return;
        }
    }

    public void OnSelectUp(Finger finger) { }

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
                if (timeRemain <= 0f) WorkDone();
                break;
            case MachineStates.Completed:
                timeRemain -= Clock.DeltaTime;
                if (timeRemain <= 0f) StoreBatch();
                break;
        }
    }

    protected virtual void PauseLooks() => animationController?.Pause();

    /// <summary>The end of the work time.</summary>
    protected abstract void WorkDone();

    /// <summary>The batch lands: one dish on every shown plate that is empty; a full plate keeps its dish.</summary>
    protected virtual void StoreBatch()
    {
        StationSound.Play(completeSfx);
        StoreOnShownPlates();
        IdleLooks();
        state = MachineStates.Standby;
    }

    protected void StoreOnShownPlates()
    {
        foreach (var plate in plates)
            if (IsShown(plate)) plate.StoreCookedFood(foodId);
    }

    protected virtual void IdleLooks() => animationController?.PlayAnimation("idle", false);

    public override bool ServeFood() => false;

    public override void TossFood() { }

    public override void BackToWorkingStatus() => throw new NotImplementedException();

    public override void OnDestroy()
    {
        if (activeClock is { IsDestroyed: false }) activeClock.Dispose();
    }
}
