using Engine.UI;
using VKL;

/// <summary>
/// The stand-in farm controller: shows the banner when ads are on, starts the autosave, shows the coin
/// balance, and pays coins for a rewarded video watched to the end.
/// </summary>
public sealed class MainPreview : Component
{
    public const uint RewardCoins = 50;
    public const string Placement = "R_CallAid";

    public Label? txtCoins;
    public Label? txtStatus;

    public const string Music = "Farm";

    protected override void Start()
    {
        if (DataManager.HasSave && DataManager.Save.General.Ads) AppManager.Ads?.ShowBanner();
        AudioManager.S?.PlayLoop(Music, true);
        if (DataManager.HasSave) DataManager.Save.AutoSave();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (txtCoins != null && DataManager.HasSave)
            txtCoins.Text = MathHelper.ScoreShow(DataManager.Save.Bag.Balance(CurrencyType.Coin));
    }

    /// <summary>Control hook of the video button.</summary>
    public void WatchVideo()
    {
        var ads = AppManager.Ads;
        if (ads == null) return;
        SetStatus(ads.IsRewardedAdReady() ? "Coins are paid for a video watched to the end" : "No video right now: try again in a moment");
        ads.ShowRewardedAd(OnVideo, Placement);
    }

    // Called only for a video watched to its end.
    void OnVideo(bool watched)
    {
        if (!Alive(this) || !watched || !DataManager.HasSave) return;
        DataManager.Save.Bag.IncreaseCurrency(CurrencyType.Coin, RewardCoins);
        AudioManager.S?.PlayOneShoot("GetCoin", true, true);
        SetStatus($"Thanks for watching: +{RewardCoins} coins");
    }

    void SetStatus(string text)
    {
        if (txtStatus != null) txtStatus.Text = text;
    }
}
