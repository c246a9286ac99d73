using Engine.Routines;

/// <summary>The tap input of the play area (a left click on the water, or Space) and the idle tap hint.</summary>
public sealed class TouchScene : Component
{
    public const float HintDelay = 5f;

    public GameObject? objTapTap;
    public RoutineHandle handle;
    public bool isEnable;

    protected override void Awake()
    {
        if (objTapTap != null) objTapTap.SetActive(false);
    }

    public void EnableTouch()
    {
        isEnable = true;
        RestartHint();
    }

    /// <summary>Bound to the tap area.</summary>
    public void Touch()
    {
        if (!isEnable) return;
        var manager = GoFishManager.Live;
        manager?.User?.Drop();
        if (objTapTap != null) objTapTap.SetActive(false);
        RestartHint();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) Touch();
    }

    void RestartHint()
    {
        Scheduler.Kill(handle);
        handle = Scheduler.Run(Hint(), tiedTo: GameObject);
    }

    IEnumerator<float> Hint()
    {
        while (true)
        {
            yield return HintDelay;
            if (objTapTap != null) objTapTap.SetActive(true);
        }
    }

    protected override void OnDisable() => Scheduler.Kill(handle);
}
