namespace Plateful.Engine;

/// <summary>Why looking our own types' members up by name is safe in a build whose unused code is cut away.</summary>
static class ReflectedMembers
{
    /// <summary>Behaviours, records and their members are named by content and saves, not by code; a build compiled
    /// ahead of time keeps the game's assemblies whole, so every one of them is there to be found.</summary>
    public const string KeptWhole = "The game's assemblies are kept whole in a build that trims.";
}
