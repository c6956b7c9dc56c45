using Plateful.Engine;

namespace Plateful.Tutorials;

/// <summary>Marks the ice-cream tutorial's counter in its scene.</summary>
public class IceCreamItemTutController : Behaviour
{
}
