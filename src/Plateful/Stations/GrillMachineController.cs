using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>Lock covers over the grill units not owned; the units themselves are left to their group.</summary>
public class GrillMachineController : Behaviour
{
    public Machine[] sausageMachines = [];
    public Machine[] steakMachines = [];
    public Node[] sausageLocks = [];
    public Node[] steakLocks = [];

    public override void Start()
    {
        Cover(sausageMachines, sausageLocks);
        Cover(steakMachines, steakLocks);
    }

    static void Cover(Machine[] units, Node[] locks)
    {
        if (units.Length == 0 || units[0] == null) return;
        var (count, unlocked) = StationLayout.Of(units[0]);
        for (int i = 0; i < locks.Length; i++) locks[i].SetActive(!(i < count && unlocked));
    }
}
