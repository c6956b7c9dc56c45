using System.Diagnostics;

namespace Plateful.Desktop.Tests;

/// <summary>Runs the built game as a child process; the window never opens inside the test process.</summary>
public sealed class DesktopProcess
{
    public static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(90);

    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";

    /// <summary>Reports a window test as skipped, not passed, where no display is present.</summary>
    public static void SkipWithoutDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set; run the tests under xvfb-run to include the window tests");

    /// <summary>The game's entry assembly as built beside these tests (same configuration).</summary>
    public static string Executable
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Plateful.Desktop.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("Plateful.Desktop was not built next to the tests.", dll);
            return dll;
        }
    }

    /// <summary>A published native game to run instead of the built assembly, so the same tests check the player's
    /// build; null when not given.</summary>
    public static string? Native =>
        Environment.GetEnvironmentVariable("PLATEFUL_NATIVE_GAME") is { Length: > 0 } path
            ? File.Exists(path) ? path : throw new FileNotFoundException("PLATEFUL_NATIVE_GAME names no file.", path)
            : null;

    public static DesktopProcess Run(params string[] args) => Run(TimeOut, args);

    /// <summary>For a long scripted run, with a time-out of its own.</summary>
    public static DesktopProcess Run(TimeSpan timeOut, params string[] args) => Run(timeOut, null, args);

    /// <summary>With one environment variable set for the game.</summary>
    public static DesktopProcess RunWith((string Name, string Value) variable, params string[] args) => Run(TimeOut, variable, args);

    static DesktopProcess Run(TimeSpan timeOut, (string Name, string Value)? variable, string[] args)
    {
        var native = Native;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var info = new ProcessStartInfo(native ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (variable is var (name, value)) info.Environment[name] = value;
        if (native == null) info.ArgumentList.Add(Executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeOut))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game ran past {timeOut.TotalSeconds} s.\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        return new DesktopProcess { ExitCode = process.ExitCode, Output = stdout.Result + stderr.Result };
    }
}
