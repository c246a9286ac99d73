using Engine.Routines;
using Engine.UI;

/// <summary>
/// One option of the phone's outgoing side: a worker ability ordered by a call paid with a rewarded
/// video, which then cools down (<see cref="m_Time"/> seconds). Cooldowns are not saved.
/// </summary>
public sealed class UIOptionItem : Component
{
    public const float Step = 0.05f;

    public Label? m_TxtName;
    public Image? m_ImgIcon;
    public GameObject? m_ObjActive;
    public Image? m_Cooldown;
    public Label? m_TxtTime;
    public int id;
    public float m_Time = 300f;
    public AbilityData ability = new();
    public UICall? call;
    public float amount;
    RoutineHandle handle;

    public int Id => id;
    public bool IsCooldown => amount > 0;

    public void Set(UICall call)
    {
        this.call = call;
        Scheduler.Kill(handle);
        handle = default;
        amount = 0;
        if (m_Cooldown != null) m_Cooldown.FillAmount = 0;
        m_TxtTime?.GameObject.SetActive(false);
    }

    /// <summary>The option's tap: it becomes the selected one and the screen describes it.</summary>
    public void OnClick() => call?.SelectOption(this);

    public void Select(bool isSelecion) => m_ObjActive?.SetActive(isSelecion);

    /// <summary>Starts the cooldown (a running one starts over); it runs on while the phone's screens are closed.</summary>
    public void Cooldown()
    {
        Scheduler.Kill(handle);
        handle = Scheduler.Run(CooldownRoutine());
    }

    IEnumerator<float> CooldownRoutine()
    {
        amount = m_Time;
        m_TxtTime?.GameObject.SetActive(true);
        while (amount > 0)
        {
            if (m_Cooldown != null) m_Cooldown.FillAmount = amount / m_Time;
            if (m_TxtTime != null) m_TxtTime.Text = ((int)amount).ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
            yield return Scheduler.Wait(Step);
            amount -= Step;
        }
        amount = 0;
        if (m_Cooldown != null) m_Cooldown.FillAmount = 0;
        m_TxtTime?.GameObject.SetActive(false);
        handle = default;
        call?.ShowNoti(true);
    }

    public void Apply() => MainGameManager.Live?.ApplyAbility(ability);

    protected override void OnDestroy() => Scheduler.Kill(handle);
}
