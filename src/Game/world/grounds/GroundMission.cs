using Engine.Physics;
using Engine.Routines;

/// <summary>
/// The mission board: one mission at a time, drawn among those allowed at the player's level, a list of
/// goods to deliver. Standing still in its circle the player delivers: the goods the mission still needs
/// leave the bag and count as delivered the moment the board takes them (the icons flying from the
/// stack are the picture). A complete mission pays its coins and diamonds, sometimes after the special
/// order (<see cref="UIOrder"/>: the coins times "MulOffer" for a watched video). The whole farm completes
/// at most "MaxMission" missions a day. A delivery is never restarted by a re-entry, and one paying flag
/// per board means the special order and a re-entry can never pay one mission twice.
/// </summary>
public class GroundMission : Ground, IMissionBoard
{
    public const string MaxSetting = "MaxMission";
    public const string SpecialSetting = "SpecialOffer";
    public const string Placement = "R_SpecialOrder";
    public const float SettleTime = 0.25f;

    public InteractCircle? m_Circle;
    public GameObject? m_EfComplete;
    public UIMission? m_Mission;
    public GroundMissionData missionData = new();
    public GroundMissionSave missionSave = new();
    public RoutineHandle handleLoot;
    /// <summary>-1: no delivery running (or it still waits for the player to stand still); else the kinds whose icons still fly.</summary>
    public int isLoot = -1;

    Player? player;
    bool inside;
    bool paying;

    public GroundMissionData MissionData => missionData;
    public GroundMissionSave MissionSave => missionSave;
    /// <summary>A payment of the current mission is under way (the special order open or its video playing).</summary>
    public bool IsPaying => paying;
    public bool IsDelivering => handleLoot.IsRunning;

    static int Setting(string name) => DataManager.HasBase ? DataManager.Base.General.Int(name, 0) : 0;

    protected override void Start()
    {
        if (m_Mission != null && Alive(m_Mission)) m_Mission.GameObject.SetActive(false);
    }

    public override void Set(GroupGround group)
    {
        base.Set(group);
        if (m_Mission != null && Alive(m_Mission)) m_Mission.Set(this);
        missionSave.Id = Id;
        if (DataManager.HasSave) missionSave = DataManager.Save.Missions(missionSave);
    }

    /// <summary>The mission on the board, or null (none, or a saved index outside the list).</summary>
    public MissionData? Current
    {
        get
        {
            var i = missionSave.Index;
            return i >= 0 && i < missionData.Missions.Count ? missionData.Missions[i] : null;
        }
    }

    // ---------------------------------------------------------------- the areas (bound in the scene)

    public void InteractShowMissionEnter2D(Collider2D collider)
    {
        if (!IsPlayer(collider) || string.IsNullOrEmpty(Id)) return;
        NextMission();
        if (m_Mission != null && Alive(m_Mission)) m_Mission.GameObject.SetActive(true);
    }

    public void InteractShowMissionExit2D(Collider2D collider)
    {
        if (IsPlayer(collider) && m_Mission != null && Alive(m_Mission)) m_Mission.GameObject.SetActive(false);
    }

    public void InteractCircleEnter2D(Collider2D collider)
    {
        if (string.IsNullOrEmpty(Id) || !PlayerCircle.Enter(m_Circle, collider)) return;
        inside = true;
        player = collider.GetComponentInParent<Player>();
        var mission = Current;
        if (mission == null || player == null) return;
        // A delivery under way goes on; it delivers what the bag gained meanwhile before it ends.
        if (handleLoot.IsRunning) return;
        if (CheckSuccess(mission))
        {
            Reward(mission);
            return;
        }
        if (CanDeliver(mission)) handleLoot = StartRoutine(Delivery());
    }

    public void InteractCircleExit2D(Collider2D collider)
    {
        if (!PlayerCircle.Exit(m_Circle, collider)) return;
        inside = false;
        if (isLoot == -1 && handleLoot.IsRunning) StopRoutine(handleLoot);
    }

    static bool IsPlayer(Collider2D collider) => collider != null && Tags.IsPlayer(collider);

    // ---------------------------------------------------------------- missions

    /// <summary>The day's cap reached: the board waits. Otherwise a board without a mission draws one allowed at the player's level.</summary>
    public void NextMission()
    {
        var count = DataManager.HasSave ? DataManager.Save.General.CountMission : 0;
        if (count >= Setting(MaxSetting))
        {
            missionSave.Clear();
            paying = false;
        }
        else if (missionSave.Index == -1 && missionData.Missions.Count > 0)
        {
            var level = DataManager.HasSave ? DataManager.Save.Player.Level : 0;
            var allowed = new List<int>();
            for (var i = 0; i < missionData.Missions.Count; i++)
                if (missionData.Missions[i].Level <= level) allowed.Add(i);
            if (allowed.Count > 0)
            {
                missionSave.Counts.Clear();
                missionSave.SetIndex(allowed[Rng.Range(0, allowed.Count)]);
            }
        }
        if (m_Mission != null && Alive(m_Mission)) m_Mission.Load();
    }

