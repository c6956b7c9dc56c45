using System.Numerics;
using Plateful.Kitchen;

namespace Plateful.Tests.Stations;

public class PropTests
{
    // Frames of 0.15 s step the curve parameter by 0.375, far past the arrival disc; the path parameter still lands both coins.
    [Fact]
    public void Coins_spawned_together_land_even_with_long_frames_and_return_to_the_pool()
    {
        using var k = StationKitchen.Start();
        using var _ = k.Host.Enter();
        var props = PropFactory.Instance!;
        var target = k.Game.objectiveIcon!;
        int landed = 0;
        props.SpawnCoin(5, new Vector2(300, 900), target, () => landed++);
        props.SpawnCoin(7, new Vector2(1600, 900), target, () => landed++);
        Assert.Empty(props.coinsPool);
        for (int i = 0; i < 10; i++) k.Host.Tick(0.15);
        Assert.Equal(2, landed);
        Assert.Equal(2, props.coinsPool.Count);
        Assert.All(props.coinsPool, c => Assert.False(c.Node.ActiveSelf));

        // the last one back flies next, and a prop with nowhere to go vanishes after a second without its action
        var last = props.coinsPool[^1];
        props.SpawnCoin(1, new Vector2(300, 900), null, () => landed++);
        Assert.True(last.Node.ActiveSelf);
        k.Host.Run(1.1);
        Assert.Equal(2, landed);
        Assert.Equal(2, props.coinsPool.Count);
    }

    [Fact]
    public void A_coin_wears_the_double_coin_picture_only_while_that_booster_runs()
    {
        using var k = StationKitchen.Start();
        using var _ = k.Host.Enter();
        var props = PropFactory.Instance!;
        Plateful.Core.LevelDataController.Instance.AddItem(CoinPropController.DoubleCoin);
        props.SpawnCoin(1, Vector2.Zero, null, null);
        k.Host.Run(1.1);
        var coin = props.coinsPool[^1];
        Assert.Equal("prop/coin_double", coin.doubleCoinSprite!.Sprite);
        Plateful.Core.LevelDataController.Instance.RemoveItem(CoinPropController.DoubleCoin);
        props.SpawnCoin(1, Vector2.Zero, null, null);
        Assert.Equal("prop/coin", coin.doubleCoinSprite.Sprite);
    }
}
