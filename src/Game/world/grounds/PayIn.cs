using Engine.Routines;

/// <summary>What the stepped pay-in needs of the component it pays into (a lock or a level).</summary>
interface IPayInTarget
{
    /// <summary>The price: coins owed when positive, 0 paid, -1 by a rewarded advertisement, -2 unset.</summary>
    int Price { get; }
    /// <summary>Takes <paramref name="amount"/> off the price in the record and shows the new price.</summary>
    void Pay(int amount);
    /// <summary>Where the coin pictures fly to.</summary>
    Transform? CoinTarget { get; }
    /// <summary>The character standing in the circle and where its coins leave from.</summary>
    IPlayerMotion? Player { get; }
    Transform? PlayerAt { get; }
    /// <summary>The coin-sound counter.</summary>
    int Count { get; set; }
    /// <summary>The price is paid in full.</summary>
    void Paid();
    /// <summary>The price is one rewarded advertisement.</summary>
    void ByAd();
}

/// <summary>
/// The one stepped pay-in of unlocks and upgrades: while the player stands still in the circle, coins
/// leave the bag in small steps until the price is paid or the bag is empty. Each step moves the coins
/// in the records at once; the coin that flies is only a picture.
/// </summary>
public static class PayIn
{
    public const string CoinSound = "CoinDrop";
    /// <summary>Pause after each step, then one frame more.</summary>
    public const float StepPause = 0.05f;
    public const float Poll = 0.01f;

    /// <summary>
    /// Coins per step for a price, with r drawn from 7 to 9: the price over r clamped to 4..50; above
    /// 1250 the price over 25 instead; at 15 or less always 4.
    /// </summary>
    public static int Step(int price, int r)
    {
        var step = Math.Clamp(price / r, 4, 50);
        if (price > 1250) step = price / 25;
        else if (price <= 15) step = 4;
        return step;
    }

    /// <summary>The coins one step takes: the smallest of the price, the step and the bag, and at least 1.</summary>
    public static int Amount(int price, int step, ulong coins) =>
        (int)Math.Max(1UL, Math.Min((ulong)Math.Min(price, step), coins));

    internal static IEnumerator<float> Run(IPayInTarget target)
    {
        var step = Step(target.Price, Rng.Range(7, 10));
        while (true)
        {
            while (target.Player is { IsMoving: true } walker && Alive(walker))
                yield return Poll;
            if (!DataManager.HasSave) yield break;
            var bag = DataManager.Save.Bag;
            var price = target.Price;
            if (price > 0 && bag.Balance(CurrencyType.Coin) >= 1)
            {
                var amount = Amount(price, step, bag.Balance(CurrencyType.Coin));
                bag.SubtractCurrency(CurrencyType.Coin, (uint)amount);
                target.Pay(amount);
                FlyCoin(target);
                target.Count++;
                if (target.Count % 3 == 0)
                {
                    AudioManager.Live?.PlayOneShoot(CoinSound, true, true);
                    target.Count = 0;
                }
                var paid = target.Price == 0;
                if (paid || bag.Balance(CurrencyType.Coin) == 0) FarmLinks.Controller?.CheckTrigger();
                if (paid)
                {
                    target.Paid();
                    target.Count = 2;
                    yield break;
                }
                yield return StepPause;
                yield return Poll;
            }
            else
            {
                if (price == -1) target.ByAd();
                target.Count = 2;
                yield break;
            }
        }
    }

    static bool Alive(IPlayerMotion walker) => walker is not Component c || Component.Alive(c);

    static void FlyCoin(IPayInTarget target)
    {
        var template = ResourceManager.Live?.Dummy;
        var from = target.PlayerAt;
        var to = target.CoinTarget;
        if (template == null || !Component.Alive(template) || from == null || to == null) return;
        if (!GameObject.Alive(from.GameObject) || !GameObject.Alive(to.GameObject)) return;
        var coin = Engine.Pooling.ObjectPool.Spawn(template);
        coin.Set(CurrencyType.Coin);
        coin.Loot(from, to, null);
    }
}
