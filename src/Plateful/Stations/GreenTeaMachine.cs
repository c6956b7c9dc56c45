using Plateful.Engine.Input;
using Plateful.Kitchen;

namespace Plateful.Stations;

/// <summary>Brews a cup for every shown empty cup by itself and serves them through a tap on the station.</summary>
public class GreenTeaMachine : RefillMachine
{
    public string? foodServeSfx;
    public string? tapNone;
    public string? tapPlate;

    protected override bool FirstFrame()
    {
        animationController?.SetMachineSkin(Skin(StationData.MachineLevel(id, false)));
        return true;
    }

    protected override void WorkDoneLooks() => animationController?.PlayAnimation("lv1", false);

    /// <summary>Only while a waiting customer has the drink among the open orders; a brew under way is dropped.</summary>
    public void OnSelect(Finger finger)
    {
        if (WantedFilledPlate() is { } cup) OfferAndRestart(cup, foodServeSfx, tapPlate);
    }

    /// <summary>Serves from the first cup only.</summary>
    public override bool ServeFood()
    {
        if (!CustomerFactory.Instance.CheckFood(foodId) || plates.Length == 0 || plates[0] == null) return false;
        var cup = plates[0];
        if (cup.activeFood == null)
        {
            StationSound.Play(tapNone);
            return false;
        }
        OfferAndRestart(cup, foodServeSfx, tapPlate);
        return true;
    }

    protected override void Store()
    {
        if (StationData.IsActive(ServePlateController.AutoServe) && ServeFood())
        {
            SpawnEffect(autoServeEffect);
            FillIngredent();
        }
        base.Store();
    }

    public override void BackToWorkingStatus() { }
}
