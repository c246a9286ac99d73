using Engine.Skeletons;

/// <summary>
/// The farm's reward-popup pattern, shared by the level-up popup and the fishing result popups: the
/// popup's skeleton plays "start" (its events "Text1" and "Text2" show the two groups of texts), then
/// loops "idle" while the buttons react, and on a button plays "end" (its events "offText1" and
/// "offText2" hide the texts). When "end" completes the popup closes and <see cref="Pay"/> runs with the
/// number of times the pressed button set (<see cref="claim"/>). Without a skeleton each step is immediate.
/// A derived popup shows its buttons in <see cref="OnIdle"/>, hides them in <see cref="OnHideButtons"/>,
/// and after a video that paid nothing calls <see cref="Rearm"/>, so its buttons react again.
/// </summary>
public abstract class RewardPopup : Component
{
    public const string AnimStart = "start";
    public const string AnimIdle = "idle";
    public const string AnimEnd = "end";
    public const string EventText1 = "Text1";
    public const string EventText2 = "Text2";
    public const string EventOffText1 = "offText1";
    public const string EventOffText2 = "offText2";

    public enum Phase { Hidden, Starting, Idle, Ending }

    /// <summary>The object shown while the popup is open (the popup's own object when unset).</summary>
    public GameObject? m_Root;
    /// <summary>The popup's skeleton.</summary>
    public SkeletonComponent? m_Graphic;
    public GameObject[] m_ObjText1 = Array.Empty<GameObject>();
    public GameObject[] m_ObjText2 = Array.Empty<GameObject>();
    /// <summary>How many times the rewards are paid when the popup closes.</summary>
    public int claim;
    /// <summary>The buttons react.</summary>
    public bool isClick;

    Phase phase;
    AnimationState? listened;

    public Phase State => phase;
    /// <summary>Open, or still playing its closing animation.</summary>
    public bool IsBusy => phase != Phase.Hidden;
    public bool IsClosing => phase == Phase.Ending;
    GameObject Root => m_Root ?? GameObject;

    protected override void Awake() => Listen();

    protected override void OnDestroy()
    {
        if (listened == null) return;
        listened.Event -= OnAnimationEvent;
        listened.Complete -= OnAnimationComplete;
        listened = null;
    }

    void Listen()
    {
        if (m_Graphic == null || !Alive(m_Graphic)) return;
        if (!m_Graphic.Valid) m_Graphic.Initialize(false);
        var state = m_Graphic.AnimationState;
        if (state == null || state == listened) return;
        OnDestroy();
        listened = state;
        state.Event += OnAnimationEvent;
        state.Complete += OnAnimationComplete;
    }

    /// <summary>Opens the popup with its texts and buttons hidden and plays "start".</summary>
    protected void PlayStart()
    {
        ShowTexts(m_ObjText1, false);
        ShowTexts(m_ObjText2, false);
        OnHideButtons();
        isClick = false;
        phase = Phase.Starting;
        Root.SetActive(true);
        if (!Play(AnimStart, false)) StartDone();
    }

    /// <summary>Hides the buttons and plays "end"; the popup closes and pays when it completes.</summary>
    protected void PlayEnd()
    {
        isClick = false;
        OnHideButtons();
        phase = Phase.Ending;
        if (!Play(AnimEnd, false)) EndDone();
    }

    /// <summary>After a video that paid nothing: the buttons react again, as before the press.</summary>
    protected void Rearm()
    {
        if (phase != Phase.Idle) return;
        isClick = true;
        OnIdle();
    }

    /// <summary>
    /// Takes the press and asks for the rewarded ad of <paramref name="placement"/>: <paramref name="rewarded"/>
    /// runs after a watched video; no video, a failed one or one closed early re-arms the buttons.
    /// </summary>
    protected void ClaimByAd(string placement, Action rewarded)
    {
        if (!isClick) return;
        isClick = false;
        var ads = AppManager.Ads;
        if (ads == null || !Alive(ads))
        {
            Log.Error(AdsManager.UnavailableText);
            Rearm();
            return;
        }
        ads.ShowRewardedAd(ok =>
        {
            if (!Alive(this)) return;
            if (ok) rewarded();
            else Rearm();
        }, placement, () =>
        {
            if (Alive(this)) Rearm();
        });
    }

    bool Play(string animation, bool loop)
    {
        Listen();
        var state = listened;
        if (state == null || m_Graphic == null || !Alive(m_Graphic) || !m_Graphic.GameObject.ActiveInHierarchy) return false;
        if (state.Data.FindAnimation(animation) == null) return false;
        state.SetAnimation(0, animation, loop);
        return true;
    }

    /// <summary>The skeleton's events show and hide the texts.</summary>
    public void OnAnimationEvent(TrackEntry entry, SkeletonEvent e)
    {
        switch (e.Data.Name)
        {
            case EventText1: ShowTexts(m_ObjText1, true); break;
            case EventText2: ShowTexts(m_ObjText2, true); break;
            case EventOffText1: ShowTexts(m_ObjText1, false); break;
            case EventOffText2: ShowTexts(m_ObjText2, false); break;
        }
    }

    public void OnAnimationComplete(TrackEntry entry)
    {
        if (entry.AnimationName == AnimStart && phase == Phase.Starting) StartDone();
        else if (entry.AnimationName == AnimEnd && phase == Phase.Ending) EndDone();
    }

    void StartDone()
    {
        ShowTexts(m_ObjText1, true);
        ShowTexts(m_ObjText2, true);
        Play(AnimIdle, true);
        phase = Phase.Idle;
        isClick = true;
        OnIdle();
    }

    void EndDone()
    {
        ShowTexts(m_ObjText1, false);
        ShowTexts(m_ObjText2, false);
        phase = Phase.Hidden;
        Root.SetActive(false);
        var times = claim;
        Pay(times);
        OnClosed();
    }

    static void ShowTexts(GameObject[] objects, bool value)
    {
        foreach (var obj in objects)
            if (GameObject.Alive(obj)) obj.SetActive(value);
    }

    /// <summary>"start" has played: show the buttons.</summary>
    protected abstract void OnIdle();
    /// <summary>A button was pressed (or the popup opens): hide the buttons.</summary>
    protected abstract void OnHideButtons();
    /// <summary>The popup has closed: pay the rewards <paramref name="times"/> times.</summary>
    protected abstract void Pay(int times);
    /// <summary>After paying: what comes next (another popup waiting, a scene to release).</summary>
    protected virtual void OnClosed() { }
}
