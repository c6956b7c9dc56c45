/*
 * Keeps the menu's energy display in step with the saved energy data. Start credits the points
 * already earned, then starts ReplenishEnergy, which once a second counts down any unlimited time
 * and the wait for the next point. OpenBuyEnergyPanel hands PlayIncreaseEnergyEffect to the
 * pop-up, which calls it once a purchase has changed the data. currentEnergy links the two paths:
 * it holds the energy already accounted for, so the effect can tell how many points are new.
 */
using System.Collections;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Motion;
using Plateful.Engine.UI;

namespace Plateful.Menus;

/// <summary>The menu's energy counter: the catch-up at start, the one-second loop, the countdown and the buy-energy pop-up.</summary>
public class EnergyController : Behaviour
{
    public const int ENERGY_REPLENISH_TIME = DataController.ENERGY_REPLENISH_TIME;
    public const int MAX_ENERGY = DataController.MAX_ENERGY;

    public Label? energyCount;
    public Label? timeCountDown;
    public Template? buyEnergyPanelTemplate;
    public Image? energyIcon;
    /// <summary>Normal, unlimited.</summary>
    public string[] imageEneryIcons = ["icon/energy", "icon/infinite_energy"];
    public Template? energyPropTemplate;
    public Template? unlimitedEnergyPropTemplate;
    public Node? cameraCanvas;
    public Node? buyEnergyBtn;
    public string coinIncreaseAudio = MenuSound.Coin;
    public int currentEnergy;
    /// <summary>
    /// The stamp the next point is timed from; ReplenishEnergy loads it from the data when it
    /// starts and then moves its own copy.
    /// </summary>
    double saveTimeStamp;

    static DataController Data => DataController.Instance;

    public override void Start()
    {
        var data = Data;
        data.Energy = data.Energy + CalculateGainEnergy();
        ShowEnergy();
        currentEnergy = data.Energy;
        ShowBuyButton();
        // Stopping first keeps a single loop running; two would each add points.
        StopAllRoutines();
        StartRoutine(ReplenishEnergy());
    }

    /// <summary>Whole points earned since the stamp, at most five, never negative.</summary>
    public int CalculateGainEnergy() => Data.CalculateGainEnergy();

    /// <summary>
    /// Whole seconds since the unlimited stamp. A clock set back gives 0, so the remaining time is
    /// never lengthened.
    /// </summary>
    public int CalculateTimePassUnlimitedEnergy() =>
        (int)Math.Max(0, Math.Truncate(DataController.CurrentStamp() - Data.UnlimitedEnergyTimeStamp));

    void ShowEnergy()
    {
        if (energyCount != null) energyCount.Text = Data.Energy.ToString();
    }

    void ShowBuyButton() => buyEnergyBtn?.SetActive(Data.Energy == 0 && Data.UnlimitedEnergyDuration <= 0);

    void SetIcon(int look)
    {
        if (energyIcon != null && look < imageEneryIcons.Length) energyIcon.Sprite = imageEneryIcons[look];
    }

    /// <summary>
    /// Minutes do not roll over into hours: 125 gives "02:05" and 3700 gives "61:40".
    /// </summary>
    static string Clock2(int seconds) => $"{seconds / 60:D2}:{seconds % 60:D2}";

