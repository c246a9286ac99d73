using Engine.Behaviour;
using Engine.Navigation;
using Engine.Routines;
using Engine.Skeletons;
using Engine.Tweens;

/// <summary>
/// The base of every worker of the farm (field hand <see cref="Farm"/>, breeder <see cref="Breed"/>,
/// factory hand <see cref="Work"/>): a body skeleton, a navigation agent, a behaviour tree, a speech
/// bubble and an energy bar. The ground that owns it spawns it from a template, hands it its runtime
/// record and save slot and starts its tree; the tree then drives it, and the worker keeps what the
/// tasks read and write: its step with the animation of each step, its energy and the costs of its
/// work, its carried amount and the deposit of it into a store, its canteen seat, its sleep and toilet
/// wishes, its facing and its walking speed under bonuses and abilities.
/// Whatever a worker holds (plot and animal claims, its canteen seat) it gives back on every way out:
/// <see cref="ReleaseClaims"/> runs when it is disabled, despawned or destroyed, and the trees call it
/// when a branch is left or restarted.
/// </summary>
public class Human : Component, IPlayerMeet
{
    public const string Folder = "Prefabs/Humans/";
    public const string AnimIdle = "Idle";
    public const string AnimMove = "Move";
    public const string AnimSleep = "Idle_Sleep";
    public const string AnimIdleCarry = "Idle_Bao";
    public const string AnimBack = "Idle_Back";
    public const string AnimPee34 = "Idle_Pee_34";
    public const string AnimPeeBack = "Idle_Pee_Back";
    public const string AnimMoveCarry = "Move_Bao";
    public const string AnimMoveMilk = "Move_Milk";
    public const string AnimMoveMeatEgg = "Move_Meat_Egg";
    public const string AnimIdleMilk = "Idle_Milk";
    public const string AnimIdleMeatEgg = "Idle_Meat_Egg";
    public const string AnimHarvest = "Move_ThuHoach";
    public const string AnimWater = "Move_Water";
    public const string AnimFeed = "Move_BaoB";
    /// <summary>Seconds the bar takes to fill while the worker eats, and to show the full value after.</summary>
    public const float EatTime = 5f;
    public const float EndEatTime = 0.3f;
    /// <summary>Seconds between two icons of a deposit, and the flight of one.</summary>
    public const float PayStep = 0.05f;
    public const float IconFlight = 0.5f;

    /// <summary>The body content: x scale +1 facing right, -1 facing left.</summary>
    public Transform? m_Content;
    /// <summary>Carries the body skeleton.</summary>
    public GameObject? m_Graphic;
    /// <summary>Sleep mark shown while sleeping facing left.</summary>
    public GameObject? m_SleepR;
    /// <summary>Sleep mark shown while sleeping facing right.</summary>
    public GameObject? m_SleepL;
    /// <summary>Shown while the speed ability is on.</summary>
    public GameObject? m_Speed;
    public EneryHuman? m_Enery;
    public ChatHuman? m_Chat;
    public HumanData data = new();
    public SkeletonAnimation? sa;
    public HumanSave save = new();
    public GroundAct? groundAct;
    public GroundFactory? groundFactory;
    public HumanEntity? entity;
    public HumanData originData = new();
    public NavMeshAgent? agent;
    public BehaviourTreeOwner? behavior;
    public RoutineHandle handlePay;
    /// <summary>When each bubble kind last showed on this worker (tamper-resistant clock, UTC).</summary>
    public Dictionary<ChatType, DateTime> lastTimeChat = new();
    /// <summary>Bubble kinds dropped while a bubble is showing.</summary>
    public List<ChatType> canclesWhenShow = new() { ChatType.SeeBoss, ChatType.FullStore, ChatType.SortCanteen };
    /// <summary>The canteen whose seat <see cref="HumanData.Eat"/> is, while the worker holds one.</summary>
    public GroundCanteen? seatCanteen;

    int index = -1;
    BonusManager? bonusManager;
    AbilityManager? abilityManager;

