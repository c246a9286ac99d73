using Engine.Pooling;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// The reward popups' pattern: a UI skeleton plays "start" (its events "Text1" and "Text2" show the two
/// text lists), loops "idle" while the buttons react, and plays "end" ("offText1", "offText2" hide
/// them); when "end" completes the popup closes and pays. Every button takes the press only when the
/// popup accepts one (<see cref="TakeClick"/>), so only the first press counts; a rewarded ad that
/// brings no reward re-arms the buttons (<see cref="AskRewarded"/>).
/// </summary>
public abstract class RewardPopup : Component
{
    public const string AnimStart = "start";
    public const string AnimIdle = "idle";
    public const string AnimEnd = "end";

    public Transform? m_Content;
    public UIRewardItem? m_Prefab;
    public GameObject? m_Graphic;
    public List<GameObject> m_ObjText1 = new();
    public List<GameObject> m_ObjText2 = new();
    public SkeletonGraphic? sg;
    public bool isClick;
    public List<UIRewardItem> items = new();

    /// <summary>True from the end of "start" until a press is taken.</summary>
    public bool IsClickable => isClick;

    protected override void Awake()
    {
        if (m_Graphic != null) sg = m_Graphic.GetComponent<SkeletonGraphic>();
        if (sg == null) return;
        sg.Initialize(false);
        if (sg.AnimationState == null) return;
        sg.AnimationState.Event += OnSkeletonEvent;
        sg.AnimationState.Complete += OnSkeletonComplete;
    }

    protected override void OnDestroy()
    {
        if (sg?.AnimationState == null) return;
        sg.AnimationState.Event -= OnSkeletonEvent;
        sg.AnimationState.Complete -= OnSkeletonComplete;
    }

    /// <summary>Lays out one reward item per reward: a fixed column count under three rewards, else a fixed row count.</summary>
    protected void Fill(IReadOnlyList<RewardData> rewards)
    {
        foreach (var item in items)
            if (Alive(item)) ObjectPool.Despawn(item.GameObject);
        items.Clear();
        if (m_Content == null || m_Prefab == null) return;
        if (m_Content.GameObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.Constraint = rewards.Count < 3 ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
            grid.ConstraintCount = rewards.Count < 3 ? Math.Max(rewards.Count, 1) : 1;
        }
        foreach (var reward in rewards)
        {
            var item = ObjectPool.Spawn(m_Prefab, m_Content);
            item.Set(reward);
            items.Add(item);
        }
    }

    protected void SetTexts(List<GameObject> list, bool on)
    {
        foreach (var o in list)
            if (o != null && o.IsAlive) o.SetActive(on);
    }

    /// <summary>Shows the popup and plays "start" once.</summary>
    protected void Open(string sound)
    {
        isClick = false;
        GameObject.SetActive(true);
        if (sg?.AnimationState != null) sg.AnimationState.SetAnimation(0, AnimStart, false);
        else Started();
        var audio = AudioManager.S;
        if (audio != null && Alive(audio)) audio.PlayOneShoot(sound, false, true);
    }

    /// <summary>Plays "end" once; the popup closes and pays when it completes.</summary>
    protected void PlayEnd()
    {
        if (sg?.AnimationState != null) sg.AnimationState.SetAnimation(0, AnimEnd, false);
        else Ended();
    }

    /// <summary>Takes a press: false when the popup does not accept one now.</summary>
    protected bool TakeClick()
    {
        if (!isClick) return false;
        isClick = false;
        return true;
    }

    /// <summary>
    /// Asks for a rewarded ad; <paramref name="rewarded"/> runs when it was watched. When no reward comes
    /// the popup accepts presses again, so it can still be closed.
    /// </summary>
    protected void AskRewarded(string placement, Action rewarded)
    {
        var ads = AppManager.Ads;
        if (ads == null || !Alive(ads))
        {
            Log.Error(AdsManager.UnavailableText);
            isClick = true;
            return;
        }
        ads.ShowRewardedAd(ok =>
        {
            if (!Alive(this)) return;
            if (ok) rewarded();
            else isClick = true;
        }, placement, () =>
        {
            if (Alive(this)) isClick = true;
        });
    }

    void OnSkeletonEvent(TrackEntry entry, SkeletonEvent e)
    {
        switch (e.Name)
        {
            case "Text1": SetTexts(m_ObjText1, true); break;
            case "Text2": SetTexts(m_ObjText2, true); break;
            case "offText1": SetTexts(m_ObjText1, false); break;
            case "offText2": SetTexts(m_ObjText2, false); break;
        }
    }

    void OnSkeletonComplete(TrackEntry entry)
    {
        if (entry.AnimationName == AnimStart) Started();
        else if (entry.AnimationName == AnimEnd) Ended();
    }

    void Started()
    {
        if (sg?.AnimationState != null) sg.AnimationState.SetAnimation(0, AnimIdle, true);
        isClick = true;
        OnStarted();
    }

    void Ended()
    {
        GameObject.SetActive(false);
        OnEnded();
    }

    /// <summary>"start" has completed: the buttons react.</summary>
    protected abstract void OnStarted();

    /// <summary>"end" has completed: the popup is closed; pay.</summary>
    protected abstract void OnEnded();
}
