/*
 * Checks how TipAndTrick chooses a tip from the number of days played and how it keeps that number
 * in the settings. Tip puts the behaviour on a node beside a Label and ticks once so that it has
 * started; the caller must dispose the host it returns.
 */
using Plateful.Core;
using Plateful.Engine;
using Plateful.Engine.Testing;
using Plateful.Engine.UI;

namespace Plateful.Tests.Core;

public class TipTests
{
    static (HeadlessHost, TipAndTrick) Tip(Action<HeadlessHost>? before = null)
    {
        var host = new HeadlessHost(seed: 3);
        before?.Invoke(host);
        var scene = host.Scenes.LoadAdditiveNow("S");
        var node = new Node("tip", scene.Root);
        node.AddBehaviour<Label>();
        var tip = node.AddBehaviour<TipAndTrick>();
        host.Tick();
        return (host, tip);
    }

    /// <summary>
    /// Up to day 7 tips come from NewUser and CasualUser, from 8 to 15 from CasualUser and
    /// PaidUser; the rows test both ends of each range.
    /// </summary>
    [Theory]
    [InlineData(0, "N", "C")]
    [InlineData(7, "N", "C")]
    [InlineData(8, "C", "P")]
    [InlineData(15, "C", "P")]
    public void TheDayCountPicksTheLists(int days, string a, string b)
    {
        var (host, tip) = Tip();
        using var _ = host;
        tip.tipList = new TipList { NewUser = ["N"], CasualUser = ["C"], PaidUser = ["P"] };
        // The choice is random, so 200 draws are gathered. With one tip in each list, the set
        // shows exactly which lists were used.
        var seen = Enumerable.Range(0, 200).Select(_ => tip.ChooseTip(days)).ToHashSet();
        Assert.Equal(new HashSet<string> { a, b }, seen);
    }

    [Fact]
    public void PastFifteenDaysTheTipIsASpace()
    {
        var (host, tip) = Tip();
        using var _ = host;
        // 16 is the first day past the last range.
        Assert.Equal(" ", tip.ChooseTip(16));
    }

    [Fact]
    public void TheCountStaysOnTheFirstDayAndRisesOncePerNewDayWhateverLastDateDoes()
    {
        var (host, tip) = Tip();
        using (host)
        {
            Assert.Equal(0, host.Settings.GetInt(TipAndTrick.TOTAL_DAY_PLAY));
            Assert.False(string.IsNullOrWhiteSpace(tip.GetBehaviour<Label>()!.Text));
            host.FakeTime.Advance(TimeSpan.FromDays(1));
            // The analytics routine moves "last_date" to today on its own.
            host.Settings.SetString(TipAndTrick.LAST_DATE, host.TimeProvider.GetLocalNow().Date.ToString(TipAndTrick.DateFormat));
            // The first behaviour created on the new day must raise the count to 1, although
            // last_date already says today.
            var again = new Node("tip2", host.Scenes.ActiveScene!.Root);
            again.AddBehaviour<Label>();
            again.AddBehaviour<TipAndTrick>();
            host.Tick();
            // A further one on the same day must leave the count at 1.
            var third = new Node("tip3", host.Scenes.ActiveScene!.Root);
            third.AddBehaviour<Label>();
            third.AddBehaviour<TipAndTrick>();
            host.Tick();
            Assert.Equal(1, host.Settings.GetInt(TipAndTrick.TOTAL_DAY_PLAY));
        }
    }
}
