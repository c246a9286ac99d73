using Engine.Pooling;
using Engine.Routines;
using Engine.UI;
using VKL;

/// <summary>
/// The heads-up display of what the player owns (coin and diamond counters, one row per product held,
/// sorted by count) and the farm scene's one sink of rewards.
///
/// Records move when a transfer is decided: <see cref="Loot(RewardData)"/> and <see cref="Collect"/>
/// change the bag record at once, and the flying icons are only a picture. So that the picture still
/// reads as "the coins arrive with the icons", the counters hold back the amounts still in the air for
/// the time the icons take and then count up to the record; goods sold stay on their rows for the
/// length of the sale. A held amount is display only: it is released by time, whatever happens to the
/// icons or routines, and a counter always ends on the record's value. A ground whose credit flies as
/// its own picture (the shop's coins) holds its coins back through <see cref="ICoinCounter"/>: the
/// counter counts up by each coin as it lands.
/// </summary>
public sealed class UIBag : Component, ICoinCounter
{
    /// <summary>Seconds from a currency reward to its counter counting up.</summary>
    public const float LootDelay = 1.5f;
    /// <summary>Seconds between the products of a sale (coins first, then the goods leaving).</summary>
    public const float SaleStep = 0.05f;
    /// <summary>Seconds a counter takes to count up to its new balance.</summary>
    public const float CountUpTime = 0.4f;
    public const string SoundCoin = "GetCoin";

    /// <summary>The row order of one product: the count that last placed its row.</summary>
    public sealed class ActSort
    {
        public ActType Type;
        public int Count;

        public override string ToString() => $"{Type} {Count}";
    }

    public UIActItem? m_Coin;
    public UIActItem? m_Diamond;
    /// <summary>The product row template (kept outside <see cref="m_Content"/>).</summary>
    public UIActItem? m_ActPfb;
    /// <summary>The rows' parent; its layout stacks the visible rows in sibling order.</summary>
    public Transform? m_Content;
    public Dictionary<ActType, UIActItem> dicAct = new();
    /// <summary>The sort entries, in the rows' sibling order.</summary>
    public List<ActSort> acts = new();
    public BagSave? bag;
    public RoutineHandle collectHandle;

    /// <summary>The flying-icon template; the resource manager's <c>UIDummy</c> when unset.</summary>
    public UIDummy? m_Dummy;
    /// <summary>The launch point of flights, moved to the player's place on screen before each burst.</summary>
    public Transform? m_From;
    /// <summary>The farmer, from whose place icons fly; the scene's player when unset.</summary>
    public Player? m_Player;

    // Amounts already in the record that the display holds back (currencies) or still shows (goods sold).
    struct Held
    {
        public int Key;
        public ulong Amount;
        public double At;
        public bool Sale;
        /// <summary>A ground's hold (<see cref="HoldBack"/>), released piece by piece as its icons land; 0 for the bag's own.</summary>
        public int Ticket;
    }

    sealed class Counter
    {
        public ulong Shown;
        public ulong From;
        public double Since;
        public bool Counting;
    }

    readonly List<Held> heldCurrency = new();
    readonly List<Held> heldAct = new();
    readonly Dictionary<CurrencyType, Counter> counters = new();
    Action<object?>? handler;
    // What the frame's release of due amounts refreshes, made once.
    Action<int>? countUpKey, refreshActKey;
    // The keys being refreshed by a release (see Release).
    readonly List<int> releasedKeys = new();
    // The last ticket handed out by any bag, so that a ticket of a bag gone is never one of a newer bag.
    static int lastTicket;

    // ------------------------------------------------------------------ creation and destruction