    public HumanSave Save => save;
    public HumanEntity? Entity => entity;
    public HumanData Data => data;
    /// <summary>The owning field or pen (none for a factory worker).</summary>
    public GroundAct? GroundAct => groundAct;
    /// <summary>The worker's place in its ground's worker list, which is its saved slot; -1 before set-up.</summary>
    public int Index => index;
    /// <summary>The ground group of the owning field, pen or factory.</summary>
    public GroupGround? Group => groundAct != null ? groundAct.Group : groundFactory?.Group;
    /// <summary>True once a set-up has bound the worker to its ground, record and table row.</summary>
    public bool IsSet => entity != null;
    /// <summary>True while the icons of a deposit are still flying; a new <see cref="Pay"/> waits for them.</summary>
    public bool IsPaying => handlePay.IsRunning;

    // ---------------------------------------------------------------- creation and lifetime

    protected override void Awake()
    {
        sa = m_Graphic != null ? m_Graphic.GetComponent<SkeletonAnimation>() : null;
        sa?.Initialize(false);
        agent = GetComponent<NavMeshAgent>();
        behavior = GetComponent<BehaviourTreeOwner>();
        if (agent != null)
        {
            agent.UpdateRotation = false;
            agent.UpdateUpAxis = false;
        }
        bonusManager = BonusManager.Listen(OnApplyHandler, OnRemoveHandler);
        if (AbilityManager.Live is { } ability)
        {
            abilityManager = ability;
            ability.OnChange += AbilityEventHandler;
        }
    }

    protected override void OnDisable()
    {
        if (agent != null) agent.Enabled = false;
        if (behavior != null) behavior.Enabled = false;
        ReleaseClaims();
        HideChat();
        // Pieces still flying into the worker's arms go back to the pool, not along with the worker.
        foreach (var icon in GameObject.GetComponentsInChildren<Dummy>(true)) Despawn(icon);
    }

