namespace Game.Tests.Play;

/// <summary>
/// A newcomer's money adds up: a fresh save played with the keys past two player levels, paying coins
/// into grounds, claiming the level-up popups (the second one with a watched video). At every step the
/// bag holds the start, less what was paid in, plus the shop's sales and the level rewards.
/// </summary>
public class NewcomerLedgerTests : IDisposable
{
    readonly FarmRoadFixture game = new();

    public void Dispose() => game.Dispose();

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    sealed record Target(string Id, bool Unlock);

    /// <summary>The road between the first two columns, free from the plaza to the far fields.</summary>
    const float Road = 4.25f;

    /// <summary>Walks by the road: across to it, along it, then across to <paramref name="target"/>.</summary>
    void Go(Vector2 target)
    {
        game.WalkTo(new Vector2(Road, game.At.Y), seconds: 20f);
        game.WalkTo(new Vector2(Road, target.Y), seconds: 40f);
        game.WalkTo(target, seconds: 20f);
    }

    [Fact]
    public void Coins_are_the_start_less_what_was_paid_plus_sales_and_level_rewards()
    {
        game.Start();
        var start = game.Coins;
        ulong paid = 0, sales = 0, rewards = 0;
        var shop = FarmRoadFixture.Ground<GroundShop>("Valley-Shop");
        shop.OnCoinLanded += c => sales += c;
        var rows = DataManager.Base.Player.List;
        var popup = GameScene.S!.LevelUp;
        var paidRows = new List<int>();

        var plan = new[]
        {
            // The canteen is open from the start: its first level is bought instead of its lock. The order
            // keeps every level-up on an unlock, where the farmer need not step off a circle.
            new Target("Valley-Tomato", false), new Target("Valley-Canteen", false), new Target("Valley-StoreCarrot", true),
            new Target("Valley-Tomato", false), new Target("Valley-StoreTomato", false),
            new Target("Valley-Carrot", true), new Target("Valley-StoreCarrot", false),
        };
        foreach (var target in plan)
        {
            if (DataManager.Save.Player.Level >= 2 && popup is { IsBusy: false } && DataManager.Save.Player.LevelUps.Count == 0) break;
            var ground = FarmRoadFixture.Ground<Ground>(target.Id);
            var coinsBefore = game.Coins;
            if (target.Unlock)
            {
                Assert.True(ground.Save.IsLock, target.Id + " should still be locked");
                var price = (ulong)ground.Save.Coin;
                Assert.True(price <= coinsBefore, $"not enough coins for {target.Id}");
                Go(Flat(ground.unlock!.interactOpen!.Transform.Position));
                game.Wait(8f);
                Assert.False(ground.Save.IsLock, target.Id + " did not open");
                paid += price;
            }
            else
            {
                var upgrade = ground.GetComponentInChildren<UpgradeGround>(true)!;
                var level = upgrade.Save!.Level;
                var price = (ulong)upgrade.Price(level);
                Go(Flat(upgrade.m_Interact!.Transform.Position));
                game.Wait(8f);
                Assert.Equal(level + 1, upgrade.Save.Level);
                paid += price;
                game.WalkTo(new Vector2(Road, game.At.Y));                        // step off the circle
            }
            Claim(popup, rows, paidRows, ref rewards);
            Assert.Equal(start - paid + sales + rewards, game.Coins);
        }
        Claim(popup, rows, paidRows, ref rewards);
        Assert.True(DataManager.Save.Player.Level >= 2, $"the plan reached level index {DataManager.Save.Player.Level} only");
        Assert.Equal(Enumerable.Range(0, DataManager.Save.Player.Level), paidRows);   // every completed row paid, once, in order
        Assert.True(rewards > 0);
        Assert.Equal(start - paid + sales + rewards, game.Coins);
        Assert.Empty(DataManager.Save.Player.LevelUps);
    }

    /// <summary>Claims every level-up popup that shows (the phone's call is declined when it rings), noting the rows paid.</summary>
    void Claim(UILevelUp popup, IReadOnlyList<PlayerEntity> rows, List<int> paidRows, ref ulong rewards)
    {
        for (var guard = 0; guard < 8 && (popup.IsBusy || DataManager.Save.Player.LevelUps.Count > 0); guard++)
        {
            game.Wait(3f);
            var call = GameScene.S!.Call;
            if (call.IsBackShown) call.OnCancle();
            if (popup.State != RewardPopup.Phase.Idle) continue;
            var row = popup.Level - 1;
            var coins = rows[row].Rewards.Where(r => r.Data is CurrencyData { Type: CurrencyType.Coin }).Sum(r => (long)((CurrencyData)r.Data!).Value);
            var before = DataManager.Save.Player.LevelUps.Count;
            popup.Claim();
            game.Wait(7f);                                      // the video plays its 5 s, then "end"
            if (DataManager.Save.Player.LevelUps.Count < before)
            {
                paidRows.Add(row);
                rewards += (ulong)coins;
            }
        }
    }
}
