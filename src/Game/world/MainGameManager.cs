using System.Globalization;
using Engine.Routines;
using Engine.Storage;
using VKL;

/// <summary>
/// The farm scene's controller: starts the ground groups, the player level and the player character in
/// a fixed order, paces the interstitial advertisements with a timer kept in the general record,
/// applies the abilities the phone sells and switches the banner off when advertisements are turned off.
/// </summary>
public class MainGameManager : Component, IFarmGrounds
{
    public const string FirstTimeKey = "IsFirstTime_Trigger";
    public const string PlacementTrigger = "I_Trigger";

    public static MainGameManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static MainGameManager? Live => Alive(S) ? S : null;

    public GeneralSave? generalSave;
    public List<GroupGround> m_GroupGrounds = new();
    public Player? m_Player;
    public bool isReward { get; set; }
    public float TimeMaxNoTrigger = Constant.TimeMaxNoTrigger;
    public float TimeMaxTrigger = Constant.TimeMaxTrigger;

    public Player? Player => m_Player;
    public bool LevelCounted { get; private set; }

    protected override void Awake()
    {
        if (Live == null) S = this;
        FarmLinks.Controller = this;
        this.RegisterListener(EventID.ChangeAds, OnChangeAds);
    }

    protected override void Start()
    {
        if (!DataManager.HasSave || !DataManager.HasBase)
        {
            Log.Error("The farm started without its saved game or design data");
            return;
        }
        foreach (var group in m_GroupGrounds)
            if (Alive(group)) group.Set();
        OpenSucess();
        UpdateLevel();
        if (m_Player != null && Alive(m_Player))
        {
            m_Player.Set();
            var player = m_Player;
            DatasaveManager.PlayerPositionSource = () => Alive(player) ? player.Transform.Position : null;
        }
        generalSave = DataManager.Save.General;
        if (generalSave.Ads && AppManager.Ads != null) AppManager.Ads.ShowBanner();
        DataManager.Save.AutoSave();
        if (Settings.GetInt(FirstTimeKey) == 0)
        {
            TimeMaxNoTrigger = Constant.FirstTimeMaxNoTrigger;
            TimeMaxTrigger = Constant.FirstTimeMaxTrigger;
        }
        else
        {
            TimeMaxNoTrigger = Constant.TimeMaxNoTrigger;
            TimeMaxTrigger = Constant.TimeMaxTrigger;
        }
    }

    protected override void Update()
    {
        if (generalSave == null) return;
        generalSave.TimeTrigger += Time.DeltaTime;
        if (generalSave.TimeTrigger >= TimeMaxNoTrigger && !PhoneShowing()) ShowInterstitial();
    }

    protected override void OnDestroy()
    {
        Scheduler.KillAll();
        this.RemoveListener(EventID.ChangeAds, OnChangeAds);
        if (ReferenceEquals(FarmLinks.Controller, this)) FarmLinks.Controller = null;
        if (ReferenceEquals(S, this)) S = null;
        DatasaveManager.PlayerPositionSource = null;
    }

    static bool PhoneShowing()
    {
        var registry = GameScene.Live;
        if (registry == null || registry.Call == null || !Alive(registry.Call)) return false;
        return registry.Call.IsShow;
    }

    /// <summary>Every locked ground of every group tests its lock again.</summary>
    public void OpenSucess()
    {
        foreach (var group in m_GroupGrounds)
            if (Alive(group)) group.CheckOpen();
    }

    /// <summary>True when some group has a store filled to 80 % or more.</summary>
    public bool IsIdleOffer3()
    {
        foreach (var group in m_GroupGrounds)
            if (Alive(group) && group.GetStoreIsOffer3() != null) return true;
        return false;
    }

