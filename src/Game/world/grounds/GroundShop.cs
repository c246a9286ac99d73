using Engine.Physics;
using Engine.Routines;
using Engine.Tweens;

/// <summary>
/// The shop: the farm's source of coins. Standing still in its circle, the player sells every carried
/// product the shop buys. The sale moves the records when it decides: the goods leave the bag and their
/// price (count times the unit price in force, bonus included) is credited to the bag's coins at once;
/// the stack icons flying to the shop and the ten coins flying back are only the picture of it. So a
/// quit, a pause write or a scene switch during the flight loses and doubles nothing, and entering the
/// circle again never restarts a sale under way.
/// The list of products starts with the scene's raw products and gains the finished product of a listed
/// raw product once its factory is unlocked anywhere on the farm (<see cref="FpTypeUnlock"/>). A wider
/// area round the shop shows the price list while the player is near.
/// </summary>
public class GroundShop : Ground
{
    public const string CoinSound = "GetCoin";
    /// <summary>The coins that fly back per sale.</summary>
    public const int CoinCount = 10;
    /// <summary>Seconds between two coin launches (and from the last launch to the sound).</summary>
    public const float CoinSpacing = 0.05f;
    public const float CoinJumpPower = 4f;
    public const float CoinFlightTime = 0.5f;
    /// <summary>Where the coins leave from, from the shop's position.</summary>
    public static readonly Vector3 CoinStart = new(1.5f, 0.8f, 0f);
    /// <summary>The longest the coin counter holds a sale's coins back when their icons never land.</summary>
    public const float CounterHoldLimit = 5f;

    /// <summary>The sell circle's ring.</summary>
    public InteractCircle? m_Circle;
    /// <summary>The price list shown near the shop.</summary>
    public UIBuyAct? m_BuyAct;
    public GroundShopData shopData = new();
    /// <summary>The sale routine.</summary>
    public RoutineHandle handleLoot;
    /// <summary>-1: no sale running, or the sale still waits for the player to stand still; otherwise the product kinds whose stack icons are still flying.</summary>
    public int isLoot = -1;
    /// <summary>The live general record, taken in <see cref="Set"/>.</summary>
    protected GeneralSave general = new();

    Player? player;
    // The player stands in the sell circle.
    bool inside;
    // The player came into the circle again while a sale was under way.
    bool enteredAgain;
    // Counts sales, so that the icon completions of a sale cut short are not counted in the next one.
    int saleId;
    // The coin counter's hold on the running sale's coins (0: none).
    int counterTicket;
    GeneralSave? listened;

    /// <summary>
    /// A coin of the picture landed on the player, with its share of the sale. Its value is in the bag
    /// already (credited when the sale took the goods); the coin counter (<see cref="FarmLinks.Coins"/>)
    /// counts up by it.
    /// </summary>
    public event Action<ulong>? OnCoinLanded;

    public GroundShopData ShopData => shopData;
    /// <summary>True from the player's entry until the sale has launched its last coin.</summary>
    public bool IsSelling => handleLoot.IsRunning;

    protected override void Start()
    {
        if (GameObject.Alive(m_BuyAct?.GameObject)) m_BuyAct!.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A sale cut short has already moved its records; only its picture ends here.
        if (handleLoot.IsRunning) StopRoutine(handleLoot);
        EndSale();
        inside = false;
    }

    protected override void OnDestroy()
    {
        if (listened != null) listened.FpTypeUnlock.OnUnlock -= UnlockFpTypeHandler;
        listened = null;
    }

    /// <summary>The base set-up, the price rows of the listed products, and the finished products already unlocked.</summary>
    public override void Set(GroupGround group)
    {
        base.Set(group);
        if (Alive(m_BuyAct)) m_BuyAct!.AddItem(shopData.ActTypes);
        if (DataManager.HasSave) general = DataManager.Save.General;
        if (listened != null) listened.FpTypeUnlock.OnUnlock -= UnlockFpTypeHandler;
        listened = general;
        general.FpTypeUnlock.OnUnlock += UnlockFpTypeHandler;
        foreach (var type in general.FpTypeUnlock.Data.ToList()) UnlockFpTypeHandler(type);
    }

    /// <summary>
    /// A finished product was unlocked: it joins the list (and the price list) when the raw product it
    /// is made of is listed and it is not listed yet; any other is ignored.
    /// </summary>
    public void UnlockFpTypeHandler(ActType type)
    {
        var list = shopData.ActTypes;
        if (list.Contains(type)) return;
        var raw = list.FindIndex(t => Constant.ActToFp.TryGetValue(t, out var fp) && fp == type);
        if (raw < 0) return;
        if (Alive(m_BuyAct)) m_BuyAct!.AddItem(type);
        list.Add(type);
    }

    // ---------------------------------------------------------------- the two areas (bound in the scene)

    /// <summary>The player enters the sell circle: with goods the shop buys, the sale starts; a sale already running goes on.</summary>
    public void InteractCircleEnter2D(Collider2D collider)
    {
        if (!PlayerCircle.Enter(m_Circle, collider)) return;
        var entered = collider.GetComponentInParent<Player>();
        if (entered == null) return;
        inside = true;
        if (handleLoot.IsRunning)
        {
            // Never restarted: its goods and coins are already counted. Goods taken since are sold after it.
            if (isLoot == -1) player = entered;
            else enteredAgain = true;
            return;
        }
        player = entered;
        if (!HasGoods()) return;
        PlayerCircle.Start(this, ref handleLoot, Sale());
    }

