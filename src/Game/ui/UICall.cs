using System.Globalization;
using Engine.Localization;
using Engine.Routines;
using Engine.Skeletons;
using Engine.Storage;
using Engine.UI;
using VKL;

/// <summary>
/// The quiz as the phone reaches it: when the remote key "ab_message" is "1" the phone's due calls
/// alternate between the quiz and its deals, the quiz first. The quiz's panel fills
/// <see cref="UICall.quiz"/>; while it is empty the phone offers deals only. The quiz calls
/// <see cref="UICall.WaitingBack"/>(-1, true) when it closes, which starts the next countdown.
/// </summary>
public interface IPhoneQuiz
{
    bool IsShow { get; }
    void Show();
}

/// <summary>
/// The phone on the heads-up display. Outgoing: a tap opens the options (worker abilities ordered by a
/// call paid with a rewarded video, then cooling down). Incoming: a timer rings the phone (first after
/// 200 s on a fresh game, then every 65 to 70 s) once every phone screen is closed and the farmer stands
/// still, and the incoming screen offers one deal (coins, diamonds, a worker boost, selling the stock),
/// accepted with a video or declined into a bubble. A full store brings the stock deal forward. A video
/// that pays nothing leaves every screen usable: the incoming screen comes back with its deal.
/// </summary>
public sealed class UICall : Component, IStockOffer
{
    public enum Type { Go = 0, Back = 1 }

    public const string AnimIdle = "Idle";
    public const string AnimAttack = "Attack";
    public const string FirstTimeKey = "IsFirstTime_CallBack";
    public const string PlacementBack = "R_CallBack";
    public const string PlacementAid = "R_CallAid";
    public const string AbilityTerm = "Ability_Desc/";
    public const string YouWillGet = "You will get";
    public const string BusyNumber = "Busy number";
    public const float RewardGrace = 30f;
    public const float ScreenPoll = 0.5f;

    public SkeletonComponent? m_Graphic;
    public GameObject? m_ObjGo;
    public GameObject? m_ObjOption;
    public GameObject? m_ObjSucess;
    /// <summary>The quiz, once its panel fills the slot; none means deals only.</summary>
    public IPhoneQuiz? quiz;
    public Label? m_TxtDesGo;
    public Label? m_TxtDesSuccess;
    public Image? m_ImgSuccess;
    public GameObject? m_ObjCoin;
    public Label? m_TxtCoin;
    public GameObject? m_ObjNoti;
    public GameObject? m_ObjBack;
    public List<Label> m_TxtTimes = new();
    public GameConfig gameConfig = GameConfig.Asset;
    public Transform? m_ContentOptions;
    public List<UIOptionItem> options = new();
    public Transform? m_ContentOffers;
    public List<UIOfferItem> offers = new();
    public Type type = Type.Go;
    public UIOptionItem? option;
    public UIOfferItem? offer;
    public bool isQuestion = true;
    public UIAdRewardItem? adReward;

    RoutineHandle handle;
    bool waitingAd;


    /// <summary>The outgoing screen, the incoming screen or the quiz is open.</summary>
    public bool IsShow => Shown(m_ObjGo) || Shown(m_ObjBack) || QuizShown;
    public bool IsBackShown => Shown(m_ObjBack);
    public bool IsGoShown => Shown(m_ObjGo);
    /// <summary>The ring routine is counting or waiting.</summary>
    public bool IsRinging => Scheduler.IsRunning(handle);
    /// <summary>The accept or call button waits on its video.</summary>
    public bool WaitingAd => waitingAd;
    bool QuizShown => quiz != null && quiz.IsShow;

    static bool Shown(GameObject? obj) => obj != null && GameObject.Alive(obj) && obj.ActiveSelf;

    protected override void Awake()
    {
        if (m_Graphic != null && Alive(m_Graphic)) m_Graphic.Initialize(false);
    }

    protected override void Start()
    {
        ShowNoti(false);
        foreach (var item in options)
        {
            item.Set(this);
            if (!item.IsCooldown) ShowNoti(true);
        }
        if (options.Count > 0) options[0].OnClick();
        offer = null;
        WaitingBack(FirstDelay(), true);
        foreach (var item in offers) item.Set(this);
        if (MainGameManager.Live is { } controller && controller.IsIdleOffer3()) ShowOffer3(false);
        else WaitingBack(FirstDelay(), true);
    }

