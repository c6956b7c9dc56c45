using Plateful.Engine;

namespace Plateful.Menus;

/// <summary>Holds the station ids of the open station tab while it is enabled.</summary>
public class MachineSelectController : Behaviour
{
    public List<int>? machineID;

    public override void OnEnable() => machineID = new List<int>();

    public override void OnDisable()
    {
        machineID?.Clear();
        machineID = null;
    }
}
