/*
 * Tells apart the two ad formats that networks show and report.
 */
namespace Plateful.Engine.Platform;

public enum AdKind
{
    RewardedVideo = 0,
    Interstitial = 1,
}
