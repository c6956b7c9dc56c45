/*
 * Plays the combo level's tutorial through the shared chain helpers and checks that its first
 * three serves come in the taught order and raise the combo message exactly once.
 */
using Plateful.Core;
using Plateful.Kitchen;
using Plateful.Tutorials;
using static Plateful.Tests.Tutorials.RestaurantChainTests;

namespace Plateful.Tests.Tutorials;

public class ComboChainTests
{
    sealed class Combos : List<CookingMessageType>, IMessageHandle
    {
        public void Handle(Message message) => Add(message.type);
    }

    [Fact]
    public void TheThreeServesOfTheComboLevelMakeACombo()
    {
        var (host, list) = Before(1, 8);
        using var _ = host;
        var combos = new Combos();
        Play(host, list);
        // Subscribed after Play, so only messages sent once the level is open are collected.
        MessageManager.Instance.AddSubcriber(CookingMessageType.OnCombo3, combos);
        Follow(host, host.Scenes.Find<ComboTutorialController>()!);
        var game = host.Scenes.Find<GameController>()!;
        Assert.Equal([1500, 1000, 1100], game.servedFoods.Take(3));
        Assert.Equal([CookingMessageType.OnCombo3], combos);
    }
}
