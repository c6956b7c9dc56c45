namespace Plateful.Tutorials;

/// <summary>Whether a pointing hand is showing.</summary>
public enum HandState
{
    TurnOn = 0,
    TurnOff = 1,
}