    protected override void Awake()
    {
        dicAct = new Dictionary<ActType, UIActItem>();
        acts = new List<ActSort>();
        if (!DataManager.HasSave)
        {
            Log.Error($"UIBag on '{Name}': the saved records are not loaded; the bag shows nothing and pays nothing");
            return;
        }
        bag = DataManager.Save.Bag;
        if (m_ActPfb != null && m_Content != null)
        {
            foreach (var (type, count) in bag.Act)
            {
                var row = GameObject.Instantiate(m_ActPfb, m_Content);
                row.GameObject.SetActive(true);
                row.Set(type);
                dicAct[type] = row;
                acts.Add(new ActSort { Type = type, Count = count });
            }
        }
        UpdateCurrency(CurrencyType.Coin);
        UpdateCurrency(CurrencyType.Diamond);
        foreach (var type in dicAct.Keys.ToList()) UpdateAct(type);
        handler = BagChangeHandler;
        bag.OnChange += handler;
        FarmLinks.Coins = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(FarmLinks.Coins, this)) FarmLinks.Coins = null;
        if (bag != null && handler != null) bag.OnChange -= handler;
        if (collectHandle.IsValid) Scheduler.Kill(collectHandle);
    }

    // ------------------------------------------------------------------ display

    /// <summary>The balance a counter shows: the record less what is still flying to it.</summary>
    public ulong ShownBalance(CurrencyType type)
    {
        if (bag == null) return 0;
        var balance = bag.Balance(type);
        var held = Sum(heldCurrency, (int)type);
        return balance > held ? balance - held : 0;
    }

    /// <summary>The count a row shows: the record plus goods of a running sale not yet taken off.</summary>
    public int ShownCount(ActType type)
    {
        if (bag == null) return 0;
        var count = (long)bag.Count(type) + (long)Sum(heldAct, (int)type);
        return (int)Math.Clamp(count, 0, int.MaxValue);
    }

    /// <summary>What the counter of <paramref name="type"/> shows now (its count-up included).</summary>
    public ulong CounterValue(CurrencyType type) => counters.TryGetValue(type, out var c) ? c.Shown : ShownBalance(type);

    static ulong Sum(List<Held> list, int key)
    {
        ulong sum = 0;
        foreach (var h in list)
            if (h.Key == key) sum = ulong.MaxValue - sum < h.Amount ? ulong.MaxValue : sum + h.Amount;
        return sum;
    }

    UIActItem? CounterOf(CurrencyType type) => type switch
    {
        CurrencyType.Coin => m_Coin,
        CurrencyType.Diamond => m_Diamond,
        _ => null,
    };

    Counter CounterState(CurrencyType type)
    {
        if (!counters.TryGetValue(type, out var c)) counters[type] = c = new Counter();
        return c;
    }

    /// <summary>Refreshes one counter: its label shows the balance at once (a count-up under way carries on to it).</summary>
    public void UpdateCurrency(CurrencyType type)
    {
        var item = CounterOf(type);
        if (item == null) return;
        var c = CounterState(type);
        var target = ShownBalance(type);
        if (c.Counting && target > c.Shown) return; // the count-up reaches the new value by itself
        c.Counting = false;
        c.Shown = target;
        item.Set(MathHelper.ScoreShow(target));
    }

    /// <summary>Refreshes one product row and moves it to its place: after every row with a count at least as large.</summary>
    public void UpdateAct(ActType type)
    {
        if (bag == null || !dicAct.TryGetValue(type, out var row) || !Alive(row)) return;
        var count = ShownCount(type);
        if (count > 0)
        {
            row.Set(MathHelper.ScoreShow(count));
            var at = acts.FindIndex(e => e.Type == type);
            if (at >= 0) acts.RemoveAt(at);
            var place = acts.FindIndex(e => e.Count < count);
            if (place < 0) place = acts.Count;
            acts.Insert(place, new ActSort { Type = type, Count = count });
            row.Transform.SetSiblingIndex(place);
        }
        row.GameObject.SetActive(count > 0);
    }

    /// <summary>The bag's change callback: a product refreshes its row, a currency its counter.</summary>
    public void BagChangeHandler(object? obj)
    {
        switch (obj)
        {
            case ActType type: UpdateAct(type); break;
            case CurrencyType currency: UpdateCurrency(currency); break;
        }
    }

    protected override void Update()
    {
        var now = Time.Now;
        Release(heldCurrency, now, false, releasedKeys, countUpKey ??= key => StartCountUp((CurrencyType)key));
        Release(heldAct, now, false, releasedKeys, refreshActKey ??= key => UpdateAct((ActType)key));
        foreach (var (type, c) in counters)
        {
            if (!c.Counting) continue;
            var target = ShownBalance(type);
            var t = (now - c.Since) / CountUpTime;
            if (t >= 1 || target <= c.From)
            {
                c.Counting = false;
                c.Shown = target;
            }
            else
            {
                var eased = 1 - (1 - t) * (1 - t);
                c.Shown = c.From + (ulong)((target - c.From) * eased);
            }
            CounterOf(type)?.Set(MathHelper.ScoreShow(c.Shown));
        }
    }

    /// <summary>
    /// Drops the held amounts that are due (all of a sale's when <paramref name="sale"/>), then refreshes
    /// each key once. The keys go into <paramref name="shared"/>, which is empty unless a release is
    /// refreshing its keys; a release started from a refresh takes a list of its own.
    /// </summary>
    static void Release(List<Held> list, double now, bool sale, List<int> shared, Action<int> refresh)
    {
        if (list.Count == 0) return;
        List<int>? keys = null;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var h = list[i];
            if (!(sale ? h.Sale : h.At <= now)) continue;
            list.RemoveAt(i);
            keys ??= shared.Count == 0 ? shared : new List<int>();
            if (!keys.Contains(h.Key)) keys.Add(h.Key);
        }
        if (keys == null) return;
        try
        {
            for (var i = 0; i < keys.Count; i++) refresh(keys[i]);
        }
        finally
        {
            keys.Clear();
        }
    }

    void StartCountUp(CurrencyType type)
    {
        var item = CounterOf(type);
        if (item == null) return;
        var c = CounterState(type);
        if (ShownBalance(type) <= c.Shown)
        {
            UpdateCurrency(type);
            return;
        }
        if (c.Counting) return;
        c.From = c.Shown;
        c.Since = Time.Now;
        c.Counting = true;
    }

    // ------------------------------------------------------------------ selling the stock

    /// <summary>
    /// Sells every product of the bag at <paramref name="mul"/> times its table price. The coins are
    /// credited and the goods taken out of the bag at once, product by product in the record's order;
    /// then the coins fly to the counter one product every 0.05 s and the rows empty in turn. A sale
    /// still showing is finished at once first (its records moved when it began).
    /// </summary>
    public void Collect(float mul)
    {
        if (collectHandle.IsValid) Scheduler.Kill(collectHandle);
        collectHandle = default;
        Release(heldCurrency, Time.Now, true, releasedKeys, key => UpdateCurrency((CurrencyType)key));
        Release(heldAct, Time.Now, true, releasedKeys, refreshActKey ??= key => UpdateAct((ActType)key));
        if (bag == null)
        {
            Log.Error("UIBag.Collect: no bag record; nothing is sold");
            return;
        }
        if (!DataManager.HasBase)
        {
            Log.Error("UIBag.Collect: the design tables are not loaded; nothing is sold");
            return;
        }

        var sold = new List<(ActType Type, int Count, ulong Coins)>();
        foreach (var type in bag.Act.Keys.ToList())
        {
            if (bag.Count(type) <= 0) continue;
            if (!DataManager.Base.Act.Dictionary.ContainsKey(type))
            {
                Log.Error($"UIBag.Collect: {type} has no price in the Act table; it stays in the bag");
                continue;
            }
            var coins = bag.Sell(type, DataManager.Base.Act.GetCost(type), mul, out var count);
            sold.Add((type, count, coins));
        }

        // The coins wait on the counter for their product's flight, the goods stay on their rows until theirs.
        var now = Time.Now;
        var n = sold.Count;
        for (var i = 0; i < n; i++)
        {
            if (m_Coin != null) heldCurrency.Add(new Held { Key = (int)CurrencyType.Coin, Amount = sold[i].Coins, At = now + i * SaleStep, Sale = true });
            heldAct.Add(new Held { Key = (int)sold[i].Type, Amount = (ulong)sold[i].Count, At = now + (n + i) * SaleStep, Sale = true });
        }
        UpdateCurrency(CurrencyType.Coin);
        foreach (var s in sold) UpdateAct(s.Type);

        if (GameObject.ActiveInHierarchy) collectHandle = StartRoutine(SaleRoutine(n));
        else PlayCoin();
    }

    IEnumerator<float> SaleRoutine(int products)
    {
        for (var i = 0; i < products; i++)
        {
            Fly(CurrencyType.Coin);
            yield return Scheduler.Wait(SaleStep);
        }
        PlayCoin();
    }

    // ------------------------------------------------------------------ coins flying from the grounds

    int ICoinCounter.HoldBack(ulong amount, float seconds)
    {
        if (bag == null || m_Coin == null || amount == 0) return 0;
        var ticket = ++lastTicket;
        heldCurrency.Add(new Held { Key = (int)CurrencyType.Coin, Amount = amount, At = Time.Now + seconds, Ticket = ticket });
        UpdateCurrency(CurrencyType.Coin);
        return ticket;
    }

    void ICoinCounter.Arrived(int ticket, ulong amount)
    {
        if (ticket == 0) return;
        var i = heldCurrency.Count - 1;
        while (i >= 0 && heldCurrency[i].Ticket != ticket) i--;
        if (i < 0) return;
        var held = heldCurrency[i];
        if (amount >= held.Amount) heldCurrency.RemoveAt(i);
        else
        {
            held.Amount -= amount;
            heldCurrency[i] = held;
        }
        StartCountUp((CurrencyType)held.Key);
    }

    // ------------------------------------------------------------------ rewards

    /// <summary>Pays each reward of the list, in order, all in this frame.</summary>
    public void Loot(IEnumerable<RewardData?>? rewards)
    {
        if (rewards == null) return;
        foreach (var reward in rewards.ToList())
            if (reward != null) Loot(reward);
    }

    /// <summary>
    /// Pays one reward. Coins and diamonds reach the bag at once and fly to their counter, which counts
    /// up 1.5 s later; a pet or a skin goes to the bag and to the farmer at once. Goods and crowns are
    /// not paid here.
    /// </summary>
    public void Loot(RewardData reward)
    {
        switch (reward.Type)
        {
            case RewardType.Currency:
                if (reward.Data is CurrencyData currency) LootCurrency(currency);
                else Log.Error($"UIBag.Loot: a currency reward without its amount ({reward}); nothing is paid");
                break;
            case RewardType.Pet:
                if (reward.Data is not PetRwData pet) { Log.Error($"UIBag.Loot: a pet reward without its pet ({reward})"); break; }
                if (!HasBag()) break;
                bag!.IncreasePet(pet);
                if (FindPlayer() is { } owner) owner.IncreasePet(pet.Id);
                else
                {
                    Log.Warning($"UIBag.Loot: no farmer in the scene; pet {pet.Id} goes to the saved records only");
                    DataManager.Save.Player.IncreasePet(pet.Id);
                }
                break;
            case RewardType.Skin:
                if (reward.Data is not SkinRwData skin) { Log.Error($"UIBag.Loot: a skin reward without its skin ({reward})"); break; }
                if (!HasBag()) break;
                bag!.IncreaseSkin(skin);
                if (FindPlayer() is { } wearer) wearer.SetSkin(skin.Id, true);
                else
                {
                    Log.Warning($"UIBag.Loot: no farmer in the scene; skin {skin.Id} goes to the saved records only");
                    DataManager.Save.Player.SetSkin(skin.Id);
                }
                break;
                // Goods and crowns are paid by their own panels.
        }
    }

    bool HasBag()
    {
        if (bag != null) return true;
        Log.Error("UIBag.Loot: no bag record; nothing is paid");
        return false;
    }

    void LootCurrency(CurrencyData currency)
    {
        if (!HasBag()) return;
        HoldBack(currency);
        bag!.IncreaseCurrency(currency);
        PlayCoin();
        Fly(currency.Type);
    }

    void HoldBack(CurrencyData currency)
    {
        if (CounterOf(currency.Type) != null)
            heldCurrency.Add(new Held { Key = (int)currency.Type, Amount = currency.Value, At = Time.Now + LootDelay });
    }

    /// <summary>
    /// The picture of currency rewards that the records took elsewhere (a fishing match's pay): the icons
    /// fly to their counter, which holds the amounts back and counts up to the record. Nothing is paid.
    /// </summary>
    public void ShowArrived(IEnumerable<RewardData?>? rewards)
    {
        if (rewards == null) return;
        foreach (var reward in rewards)
        {
            if (reward?.Data is not CurrencyData currency || reward.Type != RewardType.Currency) continue;
            HoldBack(currency);
            PlayCoin();
            Fly(currency.Type);
        }
    }

    // ------------------------------------------------------------------ the picture

    static void PlayCoin()
    {
        var audio = AudioManager.Live;
        if (audio != null) audio.PlayOneShoot(SoundCoin, true, true);
    }

    Player? FindPlayer()
    {
        if (m_Player == null || !Alive(m_Player)) m_Player = GameObject.FindObjectOfType<Player>();
        return m_Player != null && Alive(m_Player) ? m_Player : null;
    }

    UIDummy? Template()
    {
        if (m_Dummy != null && Alive(m_Dummy)) return m_Dummy;
        var resources = ResourceManager.Live;
        return resources != null && resources.UIDummy != null && Alive(resources.UIDummy) ? resources.UIDummy : null;
    }

    /// <summary>Three or four icons of the currency from the farmer to its counter.</summary>
    void Fly(CurrencyType type)
    {
        var item = CounterOf(type);
        var template = Template();
        if (item == null || template == null || m_From == null || !GameObject.ActiveInHierarchy) return;
        PlaceFrom();
        for (var i = 0; i < Rng.Range(3, 5); i++)
        {
            var icon = ObjectPool.Spawn(template, Transform);
            icon.Set(type);
            icon.Loot(m_From, item.TranIcon, null);
        }
    }

    /// <summary>Puts the launch point on the farmer's place on screen (the middle of the screen without one).</summary>
    void PlaceFrom()
    {
        var canvas = Canvas.Of(GameObject);
        if (m_From == null || canvas == null) return;
        var point = canvas.Size * 0.5f;
        var player = FindPlayer();
        var camera = Engine.Rendering.Camera.Main;
        if (player != null && camera != null && canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var w = Engine.Rendering.Camera.ScreenWidth;
            var h = Engine.Rendering.Camera.ScreenHeight;
            point = canvas.ScreenToCanvas(camera.WorldToScreen(player.Transform.Position, w, h), w, h);
        }
        m_From.Position = canvas.CanvasToWorld(point);
    }
}