    /// <summary>The player leaves the sell circle: a sale still waiting for the player to stand still stops; one whose goods fly goes on.</summary>
    public void InteractCircleExit2D(Collider2D collider)
    {
        if (!PlayerCircle.Exit(m_Circle, collider)) return;
        inside = false;
        enteredAgain = false;
        if (isLoot == -1 && handleLoot.IsRunning)
        {
            StopRoutine(handleLoot);
            EndSale();
        }
    }

    public void InteractShowBuyActEnter2D(Collider2D collider)
    {
        if (Tags.IsPlayer(collider) && GameObject.Alive(m_BuyAct?.GameObject)) m_BuyAct!.GameObject.SetActive(true);
    }

    public void InteractShowBuyActExit2D(Collider2D collider)
    {
        if (Tags.IsPlayer(collider) && GameObject.Alive(m_BuyAct?.GameObject)) m_BuyAct!.GameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- the sale

    /// <summary>The ten coin values of a sum: nine of a tenth of it (rounded down) and a tenth carrying the rest.</summary>
    public static ulong[] CoinSplit(ulong sum)
    {
        var coins = new ulong[CoinCount];
        var incre = sum / CoinCount;
        for (var i = 0; i < CoinCount - 1; i++) coins[i] = incre;
        coins[CoinCount - 1] = sum - (CoinCount - 1) * incre;
        return coins;
    }

    bool HasGoods()
    {
        if (!DataManager.HasSave) return false;
        var bag = DataManager.Save.Bag;
        return shopData.ActTypes.Any(t => bag.Count(t) > 0);
    }

    bool PlayerHere => player != null && Alive(player) && player.GameObject.ActiveInHierarchy;

    IEnumerator<float> Sale()
    {
        while (true)
        {
            while (PlayerHere && player!.Data.Status == PlayerStatus.Move) yield return Scheduler.Frame;
            if (!PlayerHere || !DataManager.HasSave)
            {
                EndSale();
                yield break;
            }

            var sale = ++saleId;
            isLoot = 0;
            var sumCoin = SellAll(sale);
            counterTicket = FarmLinks.Coins?.HoldBack(sumCoin, CounterHoldLimit) ?? 0;
            while (isLoot > 0 && PlayerHere) yield return Scheduler.Frame;
            isLoot = 0;

            var coins = CoinSplit(sumCoin);
            for (var i = 0; i < CoinCount; i++)
            {
                LaunchCoin(coins[i]);
                yield return CoinSpacing;
            }
            isLoot = -1;
            counterTicket = 0;
            AudioManager.Live?.PlayOneShoot(CoinSound, true, true);
            FarmLinks.Controller?.CheckTrigger();

            // Came back into the circle while this sale ran and still there: what the bag has gained since is sold next.
            var again = enteredAgain && inside && HasGoods();
            enteredAgain = false;
            if (!again) yield break;
        }
    }

    /// <summary>
    /// Takes every listed product out of the bag and credits its price to the bag's coins, product by
    /// product, at once; the stack icons of each fly to the shop. Returns the sum credited.
    /// </summary>
    ulong SellAll(int sale)
    {
        var bag = DataManager.Save.Bag;
        var sum = 0UL;
        foreach (var type in shopData.ActTypes.ToList())
        {
            if (bag.Count(type) <= 0 || !TryPrice(type, out var price)) continue;
            var value = bag.Sell(type, price, 1f, out _);
            sum = ulong.MaxValue - sum < value ? ulong.MaxValue : sum + value;
            isLoot++;
            player!.SubstractAct(type, Transform.Position, 1f, () => IconsArrived(sale));
        }
        return sum;
    }

    void IconsArrived(int sale)
    {
        if (sale == saleId && isLoot > 0) isLoot--;
    }

    /// <summary>The unit price in force, bonus included; a product the design data does not price is not bought (its goods stay in the bag).</summary>
    static bool TryPrice(ActType type, out int price)
    {
        price = 0;
        if (!DataManager.HasBase || !DataManager.Base.Act.Dictionary.ContainsKey(type))
        {
            Log.Error($"The shop does not buy {type}: the design data has no price for it");
            return false;
        }
        price = Math.Max(DataManager.Base.Act.GetCost(type), 0);
        return true;
    }

    void EndSale()
    {
        // Coins not launched yet will not fly: the counter shows them now.
        if (counterTicket != 0) FarmLinks.Coins?.Arrived(counterTicket, ulong.MaxValue);
        counterTicket = 0;
        saleId++;
        isLoot = -1;
        enteredAgain = false;
    }

    /// <summary>One coin of the picture: from beside the shop onto the player, then back to the pool (its value is already in the bag, the counter counts it on landing).</summary>
    void LaunchCoin(ulong value)
    {
        var ticket = counterTicket;
        var template = ResourceManager.Live?.Dummy;
        if (template == null || !Alive(template) || !PlayerHere)
        {
            FarmLinks.Coins?.Arrived(ticket, value);
            return;
        }
        var coin = Engine.Pooling.ObjectPool.Spawn(template);
        var t = coin.Transform;
        t.KillTweens();
        coin.Set(false);
        coin.Set(CurrencyType.Coin);
        t.Position = Transform.Position + CoinStart;
        t.SetParent(player!.Transform, true);
        t.TweenLocalJump(Vector3.Zero, CoinJumpPower, 1, CoinFlightTime).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (GameObject.Alive(coin.GameObject)) Engine.Pooling.ObjectPool.Despawn(coin.GameObject);
            FarmLinks.Coins?.Arrived(ticket, value);
            OnCoinLanded?.Invoke(value);
        });
    }
}
