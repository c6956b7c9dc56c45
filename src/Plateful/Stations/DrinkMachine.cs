/*
 * Drives a drink station that begins its first batch unprompted. Start launches SetUp, which
 * prepares the station, waits one frame and calls FillIngredent; Update then counts down to
 * Completed and calls WhileReady on later frames. Derived kinds decide in WhileReady how the drink
 * leaves, and must set the state back to Standby before FillIngredent will start another batch.
 */
using System.Collections;
using System.Globalization;
using Plateful.Engine;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>What the drink stations share: a clock, a refill that starts by itself, and hand-over straight to a customer.</summary>
public abstract class DrinkMachine : Machine
{
    public Node? clockPos;
    public Template? instantCookEffect;
    public Template? autoServeEffect;
    public Template? clockTemplate;
    public MachineClockController? activeClock;
    public string? foodServeSfx;
    public bool isEvent;

    public override void Start() => StartRoutine(SetUp());

    IEnumerator SetUp()
    {
        workDuration = StationData.WorkTime(id, isEvent);
        animationController = GetBehaviour<MachineAnimationController>();
        state = MachineStates.Standby;
        activeClock = MachineClockController.Spawn(clockTemplate, (clockPos ?? Node).WorldPosition);
        activeClock?.HideClock(false);
        animationController?.SetMachineSkin(StationData.IngredientLevel(foodId, isEvent).ToString(CultureInfo.InvariantCulture));
        FirstFrame();
        // One frame passes between the two hooks, and the first fill waits for SecondFrame, so
        // anything a derived kind sets up there is in place when cooking starts.
        yield return null;
        SecondFrame();
        FillIngredent();
    }

    protected virtual void FirstFrame() { }
    protected virtual void SecondFrame() { }

    public override void OnDestroy()
    {
        if (activeClock is { IsDestroyed: false }) activeClock.Dispose();
    }

    public override bool FillIngredent()
    {
        if (state != MachineStates.Standby) return false;
        timeRemain = workDuration;
        if (StationData.IsActive(BurnableMachine.InstantCook))
        {
            // Update divides by workDuration, so it shrinks together with timeRemain to keep the
            // fill starting at 0. It is not restored here, which makes later refills just as
            // quick.
            workDuration = timeRemain = BurnableMachine.InstantCookSeconds;
            SpawnEffect(instantCookEffect);
        }
        state = MachineStates.Working;
        animationController?.PlayAnimation("lv1", true);
        OnFillSound();
        return true;
    }

    protected virtual void OnFillSound() { }

    public override void Update()
    {
        if (!isPlaying)
        {
            animationController?.Pause();
            return;
        }
        if (state == MachineStates.Working)
        {
            timeRemain -= Clock.DeltaTime;
            activeClock?.SetFillAmount(1f - timeRemain / workDuration, true);
            // Past this point the batch is done. WhileReady sits in the other branch, so it first
            // runs on the next playing frame, after the completion looks and sounds have started.
            if (timeRemain > 0f) return;
            activeClock?.HideClock(false);
            state = MachineStates.Completed;
            animationController?.PlayAnimation("lv4", false);
            StationSound.Play(completeSfx);
            OnCompleteSound();
        }
        else if (state == MachineStates.Completed) WhileReady();
    }

    protected virtual void OnCompleteSound() { }
    protected abstract void WhileReady();

    public override void TossFood() { }
}