    protected override void OnDestroy() => Scheduler.Kill(handle);

    float FirstDelay() => Settings.GetInt(FirstTimeKey) == 0 ? gameConfig.FirstCallBack : -1f;

    // ---------------------------------------------------------------- the ring

    /// <summary>Starts the ring timer again; <paramref name="time"/> -1 draws 65 to 70 s.</summary>
    public void WaitingBack(float time, bool checkRw)
    {
        SetShown(m_ObjBack, false);
        if (Scheduler.IsRunning(handle))
        {
            Play(AnimIdle);
            type = Type.Go;
            Scheduler.Kill(handle);
        }
        if (time == -1f) time = Rng.Range(gameConfig.CallBack.X, gameConfig.CallBack.Y);
        handle = default;
        handle = Scheduler.Run(Ring(time, checkRw), tiedTo: GameObject);
    }

    IEnumerator<float> Ring(float time, bool checkRw)
    {
        Play(AnimIdle);
        type = Type.Go;
        if (time > 0) yield return Scheduler.Wait(time);
        type = Type.Back;
        while (Shown(m_ObjGo) || QuizShown) yield return Scheduler.Wait(ScreenPoll);
        while (PlayerMoving()) yield return Scheduler.Frame;
        var controller = MainGameManager.Live;
        if (checkRw && controller != null && controller.isReward)
        {
            controller.isReward = false;
            yield return Scheduler.Wait(RewardGrace);
        }
        Play(AnimAttack);
        OnClick();
        yield return Scheduler.Wait(gameConfig.TimeRingBack);
        offer = null;
        WaitingBack(-1f, true);
    }

    static bool PlayerMoving()
    {
        var player = MainGameManager.Live?.Player;
        return player != null && Alive(player) && player.IsMoving;
    }

    void Play(string animation)
    {
        if (m_Graphic == null || !Alive(m_Graphic) || m_Graphic.AnimationState is not { } state) return;
        if (state.Data.FindAnimation(animation) == null) return;
        if (state.GetCurrent(0)?.AnimationName == animation) return;
        state.SetAnimation(0, animation, true);
    }

    /// <summary>The phone's button, also pressed by the ring.</summary>
    public void OnClick()
    {
        if (Scheduler.IsRunning(handle)) Scheduler.Hold(handle);
        if (type == Type.Back)
        {
            var alternate = quiz != null && RemoteValue(RemoteConfigKey.Message, "0") == "1";
            if (!alternate)
            {
                isQuestion = false;
                Back();
            }
            else if (isQuestion) quiz!.Show();
            else Back();
            isQuestion = !isQuestion;
        }
        else Go();
        var now = DateTime.Now.ToString("hh:mm tt", CultureInfo.InvariantCulture);
        foreach (var label in m_TxtTimes)
            if (label != null && Alive(label)) label.Text = now;
    }

    /// <summary>The outgoing screen, with the selected option described again.</summary>
    public void Go()
    {
        SetShown(m_ObjGo, true);
        option?.OnClick();
    }

    /// <summary>The incoming screen with the pending deal, or a newly drawn one.</summary>
    public void Back()
    {
        SetShown(m_ObjBack, true);
        if (Scheduler.IsRunning(handle)) Scheduler.Kill(handle);
        handle = default;
        if (offer == null) offer = Draw();
        ShowOnly(offer);
    }

    UIOfferItem? Draw()
    {
        var abilities = AbilityManager.Live;
        var busy = abilities != null && (abilities.IsNoHungryHuman || abilities.IsSpeedHuman);
        var candidates = new List<int>();
        for (var i = 0; i < offers.Count; i++)
            if (offers[i].Active && !(i == 2 && busy)) candidates.Add(i);
        UIOfferItem? drawn = candidates.Count > 0 ? offers[candidates[Rng.Range(0, candidates.Count)]] : offers.Count > 0 ? offers[0] : null;
        drawn?.Select();
        return drawn;
    }

    void ShowOnly(UIOfferItem? shown)
    {
        foreach (var item in offers) item.GameObject.SetActive(item == shown);
    }