    protected override void OnDestroy()
    {
        BonusManager.Unlisten(ref bonusManager, OnApplyHandler, OnRemoveHandler);
        if (abilityManager != null) abilityManager.OnChange -= AbilityEventHandler;
        abilityManager = null;
        Scheduler.Kill(handlePay);
        ReleaseClaims();
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>Set-up of a field or pen worker; <paramref name="idx"/> is its place in the ground's worker list (and save slots).</summary>
    public void Set(GroundAct ground, HumanData data, int idx)
    {
        // A worker set up again gives back what it held for its earlier ground first.
        if (IsSet) ReleaseClaims();
        groundAct = ground;
        groundFactory = null;
        index = idx;
        if (!Begin(data, ground.ActData.HumanType)) return;
        save = ground.ActSave.GetHuman(idx);
        if (save.Enery == -1) save.SetEnery(entity!.MaxEnery, entity.MaxEnery);
        if (m_Enery != null) m_Enery.GameObject.SetActive(true);
        UpdateEneryUI();
        InitAI();
    }

    /// <summary>Set-up of a factory worker (its energy is not used: it stays -1 and the bar is hidden).</summary>
    public void Set(GroundFactory ground, HumanData data, int idx)
    {
        if (IsSet) ReleaseClaims();
        groundFactory = ground;
        groundAct = null;
        index = idx;
        if (!Begin(data, ground.FactoryData.HumanType)) return;
        save = ground.FactorySave.GetHuman(idx);
        if (m_Enery != null) m_Enery.GameObject.SetActive(false);
        InitAI();
    }

    bool Begin(HumanData data, HumanType type)
    {
        this.data = data ?? new HumanData();
        originData = this.data.Clone();
        if (BonusManager.TryGetActive(BonusType.SpeedHuman, out var bonus))
            this.data.SetSpeed(Math.Max(0f, originData.Speed * (1f + bonus)));
        entity = null;
        if (!DataManager.HasBase || !DataManager.Base.Human.Dictionary.TryGetValue(type, out var row))
        {
            Log.Error($"Worker '{Name}': no worker row for {type}; it stays idle");
            return false;
        }
        entity = row;
        lastTimeChat.Clear();
        seatCanteen = null;
        ApplyDirection();
        return true;
    }

    /// <summary>Walking speed, speed mark, then the agent and the tree are switched on.</summary>
    public void InitAI()
    {
        var on = SpeedAbilityOn(out var multiplier);
        if (agent != null)
        {
            agent.Speed = data.Speed * multiplier;
            agent.Enabled = true;
        }
        ShowSpeed(on);
        if (behavior != null) behavior.Enabled = true;
    }

    static bool SpeedAbilityOn(out float multiplier)
    {
        multiplier = 1f;
        var ability = AbilityManager.Live;
        if (ability == null || !ability.IsSpeedHuman) return false;
        multiplier = ability.SpeedHuman;
        return true;
    }

    static bool NoHungerOn => AbilityManager.Live is { } a && a.IsNoHungryHuman;

    // ---------------------------------------------------------------- status

    /// <summary>The step and its animation and costs; setting the current step does nothing.</summary>
    public void SetStatus(HumanStatus status)
    {
        if (status == data.Status) return;
        data.SetStatus(status);
        if (StatusEntry.TryGetValue(status, out var entry)) entry(this);
    }

    // What entering each step plays and does. A step without an entry (Idle, EndEat, EndPay, Sow,
    // EndWait) only records itself; a step listed twice stops the type's set-up.
    static readonly Dictionary<HumanStatus, Action<Human>> StatusEntry = BuildStatusEntry();

    static Dictionary<HumanStatus, Action<Human>> BuildStatusEntry()
    {
        var table = new Dictionary<HumanStatus, Action<Human>>();
        void Each(Action<Human> entry, params HumanStatus[] steps)
        {
            foreach (var step in steps) table.Add(step, entry);
        }

        Each(h => h.Play(AnimMove),
            HumanStatus.MoveSleep, HumanStatus.MoveCanteen, HumanStatus.MoveWc, HumanStatus.StartGain, HumanStatus.StartSow,
            HumanStatus.StartWater, HumanStatus.StartWait, HumanStatus.StartFeed, HumanStatus.StartFood);
        Each(h => h.Play(AnimBack),
            HumanStatus.WaitEat, HumanStatus.Eat, HumanStatus.GainAnimal, HumanStatus.Feeding, HumanStatus.LootAct, HumanStatus.DropAct);
        Each(h => h.Play(AnimIdle),
            HumanStatus.EndWc, HumanStatus.Pay, HumanStatus.Wait, HumanStatus.Food, HumanStatus.EndFood, HumanStatus.EndFeeding,
            HumanStatus.EndLootAct, HumanStatus.EndDropAct);
        Each(h => h.Play(AnimHarvest), HumanStatus.GainCrop);
        Each(h => h.Play(AnimWater), HumanStatus.Water);
        Each(h => h.Play(AnimFeed), HumanStatus.StartFeeding);
        Each(h => h.Play(h.CarryAnimation(moving: true)), HumanStatus.MoveStore);
        Each(h => h.Play(h.CarryAnimation(moving: false)), HumanStatus.EndGain);
        Each(h => h.Play(Rng.Range(0f, 1f) > 0.5f ? AnimPee34 : AnimPeeBack), HumanStatus.Wc);
        Each(h =>
        {
            h.Play(AnimMove);
            // A seat still held from an earlier visit is given back before the new search.
            h.ReleaseSeat();
            h.data.SetEat(-1);
        }, HumanStatus.StartMoveCanteen);
        Each(h =>
        {
            h.Play(AnimSleep);
            h.ShowSleep(true);
            h.HideChat();
            h.ShowSpeed(false);
        }, HumanStatus.Sleep);
        Each(h =>
        {
            h.Play(h.save.Act < 1 ? AnimIdle : AnimIdleCarry);
            h.ShowSleep(false);
            h.ShowSpeed(SpeedAbilityOn(out _));
        }, HumanStatus.WakeUp);
        Each(h =>
        {
            h.Play(AnimIdle);
            h.Spend(h.entity?.EnerySow ?? 0);
        }, HumanStatus.EndSow);
        Each(h =>
        {
            h.Play(AnimIdle);
            h.Spend(h.entity?.EneryWater ?? 0);
        }, HumanStatus.EndWater);
        Each(h =>
        {
            h.Play(AnimIdle);
            h.Spend(h.entity?.EneryFeed ?? 0);
        }, HumanStatus.EndFeed);
        Each(h =>
        {
            h.Play(AnimMove);
            if (h.groundFactory?.FactoryEntity is { } recipe)
                h.ShowChat(ChatType.StartLootAct, new object[] { recipe.CountFp, recipe.CountAct });
        }, HumanStatus.StartLootAct);
        Each(h => h.Play(h.save.Act < 1 || h.groundFactory == null ? AnimMove : MoveOf(h.groundFactory.FactoryData.ActType)),
            HumanStatus.StartDropAct);
        return table;
    }

    /// <summary>The carry animation of a field or pen worker: milk for a cow pen, meat or eggs for other pens, a sack in a field.</summary>
    string CarryAnimation(bool moving)
    {
        if (entity?.Type == HumanType.Breed && groundAct != null)
        {
            if (groundAct.ActData.ActType == ActType.Cow) return moving ? AnimMoveMilk : AnimIdleMilk;
            return moving ? AnimMoveMeatEgg : AnimIdleMeatEgg;
        }
        return moving ? AnimMoveCarry : AnimIdleCarry;
    }

    static string MoveOf(ActType type) => Constant.dic_TypeMove.TryGetValue(type, out var anim) ? anim : AnimMoveCarry;

    void Play(string animation) => sa.ChangeAnimation(animation, true, false);

    void ShowSleep(bool asleep)
    {
        var left = data.Direction == Direction.Left;
        if (m_SleepR != null) m_SleepR.SetActive(asleep && left);
        if (m_SleepL != null) m_SleepL.SetActive(asleep && !left);
    }

    void Spend(int cost)
    {
        if (cost != 0) save.SubstractEnery(cost);
        UpdateEneryUI();
    }

    // ---------------------------------------------------------------- energy, speed, facing

    /// <summary>The bar shows energy / maximum.</summary>
    public void UpdateEneryUI()
    {
        if (m_Enery == null || entity == null || entity.MaxEnery <= 0) return;
        m_Enery.SetAmount(Math.Max(save.Enery, 0) / (float)entity.MaxEnery);
    }

    public void IncreaseSpeed(float speed) => data.IncreaseSpeed(speed);

    public void ShowSpeed(bool isShow)
    {
        if (m_Speed != null) m_Speed.SetActive(isShow);
    }

    /// <summary>Facing: the body, the energy bar and the bubble's content turn (x scale +1 right, -1 left).</summary>
    public void SetDirection(Direction direction)
    {
        if (direction == data.Direction) return;
        data.SetDirection(direction);
        ApplyDirection();
    }

    void ApplyDirection()
    {
        var x = data.Direction == Direction.Right ? 1f : -1f;
        FlipX(m_Content, x);
        if (m_Enery != null) FlipX(m_Enery.Transform, x);
        if (m_Chat != null && Alive(m_Chat))
        {
            var s = m_Chat.m_Content?.LocalScale ?? Vector3.One;
            m_Chat.Set(new Vector3(x * MathF.Abs(s.X == 0 ? 1 : s.X), s.Y, s.Z));
        }
    }

    static void FlipX(Transform? t, float x)
    {
        if (t == null) return;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(x * MathF.Abs(s.X == 0 ? 1 : s.X), s.Y, s.Z);
    }

    public void IncreaseAct(int value) => save.IncreaseAct(value);

    public void SubtractAct(int value) => save.SubstractAct(value);

    // ---------------------------------------------------------------- the player's side

    /// <summary>True while the body lies asleep (its animation on track 0 is "Idle_Sleep").</summary>
    public bool IsSleep() => sa.IsPlaying(AnimSleep);

    /// <summary>The sleep wish; the player clears it to wake the worker.</summary>
    public bool Sleep
    {
        get => data.Sleep;
        set => data.SetSleep(value);
    }

    /// <summary>
    /// A speech bubble of <paramref name="type"/>: dropped while a bubble shows for the kinds that give
    /// way; otherwise shown by the kind's chance, at most once per its cooldown on the tamper-resistant
    /// clock. A full-store request also asks the phone for its sell offer, unless it was dropped.
    /// </summary>
    public void ShowChat(ChatType type, object[]? data = null) => ShowChat(type, -1, data);

    /// <summary>As <see cref="ShowChat(ChatType, object[])"/>, saying the kind's line <paramref name="variant"/> (a random one when negative).</summary>
    public void ShowChat(ChatType type, int variant, object[]? data = null)
    {
        var showing = m_Chat != null && Alive(m_Chat) && m_Chat.IsShowing;
        if (showing && canclesWhenShow.Contains(type)) return;
        if (!DataManager.HasBase || !DataManager.Base.Chat.Dictionary.TryGetValue(type, out var row))
        {
            Log.Error($"No chat row for {type}");
            return;
        }
        var roll = ChatHuman.Roll(type, row, lastTimeChat, ChatClock);
        if (roll == ChatHuman.Rolled.Cooling) return;
        if (roll == ChatHuman.Rolled.Shows && m_Chat != null && Alive(m_Chat))
        {
            var term = variant >= 0 && type != ChatType.GainAnimal ? ChatHuman.Term(type, variant) : ChatHuman.Term(type, row, Product);
            m_Chat.Set(term, true, data ?? Array.Empty<object>());
        }
        if (type == ChatType.FullStore) FarmLinks.StockOffer?.ShowOffer3(true);
    }

    /// <summary>The tamper-resistant clock's UTC time (the system's while the application shuts down).</summary>
    static DateTime ChatClock => TrustedClock.TryUtcNow ?? SaveClock.Now;

    /// <summary>The product of the owning ground (the raw product for a factory).</summary>
    public ActType Product => groundAct != null ? groundAct.ActData.ActType : groundFactory?.FactoryData.ActType ?? default;

    /// <summary>Hides the bubble.</summary>
    public void HideChat()
    {
        if (m_Chat != null && Alive(m_Chat)) m_Chat.Hide();
    }

    // ---------------------------------------------------------------- deposit

    /// <summary>
    /// Deposits the carried amount into <paramref name="store"/>. The store is credited, the carried
    /// amount zeroed and the collect cost spent at once; the 2 or 3 pieces that then fly to the store
    /// are only a picture. Nothing carried: nothing moves and nothing is spent. While the pieces of an
    /// earlier deposit still fly this does nothing and answers false ("still running"): the deposit
    /// task waits and calls again, so a running deposit is never restarted.
    /// </summary>
    public bool Pay(Store store)
    {
        if (IsPaying) return false;
        if (store == null || !Alive(store)) return true;
        var amount = save.Act;
        if (amount <= 0) return true;
        store.IncreaseAct(amount);
        save.SetAct(0);
        Spend(entity?.EneryCollect ?? 0);
        if (GameObject.ActiveInHierarchy) handlePay = Scheduler.Run(PayIcons(store), tiedTo: GameObject);
        return true;
    }

    IEnumerator<float> PayIcons(Store store)
    {
        var n = Rng.Range(2, 4);
        var type = store.Type;
        for (var i = 0; i < n; i++)
        {
            if (Alive(store)) FlyIcon(type, Transform, store.GetProgress());
            yield return Scheduler.Wait(PayStep);
        }
    }

    /// <summary>A pooled icon of <paramref name="type"/> jumps from <paramref name="from"/> to <paramref name="to"/> and goes back to the pool.</summary>
    protected static void FlyIcon(ActType type, Transform from, Transform to)
    {
        var icon = SpawnIcon(type, from.Position);
        icon?.Loot(from, to, null);
    }

    /// <summary>A pooled flying icon of <paramref name="type"/> at <paramref name="at"/>, or none when the scene has no icon template.</summary>
    protected static Dummy? SpawnIcon(ActType type, Vector3 at)
    {
        var resources = ResourceManager.Live;
        var template = resources != null ? resources.Dummy : null;
        if (template == null || !Alive(template)) return null;
        var icon = Engine.Pooling.ObjectPool.Spawn(template);
        icon.Transform.Position = at;
        icon.Set(type);
        return icon;
    }

    /// <summary>Sends an icon back to the pool.</summary>
    protected static void Despawn(Dummy icon)
    {
        if (Alive(icon)) icon.ReturnToPool();
    }

    // ---------------------------------------------------------------- canteen

    /// <summary>
    /// Takes a place in <paramref name="canteen"/>'s queue (a newcomer the first free one, a waiting
    /// worker the one ahead) and answers where to walk. The queue task calls this rather than the
    /// canteen, so the worker knows where to give its place back.
    /// </summary>
    public Transform? GetEatPlace(GroundCanteen canteen)
    {
        if (canteen == null || !Alive(canteen)) return null;
        if (seatCanteen != null && !ReferenceEquals(seatCanteen, canteen)) ReleaseSeat();
        var place = canteen.GetEatPlace(this);
        seatCanteen = data.Eat >= 0 ? canteen : null;
        return place;
    }

    /// <summary>One meal: the canteen's food minus 1, the bar fills over 5 seconds.</summary>
    public void Eat(GroundCanteen canteen)
    {
        if (canteen == null || !Alive(canteen)) return;
        if (data.Eat >= 0) seatCanteen = canteen;
        canteen.SubtractFood(1);
        m_Enery?.SetTime(EatTime);
        m_Enery?.SetAmount(1f);
    }

    /// <summary>The meal is over: the eating seat is given back and the energy is full.</summary>
    public void EndEat(GroundCanteen canteen)
    {
        if (canteen != null && Alive(canteen)) canteen.EndEat(this);
        if (seatCanteen != null && !ReferenceEquals(seatCanteen, canteen)) ReleaseSeat();
        data.SetEat(-1);
        seatCanteen = null;
        m_Enery?.SetTime(EndEatTime);
        if (entity != null) save.SetEnery(entity.MaxEnery, entity.MaxEnery);
        UpdateEneryUI();
    }

    /// <summary>True while the worker waits in the queue and the place ahead of it is taken.</summary>
    public bool HasEatPlace(GroundCanteen canteen)
    {
        if (canteen == null || !Alive(canteen) || data.Eat < 1) return false;
        seatCanteen = canteen;
        return canteen.HasEatPlace(this);
    }

    public void SetEatPlace(int index) => data.SetEat(index);

    /// <summary>Gives back the canteen seat or queue place the worker holds, if any; its seat becomes -1.</summary>
    public void ReleaseSeat()
    {
        var known = seatCanteen;
        seatCanteen = null;
        if (data.Eat < 0 && known == null) return;
        if (known != null && Alive(known)) known.ReleaseSeat(this);
        // A place taken without going through this worker is found in the group's canteens.
        if (Group is { } group)
            foreach (var canteen in group.canteens)
                if (canteen != null && Alive(canteen) && !ReferenceEquals(canteen, known)) canteen.ReleaseSeat(this);
        data.SetEat(-1);
    }

    // ---------------------------------------------------------------- claims

    /// <summary>
    /// Gives back everything the worker holds: its plot claims in its field, its animal claims in its
    /// pen and its canteen seat. Runs on disable, despawn and destroy; the trees call it when a branch
    /// is left or restarted. Holding nothing, it does nothing.
    /// </summary>
    public void ReleaseClaims()
    {
        if (groundAct != null && Alive(groundAct))
        {
            var lands = groundAct.GetLands();
            if (lands != null && Alive(lands)) lands.ReleaseClaims(this);
            var cage = groundAct.GetCage();
            if (cage != null && Alive(cage)) cage.ReleaseClaims(this);
        }
        ReleaseSeat();
    }

    // ---------------------------------------------------------------- queries of the tasks

    /// <summary>The nearest unlocked, not full store of the ground's product in the group, or none.</summary>
    public Store? GetStore() => groundAct != null ? Group?.GetStore(Transform, groundAct.ActData.ActType) : null;

    public Lands? GetLands() => groundAct?.GetLands();

    public Cage? GetCage() => groundAct?.GetCage();

    public Canteen? GetCanteen() => Group?.GetCanteen(Transform);

    public GroundCanteen? GetGroundCanteen() => Group?.GetGroundCanteen(Transform);

    /// <summary>True when an open canteen of the worker's group has meals: with no seat to take, its queue is full.</summary>
    public bool CanteenHasMeals() => Group != null && Group.HasCanteenWithMeals();

    public Transform? GetSleepPlace() => groundAct?.GetSleepPlace(Transform);

    public Transform? GetWc() => Group?.GetWc(Transform);

    // ---------------------------------------------------------------- bonus and ability listeners

    public void AbilityEventHandler(AbilityEvent ae)
    {
        if (ae == null) return;
        switch (ae.Type)
        {
            case AbilityTypeEvent.SpeedHuman:
                var multiplier = ae.TurnOn && ae.Data is float f ? f : 1f;
                if (agent != null) agent.Speed = data.Speed * multiplier;
                ShowSpeed(ae.TurnOn);
                break;
            case AbilityTypeEvent.NoHungry when ae.TurnOn && entity != null && groundFactory == null:
                save.SetEnery(entity.MaxEnery, entity.MaxEnery);
                UpdateEneryUI();
                break;
        }
    }

    public void OnApplyHandler(BonusType type, float value)
    {
        if (type != BonusType.SpeedHuman) return;
        data.SetSpeed(Math.Max(0f, originData.Speed * (1f + value)));
    }

    public void OnRemoveHandler(BonusType type)
    {
        if (type != BonusType.SpeedHuman) return;
        data.SetSpeed(Math.Max(0f, originData.Speed));
    }
}
