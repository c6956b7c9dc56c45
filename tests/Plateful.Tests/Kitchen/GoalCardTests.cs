/*
 * Follows the goal card of a real level through its opening seconds, checking it once while it is
 * up and once after it has gone.
 */
using Plateful.Engine.UI;
using Plateful.Kitchen;

namespace Plateful.Tests.Kitchen;

public class GoalCardTests
{
    [Fact]
    public void TheCardShowsItsHeadingAndGoalUntilItFadesAsThePicturesFly()
    {
        using var host = Plateful.Tests.Stations.KitchenPlayTests.Open(2);
        using var _ = host.Enter();
        var card = host.Scenes.Find<GoalsTarget>(true)!;
        var heading = card.Node.FindDeep("Heading")!.GetBehaviour<Label>()!;
        Assert.False(string.IsNullOrWhiteSpace(heading.Text));
        Assert.Equal(card.levelData!.Objective().ToString(), card.objectiveText!.Text);

        // The two checks fall at 1.8 and 2.4 seconds, either side of the fade, so a change to the
        // card's timing can break them.
        host.Run(1.8);
        Assert.True(card.objectiveIcon!.Node.ActiveInHierarchy && card.objectiveText.Node.ActiveInHierarchy && card.cardPanel!.ActiveInHierarchy);

        host.Run(0.6);
        // Once the goal has left for the top bar no empty card stays up.
        Assert.False(card.objectiveText.Node.ActiveSelf);
        Assert.False(card.cardPanel.ActiveSelf);
        // A card without a blank layer passes too; one that has it must have destroyed it.
        Assert.True(card.blankLayer == null || card.blankLayer.IsDestroyed);
    }
}
