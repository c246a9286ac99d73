using Engine.UI;

/// <summary>
/// The season-end popup: the player's final rank and its rewards, paid once (three times with a rewarded
/// ad) when the popup has closed; then the season ends and the next one begins at once.
/// </summary>
public sealed class UIEndSeason : RewardPopup
{
    public const string PlacementAd = "R_EndSeason";
    public const string PlacementDecline = "I_GoFishEndSeason";

    public Label? m_TxtMul;
    public Label? m_TxtRank;
    public GameObject? m_Claim;
    public GameObject? m_NoThanks;
    public int claim = 1;
    public List<RewardData> rewards = new();
    public int rank;
    bool closing;

    protected override void Start()
    {
        if (m_TxtMul != null) m_TxtMul.Text = "x" + Constant.MulEndSeason;
    }

    /// <summary>Opens the popup for a season that is over; a running season (or one already closing) has nothing to pay.</summary>
    public void Show()
    {
        if (closing || !DataManager.HasSave) return;
        var board = DataManager.Save.LeaderBoard;
        if (board.DicBoss.Count == 0 || board.TimeSeason > TimeSpan.Zero) return;
        SetTexts(m_ObjText1, false);
        SetTexts(m_ObjText2, false);
        if (m_Claim != null) m_Claim.SetActive(false);
        if (m_NoThanks != null) m_NoThanks.SetActive(false);
        rank = Constant.GetMyRank();
        rewards = Constant.GetRewards(rank);
        if (m_TxtRank != null) m_TxtRank.Text = (rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Fill(rewards);
        Open("EndSeason");
    }

    protected override void OnStarted()
    {
        // The ad claim stands with the decline once the popup reacts.
        if (m_Claim != null) m_Claim.SetActive(true);
        if (m_NoThanks != null) m_NoThanks.SetActive(true);
    }

    public void Claim()
    {
        if (!TakeClick()) return;
        AskRewarded(PlacementAd, () =>
        {
            claim = Constant.MulEndSeason;
            Hide();
            AppManager.Analytics?.OnClaimMulEndSeasonGoFishHandler(null);
            MainGameManager.S?.CheckShowAdReward();
        });
    }

    public void NoThanks()
    {
        if (!TakeClick()) return;
        claim = 1;
        Hide();
        AppManager.Ads?.ShowInterstitialAd(null, PlacementDecline);
        MainGameManager.S?.CheckShowAdInterstitial();
    }

    void Hide()
    {
        closing = true;
        if (m_Claim != null) m_Claim.SetActive(false);
        if (m_NoThanks != null) m_NoThanks.SetActive(false);
        PlayEnd();
        AppManager.Analytics?.OnClaimEndSeasonGoFishHandler(new object[] { rank });
    }

    /// <summary>Pays the rank's rewards <see cref="claim"/> times, once per season, ends it and begins the next.</summary>
    protected override void OnEnded()
    {
        if (!closing) return;
        closing = false;
        if (!DataManager.HasSave) return;
        var board = DataManager.Save.LeaderBoard;
        if (board.DicBoss.Count > 0)
        {
            var bag = GameScene.S != null ? GameScene.S.Bag : null;
            for (var i = 0; i < claim; i++) bag?.Loot(rewards);
            board.End();
            DataManager.Save.Player.SetCrown(0);
        }
        GameScene.S?.LeaderBoard.Hide();
        GameScene.S?.GoFish.iGoFish();
    }
}
