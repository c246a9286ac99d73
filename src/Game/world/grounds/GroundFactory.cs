using System.Globalization;
using Engine.Physics;
using Engine.Routines;
using Engine.UI;
using VKL;

/// <summary>
/// A factory ground: it turns one raw product into its finished product. The player feeds the input
/// by standing in the input circle with raw goods in the bag; the factory's one worker carries a recipe
/// batch at a time from the input container (<see cref="Container"/>) to the machine
/// (<see cref="Factory"/>), which works it for the batch time and adds one finished unit to the output;
/// the player takes the whole output in the output circle. Levels raise both capacities and cut the
/// batch time, the DecreaseTimeFactory bonus cuts it too, and a factory converts what its input allows
/// for the time the game was closed.
/// <para>Records move when a transfer is decided: feeding takes the goods from the bag into the input,
/// and collecting takes the output into the bag, at once; the flying icons are a picture.</para>
/// </summary>
public class GroundFactory : Ground
{
    public const string HumanFolder = "Prefabs/Humans/";
    /// <summary>Seconds the collected goods fly to the carried stack before the next collect.</summary>
    public const float LootFpSeconds = 0.5f;
    /// <summary>Seconds after a worker's pick-up before the input count and units show it.</summary>
    public const float LootActRefreshDelay = 1f;
    /// <summary>The shortest batch time that level cuts and bonuses leave.</summary>
    public const float MinTime = 0.1f;
    /// <summary>The batch timer a worker's drop starts at.</summary>
    public const float DropTime = 0.1f;
    public const string IdlePrefix = "Factory";

    /// <summary>Scene reference.</summary>
    public Transform? m_PosFactory;
    /// <summary>Sign of the finished product.</summary>
    public Signs? m_Signs;
    /// <summary>The input circle.</summary>
    public InteractCircle? m_InterLootAct;
    /// <summary>Raised when a feed has moved goods from the bag into the input (the tutorial hears it).</summary>
    public SceneEvent m_OnFeed = new();
    /// <summary>The output circle.</summary>
    public InteractCircle? m_InterLootFp;
    /// <summary>The machine.</summary>
    public Factory? m_factory;
    /// <summary>The input container.</summary>
    public Container? m_Container;
    /// <summary>Parent of the worker.</summary>
    public Transform? m_PosHuman;
    /// <summary>Input count "/" capacity; its parent object is the input panel.</summary>
    public Label? m_TxtAct;
    /// <summary>The recipe's raw units per batch.</summary>
    public Label? m_TxtConvert;
    /// <summary>Output bar: count/capacity and the batch fill.</summary>
    public UIProgress? m_ProgressFp;
    /// <summary>The finished goods drawn at the output.</summary>
    public GroundFactoryShelf? m_Shelf;
    public GroundFactoryData factoryData = new();
    /// <summary>Copy of <see cref="factoryData"/> taken at load, before any level: the base of the bonus.</summary>
    public GroundFactoryData originData = new();
    public UpgradeGround? upgrade;
    /// <summary>The live record under "Factories" once the factory is set up.</summary>
    protected GroundFactorySave factorySave = new();
    /// <summary>The level table shared by all factories.</summary>
    protected GroundFactoryEntity groundFactoryEntity = new();
    /// <summary>The recipe of the input product; null when the design data has none (the factory then makes nothing).</summary>
    public FactoryEntity? factoryEntity;
    public RoutineHandle handleLootAct;
    /// <summary>0 while the feeding routine is taking goods, else -1.</summary>
    public int isLootAct = -1;
    public RoutineHandle handleLootFp;
    /// <summary>Output of the last collect still flying to the carried stack (already in the bag).</summary>
    public int increFp;
    /// <summary>Where the worker's flying icons start (pick-up) and land (drop).</summary>
    public Transform? dummyLootActPos, dummyDropActPos;

    Human? worker;
    Player? playerAct, playerFp;
    BonusManager? bonuses;
    // The DecreaseTimeFactory value in force, applied once the recipe's time is known.
    float? timeBonus;
    bool loaded;

    public FactoryEntity? FactoryEntity => factoryEntity;
    public GroundFactoryData FactoryData => factoryData;
    public GroundFactorySave FactorySave => factorySave;
    public GroundFactoryEntity GroundFactoryEntity => groundFactoryEntity;
    /// <summary>The factory's one worker, once it has been spawned.</summary>
    public Human? Worker => worker != null && Alive(worker) ? worker : null;

