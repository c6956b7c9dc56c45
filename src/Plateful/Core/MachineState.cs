namespace Plateful.Core;

/// <summary>A station's upgrade level and its running delivery.</summary>
[Serializable]
public class MachineState : UpgradeState
{
    public MachineState() { }

    public MachineState(int id, int level, int timeStamp, bool isUpgrading)
        : base(id, level, timeStamp, isUpgrading) { }
}
