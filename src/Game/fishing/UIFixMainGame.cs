using Engine.Pooling;
using Engine.Tweens;
using Engine.UI;

/// <summary>
/// The stamina and diamond bar shown with the fishing lobby. It owns the stamina's regeneration: one
/// point per <see cref="Constant.StaminaTime"/> seconds while the farm runs (a timer that dies with the
/// bar), and the same rate for the time the game was away.
/// </summary>
public sealed class UIFixMainGame : Component
{
    public GameObject? content;
    public UIActItem? stamina;
    public UIActItem? diamond;
    public GameObject? objTimeStamina;
    public Label? txtTimeStamina;
    public BagSave? bag;
    public GeneralSave? general;
    public bool tick;
    PlayerSave? player;
    Tween? timer;

    /// <summary>True while this bar's regeneration timer runs.</summary>
    public bool IsRegenerating => timer != null && timer.IsActive;

    protected override void Awake()
    {
        if (!DataManager.HasSave) return;
        bag = DataManager.Save.Bag;
        general = DataManager.Save.General;
        player = DataManager.Save.Player;
        bag.OnChange += OnBagChange;
        VKL.Observer.S?.RegisterListener(VKL.EventID.ChangeStamina, OnChangeStamina);
        player.OnChangeLevel += OnChangeLevel;
        general.IncreaseStamina(FishingPay.OfflineStamina(general.TimeOut));
    }

    protected override void Start()
    {
        if (txtTimeStamina != null) txtTimeStamina.Text = "/" + Constant.StaminaTime / 60 + "min";
        OnChangeLevel();
    }

    protected override void OnDestroy()
    {
        timer?.Kill();
        timer = null;
        if (bag != null) bag.OnChange -= OnBagChange;
        if (VKL.Observer.Exists) VKL.Observer.S?.RemoveListener(VKL.EventID.ChangeStamina, OnChangeStamina);
        if (player != null) player.OnChangeLevel -= OnChangeLevel;
    }

    public bool IsShown => content != null && content.ActiveSelf;

    public void Show()
    {
        if (content == null || content.ActiveSelf) return;
        content.SetActive(true);
        RefreshStamina();
        RefreshDiamond();
    }

    public void Hide()
    {
        if (content == null || !content.ActiveSelf) return;
        content.SetActive(false);
    }

    public void ToggleTimeStamina()
    {
        if (objTimeStamina != null) objTimeStamina.SetActive(!objTimeStamina.ActiveSelf);
    }

    /// <summary>
    /// Adds <paramref name="value"/> stamina now (the records move when it is decided) and flies 4 to 9
    /// stamina icons from the bar to its counter as the picture of it.
    /// </summary>
    public void LootStamina(int value)
    {
        general?.IncreaseStamina(value);
        var template = ResourceManager.Live != null && Alive(ResourceManager.Live) ? ResourceManager.Live.UIDummy : null;
        if (template == null || stamina == null || content == null || !content.ActiveInHierarchy) return;
        var n = Rng.Range(4, 10);
        for (var i = 0; i < n; i++)
        {
            var icon = ObjectPool.Spawn(template, Transform);
            icon.Set("Stamina");
            icon.Loot(content.Transform, stamina.TranIcon, null);
        }
    }

    void OnChangeStamina(object? _) => RefreshStamina();

    void OnBagChange(object? what)
    {
        if (what is CurrencyType.Diamond) RefreshDiamond();
    }

    void OnChangeLevel()
    {
        if (tick || player == null || player.Level < Constant.LevelShowGoFish - 1) return;
        tick = true;
        StartTimer();
    }

    void StartTimer()
    {
        var value = 0f;
        timer = Tween.To(() => value, v => value = v, 1f, Constant.StaminaTime).SetEase(Ease.Linear).SetUpdate(true).OnComplete(Regenerated);
    }

    void Regenerated()
    {
        if (!Alive(this)) return;
        general?.IncreaseStamina(1);
        StartTimer();
    }

    void RefreshStamina()
    {
        if (stamina?.m_TxtAmount != null && general != null) stamina.m_TxtAmount.Text = VKL.MathHelper.ScoreShow(general.Stamina);
    }

    void RefreshDiamond()
    {
        if (diamond?.m_TxtAmount != null && bag != null) diamond.m_TxtAmount.Text = VKL.MathHelper.ScoreShow(bag.Balance(CurrencyType.Diamond));
    }
}

/// <summary>The stamina refill popup: a rewarded video brings the stamina back up (only when it is below the refill).</summary>
public sealed class UIOrderStamina : Component
{
    public const string Placement = "R_StaminaOrder";

    public Label? txtStamina;

    protected override void Start()
    {
        if (txtStamina != null) txtStamina.Text = "+" + Constant.StaminaBuy;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    public void Claim()
    {
        if (!DataManager.HasSave || DataManager.Save.General.Stamina >= Constant.StaminaBuy) return;
        var ads = AppManager.Ads;
        if (ads == null || !Alive(ads))
        {
            Log.Error(AdsManager.UnavailableText);
            return;
        }
        ads.ShowRewardedAd(ok =>
        {
            if (!ok || !Alive(this)) return;
            GameScene.Live?.Fix.LootStamina(Constant.StaminaBuy);
            MainGameManager.Live?.CheckShowAdReward();
        }, Placement);
    }
}
