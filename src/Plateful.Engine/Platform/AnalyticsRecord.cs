namespace Plateful.Engine.Platform;

/// <summary>One analytics call as recorded. Kind is "event", "user_property" or "user_id".</summary>
public sealed record AnalyticsRecord(string Kind, string Name, IReadOnlyDictionary<string, object?> Parameters);