    IEnumerator ReplenishEnergy()
    {
        var data = Data;
        saveTimeStamp = data.EnergyTimeStamp;
        while (true)
        {
            energyCount?.Node.SetActive(data.UnlimitedEnergyDuration <= 0);
            bool unlimited;
            if (data.UnlimitedEnergyDuration <= 0)
            {
                // The last subtraction can pass zero: 1 second left and 3 gone leaves -2, which
                // the next pass brings back to 0 here.
                data.UnlimitedEnergyDuration = 0;
                SetIcon(0);
                unlimited = false;
            }
            else
            {
                // Subtract before the stamp moves to now, so that each pass takes off only the
                // time since the one before.
                data.UnlimitedEnergyDuration -= CalculateTimePassUnlimitedEnergy();
                SetIcon(1);
                data.UnlimitedEnergyTimeStamp = DataController.CurrentStamp();
                if (timeCountDown != null) timeCountDown.Text = Clock2(data.UnlimitedEnergyDuration);
                unlimited = data.UnlimitedEnergyDuration > 0;
            }

            double now = DataController.CurrentStamp();
            double elapsed = now - saveTimeStamp;
            // The clock went back by more than a whole period. Without a fresh stamp the wait
            // would grow by that jump.
            if (elapsed < -ENERGY_REPLENISH_TIME)
            {
                data.EnergyTimeStamp = now;
                saveTimeStamp = now;
                elapsed = 0;
            }
            else if (elapsed > ENERGY_REPLENISH_TIME)
            {
                // One pass adds one point at most and the wait restarts from now. Points also
                // arrive during unlimited time, when only the label and button are left alone.
                saveTimeStamp = now;
                data.Energy = data.Energy + 1;
                currentEnergy = data.Energy;
                if (!unlimited)
                {
                    ShowBuyButton();
                    ShowEnergy();
                }
            }

            if (!unlimited)
            {
                if (data.Energy < MAX_ENERGY)
                {
                    // When a point has just been added, elapsed still holds the old wait, so this
                    // pass shows 00:00 and the next one starts the new countdown.
                    int s = (int)Math.Max(0, Math.Truncate(ENERGY_REPLENISH_TIME - elapsed));
                    if (timeCountDown != null) timeCountDown.Text = Clock2(s);
                }
                else
                {
                    SetIcon(0);
                    // Kept as a key, so a change of language shows at once rather than at the next tick.
                    if (timeCountDown != null && timeCountDown.Key != "energy_full") timeCountDown.SetKey("energy_full", "Full", Host.Localisation);
                }
            }
            yield return Wait.Realtime(1f);
        }
    }

    public void OpenBuyEnergyPanel()
    {
        if (buyEnergyPanelTemplate == null) return;
        EnergyPanelController.Spawn(buyEnergyPanelTemplate, cameraCanvas ?? Node, PlayIncreaseEnergyEffect);
    }

    public void PlayIncreaseEnergyEffect()
    {
        var data = Data;
        ShowEnergy();
        int gained = data.Energy - currentEnergy;
        // Moved only after the difference is taken. Going from 2 to 5 sends three props, and a
        // second call with no new energy sends none.
        currentEnergy = data.Energy;
        ShowBuyButton();
        if (energyPropTemplate == null) return;
        var parent = cameraCanvas ?? Node;
        for (int i = 0; i < gained; i++)
        {
            var prop = PropFlight.Spawn(energyPropTemplate, parent, parent.WorldPosition + new System.Numerics.Vector2(960, 540));
            // Both timings grow by 0.06 per prop (0.62 and 0.37 for the third), which staggers
            // them. With no icon the target is the prop's own position.
            PropFlight.Fly(prop, "energy", 1.5f, 0.5f + 0.06f * i, () => energyIcon?.Node.WorldPosition ?? prop.WorldPosition,
                0.25f + 0.06f * i, () => MenuSound.Play(coinIncreaseAudio));
        }
    }

    public void PlayUnlimitedEnergyEffect()
    {
        buyEnergyBtn?.SetActive(false);
        if (unlimitedEnergyPropTemplate == null) return;
        var parent = cameraCanvas ?? Node;
        var prop = PropFlight.Spawn(unlimitedEnergyPropTemplate, parent, parent.WorldPosition + new System.Numerics.Vector2(960, 540));
        PropFlight.Fly(prop, "unlimited_energy", 1.5f, 0.5f, () => energyIcon?.Node.WorldPosition ?? prop.WorldPosition, 0.5f, () =>
        {
            var data = Data;
            // The old loop must end before a new one starts. The new one reads the energy stamp
            // from the data again.
            StopAllRoutines();
            if (data.UnlimitedEnergyDuration > 0)
            {
                SetIcon(1);
                StartRoutine(ReplenishEnergy());
            }
            else
            {
                SetIcon(0);
            }
            energyCount?.Node.SetActive(data.UnlimitedEnergyDuration == 0);
        });
    }
}
