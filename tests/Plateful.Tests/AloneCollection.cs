namespace Plateful.Tests;

/// <summary>Tests that count what the runtime does on their thread, or wait on worker threads in real time, run with no
/// other test beside them in the process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
