
namespace Plateful.Stations;

/// <summary>A counter that prepares fish at a pace set by its work time and never burns.</summary>
public class SashimiMachineController : BurnableMachine
{
    protected override bool Burns => false;

    protected override void OnFill() => animationController?.PlayAnimation("lv1", true, 8f / workDuration);

    protected override void Complete()
    {
        state = MachineStates.Completed;
        activeClock?.HideClock(false);
        animationController?.PlayAnimation("lv2", true);
        SetCollider(true);
        StationSound.Play(completeSfx);
    }
}
