/*
 * Sets up a row of equal stations once in Awake, then passes each tap to its units in order until
 * one accepts it. The first machine's id supplies the unlock state, level and unit count for the
 * group.
 */
using Plateful.Engine;
using Plateful.Engine.Input;

namespace Plateful.Stations;

/// <summary>Units of one station side by side: shown by unit count, tapped as one, tried as many as the station's level.</summary>
public class MultiMachineController : Behaviour
{
    public Machine[] machines = [];
    public Node[] machineColliders = [];
    public int machineLevel;
    public bool isMachineUnlock;
    public int machineCount;
    public bool isEvent;

    public override void Awake()
    {
        if (machines.Length == 0) return;
        int id = machines[0].id;
        isMachineUnlock = StationData.IsMachineUnlocked(id, isEvent);
        machineLevel = StationData.MachineLevel(id, isEvent);
        machineCount = StationData.MachineCount(id, isEvent);
        for (int i = 0; i < machines.Length; i++) machines[i].Node.SetActive(isMachineUnlock && i < machineCount);
        // Switches on the tap area for the level and leaves the others as they were.
        if (machineColliders.Length > 0) StationData.ForLevel(machineColliders, machineLevel)?.SetActive(true);
    }

    public void OnSelect(Finger finger)
    {
        // The level, not machineCount, limits the tries: at level 2 with three machines, the first
        // two are asked.
        int tries = Math.Min(machineLevel, machines.Length);
        for (int i = 0; i < tries; i++)
            if (machines[i].ServeFood()) return;
    }
}
