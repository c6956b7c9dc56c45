/*
 * Checks that the histories kept in memory stay bounded in a long session. Each test adds twice
 * the capacity, then expects at most Capacity entries with the newest one last.
 */
using Plateful.Engine.Platform;

namespace Plateful.Tests.Engine.Platform;

public class MemoryLogCapacityTests
{
    [Fact]
    public void ALongSessionKeepsOnlyTheRecentLines()
    {
        var log = new MemoryLog();
        for (int i = 0; i < MemoryLog.Capacity * 2; i++) log.Info("line " + i);
        // The count may be below Capacity, so how many old lines are dropped at a time is left
        // open.
        Assert.True(log.Lines.Count <= MemoryLog.Capacity);
        Assert.Equal("line " + (MemoryLog.Capacity * 2 - 1), log.Lines[^1].Text);
        Assert.NotEqual("line 0", log.Lines[0].Text);
    }

    [Fact]
    public void TheInMemoryAnalyticsAndTheSceneHistoryKeepOnlyARecentWindow()
    {
        using var host = new Plateful.Engine.Testing.HeadlessHost();
        var analytics = (JsonLinesAnalytics)host.Analytics;
        for (int i = 0; i < JsonLinesAnalytics.Capacity * 2; i++) analytics.LogEvent("e" + i);
        // Each scene is unloaded at once so that loaded scenes do not pile up; its name stays in
        // History all the same.
        for (int i = 0; i < Plateful.Engine.SceneManager.HistoryCapacity * 2; i++) host.Scenes.UnloadNow(host.Scenes.LoadAdditiveNow("s" + i));

        Assert.True(analytics.Recorded.Count <= JsonLinesAnalytics.Capacity);
        Assert.Equal("e" + (JsonLinesAnalytics.Capacity * 2 - 1), analytics.Recorded[^1].Name);
        Assert.True(host.Scenes.History.Count <= Plateful.Engine.SceneManager.HistoryCapacity);
        Assert.Equal("s" + (Plateful.Engine.SceneManager.HistoryCapacity * 2 - 1), host.Scenes.History[^1]);
    }
}