    /// <summary>
    /// Brings the sell-stock deal forward: not while a phone screen is open or before the ad service is
    /// ready; with <paramref name="isCheckTime"/> only once a drawn interval of "ab_time_cancel" to
    /// "ab_max_time_cancel" seconds (90 to 120 when they do not read as numbers) has passed since the last time.
    /// </summary>
    public void ShowOffer3(bool isCheckTime)
    {
        if (Shown(m_ObjGo) || Shown(m_ObjBack)) return;
        if (AppManager.Ads == null || !AppManager.Ads.IsInit) return;
        if (!DataManager.HasSave) return;
        var general = DataManager.Save.General;
        if (isCheckTime)
        {
            var (low, high) = CancelInterval();
            if (SaveClock.Since(general.LastTimeOffer3).TotalSeconds <= Rng.Range(low, high)) return;
        }
        general.SetLastTimeOffer3();
        offer = GetOffer(3);
        offer?.Select();
        isQuestion = false;
        WaitingBack(0, false);
    }

    /// <summary>The interval of the stock deal from the remote values, each read on its own with its default.</summary>
    public static (float Low, float High) CancelInterval()
    {
        var low = RemoteFloat(RemoteConfigKey.TimeCancel, 90f);
        var high = RemoteFloat(RemoteConfigKey.MaxTimeCancel, 120f);
        return low <= high ? (low, high) : (high, low);
    }

