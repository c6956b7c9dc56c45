using System.Numerics;
using Plateful.Engine.Input;

namespace Plateful.Stations;

/// <summary>One pouring head that fills one cup per pour, moving to the cup; its pour time shrinks with its level.</summary>
public class KouchaMachineController : RefillMachine
{
    public const int NoCup = 9;
    /// <summary>How far above its node the pot is drawn, as a share of its height: over a cup it hangs just above it.</summary>
    public const float HangsAbove = 0.45f;

    public string? foodServeSfx;
    public string? tapPlate;
    public string? tapNone;
    public int plateIndex = NoCup;
    public Vector2 defaultKouchaPos;

    protected override bool FirstFrame()
    {
        defaultKouchaPos = Node.WorldPosition;
        int level = StationData.MachineLevel(id, false);
        animationController?.SetMachineSkin(Skin(level));
        workDuration /= level;
        return true;
    }

    public override bool FillIngredent()
    {
        int cup = Array.FindIndex(plates, p => IsShown(p) && p.activeFood == null);
        if (cup < 0 || state != MachineStates.Standby) return false;
        plateIndex = cup;
        Node.WorldPosition = plates[cup].Node.WorldPosition;
        return base.FillIngredent();
    }

    protected override void WorkDoneLooks() => animationController?.PlayAnimation("lv1", false);

    protected override void Store()
    {
        if ((uint)plateIndex < (uint)plates.Length) plates[plateIndex]?.StoreCookedFood(foodId);
    }

    protected override void WhileStandby()
    {
        Node.WorldPosition = defaultKouchaPos;
        if (AnyShownEmpty()) FillIngredent();
    }

    public void OnSelect(Finger finger)
    {
        if (WantedFilledPlate() is { } cup) OfferAndRestart(cup, foodServeSfx, tapPlate);
    }

    public override void BackToWorkingStatus() { }
}
