using Plateful.Kitchen;
using Plateful.Tests.Kitchen;

namespace Plateful.Bench;

/// <summary>A busy level: six seats kept full by long waves, a player serving every 0.75 s so the combo keeps running.</summary>
public sealed class BusyLevel : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    const int ServeEveryFrames = 45;

    static readonly int[][] Dishes = [[1000, 100], [1000, 105], [1000, 100, 7], [2000], [2000, 106], [2000, 113, 7]];
    int frame;

    public BusyLevel(int seed = 1)
    {
        var level = KitchenFixture.Level(objectiveType: 1, objective: 100000, limitType: 1, limit: 100000,
            wave: "12_21_3_22_11_2_13_31_12_21_3_22", waitTime: 40, interval: 2, speed: 6f);
        Kitchen = KitchenFixture.Start(level, Dishes, seed: seed, seats: 6);
    }

    public KitchenFixture Kitchen { get; }

    /// <summary>One frame of play, with the player's tap when it is due.</summary>
    public void Frame()
    {
        if (++frame % ServeEveryFrames == 0) Kitchen.ServeNeediest();
        Kitchen.Host.Tick(FrameSeconds);
    }

    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++) Frame();
    }

    public GameController Game => Kitchen.Game;

    public void Dispose() => Kitchen.Dispose();
}