    /// <summary>The player level recomputed from the experience of the unlocked grounds.</summary>
    public void UpdateLevel()
    {
        long sum = 0;
        foreach (var group in m_GroupGrounds)
        {
            if (!Alive(group)) continue;
            foreach (var ground in group.Grounds)
                if (Alive(ground) && !ground.Save.IsLock) sum += ground.Data.SumExp;
        }
        var (level, exp) = global::Player.LevelFromExp(sum, DataManager.Base.Player.List);
        var save = DataManager.Save.Player;
        save.SetLevel(level);
        save.SetExp(exp);
        LevelCounted = true;
        if (m_Player != null && Alive(m_Player)) m_Player.RefreshProfile(global::Player.ProfileDelay);
    }

    /// <summary>A player action (collect, sale, pay-in) shows an interstitial once the timer has reached the lower threshold.</summary>
    public void CheckTrigger()
    {
        if (generalSave != null && generalSave.TimeTrigger >= TimeMaxTrigger) ShowInterstitial();
    }

    /// <summary>After a rewarded advertisement the next unprompted interstitial waits at least 60 seconds.</summary>
    public void CheckShowAdReward()
    {
        if (generalSave != null && generalSave.TimeTrigger > Constant.TimeRewardTrigger)
            generalSave.TimeTrigger = Constant.TimeRewardTrigger;
    }

    public void CheckShowAdInterstitial()
    {
        if (generalSave != null) generalSave.TimeTrigger = 0;
    }

    public void IncreaseExp(int value, Transform from)
    {
        if (m_Player != null && Alive(m_Player)) m_Player.IncreaseExp(value, from);
    }

    void ShowInterstitial()
    {
        if (Settings.GetInt(FirstTimeKey) == 0)
        {
            Settings.SetInt(FirstTimeKey, 1);
            TimeMaxNoTrigger = Constant.TimeMaxNoTrigger;
            TimeMaxTrigger = Constant.TimeMaxTrigger;
        }
        if (generalSave != null) generalSave.TimeTrigger = 0;
        AppManager.Ads?.ShowInterstitialAd(null, PlacementTrigger);
    }

    /// <summary>
    /// Starts a timed ability or sells everything. Its data is integers joined by "-"; data that does
    /// not read as such is logged and the ability is not applied.
    /// </summary>
    public void ApplyAbility(AbilityData ability)
    {
        if (ability == null) return;
        var fields = ability.Data.Split('-');
        var numbers = new int[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            if (!int.TryParse(fields[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
            {
                Log.Warning($"Ability {ability.Type} has unreadable data \"{ability.Data}\"");
                return;
            }
        }
        switch (ability.Type)
        {
            case AbilityType.SpeedHuman:
                if (numbers.Length < 2)
                {
                    Log.Warning($"Ability {ability.Type} needs a percent and seconds, got \"{ability.Data}\"");
                    return;
                }
                AbilityManager.Live?.SetSpeedHuman(numbers[1], 1f + numbers[0] / 100f);
                break;
            case AbilityType.HungryHuman:
                if (numbers.Length != 1)
                {
                    Log.Warning($"Ability {ability.Type} needs seconds, got \"{ability.Data}\"");
                    return;
                }
                AbilityManager.Live?.SetTimeNoHungryHuman(numbers[0]);
                break;
            case AbilityType.BuyAll:
                BuyAll(numbers[0] / 100f);
                break;
        }
    }

    void BuyAll(float ratio)
    {
        foreach (var group in m_GroupGrounds)
            if (Alive(group)) group.Collect(true);
        if (m_Player != null && Alive(m_Player)) m_Player.Collect();
        SellBag(ratio);
    }

    /// <summary>Sells every product in the bag at <paramref name="ratio"/> times its price.</summary>
    protected virtual void SellBag(float ratio)
    {
        var bag = GameScene.Live?.Bag;
        if (bag != null && Alive(bag)) bag.Collect(ratio);
    }

    void OnChangeAds(object? value)
    {
        if (DataManager.HasSave && !DataManager.Save.General.Ads) AppManager.Ads?.DestroyBanner();
    }
}
