/*
 * Phases of a station's cycle, which its update and tap code branch on.
 */
namespace Plateful.Stations;

public enum MachineStates
{
    Standby = 0,
    Working = 1,
    Completed = 2,
    Burned = 3,
}
