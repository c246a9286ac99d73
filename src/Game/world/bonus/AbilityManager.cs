/// <summary>
/// The two timed abilities: workers walk faster, workers spend no energy. Each frame in which an
/// ability is not running it raises that ability's off notice; workers rely on the speed notice to
/// bring their agents back to their data speed.
/// </summary>
public class AbilityManager : Component
{
    public static AbilityManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static AbilityManager? Live => Alive(S) ? S : null;

    // The off notices go out every frame, so each is made once; listeners only read them.
    static readonly AbilityEvent NoHungryOff = new(AbilityTypeEvent.NoHungry, false, null);
    static readonly AbilityEvent SpeedHumanOff = new(AbilityTypeEvent.SpeedHuman, false, null);

    public float timeNoHungryHuman;
    public float timeSpeedHuman;
    public float speedHuman = 1f;

    /// <summary>Start and off notices.</summary>
    public event Action<AbilityEvent>? OnChange;

    public bool IsNoHungryHuman => timeNoHungryHuman > 0;
    public bool IsSpeedHuman => timeSpeedHuman > 0 || speedHuman > 1;
    public float SpeedHuman => speedHuman;

    protected override void Awake()
    {
        if (Live == null) S = this;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        if (timeNoHungryHuman > 0) timeNoHungryHuman -= dt;
        else OnChange?.Invoke(NoHungryOff);

        if (timeSpeedHuman > 0) timeSpeedHuman -= dt;
        else
        {
            speedHuman = 1f;
            OnChange?.Invoke(SpeedHumanOff);
        }
    }

    public void SetTimeNoHungryHuman(float time)
    {
        timeNoHungryHuman = time;
        OnChange?.Invoke(new AbilityEvent(AbilityTypeEvent.NoHungry, true, null));
    }

    public void SetSpeedHuman(float time, float speed)
    {
        timeSpeedHuman = time;
        speedHuman = speed;
        OnChange?.Invoke(new AbilityEvent(AbilityTypeEvent.SpeedHuman, true, speed));
    }
}
