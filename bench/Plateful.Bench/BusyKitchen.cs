using Plateful.Core;
using Plateful.Engine.Testing;

namespace Plateful.Bench;

/// <summary>
/// A real kitchen: the first restaurant's layout with its stations, bins, plates and art, a level of many customers,
/// and the bot tapping as a player would, so dishes and coins fly; the draw list is built every frame as the window's is.
/// </summary>
public sealed class BusyKitchen : IDisposable
{
    /// <summary>The level with the most customers of the first restaurant's early ones: over two minutes of play.</summary>
    public const int Level = 10;
    const int DecideEveryFrames = 6;

    readonly KitchenBot _bot;
    int _frame;

    public BusyKitchen(int seed = 7)
    {
        Host = new HeadlessHost(seed: seed);
        GameBoot.Start(Host, "Restaurant1", "1-" + Level);
        Host.Tick();
        _bot = new KitchenBot(Host);
    }

    public HeadlessHost Host { get; }

    /// <summary>Plays on until customers fill the seats and the first dishes are out.</summary>
    public void WarmUp(double seconds = 20)
    {
        int frames = (int)(seconds / HeadlessHost.DefaultDelta);
        for (int i = 0; i < frames; i++) Frame(draw: false);
        // The window has drawn every one of those frames: its draw buffers are there before a measured frame.
        Host.BuildDrawList();
    }

    /// <summary>One frame: the bot's tap when one is due (its tap runs the frame), else a plain step; then the draw list.</summary>
    public void Frame(bool draw = true)
    {
        bool tapped = ++_frame % DecideEveryFrames == 0 && _bot.Step();
        if (!tapped) Host.Tick();
        if (draw) Host.BuildDrawList();
    }

    public void Dispose() => Host.Dispose();
}
