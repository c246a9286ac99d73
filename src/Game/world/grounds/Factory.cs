using Engine.Rendering;
using Engine.Skeletons;

/// <summary>
/// The machine of a factory. Its worker drops a recipe batch here; the machine works it for the
/// factory's batch time and hands one finished unit to the output. The batch timer lives in the
/// factory's saved record (<see cref="GroundFactorySave.CurrentTime"/>: 0 idle, above 0 running), so a
/// batch that was running when the game closed goes on at the next start. While it works the machine
/// pulses and its chimney smokes.
/// </summary>
public class Factory : Component
{
    public const string AnimWork = "Atk";
    public const string AnimIdle = "Idle";

    public GroundFactory? ground;
    /// <summary>Where the worker stands to drop a batch.</summary>
    public Transform? m_DropPos;
    /// <summary>The machine's skeleton, when it has one.</summary>
    public SkeletonAnimation? sa;
    /// <summary>The chimney smoke, shown while a batch runs.</summary>
    public GameObject? smoke;
    /// <summary>The pulse of the machine's body while a batch runs.</summary>
    public ScaleMotion? m_Motion;

    Engine.Routines.RoutineHandle handle;

    /// <summary>True while a batch is being worked (or waits for room in the output).</summary>
    public bool IsWorking => handle.IsRunning;

    public Transform GetDropPos() => m_DropPos ?? Transform;

    protected override void Start()
    {
        if (sa != null && Alive(sa)) sa.ChangeAnimation(AnimIdle, true, false);
        if (!IsWorking) ShowWorking(false);
    }

    protected override void OnEnable()
    {
        // A machine shown again picks its batch up where the record left it.
        if (ground != null && Alive(ground) && ground.FactorySave.CurrentTime > 0) Work();
    }

    /// <summary>Takes its factory; a batch that was running when the game closed goes on.</summary>
    public void Set(GroundFactory ground)
    {
        this.ground = ground;
        if (ground.FactorySave.CurrentTime > 0) Work();
    }

    /// <summary>
    /// Works the batch whose timer the record holds. The timer runs on from where it is, every frame,
    /// until it passes the batch time (which may change on the way: levels and bonuses); then the
    /// output gains one unit and the machine is idle again. While the output is full, the batch waits
    /// in the machine, its timer held, until the output has room. A second call while a batch runs
    /// changes nothing.
    /// </summary>
    public void Work()
    {
        if (ground == null || !Alive(ground) || IsWorking) return;
        if (!GameObject.ActiveInHierarchy) return; // picked up again by OnEnable
        handle = StartRoutine(Run(ground));
    }

    IEnumerator<float> Run(GroundFactory ground)
    {
        var save = ground.FactorySave;
        if (save.CurrentTime <= 0) yield break;
        while (!ground.CanDropAct())
        {
            ShowWorking(false);
            ground.ShowProgressFp(ground.BatchFill);
            yield return 0f;
        }
        ground.ShowProgressFp(ground.BatchFill);
        ShowWorking(true);
        while (true)
        {
            yield return 0f;
            save.IncreaseTime(Time.DeltaTime);
            ground.ShowProgressFp(ground.BatchFill);
            if (save.CurrentTime > ground.FactoryData.TimeComplete) break;
        }
        save.CurrentTime = 0f;
        ground.ShowProgressFp(0f);
        ShowWorking(false);
        ground.CompleteFp();
        handle = default;
    }

    void ShowWorking(bool working)
    {
        if (sa != null && Alive(sa)) sa.EnsureSetAnimation(working ? AnimWork : AnimIdle, true, false);
        if (m_Motion != null && Alive(m_Motion))
        {
            m_Motion.Enabled = working;
            if (!working) m_Motion.Transform.LocalScale = m_Motion.start;
        }
        if (GameObject.Alive(smoke))
        {
            var emitter = smoke!.GetComponent<ParticleEmitter>();
            if (working)
            {
                smoke.SetActive(true);
                emitter?.Play();
            }
            else if (emitter != null) emitter.Stop(); // the puffs in the air drift off
            else smoke.SetActive(false);
        }
    }
}
