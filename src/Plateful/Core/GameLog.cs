using Plateful.Engine;
using Plateful.Engine.Platform;

namespace Plateful.Core;

/// <summary>Short texts to the engine log of the current host; nothing is thrown when no host runs.</summary>
public static class GameLog
{
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    static void Write(LogLevel level, string text) => GameHost.CurrentOrNull?.Log.Log(level, text);
}
