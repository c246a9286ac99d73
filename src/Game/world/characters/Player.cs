using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Routines;
using Engine.Skeletons;
using Engine.Tweens;

/// <summary>
/// The farmer that the person playing steers: walks where the joystick (or the arrow keys and WASD)
/// points and stays on walkable ground, faces left or right, plays its idle and walking animations,
/// carries the stack of collected goods, wears one skin and owns pets whose bonuses reach
/// <see cref="BonusManager"/>, wakes sleeping workers and is greeted by awake ones, and gains
/// experience and levels. Level-ups wait in <see cref="PendingLevelUps"/> until the level-up popup
/// takes them, one by one, so none is lost when several come close together.
/// </summary>
public class Player : Component, IPlayerMotion
{
    public const string AnimMove = "Move";
    public const string AnimIdle = "Idle";
    public const string AnimIdleSpecial = "Idle_Special";
    public const string SkinPath = "Prefabs/Animation/Skin/";
    public const string PetPath = "Prefabs/Pets/";
    public const string TutorialTerm = "Tutorial/Player_";
    /// <summary>Seconds between two level-ups of one experience gain.</summary>
    public const float LevelStep = 0.2f;
    /// <summary>Seconds after which the profile shows a change of experience.</summary>
    public const float ProfileDelay = 1.75f;
    /// <summary>How far a farmer placed off the walkable ground looks for it at start.</summary>
    public const float SnapDistance = 3f;

    public Transform? m_Content;
    public SkeletonAnimation? m_Graphic;
    public CustomJoystick? joystick;
    public Transform? m_See;
    public Vector3 startSee = new(0.75f, 0f, 0f);
    public Vector3 endSee = new(1.5f, 0f, 0f);
    public float smooth = 0.1f;
    public Transform? posSkin;
    public PlayerData data = new();
    public StackVisualAct? stackVisualAct;
    public PlayerSave save = new();
    public PlayerEntity? entity;
    public PlayerData originData = new();
    public IChatBubble? m_Chat;

    public PlayerData Data => data;

    /// <summary>True while the farmer walks: pay-ins and sales wait for it to stand still.</summary>
    public bool IsMoving => data.Status == PlayerStatus.Move;
    public PlayerSave Save => save;
    public PlayerEntity? Entity => entity;

    /// <summary>Levels reached and not yet paid by the level-up popup, oldest first (the saved record's list).</summary>
    public List<int> levelUps = new();
    public IReadOnlyList<int> PendingLevelUps => levelUps;

    /// <summary>A level was reached (its 0-based index); it also waits in <see cref="PendingLevelUps"/>.</summary>
    public event Action<int>? OnLevelUp;
    /// <summary>The experience changed: the profile shows it after the given seconds.</summary>
    public event Action<float>? OnProfileRefresh;

    /// <summary>Asks the profile to show the level and experience again after <paramref name="delay"/> seconds.</summary>
    public void RefreshProfile(float delay) => OnProfileRefresh?.Invoke(delay);
    /// <summary>Experience was gained at a scene object: the profile's effect starts there.</summary>
    public event Action<Transform>? OnExpEffect;

    BonusManager? bonusManager;

    // ---------------------------------------------------------------- creation and start

    protected override void Awake()
    {
        m_Graphic?.Initialize(false);
        stackVisualAct ??= GetComponent<StackVisualAct>();
        if (DataManager.HasSave) save = DataManager.Save.Player;
        // The queue of level-ups is saved: a level whose popup has not paid survives a quit.
        levelUps = save.LevelUps;
        originData = data.Clone();

        if (save.Position.Z != -1f)
        {
            var cam = MainCamera(GameObject.Scene);
            if (cam != null) cam.Transform.Position = new Vector3(save.Position.X, save.Position.Y, cam.Transform.Position.Z);
            Transform.Position = save.Position;
        }
        else
        {
            var p = Transform.Position;
            save.SetPosition(p.X, p.Y, p.Z);
        }
    }

    protected override void Start()
    {
        // The badge and the level-up popup of the panel registry follow this farmer from its first frame.
        var registry = GameScene.Live;
        if (registry != null)
        {
            if (registry.Profile != null && Alive(registry.Profile)) registry.Profile.Set(this);
            if (registry.LevelUp != null && Alive(registry.LevelUp)) registry.LevelUp.Bind(this);
        }
        SnapToWalkable();
        // Back where the last session left him: a ring he stands on takes nothing until he walks in again.
        foreach (var main in GameObject.GetComponentsInChildren<Collider2D>())
            if (Tags.IsPlayer(main)) PlayerCircle.Arrive(main);
        // The worn skin's skeleton is always built here, the default skin's too.
        SetSkin(save.Skin, true);
    }