    /// <summary>The raw input product.</summary>
    public ActType ActType => factoryData.ActType;

    /// <summary>The finished product made of the input product.</summary>
    public ActType FpType => factoryEntity?.FpType ?? global::FactoryEntity.FinishedOf(factoryData.ActType) ?? factoryData.ActType;

    public bool IsFeeding => handleLootAct.IsRunning;
    public bool IsCollecting => handleLootFp.IsRunning;

    /// <summary>How far the running batch is, 0..1 (0 when idle).</summary>
    public float BatchFill
    {
        get
        {
            var t = factoryData.TimeComplete;
            var c = factorySave.CurrentTime;
            if (!(c > 0)) return 0f;
            return t > 0 ? Math.Clamp(c / t, 0f, 1f) : 1f;
        }
    }

    // ---------------------------------------------------------------- lifecycle

    protected override void Start()
    {
        // The time-cut bonus is heard from the start to the destruction.
        bonuses = BonusManager.Listen(OnApplyHandler, OnRemoveHandler, BonusType.DecreaseTimeFactory);
    }

    protected override void OnDestroy()
    {
        KillLootFp();
        BonusManager.Unlisten(ref bonuses, OnApplyHandler, OnRemoveHandler);
    }

    /// <summary>The set-up: the chain (records and recipe, levels, offline batches), the displays, then the machine, which resumes a batch left running.</summary>
    public override void Set(GroupGround group)
    {
        base.Set(group);
        if (m_Container != null && Alive(m_Container)) m_Container.Set(this);
        ShowFp();
        ShowAct();
        if (m_TxtConvert != null) m_TxtConvert.Text = factoryEntity != null ? factoryEntity.CountAct.ToString(CultureInfo.InvariantCulture) : "-";
        if (m_TxtAct?.Transform.Parent is { } panel) panel.GameObject.SetActive(false);
        if (m_factory != null && Alive(m_factory)) m_factory.Set(this);
    }

    protected override void LoadDataPrivate()
    {
        factorySave.Id = Id;
        factorySave = DataManager.Save.Factories(factorySave);
        if (DataManager.HasBase)
        {
            groundFactoryEntity = DataManager.Base.GroundFactory.Data;
            factoryEntity = Recipe(DataManager.Base.Factory.Dictionary);
        }
        if (factoryEntity != null)
        {
            factoryData.TimeComplete = factoryEntity.TimeComplete;
            factoryData.MaxCountAct = factoryEntity.MaxCountAct;
            factoryData.MaxCountFp = factoryEntity.MaxCountFp;
        }
        originData = factoryData.Clone();
        loaded = true;
    }

    FactoryEntity? Recipe(Dictionary<ActType, FactoryEntity> recipes)
    {
        if (!recipes.TryGetValue(factoryData.ActType, out var recipe))
        {
            Log.Error($"Factory \"{Id}\": the Factory table has no recipe for {factoryData.ActType}; the factory makes nothing");
            return null;
        }
        if (recipe.CountAct < 1)
        {
            Log.Error($"Factory \"{Id}\": the recipe for {factoryData.ActType} takes {recipe.CountAct} raw units a batch; the factory makes nothing");
            return null;
        }
        return recipe;
    }

    protected override void Init()
    {
        if (m_ProgressFp != null && Alive(m_ProgressFp)) m_ProgressFp.Set(FpType);
        if (m_Signs != null && Alive(m_Signs)) m_Signs.Set(FpType);
        if (m_Shelf != null && Alive(m_Shelf)) m_Shelf.Set(FpType);
        if (upgrade != null)
        {
            upgrade.Init(data, factorySave, factoryData, groundFactoryEntity);
            upgrade.m_OnUpgradeHandler.AddListener(UpgradeHandler);
            upgrade.m_OnUpgradeSuccess.AddListener(UpgradeSucess);
            upgrade.m_OnShowAds.AddListener(ShowAds);
        }
        if (!save.IsLock)
        {
            IncreaseHuman();
            for (var i = 0; i < factorySave.Level; i++) upgrade?.Upgrade(i);
            // An open factory's product is on the shop's list; Unlock adds it only once.
            UnlockFpType();
        }
        // A bonus heard before the recipe's time was known takes effect now.
        if (timeBonus is { } v) ApplyTimeBonus(v);
    }

