using System.Globalization;

namespace Plateful.Engine.Platform;

/// <summary>
/// Ads without a network: an ad counts down in real time while the game draws it over everything;
/// it is watched to the end when the countdown runs out, closed early when the viewer closes it first.
/// </summary>
public sealed class SimulatedAdNetwork : AdNetworkBase
{
    readonly double[] _sinceFill = new double[2];

    public override string PlatformName => "Simulated";
    /// <summary>Real seconds before an ad is in stock again after initialisation or a show; null never fills.</summary>
    public double? FillSeconds { get; set; } = 0;
    public double RewardedSeconds { get; set; } = 5;
    public double InterstitialSeconds { get; set; } = 3;

    /// <summary>"--ad-fill none" never fills; "--ad-fill N" fills N seconds after each show.</summary>
    public static SimulatedAdNetwork FromArgs(IReadOnlyList<string> args)
    {
        var network = new SimulatedAdNetwork();
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] != "--ad-fill") continue;
            var value = args[i + 1];
            if (value == "none") network.FillSeconds = null;
            else if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0) network.FillSeconds = s;
        }
        return network;
    }

    protected override bool HasFill(AdKind kind) => FillSeconds is { } fill && _sinceFill[(int)kind] >= fill;

    protected override void Begin(AdKind kind)
    {
        Showing = new AdShowing(kind, kind == AdKind.RewardedVideo ? RewardedSeconds : InterstitialSeconds);
        Impress(kind);
    }

    protected override void Advance(double realDelta)
    {
        if (IsInitialised)
        {
            _sinceFill[0] += realDelta;
            _sinceFill[1] += realDelta;
        }
        if (Showing is not { } ad) return;
        if (!ad.CloseRequested)
        {
            ad.Remaining = Math.Max(0, ad.Remaining - realDelta);
            if (ad.Remaining > 0) return;
        }
        Showing = null;
        _sinceFill[(int)ad.Kind] = 0;
        Finish(ad.Kind, ad.CloseRequested && ad.Remaining > 0 ? AdOutcome.ClosedEarly : AdOutcome.Completed);
    }
}
