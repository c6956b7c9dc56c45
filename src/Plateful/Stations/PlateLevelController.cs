using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>Shows as many plates as the plates' own record counts while the station they serve is unlocked.</summary>
public class PlateLevelController : Behaviour
{
    public int machineId = 200;
    public ServePlateController[] plates = [];
    public bool isEvent;

    public override void Start()
    {
        if (plates.Length == 0) return;
        bool unlocked = StationData.IsMachineUnlocked(machineId, isEvent);
        int count = StationData.MachineCount(plates[0].id, isEvent);
        for (int i = 0; i < plates.Length; i++) plates[i].Node.SetActive(unlocked && i < count);
    }
}
