/*
 * Opens a link by checking it against UrlPolicy and then starting the platform's own opener
 * program, giving false when the link is refused or the program cannot be started.
 */
using System.Diagnostics;
using Plateful.Engine;
using Plateful.Engine.Platform;

namespace Plateful.Desktop;

/// <summary>Hands allowed links to the system's opener as a single argument; no shell ever sees them.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url)) return false;
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url.Trim());
            // Disposing releases only the process handle; the opener runs on, and true means it
            // was started, not that a page appeared.
            using var _ = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            GameHost.CurrentOrNull?.Log.Log(LogLevel.Warning, "No program to open links with: " + e.Message);
            return false;
        }
    }
}
