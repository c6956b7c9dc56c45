using Plateful.Desktop;

var options = DesktopOptions.Parse(args);
if (options.Errors.Count > 0)
{
    foreach (var e in options.Errors) Console.Error.WriteLine(e);
    Console.Error.WriteLine("usage: Plateful.Desktop [--data-dir PATH] [--size WxH] [--frames N] [--screenshot ABSOLUTE.png] [--remote-config PATH] [--scene NAME]");
    return 2;
}
// Without a display the window library ends the process outright; say why instead.
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
    && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display (DISPLAY is not set); run under a desktop session or xvfb-run.");
    return 3;
}
return new DesktopApp(options, args).Run();
