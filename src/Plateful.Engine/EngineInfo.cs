namespace Plateful.Engine;

/// <summary>Identifies the engine build; handy in logs.</summary>
public static class EngineInfo
{
    public const string Name = "Plateful.Engine";
}
