using System.Diagnostics;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Services;

internal static class Settling
{
    /// <summary>Frames until the condition holds, giving work on other threads (the cloud stand-ins) real time to land.</summary>
    public static bool Eventually(this HeadlessHost host, Func<bool> condition, double realSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            Thread.Sleep(2);
            host.Tick();
        }
        return true;
    }
}
