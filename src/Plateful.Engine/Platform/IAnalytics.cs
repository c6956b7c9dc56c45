/*
 * Takes analytics calls, which JsonLinesAnalytics appends to a file.
 */
namespace Plateful.Engine.Platform;

public interface IAnalytics
{
    /// <summary>
    /// In JsonLinesAnalytics a repeated parameter keeps its last value.
    /// </summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null);
    void SetUserProperty(string name, string value);
    void SetUserId(string id);
}
