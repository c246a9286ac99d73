using Engine.UI;

/// <summary>
/// The season-end popup: the player's final rank and its rewards, paid once (three times with a rewarded
/// ad) when the popup has closed; then the season ends and the next one begins at once.
/// </summary>
public sealed class UIEndSeason : RewardPopup
{
    public const string PlacementAd = "R_EndSeason";
    public const string PlacementDecline = "I_GoFishEndSeason";

    public Transform? m_Content;
    public UIRewardItem? m_Prefab;
    public Label? m_TxtMul;
    public Label? m_TxtRank;
    public GameObject? m_Claim;
    public GameObject? m_NoThanks;
    public List<RewardData> rewards = new();
    public List<UIRewardItem> items = new();
    public int rank;

    protected override void Start()
    {
        if (m_TxtMul != null) m_TxtMul.Text = "x" + Constant.MulEndSeason;
    }

    /// <summary>Opens the popup for a season that is over; a running season (or a popup already open) has nothing to pay.</summary>
    public void Show()
    {
        if (IsBusy || !DataManager.HasSave) return;
        var board = DataManager.Save.LeaderBoard;
        if (board.DicBoss.Count == 0 || board.TimeSeason > TimeSpan.Zero) return;
        rank = Constant.GetMyRank();
        rewards = Constant.GetRewards(rank);
        if (m_TxtRank != null) m_TxtRank.Text = (rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        RewardGrid.Fill(m_Content, m_Prefab, rewards, items);
        claim = 1;
        PlayStart();
        var audio = AudioManager.Live;
        if (audio != null && Alive(audio)) audio.PlayOneShoot("EndSeason", false, true);
    }

    protected override void OnIdle()
    {
        // The ad claim stands with the decline once the popup reacts.
        if (m_Claim != null) m_Claim.SetActive(true);
        if (m_NoThanks != null) m_NoThanks.SetActive(true);
    }

    protected override void OnHideButtons()
    {
        if (m_Claim != null) m_Claim.SetActive(false);
        if (m_NoThanks != null) m_NoThanks.SetActive(false);
    }

    public void Claim() => ClaimByAd(PlacementAd, () =>
    {
        claim = Constant.MulEndSeason;
        Close();
        AppManager.Analytics?.OnClaimMulEndSeasonGoFishHandler(null);
        MainGameManager.Live?.CheckShowAdReward();
    });

    public void NoThanks()
    {
        if (!isClick) return;
        isClick = false;
        claim = 1;
        Close();
        AppManager.Ads?.ShowInterstitialAd(null, PlacementDecline);
        MainGameManager.Live?.CheckShowAdInterstitial();
    }

    void Close()
    {
        PlayEnd();
        AppManager.Analytics?.OnClaimEndSeasonGoFishHandler(new object[] { rank });
    }

    /// <summary>Pays the rank's rewards <paramref name="times"/> times, once per season, ends it and begins the next.</summary>
    protected override void Pay(int times)
    {
        if (!DataManager.HasSave) return;
        var board = DataManager.Save.LeaderBoard;
        if (board.DicBoss.Count == 0) return;
        var bag = GameScene.Live != null ? GameScene.Live.Bag : null;
        for (var i = 0; i < times; i++) bag?.Loot(rewards);
        board.End();
        DataManager.Save.Player.SetCrown(0);
    }

    protected override void OnClosed()
    {
        GameScene.Live?.LeaderBoard.Hide();
        GameScene.Live?.GoFish.iGoFish();
    }
}
