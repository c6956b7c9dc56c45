using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The overlay shown while a sign-in runs: it takes every tap and turns its spinner.</summary>
public sealed class LoadingPanel : Behaviour
{
    public const string Layout = "Services/LoadingPanel";
    const float TurnsPerSecond = 0.8f;

    public Node? spinner;

    public override void Update()
    {
        if (spinner != null) spinner.Rotation = (float)(Clock.RealTimeAsDouble * TurnsPerSecond % 1.0 * 360.0);
    }
}
