using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>A cooking station, as far as the level routine needs one: its state and a way to finish it afresh.</summary>
public abstract class Machine : Behaviour
{
    public MachineStates state;
    public float timeRemain;

    /// <summary>Makes the station complete on its next frame.</summary>
    public virtual void ResetTimeRemain() => timeRemain = 0f;
}