    protected override void OnDestroy()
    {
        BonusManager.Unlisten(ref bonusManager, OnApplyHandler, OnRemoveHandler);
    }

    /// <summary>Called once by the farm controller after it has set the level: bonus listeners, level row, pets, skin.</summary>
    public void Set()
    {
        if (BonusManager.Live != null)
        {
            BonusManager.Unlisten(ref bonusManager, OnApplyHandler, OnRemoveHandler);
            bonusManager = BonusManager.Listen(OnApplyHandler, OnRemoveHandler);
        }
        entity = RowOf(save.Level);
        foreach (var id in save.Pet.ToList()) SpawnPet(id);
        SetSkin(save.Skin, save.Skin != 0);
    }

    /// <summary>
    /// The main camera of a scene: its camera tagged "MainCamera" (else its first camera), found also
    /// while the scene is still being built or woken; the engine's main camera when the scene has none.
    /// </summary>
    public static Engine.Rendering.Camera? MainCamera(Scene scene)
    {
        var all = scene.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.Rendering.Camera>(true)).ToList();
        return all.FirstOrDefault(c => c.GameObject.CompareTag(Engine.Rendering.Camera.MainCameraTag)) ?? all.FirstOrDefault()
            ?? Engine.Rendering.Camera.Main;
    }

    // ---------------------------------------------------------------- design rows

    static IReadOnlyList<PlayerEntity> Rows => DataManager.HasBase ? DataManager.Base.Player.List : Array.Empty<PlayerEntity>();

    static PlayerEntity? RowOf(int level)
    {
        var rows = Rows;
        return level >= 0 && level < rows.Count ? rows[level] : null;
    }

    static SkinEntity? SkinRow(int id) =>
        DataManager.HasBase && DataManager.Base.Skin.Dictionary.TryGetValue(id, out var row) ? row : null;

    static PetEntity? PetRow(int id) =>
        DataManager.HasBase && DataManager.Base.Pet.Dictionary.TryGetValue(id, out var row) ? row : null;

    static BonusManager? Bonuses => BonusManager.Live;

    /// <summary>
    /// The level index and the experience within it that a total of experience reaches: each row whose
    /// MaxExp is still covered is taken off in turn (a row that is not is passed over and later rows are
    /// tried); beyond the whole table the last level with its full MaxExp.
    /// </summary>
    public static (int Level, int Exp) LevelFromExp(long sum, IReadOnlyList<PlayerEntity> rows)
    {
        if (rows.Count == 0) return (0, 0);
        var level = 0;
        foreach (var row in rows)
        {
            if (sum < row.MaxExp) continue;
            sum -= row.MaxExp;
            level++;
        }
        var last = rows.Count - 1;
        if (level == rows.Count || (level == last && sum > rows[last].MaxExp))
            return (last, rows[last].MaxExp);
        return (level, (int)Math.Min(sum, int.MaxValue));
    }

    // ---------------------------------------------------------------- pets and skins

    /// <summary>A pet joins: its bonus, its object next to the farmer, the saved list.</summary>
    public void IncreasePet(int id)
    {
        // A pet already owned is already at the farmer's side with its bonus in force.
        if (save.Pet.Contains(id)) return;
        SpawnPet(id);
        save.IncreasePet(id);
    }

    /// <summary>A pet's bonus and its object beside the farmer.</summary>
    void SpawnPet(int id)
    {
        var bonus = PetRow(id)?.Bonus;
        if (bonus != null) Bonuses?.Add(bonus);
        var path = PetPath + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = Assets.Load<GameObject>(path);
        if (template == null) Log.Error("Resource Null: " + path);
        else
        {
            var pet = GameObject.Instantiate(template, Transform.Parent);
            pet.Transform.Position = Transform.Position;
            pet.GetComponentInChildren<IPlayerPet>(true)?.Set(this);
        }
    }

    /// <summary>Takes off the worn skin and wears <paramref name="id"/>; with <paramref name="init"/> its skeleton replaces the body.</summary>
    public void SetSkin(int id, bool init)
    {
        if (DataManager.HasBase && DataManager.Base.Skin.Dictionary.Count > 0 && SkinRow(id) == null)
        {
            // A skin the table does not know (a damaged save): keep the worn look and the saved id.
            Log.Warning($"Skin {id} is not in the skin table; the farmer keeps its look");
            return;
        }
        RemoveSkin();
        AddSkin(id, init);
    }

    void RemoveSkin()
    {
        var bonus = SkinRow(save.Skin)?.Bonus;
        if (bonus != null) Bonuses?.Remove(bonus);
    }

    void AddSkin(int id, bool init)
    {
        var bonus = SkinRow(id)?.Bonus;
        if (bonus != null) Bonuses?.Add(bonus);
        save.SetSkin(id);
        if (!init) return;
        var path = SkinPath + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var resources = ResourceManager.Live;
        var template = resources != null ? resources.LoadAnimation(path, false) : Assets.Load<SkeletonAnimation>(path);
        if (template == null)
        {
            Log.Error("Resource Null: " + path);
            return;
        }
        var skeleton = GameObject.Instantiate(template, posSkin ?? m_Content ?? Transform);
        if (m_Graphic != null && Alive(m_Graphic) && m_Graphic != skeleton) GameObject.Destroy(m_Graphic.GameObject);
        m_Graphic = skeleton;
        m_Graphic.Initialize(false);
    }

    // ---------------------------------------------------------------- the speed bonus

    void OnApplyHandler(BonusType type, float value)
    {
        if (type != BonusType.SpeedBoss) return;
        Log.Info(type.ToString());
        data.SetSpeed(originData.Speed + originData.Speed * value);
    }

    void OnRemoveHandler(BonusType type)
    {
        if (type != BonusType.SpeedBoss) return;
        data.SetSpeed(originData.Speed);
    }

    // ---------------------------------------------------------------- walking

    protected override void Update()
    {
        float h, v;
        if (joystick != null && Alive(joystick))
        {
            h = joystick.Horizontal;
            v = joystick.Vertical;
        }
        else
        {
            h = Input.GetAxis(Input.Horizontal);
            v = Input.GetAxis(Input.Vertical);
        }
        // While a popup is open the farm takes no input: the farmer stands where it is.
        if (UIPopup.AnyOpen) h = v = 0f;
        var move = new Vector2(h, v);
        var length = move.Length();
        // Any deflection walks at full speed; one too short to have a direction does not move.
        if (length > 1e-5f) Walk(move / length * data.Speed * Time.DeltaTime);
        if (h != 0) SetDirection(h > 0 ? Direction.Right : Direction.Left);
        SetStatus(h != 0 || v != 0 ? PlayerStatus.Move : PlayerStatus.Idle);
    }

    /// <summary>The sorting layer of the farmer in front of what stands around him.</summary>
    public const string FrontLayer = "Character";
    /// <summary>Where the farmer is drawn while behind a building: under the buildings' layer, before its first order.</summary>
    public const string BehindLayer = "Object";
    public const int BehindOrder = -1;

    /// <summary>True while the farmer is drawn behind a building he stands behind.</summary>
    public bool IsBehind { get; private set; }

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        var behind = DepthOccluder.AnyHides(new Vector2(p.X, p.Y));
        if (behind == IsBehind) return;
        IsBehind = behind;
        if (GetComponent<SortingGroup>() is not { } group) return;
        group.SortingLayerName = behind ? BehindLayer : FrontLayer;
        group.SortingOrder = behind ? BehindOrder : 0;
    }

    void Walk(Vector2 delta)
    {
        var p = Transform.Position;
        var from = new Vector2(p.X, p.Y);
        var to = WalkableStep(from, delta);
        if (to == from) return;
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.MovePosition(to);
        else Transform.Position = new Vector3(to.X, to.Y, p.Z);
    }

    /// <summary>How far along a wall a straight push looks for the way round it (world units).</summary>
    public const float RoundReach = 0.8f;

    /// <summary>
    /// Where a step ends on the walkable grid: the whole step; else, against a wall, the same length
    /// along the wall on the side the step leans to (so a slanted push slides at full pace); a push
    /// straight into the wall turns toward its nearer end within <see cref="RoundReach"/>, so the farmer
    /// walks round a building rather than sticking to it; else no move. With no grid, or when standing
    /// off the grid's walkable cells, the step is free.
    /// </summary>
    public static Vector2 WalkableStep(Vector2 from, Vector2 delta)
    {
        var grid = NavMesh.Grid;
        var to = from + delta;
        if (grid == null || !grid.IsWalkable(from) || grid.IsWalkable(to)) return to;
        var length = delta.Length();
        if (length <= 0f) return from;
        // The two ways along the wall: the axis steps, tried with the side the push leans to first.
        var byX = new Vector2(MathF.Sign(delta.X) * length, 0f);
        var byY = new Vector2(0f, MathF.Sign(delta.Y) * length);
        var xFirst = MathF.Abs(delta.X) >= MathF.Abs(delta.Y);
        var first = xFirst ? byX : byY;
        var second = xFirst ? byY : byX;
        if (first != Vector2.Zero && grid.IsWalkable(from + first)) return from + first;
        if (second != Vector2.Zero && grid.IsWalkable(from + second)) return from + second;
        // Straight into the wall: the nearer end of the wall, within reach, on either side.
        var dir = delta / length;
        var side = new Vector2(-dir.Y, dir.X);
        for (var d = grid.CellSize; d <= RoundReach; d += grid.CellSize)
            foreach (var sign in Sides)
            {
                var probe = from + side * (sign * d);
                if (!grid.IsWalkable(probe) || !grid.IsWalkable(probe + dir * grid.CellSize)) continue;
                if (!grid.HasLineOfSight(from, probe)) continue;
                var step = from + side * (sign * Math.Min(length, d));
                return grid.IsWalkable(step) ? step : from;
            }
        return from;
    }

    static readonly float[] Sides = { 1f, -1f };

    void SnapToWalkable()
    {
        var grid = NavMesh.Grid;
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        if (grid == null || grid.IsWalkable(here)) return;
        if (NavMesh.SamplePosition(here, SnapDistance, out var hit)) Transform.Position = new Vector3(hit.X, hit.Y, p.Z);
    }

    /// <summary>Faces left or right; the look-ahead point springs out in front again.</summary>
    public void SetDirection(Direction direction)
    {
        if (direction == data.Direction) return;
        data.SetDirection(direction);
        var scale = new Vector3(direction == Direction.Right ? 1f : -1f, 1f, 1f);
        if (m_Content != null) m_Content.LocalScale = scale;
        m_Chat?.Set(scale);
        if (m_See != null)
        {
            m_See.KillTweens();
            m_See.LocalPosition = startSee;
            m_See.TweenLocalMove(endSee, smooth).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>Walking plays "Move"; standing plays "Idle", or now and then (1 in 5) "Idle_Special".</summary>
    public void SetStatus(PlayerStatus status)
    {
        if (status == data.Status) return;
        data.SetStatus(status);
        if (status == PlayerStatus.Move) Play(AnimMove);
        else Play(Rng.Range(0, 99) % 5 == 0 ? AnimIdleSpecial : AnimIdle);
    }

    void Play(string animation)
    {
        if (m_Graphic == null || !Alive(m_Graphic)) return;
        var state = m_Graphic.AnimationState;
        if (state == null) return;
        if (state.Data.FindAnimation(animation) == null) animation = AnimIdle;
        if (state.Data.FindAnimation(animation) == null) return;
        state.SetAnimation(0, animation, true);
    }

    // ---------------------------------------------------------------- the carried stack

    /// <summary>Goods collected at <paramref name="startPos"/>: their icons fly onto the stack.</summary>
    public void IncreaseAct(int amount, ActType actType, Vector3 startPos) => stackVisualAct?.IncreaseAct(amount, actType, startPos);

    /// <summary>
    /// Goods delivered to <paramref name="endPos"/>: <paramref name="ratio"/> of the product's icons fly
    /// there, then <paramref name="complete"/> runs, where the caller moves the goods in the records.
    /// </summary>
    public void SubstractAct(ActType type, Vector3 endPos, float ratio, Action? complete)
    {
        var stack = stackVisualAct;
        if (stack == null || !Alive(stack) || !GameObject.ActiveInHierarchy)
        {
            complete?.Invoke();
            return;
        }
        Scheduler.Run(stack._SubstractAct(type, endPos, ratio, complete), tiedTo: GameObject);
    }

    /// <summary>Empties the carried stack at once (the bag is sold by the caller).</summary>
    public void Collect() => stackVisualAct?.Collect();

    // ---------------------------------------------------------------- the tutorial bubble

    public void ShowChat(int index) => ShowTutorial(index, false);

    public void ShowChatAutoHide(int index) => ShowTutorial(index, true);

    void ShowTutorial(int index, bool autoHide) =>
        m_Chat?.Set(TutorialTerm + index.ToString(System.Globalization.CultureInfo.InvariantCulture), true, new object[] { autoHide });

    public void HideChat()
    {
        if (m_Chat is Component c && Alive(c)) c.GameObject.SetActive(false);
    }

    // ---------------------------------------------------------------- trigger areas (bound to their relays)

    /// <summary>Main area, enter: a sleeping worker wakes up and says so.</summary>
    public void OnTriggerMainEnter2D(Collider2D collider)
    {
        if (collider == null || !collider.GameObject.CompareTag(Tags.Human)) return;
        var worker = collider.GetComponentInParent<IPlayerMeet>();
        if (worker == null || !worker.IsSleep()) return;
        worker.Sleep = false;
        worker.ShowChat(ChatType.InterruptSleep);
    }

    /// <summary>Main area, exit: a pet left behind starts walking back.</summary>
    public void OnTriggerMainExit2D(Collider2D collider)
    {
        if (collider == null || !collider.GameObject.CompareTag(Tags.Pet)) return;
        var pet = collider.GetComponentInParent<IPlayerPet>();
        if (pet != null) pet.Move = true;
    }

    /// <summary>See area, enter: an awake worker greets the farmer.</summary>
    public void OnHumanSeeEnter2D(Collider2D collider)
    {
        if (collider == null || !collider.GameObject.CompareTag(Tags.Human)) return;
        var worker = collider.GetComponentInParent<IPlayerMeet>();
        if (worker == null || worker.IsSleep()) return;
        worker.ShowChat(ChatType.SeeBoss);
    }

    // ---------------------------------------------------------------- experience and levels

    /// <summary>
    /// Experience gained at <paramref name="from"/> (the farmer when null); may raise several levels. The
    /// record takes the whole gain at once (levels, experience, the queue of level-ups), so a save or a
    /// quit at any moment keeps it; only what the badge shows of it is spaced out, a level every 0.2 s.
    /// </summary>
    public void IncreaseExp(int value, Transform? from)
    {
        if (value <= 0) return;
        from ??= Transform;
        var rows = Rows;
        if (rows.Count == 0) return;
        var last = rows.Count - 1;
        if (save.Level == last && save.Exp >= rows[last].MaxExp) return;
        // the record takes the gain even while the farmer is out of sight; only its picture waits on the farmer

        var reached = new List<int>();
        while (save.Level >= 0 && save.Level <= last)
        {
            var exp = save.Exp;
            var max = rows[save.Level].MaxExp;
            if ((long)exp + value < max)
            {
                save.IncreaseExp(value);
                break;
            }
            var fill = Math.Max(max - exp, 0);
            save.IncreaseExp(max - exp);
            if (save.Level >= last) break; // the top row fills up and the surplus is dropped
            save.IncreaseLevel(1);
            save.SetExp(0);
            value -= fill;
            levelUps.Add(save.Level);
            reached.Add(save.Level);
            AppManager.Analytics?.OnLevelUpHandler(new object[] { save.Level });
        }
        if (save.Level >= 0 && save.Level <= last) entity = rows[save.Level];
        Scheduler.Run(ShowGain(reached, from), tiedTo: GameObject);
    }

    /// <summary>The picture of a gain already recorded: each level reached in turn, then the rest.</summary>
    IEnumerator<float> ShowGain(List<int> reached, Transform from)
    {
        for (var i = 0; i < reached.Count; i++)
        {
            OnExpEffect?.Invoke(from);
            OnLevelUp?.Invoke(reached[i]);
            OnProfileRefresh?.Invoke(ProfileDelay);
            yield return Scheduler.Wait(LevelStep);
        }
        OnExpEffect?.Invoke(from);
        OnProfileRefresh?.Invoke(ProfileDelay);
    }

    /// <summary>Takes the oldest level-up still to show (the level-up popup calls it); false when none waits.</summary>
    public bool TryTakeLevelUp(out int level)
    {
        level = -1;
        if (levelUps.Count == 0) return false;
        level = levelUps[0];
        levelUps.RemoveAt(0);
        return true;
    }
}