    static float RemoteFloat(string key, float fallback)
    {
        var text = RemoteValue(key, "");
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= 0) return value;
        if (text.Length > 0) Log.Warning($"Remote value \"{key}\" = \"{text}\" is not a number of seconds; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    static string RemoteValue(string key, string fallback) =>
        DataManager.HasSave && DataManager.Save.RemoteConfig.Configs.TryGetValue(key, out var v) && v != null ? v : fallback;

    // ---------------------------------------------------------------- the outgoing side

    public void SelectOption(UIOptionItem selected)
    {
        foreach (var item in options) item.Select(item == selected);
        option = selected;
        if (m_ImgSuccess != null && ResourceManager.Live is { } resources)
            m_ImgSuccess.Sprite = resources.LoadSprite("Ability", selected.Id.ToString(CultureInfo.InvariantCulture), false, true);
        var content = Localization.Translate(AbilityTerm + selected.Id.ToString(CultureInfo.InvariantCulture), selected.ability.Data.Split('-'));
        if (selected.Id == 2)
        {
            var value = UIOfferItem.SellValue(UIOfferItem.Percent(selected.ability), UIOfferItem.StockValue());
            ShowCoin(true, Localization.Translate(YouWillGet) + " <color=#06ff1d>" + MathHelper.ScoreShow(value) + "</color>");
        }
        else ShowCoin(false, "");
        Desc(content);
    }

    public void Desc(string content)
    {
        if (m_TxtDesGo != null) m_TxtDesGo.Text = content;
    }

    public void ShowCoin(bool isShow, string content)
    {
        m_ObjCoin?.SetActive(isShow);
        if (m_TxtCoin != null) m_TxtCoin.Text = content;
    }

    public void ShowNoti(bool isShow) => m_ObjNoti?.SetActive(isShow);

    public void ShowNoti(UIOptionItem item) => ShowNoti(true);

    /// <summary>The call button: a cooling option is busy; otherwise a video, whose reward shows the success view.</summary>
    public void OnCall()
    {
        if (option == null) return;
        if (option.IsCooldown)
        {
            Toast(BusyNumber);
            return;
        }
        var ads = AppManager.Ads;
        if (ads == null || waitingAd)
        {
            Toast(AdsManager.UnavailableText);
            return;
        }
        waitingAd = true;
        ads.ShowRewardedAd(watched =>
        {
            waitingAd = false;
            if (!watched || !Alive(this)) return;
            if (m_TxtDesSuccess != null && m_TxtDesGo != null) m_TxtDesSuccess.Text = m_TxtDesGo.Text;
            SetShown(m_ObjSucess, true);
            SetShown(m_ObjOption, false);
            MainGameManager.Live?.CheckShowAdReward();
        }, PlacementAid, () =>
        {
            waitingAd = false;
            if (Alive(this)) Toast(AdsManager.UnavailableText);
        });
    }

    /// <summary>The success view's apply button: the ability starts and the option cools down.</summary>
    public void OnApply()
    {
        SetShown(m_ObjSucess, false);
        SetShown(m_ObjGo, false);
        SetShown(m_ObjOption, true);
        if (option != null)
        {
            option.Cooldown();
            option.Apply();
        }
        var ready = false;
        foreach (var item in options) ready |= !item.IsCooldown;
        ShowNoti(ready);
        if (Scheduler.IsRunning(handle)) Scheduler.Release(handle);
    }

    /// <summary>The outgoing screen's close (and Esc): the countdown goes on where it stood.</summary>
    public void OnClose()
    {
        // An ability bought and not yet applied is applied on the way out, never lost.
        if (Shown(m_ObjSucess))
        {
            OnApply();
            return;
        }
        SetShown(m_ObjGo, false);
        if (Scheduler.IsRunning(handle)) Scheduler.Release(handle);
    }

    // ---------------------------------------------------------------- the incoming side

    /// <summary>The accept button: a video pays the deal (or the bubble shown again); one that pays nothing brings the screen back.</summary>
    public void OnApplyBack()
    {
        if (waitingAd) return;
        Settings.SetInt(FirstTimeKey, 1);
        SetShown(m_ObjBack, false);
        var ads = AppManager.Ads;
        if (ads == null)
        {
            AdFailed();
            return;
        }
        waitingAd = true;
        // The deal is the one on the screen now, taken when the button was pressed.
        var deal = offer;
        var bubble = deal == null ? adReward : null;
        var ticket = bubble?.Ticket ?? 0;
        var amount = (deal ?? bubble?.Offer)?.incre;
        ads.ShowRewardedAd(watched =>
        {
            waitingAd = false;
            if (!watched || !Alive(this)) return;
            if (deal != null)
            {
                deal.Apply(amount);
                if (offer == deal) offer = null;
            }
            else if (bubble != null)
            {
                // The bubble's life stood still through the video; one given another deal meanwhile pays nothing.
                if (Alive(bubble) && bubble.Ticket == ticket) bubble.Apply(amount);
                if (adReward == bubble) adReward = null;
            }
            WaitingBack(-1f, true);
            MainGameManager.Live?.CheckShowAdReward();
        }, PlacementBack, () =>
        {
            waitingAd = false;
            if (Alive(this)) AdFailed();
        });
    }

    /// <summary>No reward came: the toast, and the incoming screen again with its deal, so the player may try again or decline.</summary>
    void AdFailed()
    {
        Toast(AdsManager.UnavailableText);
        var shown = offer ?? adReward?.Offer;
        if (shown == null)
        {
            WaitingBack(-1f, true);
            return;
        }
        SetShown(m_ObjBack, true);
        ShowOnly(shown);
    }

    /// <summary>The decline button (and Esc): the deal stays a while as a bubble.</summary>
    public void OnCancle()
    {
        if (waitingAd) return;
        Settings.SetInt(FirstTimeKey, 1);
        SetShown(m_ObjBack, false);
        if (offer != null && GameScene.Live?.AdReward is { } bubbles && Alive(bubbles)) bubbles.Add(offer);
        adReward = null;
        offer = null;
        WaitingBack(-1f, true);
    }

    /// <summary>Shows a bubble's deal again on the incoming screen; the pending deal and the ring stay as they are.</summary>
    public void ReBack(UIAdRewardItem bubble)
    {
        adReward = bubble;
        var deal = bubble.Offer;
        deal?.Select();
        SetShown(m_ObjBack, true);
        ShowOnly(deal);
    }

    public UIOfferItem? GetOffer(int id)
    {
        foreach (var item in offers)
            if (item.Id == id) return item;
        return null;
    }

    static void Toast(string term)
    {
        var toast = GameScene.Live?.Toast;
        if (toast != null && Alive(toast)) toast.Show(Localization.Translate(term));
    }

    static void SetShown(GameObject? obj, bool value)
    {
        if (obj != null && GameObject.Alive(obj)) obj.SetActive(value);
    }
}