    /// <summary>
    /// Offline batches, locked or not: n = minutes × k ÷ (T − T × s) for the time the game was closed
    /// (<see cref="OfflineProduction"/>: nothing when the divisor is not positive), at most what the
    /// output has room for and what the input holds in whole recipe batches.
    /// </summary>
    protected override void Idle()
    {
        if (factoryEntity is not { } recipe || factorySave.CountAct < recipe.CountAct) return;
        var kindName = IdlePrefix + factoryData.ActType;
        if (!Enum.TryParse<IdleType>(kindName, out var kind))
        {
            Log.Error($"Factory \"{Id}\": no offline kind {kindName}; nothing is made offline");
            return;
        }
        var n = OfflineProduction.Units(kind, groundFactoryEntity, factorySave.Level, Id);
        var b = Batches(n, factoryData.MaxCountFp - factorySave.CountFp, factorySave.CountAct / recipe.CountAct);
        if (b <= 0) return;
        factorySave.CountAct = (int)Math.Max(0L, factorySave.CountAct - (long)b * recipe.CountAct);
        factorySave.CountFp += b;
    }

    /// <summary>The offline batches made: the smallest of <paramref name="n"/>, the room in the output and the whole batches in the input, never below 0.</summary>
    public static int Batches(int n, int room, int inputBatches) => Math.Max(0, Math.Min(n, Math.Min(room, inputBatches)));

    // ---------------------------------------------------------------- unlock and worker

    /// <summary>Listener of the unlock-success event: the shop may buy the finished product from now on.</summary>
    protected override void UnlockHandler() => UnlockFpType();

    void UnlockFpType()
    {
        if (DataManager.HasSave) DataManager.Save.General.FpTypeUnlock.Unlock(FpType);
    }

    /// <summary>Control hook bound in the scene to the unlock-success event: the factory's worker arrives.</summary>
    public void OpenSuccess() => IncreaseHuman();

    /// <summary>Spawns the factory's one worker ("Prefabs/Humans/" + its kind) under <see cref="m_PosHuman"/>; a factory that has one keeps it.</summary>
    public void IncreaseHuman()
    {
        if (Worker != null) return;
        var path = HumanFolder + factoryData.HumanType;
        var template = GroundTemplates.Load<Human>(path);
        if (template == null) return;
        var human = GroundTemplates.Spawn(template, m_PosHuman ?? Transform);
        worker = human;
        human.Set(this, new HumanData { Speed = 1f, Direction = Direction.Right, Eat = -1 }, 0);
    }

    // ---------------------------------------------------------------- the worker's side

    public Container? GetContainer() => m_Container;

    public Factory? GetFactory() => m_factory;

    /// <summary>True when the input holds at least one recipe batch.</summary>
    public bool CanLootAct() => factoryEntity is { } recipe && factorySave.CountAct >= recipe.CountAct;

    /// <summary>
    /// The worker takes one recipe batch from the input: its carried amount grows by the recipe's raw
    /// units and the input loses them; a second later the input count and units show it. An input
    /// short of a batch gives nothing (false): a batch is never made of goods that are not there.
    /// </summary>
    public bool WorkLootAct(Work worker)
    {
        if (factoryEntity is not { } recipe || !CanLootAct()) return false;
        worker.IncreaseAct(recipe.CountAct);
        factorySave.SubtractCountAct(recipe.CountAct);
        if (GameObject.ActiveInHierarchy) StartRoutine(RefreshActLater());
        return true;
    }

    IEnumerator<float> RefreshActLater()
    {
        yield return LootActRefreshDelay;
        ShowAct();
    }

    /// <summary>True when the output is below its capacity.</summary>
    public bool CanDropAct() => factorySave.CountFp < factoryData.MaxCountFp;

    /// <summary>The worker drops its batch at the idle machine, which starts working it (false, and nothing changes, while a batch runs).</summary>
    public bool WorkDropAct(Work worker)
    {
        if (factorySave.CurrentTime > 0) return false;
        factorySave.CurrentTime = DropTime;
        m_factory?.Work();
        return true;
    }

    /// <summary>The machine finished a batch: one more finished unit.</summary>
    public void CompleteFp()
    {
        factorySave.IncreaseCountFp(1, 0);
        ShowFp();
        if (m_Shelf != null && Alive(m_Shelf)) m_Shelf.Flash();
    }

    // ---------------------------------------------------------------- output

    /// <summary>Takes <paramref name="value"/> from the output (never below 0).</summary>
    public virtual void SubstractFp(int value)
    {
        factorySave.SubtractCountFp(value);
        ShowFp();
    }

