using System.Globalization;
using Engine.Localization;
using Engine.UI;
using VKL;

/// <summary>
/// One deal of the phone's incoming call: 0 coins, 1 diamonds, 2 a worker boost, 3 selling the whole
/// stock at a share of its price. <see cref="Select"/> works out what it shows (and, for coins and
/// diamonds, the amount it will pay); <see cref="Apply"/> pays it.
/// </summary>
public sealed class UIOfferItem : Component
{
    public const string DescTerm = "Offer_Desc/";

    public Label? m_TxtDesc;
    public Label? m_TxtValue;
    public GameConfig gameConfig = GameConfig.Asset;
    public int id;
    public bool active = true;
    public List<AbilityData> abilities = new();
    /// <summary>The coins or diamonds last shown, which <see cref="Apply"/> pays.</summary>
    public uint incre;
    public UICall? call;

    public int Id => id;
    public bool Active => active;

    public void Set(UICall call) => this.call = call;

    /// <summary>The coin deal: 150 x max(1, unlocks + upgrades), at least 1, in 32-bit floats truncated.</summary>
    public static uint Coins(GameConfig config, int unlocks, int upgrades) =>
        (uint)Math.Max(1, (int)(config.RatioCoinMarketingStaff * Math.Max(1, unlocks + upgrades)));

    /// <summary>The diamond deal: 5 + (int)(1.5 x (level index + 1)), at least 1.</summary>
    public static uint Diamonds(GameConfig config, int level) =>
        (uint)Math.Max(1, config.BaseDiamondRichUncle + (int)(config.RatioDiamondRichUncle * (level + 1)));

    /// <summary>
    /// The stock's value: for every product of the bag its count times its price, and for every store
    /// record its product's price times its count; a 32-bit sum that wraps.
    /// </summary>
    public static uint StockValue()
    {
        if (!DataManager.HasBase || !DataManager.HasSave) return 0;
        var prices = DataManager.Base.Act;
        uint sum = 0;
        foreach (var (type, count) in DataManager.Save.Bag.Act)
            sum = unchecked(sum + (uint)(count * prices.GetCost(type)));
        foreach (var store in DataManager.Save.DicStores.Values)
            sum = unchecked(sum + (uint)(prices.GetCost(store.Type) * store.Count));
        return sum;
    }

    /// <summary>The first number of an ability's text ("80-..." is 80 %), 0 when it reads as none.</summary>
    public static float Percent(AbilityData? ability)
    {
        if (ability == null) return 0f;
        var head = ability.Data.Split('-')[0].Trim();
        return float.TryParse(head, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) ? p : 0f;
    }

    /// <summary>What the sell-stock deal pays: p / 100 of the stock's value.</summary>
    public static ulong SellValue(float percent, uint stock) => (ulong)Math.Max(0f, percent / 100f * (float)stock);

    public void Select()
    {
        var config = gameConfig;
        switch (id)
        {
            case 0:
                {
                    var general = DataManager.Save.General;
                    incre = Coins(config, general.CountUnlock, general.CountUpgrade);
                    SetValue("x" + MathHelper.ScoreShow(incre));
                    break;
                }
            case 1:
                incre = Diamonds(config, DataManager.Save.Player.Level);
                SetValue("x" + MathHelper.ScoreShow(incre));
                break;
            case 2:
                {
                    var p = abilities.Count > 0 ? Percent(abilities[0]) : 0f;
                    var t = abilities.Count > 1 ? Percent(abilities[1]) : 0f;
                    SetDesc(Localization.Translate(DescTerm + "2", p / 100f + 1f, t / 60f));
                    break;
                }
            case 3:
                {
                    var ability = abilities.Count > 0 ? abilities[0] : null;
                    SetValue(MathHelper.ScoreShow(SellValue(Percent(ability), StockValue())));
                    SetDesc(Localization.Translate(DescTerm + "3", (ability?.Data ?? "").Split('-')));
                    break;
                }
        }
    }

    void SetValue(string text)
    {
        if (m_TxtValue != null) m_TxtValue.Text = text;
    }

    void SetDesc(string text)
    {
        if (m_TxtDesc != null) m_TxtDesc.Text = text;
    }

    /// <summary>Pays the deal: the coins or diamonds last shown, then every ability in order.</summary>
    public void Apply() => Apply(null);

    /// <summary>Pays the deal; <paramref name="amount"/> is the coins or diamonds shown when the player chose it (the last shown when null).</summary>
    public void Apply(uint? amount)
    {
        if (id is 0 or 1)
        {
            var value = amount ?? incre;
            var bag = GameScene.Live?.Bag;
            var type = id == 0 ? CurrencyType.Coin : CurrencyType.Diamond;
            if (bag != null && Alive(bag))
                bag.Loot(new RewardData { Type = RewardType.Currency, Data = new CurrencyData { Type = type, Value = value } });
            else if (DataManager.HasSave) DataManager.Save.Bag.IncreaseCurrency(new CurrencyData { Type = type, Value = value });
        }
        var controller = MainGameManager.Live;
        if (controller == null) return;
        foreach (var ability in abilities) controller.ApplyAbility(ability);
    }
}
