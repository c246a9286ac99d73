using System.Globalization;
using Engine.Pooling;
using Engine.Routines;
using Engine.UI;
using VKL;

/// <summary>
/// The mission board's panel: one row per requested product with its delivered count and the coin and
/// diamond reward; once the day's missions are used up, a waiting view counting down to the end of
/// the day. The board gives itself with <see cref="Set"/> and calls <see cref="Load"/> whenever it
/// picks its next mission.
/// </summary>
public sealed class UIMission : Component
{
    public const string RatioSetting = "RatioCostMission";

    /// <summary>The row template.</summary>
    public UIMissionItem? m_ItemPfb;
    /// <summary>The parent of the rows.</summary>
    public Transform? parent;
    public Label? m_TxtCoin;
    public Label? m_TxtDiamond;
    public GameObject? m_ObjWaiting;
    public GameObject? m_ObjAct;
    public GameObject? m_ObjReward;
    public Label? m_TxtTime;
    /// <summary>The rows on show, by product (pooled).</summary>
    public Dictionary<ActType, UIMissionItem> items = new();
    public IMissionBoard? ground;
    RoutineHandle handle;
    TimeSpan time;

    /// <summary>Time left in the day, as the countdown last showed it.</summary>
    public TimeSpan TimeLeft => time;

    public void Set(IMissionBoard ground) => this.ground = ground;

    /// <summary>The board's current mission, or null when it has none (an index outside its list counts as none).</summary>
    public MissionData? Current
    {
        get
        {
            if (ground == null) return null;
            var index = ground.MissionSave.Index;
            var missions = ground.MissionData.Missions;
            return index >= 0 && index < missions.Count ? missions[index] : null;
        }
    }

    /// <summary>Rebuilds the panel: the current mission's rows and reward, or the waiting view.</summary>
    public void Load()
    {
        if (ground == null) return;
        var mission = Current;
        if (mission == null && ground.MissionSave.Index >= 0)
            Log.Warning($"Mission board '{ground.MissionSave.Id}': its saved mission {ground.MissionSave.Index} is not among its {ground.MissionData.Missions.Count} missions; showing none");
        if (mission != null) ShowMission(mission, ground.MissionSave);
        m_ObjWaiting?.SetActive(mission == null);
        m_ObjAct?.SetActive(mission != null);
        m_ObjReward?.SetActive(mission != null);
        if (mission != null) return;

        var now = SaveClock.Now;
        time = now.Date.AddDays(1).AddTicks(-TimeSpan.TicksPerMillisecond) - now;
        if (Scheduler.IsRunning(handle)) Scheduler.Release(handle);
        else handle = Scheduler.Run(Countdown());
    }

    void ShowMission(MissionData mission, GroundMissionSave save)
    {
        foreach (var row in items.Values) Despawn(row);
        items.Clear();
        uint sum = 0;
        foreach (var act in mission.Acts)
        {
            var row = Spawn();
            if (row != null)
            {
                row.Set(act, save.GetCount(act.Type));
                if (items.TryGetValue(act.Type, out var twice)) Despawn(twice);
                items[act.Type] = row;
            }
            if (DataManager.HasBase) sum = unchecked(sum + (uint)(DataManager.Base.Act.GetCost(act.Type) * act.MaxCount));
        }
        var ratio = DataManager.HasBase ? DataManager.Base.General.Int(RatioSetting, 0) : 0;
        mission.Coin = (uint)(ratio / 100f * (float)sum);
        if (m_TxtCoin != null) m_TxtCoin.Text = MathHelper.ScoreShow(mission.Coin);
        if (m_TxtDiamond != null)
        {
            m_TxtDiamond.Text = MathHelper.ScoreShow(mission.Diamond);
            m_TxtDiamond.GameObject.SetActive(mission.Diamond > 0);
        }
    }

    /// <summary>The row of a requested product, or null for a product the mission does not ask for.</summary>
    public UIMissionItem? GetItem(ActType type) => items.TryGetValue(type, out var row) ? row : null;

    UIMissionItem? Spawn()
    {
        if (m_ItemPfb == null || parent == null) return null;
        return ObjectPool.Spawn(m_ItemPfb, parent);
    }

    static void Despawn(UIMissionItem row)
    {
        if (!Alive(row)) return;
        ObjectPool.Despawn(row.GameObject);
    }

    IEnumerator<float> Countdown()
    {
        while (true)
        {
            time -= TimeSpan.FromSeconds(1);
            if (m_TxtTime != null) m_TxtTime.Text = TimeText(time);
            yield return 1f;
        }
    }

    /// <summary>
    /// Hours:minutes:seconds as plain numbers (5:7:9). The day's end is as far as the view counts:
    /// past it (the panel left open over midnight) it reads 0:0:0 until the board loads again.
    /// </summary>
    public static string TimeText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        var hours = (int)left.TotalHours;
        return string.Create(CultureInfo.InvariantCulture, $"{hours}:{left.Minutes}:{left.Seconds}");
    }

    protected override void OnDisable() => Scheduler.Hold(handle);

    protected override void OnDestroy() => Scheduler.Kill(handle);
}
