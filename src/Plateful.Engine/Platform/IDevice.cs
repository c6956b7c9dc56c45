namespace Plateful.Engine.Platform;

public interface IDevice
{
    /// <summary>Generated once and kept; the same on every later run.</summary>
    string UniqueId { get; }
    string Model { get; }
    /// <summary>"Linux", "Windows", "OSX" or the like.</summary>
    string PlatformName { get; }
    /// <summary>Internet reachability; settable so tests and settings can switch it.</summary>
    bool IsReachable { get; set; }
    TimeSpan UtcOffset { get; }
    /// <summary>For example "en-US".</summary>
    string CultureName { get; }
}
