namespace Plateful;

/// <summary>The game's identity as the stores and logs know it.</summary>
public static class GameInfo
{
    public const string Title = "Plateful";
    public const string Version = "1.0.0";
}