    /// <summary>Empties the output, first adding all of it to the bag when <paramref name="isCreBag"/>.</summary>
    public void Collect(bool isCreBag)
    {
        var count = factorySave.CountFp;
        if (isCreBag && count > 0 && DataManager.HasSave) DataManager.Save.Bag.IncreaseAct(FpType, count);
        SubstractFp(count);
    }

    /// <summary>Where collected goods leave from: the output bar.</summary>
    public Transform GetProgress() => m_ProgressFp != null && Alive(m_ProgressFp) ? m_ProgressFp.Transform : Transform;

    /// <summary>The output bar's fill (the running batch).</summary>
    public void ShowProgressFp(float amount)
    {
        if (m_ProgressFp != null && Alive(m_ProgressFp)) m_ProgressFp.Set(amount);
    }

    /// <summary>The output bar (count/capacity, then the batch fill) and the goods on the shelf.</summary>
    public void ShowFp()
    {
        if (m_ProgressFp != null && Alive(m_ProgressFp))
        {
            m_ProgressFp.Set(factorySave.CountFp, factoryData.MaxCountFp);
            m_ProgressFp.Set(BatchFill);
        }
        if (m_Shelf != null && Alive(m_Shelf)) m_Shelf.Show(factorySave.CountFp, factoryData.MaxCountFp);
    }

    /// <summary>The input text ("count/capacity") and the container's units.</summary>
    public void ShowAct()
    {
        if (m_TxtAct != null) m_TxtAct.Text = MathHelper.ScoreShow(factorySave.CountAct) + "/" + MathHelper.ScoreShow(factoryData.MaxCountAct);
        ShowProgressAct(UIProgress.Fraction(factorySave.CountAct, factoryData.MaxCountAct));
    }

    /// <summary>The container shows units for the input's fill.</summary>
    public void ShowProgressAct(float fill)
    {
        if (m_Container != null && Alive(m_Container)) m_Container.ShowProgressAct(fill);
    }

    // ---------------------------------------------------------------- feeding (the input circle)

    /// <summary>
    /// The player enters the input circle with raw goods: once it stands still, as much as fits moves
    /// from the bag into the input. A feed already under way goes on; entering again never restarts it.
    /// </summary>
    public void InteractLootActEnter2D(Collider2D collider)
    {
        if (!IsSetUp || !PlayerCircle.Enter(m_InterLootAct, collider)) return;
        if (HeldAct() <= 0) return;
        playerAct = collider.GetComponentInParent<Player>();
        PlayerCircle.Start(this, ref handleLootAct, LootAct());
    }

    /// <summary>The player leaves the input circle: a feed still waiting for it to stand still is dropped; one already decided stays done.</summary>
    public void InteractLootActExit2D(Collider2D collider)
    {
        if (!IsSetUp || !PlayerCircle.Exit(m_InterLootAct, collider)) return;
        // A feed already decided has moved its goods: only one still waiting for the player stops.
        if (isLootAct == -1) PlayerCircle.Stop(this, ref handleLootAct);
        handleLootAct = default;
        playerAct = null;
    }

    int HeldAct() => DataManager.HasSave ? DataManager.Save.Bag.Count(factoryData.ActType) : 0;

    IEnumerator<float> LootAct()
    {
        while (playerAct != null && Alive(playerAct) && playerAct.Data.Status == PlayerStatus.Move) yield return 0f;
        isLootAct = 0;
        Feed(playerAct);
        isLootAct = -1;
        handleLootAct = default;
    }

    /// <summary>
    /// One feed, decided now: the smaller of what the bag holds and the room left in the input moves
    /// from the bag into the input at once. The player's carried stack then sends that share of its
    /// icons to the input panel; their landing only refreshes the display. Returns the amount moved.
    /// </summary>
    public int Feed(Player? player)
    {
        var held = HeldAct();
        var room = factoryData.MaxCountAct - factorySave.CountAct;
        if (held <= 0 || room <= 0) return 0;
        var amount = Math.Min(held, room);
        var type = factoryData.ActType;
        DataManager.Save.Bag.SubtractAct(type, amount);
        factorySave.IncreaseCountAct(amount, factoryData.MaxCountAct);
        var to = m_TxtAct != null ? m_TxtAct.Transform.Position : GetContainerPosition();
        if (player != null && Alive(player)) player.SubstractAct(type, to, amount / (float)held, ShowActIfAlive);
        else ShowAct();
        m_OnFeed.Invoke();
        return amount;
    }

    Vector3 GetContainerPosition() => m_Container != null && Alive(m_Container) ? m_Container.Transform.Position : Transform.Position;

