using System.Text;
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;

namespace Plateful.Tests.Levels;

/// <summary>The bot keeps what it found in the trees until they change; what it keeps must tap the very nodes, on the
/// very frames, that answers worked out afresh before every decision tap.</summary>
public class KitchenBotMemoryTests
{
    static string Taps(string scene, string level, bool afresh)
    {
        using var host = new HeadlessHost(seed: 7);
        GameBoot.Start(host, scene, level);
        host.Tick();
        using var _ = host.Enter();
        var bot = new KitchenBot(host);
        var taps = new StringBuilder();
        bot.Tapper = node =>
        {
            taps.Append(host.Clock.FrameCount).Append(' ').Append(node.Path).Append('\n');
            host.Tap(node);
        };
        // A node of no tree moved on or off another tells the bot, before every decision, that the trees changed.
        var (nudge, holder) = (new Node("nudge"), new Node("holder"));
        Assert.True(bot.PlayToEnd(watch: afresh ? () => nudge.SetParent(nudge.Parent == null ? holder : null) : null), "the level did not end");
        return taps.ToString();
    }

    [Theory]
    [InlineData("Restaurant1", "1-1")]
    [InlineData("Restaurant1", "1-5")]
    [InlineData("Restaurant12", "2-1")]
    [InlineData("Restaurant13", "3-1")]
    [InlineData("Restaurant14", "4-1")]
    [InlineData("Restaurant7", "5-1")]
    [InlineData("Restaurant8", "6-1")]
    [InlineData("Restaurant9", "7-1")]
    [InlineData("Restaurant10", "8-1")]
    [InlineData("Restaurant2", "9-1")]
    [InlineData("Restaurant3", "10-1")]
    [InlineData("Restaurant4", "11-1")]
    [InlineData("Restaurant5", "12-1")]
    [InlineData("Restaurant6", "13-1")]
    [InlineData("Restaurant51", "51-1")]
    [InlineData("Restaurant52", "52-1")]
    public void WhatTheBotKeepsTapsAsAnswersWorkedOutAfreshDo(string scene, string level)
    {
        var kept = Taps(scene, level, afresh: false);
        Assert.NotEmpty(kept);
        Assert.Equal(Taps(scene, level, afresh: true), kept);
    }
}
