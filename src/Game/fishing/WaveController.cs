using Engine.Pooling;
using Engine.Routines;

/// <summary>One water layer: its kind, how many fish it keeps, and the lowest and highest spawn height (x, y).</summary>
[Serializable]
public sealed class FloorData
{
    public Floor Floor;
    public int Size;
    public Vector2 Postion;
}

/// <summary>
/// Keeps a fixed number of fish alive in each water layer: fills the layers at start and replaces every
/// fish that leaves (at once when it swims out, 3 to 7 seconds later when it is caught).
/// </summary>
public sealed class WaveController : Component
{
    public const string FishFolder = "Prefabs/Fish/";
    public const float EdgeInset = 0.5f;

    public static WaveController? S;

    /// <summary>The live instance, null when there is none or it is dead.</summary>
    public static WaveController? Live => Alive(S) ? S : null;

    static WaveController() => App.Resetting += () => S = null;

    public Transform? content;
    public List<FloorData> Floors = new();
    public Vector2 offset = new(1f, 1f);
    public Transform? leftBound;
    public Transform? rightBound;
    public Transform? bottomBound;
    public Dictionary<Floor, FloorData> DicFloor = new();

    /// <summary>Spawns still waiting for their delay.</summary>
    public int Pending { get; private set; }

    protected override void Awake()
    {
        if (S == null || !Alive(S)) S = this;
        var camera = Engine.Rendering.Camera.Main;
        if (camera != null) ChangeBound(camera.ViewportToWorld(new Vector3(1, 1, 0)));
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Places the side bounds <see cref="offset"/>.x beyond the view's half-size <paramref name="p"/> and the bottom bound below it.</summary>
    public void ChangeBound(Vector3 p)
    {
        if (leftBound != null) leftBound.LocalPosition = leftBound.LocalPosition with { X = -(p.X + offset.X) };
        if (rightBound != null) rightBound.LocalPosition = rightBound.LocalPosition with { X = p.X + offset.X };
        if (bottomBound != null) bottomBound.LocalPosition = bottomBound.LocalPosition with { Y = -(p.Y + offset.Y - 10) };
    }

    protected override void Start()
    {
        foreach (var floor in Floors)
        {
            if (!DicFloor.TryAdd(floor.Floor, floor))
            {
                Log.Error($"WaveController: layer {floor.Floor} is listed twice; the second entry is skipped");
                continue;
            }
            for (var i = 0; i < floor.Size; i++) Spawn(floor.Floor, Rng.Range(0, 2) == 0, false);
        }
    }

    public float LeftX => leftBound != null ? leftBound.Position.X : -5f;
    public float RightX => rightBound != null ? rightBound.Position.X : 5f;

    /// <summary>Spawns one fish in the layer, after 3 to 7 seconds when <paramref name="isWait"/>; <paramref name="isOut"/> puts it at an edge.</summary>
    public void Spawn(Floor floor, bool isWait, bool isOut)
    {
        var delay = isWait ? Rng.Range(3f, 7f) : 0f;
        Pending++;
        Scheduler.Run(SpawnAfter(floor, delay, isOut), tiedTo: GameObject);
    }

    IEnumerator<float> SpawnAfter(Floor floor, float delay, bool isOut)
    {
        if (delay > 0) yield return delay;
        Pending--;
        SpawnNow(floor, delay, isOut);
    }

    void SpawnNow(Floor floor, float delay, bool isOut)
    {
        if (!DicFloor.TryGetValue(floor, out var data)) return;
        if (!DataManager.Base.Fish.Floor2Id.TryGetValue(floor, out var ids) || ids.Count == 0)
        {
            Log.Error($"WaveController: no fish id for layer {floor}");
            return;
        }
        var id = ids[Rng.Range(0, ids.Count)];
        var template = LoadFish(id);
        if (template == null) return;
        var fish = ObjectPool.Spawn(template, content ?? Transform);
        var side = Rng.Range(0, 2);
        float x;
        if (!isOut && delay == 0) x = Rng.Range(LeftX + EdgeInset, RightX - EdgeInset);
        else x = side == 1 ? RightX - EdgeInset : LeftX + EdgeInset;
        var y = Rng.Range(data.Postion.X, data.Postion.Y);
        fish.Transform.Position = new Vector3(x, y, 0);
        fish.Set(side == 0 ? Direction.Right : Direction.Left);
    }

    static Fish? LoadFish(int id)
    {
        var resources = ResourceManager.Live;
        var path = FishFolder + id;
        var fish = resources != null && Alive(resources) ? resources.LoadFish(path) : Engine.Resources.Assets.Load<Fish>(path);
        if (fish == null) Log.Error($"Resource Null: {path}");
        return fish;
    }
}