    void ShowActIfAlive()
    {
        if (Alive(this)) ShowAct();
    }

    // ---------------------------------------------------------------- collecting (the output circle)

    /// <summary>The player enters the output circle: the whole output, and whatever is made while it stays, goes to the bag.</summary>
    public void InteractLootFpEnter2D(Collider2D collider)
    {
        if (!IsSetUp || !PlayerCircle.Enter(m_InterLootFp, collider)) return;
        playerFp = collider.GetComponentInParent<Player>();
        PlayerCircle.Start(this, ref handleLootFp, LootFp());
    }

    public void InteractLootFpExit2D(Collider2D collider)
    {
        if (!IsSetUp || !PlayerCircle.Exit(m_InterLootFp, collider)) return;
        KillLootFp();
        playerFp = null;
    }

    /// <summary>Stops collecting. What it took is in the bag already; only the icons' flight may be cut short.</summary>
    public void KillLootFp()
    {
        increFp = 0;
        PlayerCircle.Stop(this, ref handleLootFp);
    }

    IEnumerator<float> LootFp()
    {
        while (true)
        {
            if (factorySave.CountFp > 0 && DataManager.HasSave)
            {
                // The records move now: the output goes into the bag; the icons are a picture.
                increFp = factorySave.CountFp;
                Collect(true);
                if (playerFp != null && Alive(playerFp)) playerFp.IncreaseAct(increFp, FpType, GetProgress().Position);
                yield return LootFpSeconds;
                increFp = 0;
            }
            yield return 0f;
        }
    }

    // ---------------------------------------------------------------- the input panel

    public void InteractShowUIEnter2D(Collider2D collider)
    {
        if (Tags.IsPlayer(collider) && m_TxtAct?.Transform.Parent is { } panel) panel.GameObject.SetActive(true);
    }

    public void InteractShowUIExit2D(Collider2D collider)
    {
        if (Tags.IsPlayer(collider) && m_TxtAct?.Transform.Parent is { } panel) panel.GameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- levels

    void UpgradeHandler(int level)
    {
        if (Row(level) is not { } row) return;
        var v = row.Value;
        switch (row.Type)
        {
            case UpFactoryType.IncreaseCapacityAct:
                factoryData.IncreaseMaxCountAct((int)v);
                ShowAct();
                break;
            case UpFactoryType.IncreaseCapacityFp:
                factoryData.IncreaseMaxCountFp((int)v);
                ShowFp();
                break;
            case UpFactoryType.SubtractTimeComplete:
                var t = factoryData.TimeComplete;
                factoryData.SetTimeComplete(Math.Max(MinTime, t - t * v * factoryData.RatioTC));
                break;
        }
    }

    void UpgradeSucess(int level)
    {
        if (Row(level) is not { } row) return;
        var path = row.Type is UpFactoryType.IncreaseCapacityAct or UpFactoryType.IncreaseCapacityFp
            ? row.Type + "Factory" : row.Type.ToString();
        upgrade?.ShowToast(path);
        switch (row.Type)
        {
            case UpFactoryType.IncreaseCapacityAct: ShowAct(); break;
            case UpFactoryType.IncreaseCapacityFp: ShowFp(); break;
            case UpFactoryType.SubtractTimeComplete: ShowProgressFp(BatchFill); break;
        }
    }

    void ShowAds(int level) => FarmLinks.PromptUpgradeByAds(upgrade, "Factory", level, level > 11);

    LevelFactory? Row(int level) =>
        level >= 0 && level < groundFactoryEntity.Levels.Count ? groundFactoryEntity.Levels[level] as LevelFactory : null;

    // ---------------------------------------------------------------- bonus

    /// <summary>The time-cut bonus in force: the batch time becomes the recipe's time less that share of it (never below 0.1 s).</summary>
    public void OnApplyHandler(BonusType type, float value)
    {
        if (type != BonusType.DecreaseTimeFactory) return;
        timeBonus = value;
        if (loaded) ApplyTimeBonus(value);
    }

    public void OnRemoveHandler(BonusType type)
    {
        if (type != BonusType.DecreaseTimeFactory) return;
        timeBonus = null;
        if (loaded) factoryData.SetTimeComplete(originData.TimeComplete);
    }

    void ApplyTimeBonus(float value)
    {
        var t = originData.TimeComplete;
        factoryData.SetTimeComplete(Math.Max(MinTime, t - t * value));
    }
}
