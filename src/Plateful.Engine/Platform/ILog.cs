namespace Plateful.Engine.Platform;

/// <summary>Where the engine and the game write their diagnostic lines.</summary>
public interface ILog
{
    void Log(LogLevel level, string text);
}
