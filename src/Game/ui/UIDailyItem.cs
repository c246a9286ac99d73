/*
 * Draws one row of the daily reward table and pays it out on a tap. Set binds the card to a
 * zero-based row and must run first, since the title, rewards and state all come from that index.
 * The state properties are worked out afresh from DailySave on each read, while the tick, lock and
 * glow objects change only when Set or OnClick switches them. OnClick therefore updates both: the
 * record through Accept, then the visuals to match.
 */
using Engine.Localization;
using Engine.Rendering;
using Engine.Tables;
using Engine.UI;

/// <summary>
/// One card of the daily check-in. Every past card but the last shows a tick, claimed or not, and stays
/// claimable while unclaimed; today's card and the last card from its day on glow until claimed. A tap
/// marks the claim in the record first and pays only when the mark took, so a second tap (a double
/// click) answers "already received" and never pays twice.
/// </summary>
public sealed class UIDailyItem : Component
{
    /// <summary>
    /// These three strings are terms that Toast passes to Localization.Translate, so rewording one
    /// also changes the term that is looked up.
    /// </summary>
    public const string Received = "Successfully received gifts";
    public const string AlreadyReceived = "You got this gift and then";
    public const string NotYet = "Conditions are not enough to receive gifts";

    public GameObject? objLock, objTick, objSelect, objSkin, objCurrency;
    public GameObject? lightSkin, lightCurrency;
    public Image? imgSkin, imgCurrency;
    public Label? txtName, txtNumber;
    public Sprite? spBgNormal, spBgSkin;
    public Image? imgFrame;
    public int index;
    public DailySave? save;

    public bool TickShown => objTick != null && objTick.ActiveSelf;
    public bool LockShown => objLock != null && objLock.ActiveSelf;
    public bool SelectShown => objSelect != null && objSelect.ActiveSelf;

    protected override void OnEnable() => Localization.LanguageChanged += Retitle;

    protected override void OnDisable() => Localization.LanguageChanged -= Retitle;

    void Retitle()
    {
        if (txtName != null) txtName.Text = Localization.Translate("Day") + " " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// An index outside the table, or missing base data, gives an empty list, so Set draws no
    /// reward and does not throw.
    /// </summary>
    List<RewardData> Rewards =>
        DataManager.HasBase && index >= 0 && index < DataManager.Base.RewardDaily.List.Count
            ? DataManager.Base.RewardDaily.List[index].Rewards
            : new List<RewardData>();

    bool Last => DataManager.HasBase && index == DataManager.Base.RewardDaily.List.Count - 1;

    bool Claimed => save != null && index >= 0 && index < save.CheckIn.Count && save.CheckIn[index];

    /// <summary>
    /// With no save this is -1, below every valid index, so no card ticks, glows or can be claimed.
    /// </summary>
    int Today => save?.Select ?? -1;

    public void Set(int index)
    {
        this.index = index;
        Retitle();
        objSkin?.SetActive(false);
        objCurrency?.SetActive(false);
        var rewards = Rewards;
        foreach (var reward in rewards)
        {
            switch (reward.Data)
            {
                // The payload class and the declared type must agree, or the reward is not drawn.
                // The frame changes only for a row with a single reward; a mixed row shows both
                // parts and keeps the frame it has.
                case CurrencyData currency when reward.Type == RewardType.Currency:
                    if (txtNumber != null) txtNumber.Text = "x" + VKL.MathHelper.ScoreShow(currency.Value);
                    if (imgCurrency != null) imgCurrency.Sprite = Sprite("Icon", EnumText<CurrencyType>.Name(currency.Type));
                    objCurrency?.SetActive(true);
                    if (rewards.Count == 1 && imgFrame != null && spBgNormal != null) imgFrame.Sprite = spBgNormal;
                    break;
                case SkinRwData skin when reward.Type == RewardType.Skin:
                    if (imgSkin != null) imgSkin.Sprite = Sprite("Skin", skin.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    objSkin?.SetActive(true);
                    if (rewards.Count == 1 && imgFrame != null && spBgSkin != null) imgFrame.Sprite = spBgSkin;
                    break;
            }
        }
        // Must come before the three checks below, because Today and Claimed read this field.
        save = DataManager.HasSave ? DataManager.Save.Daily : save;
        if (HasTick()) Tick();
        if (HasLock()) Lock();
        if (HasSelect()) Select(true);
    }

    static Sprite? Sprite(string atlas, string name) => UISprites.Get(atlas, name);

    /// <summary>
    /// With Select at 3 in a seven-row table, cards 0 to 2 tick and card 3 ticks once claimed. With
    /// Select at 8, unclaimed card 6 is the last, so it glows instead.
    /// </summary>
    public bool HasTick() => (index < Today && !Last) || (index == Today && Claimed);

    public bool HasLock() => Claimed && index <= Today;

    public bool HasSelect() => !Claimed && (index == Today || (index < Today && Last));

    public bool IsClaimable => !Claimed && (HasTick() || HasSelect());

    public void Tick() => objTick?.SetActive(true);

    public void Lock() => objLock?.SetActive(true);

    public void Select(bool isSelect)
    {
        objSelect?.SetActive(isSelect);
        lightSkin?.SetActive(isSelect);
        lightCurrency?.SetActive(isSelect);
    }

    public void OnClick()
    {
        // Both are read before Accept, because claiming changes their answers. Today's card starts
        // with tick false and select true, so it gains a tick and loses its glow; a missed earlier
        // card already has its tick and only gains the lock.
        var tick = HasTick();
        var select = HasSelect();
        if (IsClaimable && save != null)
        {
            // The claim is written before anything is paid; a claim that did not take pays nothing.
            save.Accept(index);
            if (!Claimed) return;
            Lock();
            if (GameScene.Live?.Bag is { } bag && Alive(bag)) bag.Loot(Rewards);
            else Log.Error("UIDailyItem: no bag to pay the check-in into");
            if (!tick) Tick();
            if (select) Select(false);
            Toast(Received);
            return;
        }
        Toast(HasLock() ? AlreadyReceived : NotYet);
    }

    static void Toast(string term)
    {
        if (GameScene.Live?.Toast is { } toast && Alive(toast)) toast.Show(Localization.Translate(term));
    }
}
