using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class MemoryLogCapacityTests
{
    [Fact]
    public void ALongSessionKeepsOnlyTheRecentLines()
    {
        var log = new MemoryLog();
        for (int i = 0; i < MemoryLog.Capacity * 2; i++) log.Info("line " + i);
        Assert.True(log.Lines.Count <= MemoryLog.Capacity);
        Assert.Equal("line " + (MemoryLog.Capacity * 2 - 1), log.Lines[^1].Text);
        Assert.NotEqual("line 0", log.Lines[0].Text);
    }
}