    /// <summary>Every requirement delivered in full (a mission without requirements is complete).</summary>
    public bool CheckSuccess(MissionData mission)
    {
        foreach (var act in mission.Acts)
            if ((long)act.MaxCount - missionSave.GetCount(act.Type) > 0) return false;
        return true;
    }

    bool CanDeliver(MissionData mission)
    {
        if (!DataManager.HasSave) return false;
        var bag = DataManager.Save.Bag;
        foreach (var act in mission.Acts)
            if (bag.Act.TryGetValue(act.Type, out var n) && n > 0 && missionSave.GetCount(act.Type) < act.MaxCount) return true;
        return false;
    }

    IEnumerator<float> Delivery()
    {
        while (true)
        {
            while (player != null && Alive(player) && player.IsMoving) yield return Scheduler.Frame;
            var mission = Current;
            if (mission == null || player == null || !Alive(player) || !DataManager.HasSave) break;
            isLoot = 0;
            Deliver(mission);
            yield return SettleTime;
            while (isLoot > 0) yield return Scheduler.Frame;
            isLoot = -1;
            if (Current != mission) break;
            if (CheckSuccess(mission))
            {
                Reward(mission);
                break;
            }
            // Goods gained meanwhile by a player still here are delivered next.
            if (!inside || !CanDeliver(mission)) break;
        }
        isLoot = -1;
    }

    /// <summary>Takes what each requirement still needs out of the bag and counts it delivered, at once; the icons fly after.</summary>
    void Deliver(MissionData mission)
    {
        var bag = DataManager.Save.Bag;
        var to = Transform.Position;
        foreach (var act in mission.Acts)
        {
            var have = bag.Act.TryGetValue(act.Type, out var n) ? n : 0;
            var need = (long)act.MaxCount - missionSave.GetCount(act.Type);
            if (have <= 0 || need <= 0) continue;
            var give = (int)Math.Min(have, need);
            bag.SubtractAct(act.Type, give);
            missionSave.IncreaseAct(act.Type, (uint)give);
            isLoot++;
            var type = act.Type;
            var count = missionSave.GetCount(type);
            player!.SubstractAct(type, to, (float)give / have, () =>
            {
                isLoot = Math.Max(isLoot - 1, 0);
                m_Mission?.GetItem(type)?.Set(count);
            });
        }
    }

    /// <summary>Pays a complete mission, after the special order when the draw offers it; never twice.</summary>
    public void Reward(MissionData mission)
    {
        if (paying) return;
        paying = true;
        var order = GameScene.Live?.Order;
        if (order != null && Alive(order) && Rng.Range(0f, 1f) < Setting(SpecialSetting) / 100f)
        {
            ShowOrder(mission, order);
            return;
        }
        iReward(mission, 1);
    }

    void ShowOrder(MissionData mission, UIOrder order)
    {
        var index = missionSave.Index;
        order.Show(() => Accept(mission, index, order), () => Pay(mission, index, 1), mission.Coin);
    }

    /// <summary>The special order's video: a watched one pays the coins times "MulOffer"; one that pays nothing brings the order back.</summary>
    void Accept(MissionData mission, int index, UIOrder order)
    {
        var ads = AppManager.Ads;
        if (ads == null)
        {
            Log.Error(AdsManager.UnavailableText);
            ShowOrder(mission, order);
            return;
        }
        ads.ShowRewardedAd(watched =>
        {
            if (!watched || !Alive(this)) return;
            if (Pay(mission, index, Math.Max(UIOrder.Mul, 1))) MainGameManager.Live?.CheckShowAdReward();
        }, Placement, () =>
        {
            Log.Error(AdsManager.UnavailableText);
            if (Alive(this) && paying && missionSave.Index == index && Alive(order)) ShowOrder(mission, order);
        });
    }

    bool Pay(MissionData mission, int index, int mul)
    {
        if (!paying || missionSave.Index != index || Current != mission) return false;
        iReward(mission, mul);
        return true;
    }

    public void iReward(MissionData mission, int mul)
    {
        paying = false;
        var bag = GameScene.Live?.Bag;
        for (var i = 0; i < mul; i++) Loot(bag, CurrencyType.Coin, mission.Coin);
        // No diamonds fly for a mission that pays none.
        if (mission.Diamond > 0) Loot(bag, CurrencyType.Diamond, mission.Diamond);
        missionSave.Clear();
        if (DataManager.HasSave) DataManager.Save.General.IncreaseCountMission(1);
        NextMission();
        if (m_EfComplete != null) Engine.Pooling.ObjectPool.Spawn(m_EfComplete, Transform);
    }

    static void Loot(UIBag? bag, CurrencyType type, uint value)
    {
        var reward = new RewardData { Type = RewardType.Currency, Data = new CurrencyData { Type = type, Value = value } };
        if (bag != null && Alive(bag)) bag.Loot(reward);
        else if (DataManager.HasSave) DataManager.Save.Bag.IncreaseCurrency(type, value);
    }

    protected override void OnDisable()
    {
        if (handleLoot.IsRunning) StopRoutine(handleLoot);
        isLoot = -1;
        inside = false;
    }
}
