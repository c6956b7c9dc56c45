using Plateful.Core;

namespace Plateful.Kitchen;

/// <summary>Operations the kitchen calls on services whose own versions are not written yet. A member the
/// service itself gains later takes precedence over these, so callers need no change.</summary>
internal static class CoreCalls
{
    /// <summary>The sound service when one runs; a level without one plays silently rather than failing.</summary>
    public static AudioController? Sound(this Plateful.Engine.GameHost host) => host.Services.TryGet<AudioController>();
}
