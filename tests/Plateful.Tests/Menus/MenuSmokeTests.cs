/*
 * Opens the menu, runs it for five seconds and fails if the log holds error lines, listing their
 * texts.
 */
using Plateful.Core;
using Plateful.Engine.Platform;

namespace Plateful.Tests.Menus;

public class MenuSmokeTests
{
    [Fact]
    public void MenuRunsWithoutErrors()
    {
        using var host = MenuHost.Boot();
        var menu = MenuHost.OpenMenu(host);
        host.Run(5);
        var errors = host.MemoryLog.Lines.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Empty(errors);
    }
}
