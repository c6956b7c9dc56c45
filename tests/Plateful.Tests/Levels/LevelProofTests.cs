/*
 * Checks the reports on bot plays themselves: a lost play must say so and carry no margin, and a
 * table over a whole restaurant must give each level a row with a positive margin.
 */
using Plateful.Engine.Storage;

namespace Plateful.Tests.Levels;

public class LevelProofTests
{
    [Fact]
    public void A_level_with_too_few_customers_for_its_goal_is_reported_lost()
    {
        // two customers, and ten dishes to serve
        var outcome = LevelRun.Play(2, 3, change: level =>
        {
            // The three entries of each array are equal, so the goal and limit are the same
            // whichever entry the play uses.
            level.objectiveType = [3, 3, 3];
            level.objective = [10, 10, 10];
            level.limitType = [2, 2, 2];
            level.limit = [2, 2, 2];
            level.conditionType = [0, 0, 0];
        });
        Assert.True(outcome.Ended, outcome.ToString());
        Assert.False(outcome.Won, outcome.ToString());
        Assert.Null(outcome.Margin);
        Assert.True(outcome.Reached < 10);
    }

    [Fact]
    public void The_margin_table_shows_each_level_with_its_margin_and_stars()
    {
        var book = new RestaurantBook(new TextAssets(TextAssets.DefaultContentRoot));
        var table = MarginTable.Play(book, [51], [LevelPlay.First]);
        Assert.True(table.AllWon, table.Text());
        var text = table.Text();
        Assert.Contains("Restaurant 51 (BBQ), 10 levels", text);
        Assert.Contains("margin by thirds", text);
        // every row has a margin in seconds or customers and its star
        Assert.Equal(10, text.Split('\n').Count(l => l.TrimEnd().EndsWith('*') && (l.Contains(" s ") || l.Contains(" cust "))));
        Assert.All(table.Outcomes, o => Assert.True(o.Margin > 0, o.ToString()));
    }
}
