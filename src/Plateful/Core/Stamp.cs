namespace Plateful.Core;

/// <summary>Saved time stamps met with distrust: a clock can be set back, and a file can hold anything.</summary>
public static class Stamp
{
    /// <summary><paramref name="stamp"/> when it is a number not after <paramref name="now"/>, else now.</summary>
    public static double Settle(double stamp, double now) => double.IsFinite(stamp) && stamp <= now ? stamp : now;
}
