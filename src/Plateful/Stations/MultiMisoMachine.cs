using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>A group that also shows one plate per unit.</summary>
public class MultiMisoMachine : MultiMachineController
{
    public Node[] plates = [];

    public override void Awake()
    {
        base.Awake();
        for (int i = 0; i < plates.Length; i++) plates[i].SetActive(isMachineUnlock && i < machineCount);
    }
}
