using Engine.Resources;
using Engine.Routines;
using Engine.Skeletons;

/// <summary>
/// The animated plant of a plot. Its stage (kept in the plot's <see cref="CropData"/>) moves on by the
/// workers' actions, by its own stage timers (germination and growth, from the crop row) and by the
/// completion of its skeleton's animations; it tells the plot at each stage the field rolls up.
/// </summary>
public class Crop : Component
{
    public const string Folder = "Prefabs/Crops/";

    /// <summary>The object carrying the plant's skeleton; hidden while the stage is <see cref="CropStatus.None"/>.</summary>
    public GameObject? m_Graphic;
    public SkeletonAnimation? sa;
    public Land? land;
    /// <summary>The running stage timer.</summary>
    public RoutineHandle handle;

    AnimationState? listened;

    public CropEntity? Entity => land?.Entity;
    public CropData? Data => land?.Data;

    /// <summary>The crop template of a product ("Prefabs/Crops/Tomato"), or null (logged) when there is none.</summary>
    public static Crop? Load(ActType type)
    {
        var path = Folder + type;
        var template = Assets.Load<Crop>(path);
        if (template == null) Log.Error("Resource Null: " + path);
        return template;
    }

    protected override void Awake()
    {
        if (sa == null) return;
        sa.Initialize(false);
        sa.Rebuilt += OnRebuilt;
        Listen(sa.AnimationState);
    }

    protected override void OnDestroy()
    {
        Scheduler.Kill(handle);
        if (sa != null) sa.Rebuilt -= OnRebuilt;
        Listen(null);
    }

    void OnRebuilt(SkeletonComponent _) => Listen(sa?.AnimationState);

    void Listen(AnimationState? state)
    {
        if (ReferenceEquals(state, listened)) return;
        if (listened != null) listened.Complete -= OnComplete;
        listened = state;
        if (listened != null) listened.Complete += OnComplete;
    }

    /// <summary>Binds the crop to its plot, bare and hidden.</summary>
    public virtual void Set(Land land)
    {
        this.land = land;
        land.Data.Status = CropStatus.None;
        Scheduler.Kill(handle);
        if (m_Graphic != null) m_Graphic.SetActive(false);
    }

    public void IncreaseQuantity(int value) => Data?.IncreaseQuantity(value);

    public void Sow() => SetStatus(CropStatus.Seed);

    CropVisual Visual => Data?.Visual ?? CropVisual.None;

    // Animation names by stem and visual ("Upgrade_23" and A: "Upgrade_23A"), made once each.
    static readonly Dictionary<(string stem, CropVisual visual), string> names = new();

    static string Named(string stem, CropVisual visual)
    {
        if (visual == CropVisual.None) return stem;
        if (!names.TryGetValue((stem, visual), out var name)) names[(stem, visual)] = name = stem + visual;
        return name;
    }

    /// <summary>The crop's state machine; setting the current stage does nothing.</summary>
    public void SetStatus(CropStatus status)
    {
        var data = Data;
        if (data == null || status == data.Status) return;
        data.SetStatus(status);
        if (m_Graphic != null) m_Graphic.SetActive(status != CropStatus.None);
        switch (status)
        {
            case CropStatus.Sowing:
                SetStatus(CropStatus.Seed);
                break;
            case CropStatus.Seed:
                Loop("Idle0");
                SetStatus(CropStatus.Germing);
                land?.HasSowed();
                break;
            case CropStatus.Germing:
                StartTimer(Entity?.TimeGerm ?? 0f, germed ??= Germed);
                break;
            case CropStatus.Germ:
                Loop("Idle1");
                break;
            case CropStatus.Growing:
                StartTimer(Entity?.TimeGrow ?? 0f, grown ??= Grown);
                break;
            case CropStatus.Immature:
                land?.HasImmatured();
                break;
            case CropStatus.Maturing:
                var name = Named("Upgrade_23", data.Visual);
                SetStatus(CropStatus.Mature);
                PlayOnce(name);
                break;
            case CropStatus.Mature:
                land?.HasMatured();
                break;
            case CropStatus.Gaining:
                PlayOnce(data.Visual == CropVisual.None ? "ThuHoach" : Named("ThuHoach3", data.Visual));
                break;
        }
    }

    // The ends of the stage timers, made once per crop.
    Action? germed, grown;

    void Germed() => PlayOnce("Upgrade_01");

    void Grown()
    {
        PlayOnce("Upgrade_12");
        SetStatus(CropStatus.Immature);
    }

    void StartTimer(float seconds, Action then)
    {
        Scheduler.Kill(handle);
        handle = Scheduler.Run(Timer(seconds, then), tag: "Crop");
    }

    IEnumerator<float> Timer(float seconds, Action then)
    {
        yield return Scheduler.Wait(seconds);
        if (Alive(this)) then();
    }

    void Loop(string name) => sa.ChangeAnimation(name, true, true);

    // A one-shot the skeleton cannot play would hold the crop at its stage for good: go on as if it had played.
    void PlayOnce(string name)
    {
        if (sa.ChangeAnimation(name, false, true)) return;
        if (sa?.AnimationState == null) Log.Error($"Crop '{Name}' has no skeleton to play \"{name}\"");
        Completed(name);
    }

    void OnComplete(TrackEntry entry) => Completed(entry.AnimationName);

    void Completed(string animation)
    {
        var data = Data;
        if (data == null) return;
        switch (animation)
        {
            case "Upgrade_01":
                if (data.Status == CropStatus.Germing) SetStatus(CropStatus.Germ);
                break;
            case "Upgrade_12":
                Loop("Idle2");
                break;
            case "Upgrade_23":
            case "Upgrade_23A":
            case "Upgrade_23B":
                Loop(Named("Idle3", Visual));
                break;
            case "ThuHoach":
            case "ThuHoach3A":
            case "ThuHoach3B":
                if (data.Status != CropStatus.Gaining) break;
                SetStatus(CropStatus.None);
                land?.HasGained();
                break;
        }
    }
}
