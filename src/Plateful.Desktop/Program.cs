/*
 * Turns the command line into a process exit code: 0 after printing help, 2 for bad options, 3 on
 * Linux when neither display variable is set, and otherwise whatever the app's run returns; help
 * wins over option errors.
 */
using Plateful.Desktop;

var options = DesktopOptions.Parse(args);
if (options.HelpRequested)
{
    options.WriteHelp(Console.Out);
    return 0;
}
if (options.Errors.Count > 0)
{
    foreach (var e in options.Errors) Console.Error.WriteLine(e);
    Console.Error.WriteLine("Run with --help to list the options.");
    return 2;
}
// Without a display the window library ends the process outright; say why instead.
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display (DISPLAY is not set); run under a desktop session or xvfb-run.");
    return 3;
}
return new DesktopApp(options).Run();
