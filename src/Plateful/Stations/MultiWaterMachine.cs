/*
 * Sets up a group of drink units once in Start from the first unit's id, then turns a tap into
 * ServeFood calls on the units in order, stopping at the first that serves. Unit count decides
 * which units show, while the level decides the body, the tap area and how many units are tried.
 */
using Plateful.Engine;
using Plateful.Engine.Input;

namespace Plateful.Stations;

/// <summary>The drink units of one station: shown by unit count, one body and tap area per level, tapped as one.</summary>
public class MultiWaterMachine : Behaviour
{
    public Node[] machineBodies = [];
    public Machine[] machines = [];
    public Node[] machineColliders = [];
    public bool isEvent;
    public bool isBBQ;
    public int machineLevel;

    public override void Start()
    {
        if (machines.Length == 0) return;
        int id = machines[0].id;
        machineLevel = StationData.MachineLevel(id, isEvent);
        int count = StationData.MachineCount(id, isEvent);
        for (int i = 0; i < machines.Length; i++) machines[i].Node.SetActive(i < count);
        // Index i stands for level i + 1: level 2 shows entry 1 and hides the rest. A level beyond
        // the array hides them all.
        for (int i = 0; i < machineBodies.Length; i++) machineBodies[i].SetActive(machineLevel == i + 1);
        for (int i = 0; i < machineColliders.Length; i++) machineColliders[i].SetActive(machineLevel == i + 1);
    }

    public void OnSelect(Finger finger) => ServeFood();

    public void ServeFood()
    {
        if (machines.Length == 0) return;
        // Both flags are needed; here the first unit's refusal ends the tap without asking
        // another.
        if (isEvent && isBBQ)
        {
            machines[0].ServeFood();
            return;
        }
        int tries = Math.Min(machineLevel, machines.Length);
        for (int i = 0; i < tries; i++)
            if (machines[i].ServeFood()) return;
    }
}
