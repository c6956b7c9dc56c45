using Plateful.Engine;

namespace Plateful.Stations;

/// <summary>A station object with no behaviour of its own.</summary>
public class OrangeJuiceMachine : Behaviour
{
}
