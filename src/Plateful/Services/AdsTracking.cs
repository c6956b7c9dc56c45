/*
 * Turns ad and ruby-earning moments into named analytics events through one private helper, which
 * needs a running host; ad sources go out in invariant lower case, while a ruby source is sent
 * exactly as the caller wrote it.
 */
using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The ad and earn events the ad flows send, in the analytics wrapper's shape.</summary>
internal static class AdsTracking
{
    static void Log(string name, params (string Key, object? Value)[] parameters) =>
        GameHost.Current.Analytics.LogEvent(name, Array.ConvertAll(parameters, p => new KeyValuePair<string, object?>(p.Key, p.Value)));

    public static void AdsShow(string source) => Log("ads_show", ("source", source.ToLowerInvariant()));

    public static void AdsViewed(string source) => Log("ads_viewed", ("source", source.ToLowerInvariant()));

    public static void EarnRuby(string source, int value) =>
        Log("earn_virtual_currency", ("virtual_currency_name", "ruby"), ("value", value), ("item_name", source));
}
