/*
 * Pins down the texts that the value classes parse in their constructors: parts split by
 * semicolons for rewards, obtain ways, loot and currency, and a dash between type and value for
 * bonuses. An unknown type name falls back to a default type, whereas a known type with missing or
 * unreadable operands throws a FormatException. Paired theories cover the accepted and the
 * malformed texts, and the last test covers how clones share their payload.
 */
namespace Game.Tests.Data;

public class ValueTextTests
{
    /// <summary>
    /// The payload's runtime type picks the format, so a comparison checks the class of Data as
    /// well as its values; an unexpected class gives "?" and fails.
    /// </summary>
    static string Describe(RewardData r) => r.Data switch
    {
        CurrencyData c => $"{r.Type} {c.Type} {c.Value}",
        PetRwData p => $"{r.Type} {p.Id} {p.Value}",
        SkinRwData s => $"{r.Type} {s.Id} {s.Value}",
        CrownRwData c => $"{r.Type} {c.Value}",
        null => $"{r.Type}",
        _ => "?",
    };

    /// <summary>
    /// The reward type must match exactly, so "currency" and "1" fall back to Act without data,
    /// while the currency name ignores case. Surplus parts are ignored, and a skin id may be
    /// negative.
    /// </summary>
    [Theory]
    [InlineData("Currency;Coin;500", "Currency Coin 500")]
    [InlineData("Currency;Diamond;5", "Currency Diamond 5")]
    [InlineData("Currency;coin;5", "Currency Coin 5")]
    [InlineData("Pet;2;1", "Pet 2 1")]
    [InlineData("Skin;-3;1", "Skin -3 1")]
    [InlineData("Crown;7", "Crown 7")]
    [InlineData("Crown;7;extra", "Crown 7")]
    [InlineData("Act", "Act")]
    [InlineData("", "Act")]
    [InlineData("Gold;Coin;5", "Act")]
    [InlineData("currency;Coin;5", "Act")]
    [InlineData("1;Coin;5", "Act")]
    public void Reward_texts(string text, string expected)
    {
        Assert.Equal(expected, Describe(new RewardData(text)));
    }

    /// <summary>
    /// Amounts are unsigned 32-bit numbers: -5 and 5000000000, which is above 4294967295, are
    /// refused rather than wrapped.
    /// </summary>
    [Theory]
    [InlineData("Currency;Coin")]
    [InlineData("Currency;Coin;")]
    [InlineData("Currency;Coin;-5")]
    [InlineData("Currency;Coin;1.5")]
    [InlineData("Currency;Coin;5000000000")]
    [InlineData("Pet;x;1")]
    [InlineData("Pet;2")]
    [InlineData("Skin;1;many")]
    [InlineData("Crown")]
    [InlineData("Crown;-1")]
    public void Malformed_reward_texts_are_errors(string text)
    {
        var e = Assert.Throws<FormatException>(() => new RewardData(text));
        Assert.Contains(text, e.Message);
    }

    /// <summary>
    /// Data depends on the type: a CurrencyData for Buy, an int for Daily, and null for Shop even
    /// when operands follow. The unknown Trade falls back to Shop.
    /// </summary>
    [Theory]
    [InlineData("Shop", ReceiveType.Shop, null)]
    [InlineData("Shop;Coin;5", ReceiveType.Shop, null)]
    [InlineData("Buy;Diamond;50", ReceiveType.Buy, "Diamond 50")]
    [InlineData("Daily;6", ReceiveType.Daily, "6")]
    [InlineData("Trade;6", ReceiveType.Shop, null)]
    public void Obtain_texts(string text, ReceiveType type, string? data)
    {
        var r = new ReceiveData(text);
        Assert.Equal(type, r.Type);
        Assert.Equal(data, r.Data switch { CurrencyData c => $"{c.Type} {c.Value}", int d => d.ToString(), _ => null });
    }

    [Theory]
    [InlineData("Buy;Diamond")]
    [InlineData("Daily")]
    [InlineData("Daily;six")]
    public void Malformed_obtain_texts_are_errors(string text)
    {
        Assert.Throws<FormatException>(() => new ReceiveData(text));
    }

    /// <summary>
    /// Unlike reward types, bonus types may be written as numbers: 3 gives DecreaseTimeFactory.
    /// Names are case-sensitive, so "costact" becomes SpeedBoss but keeps its value.
    /// </summary>
    [Theory]
    [InlineData("CostAct-0.1", BonusType.CostAct, 0.1f)]
    [InlineData("CountActHarvest-0.25", BonusType.CountActHarvest, 0.25f)]
    [InlineData("SpeedHuman-1", BonusType.SpeedHuman, 1f)]
    [InlineData("3-0.2", BonusType.DecreaseTimeFactory, 0.2f)]
    [InlineData("costact-0.1", BonusType.SpeedBoss, 0.1f)]
    [InlineData("9-0.1", (BonusType)9, 0.1f)] // a number is the type's value, named or not: no listener acts on it
    [InlineData(" 1-0.1", BonusType.SpeedBoss, 0.1f)]
    public void Bonus_texts(string text, BonusType type, float value)
    {
        var b = new BonusData(text);
        Assert.Equal(type, b.Type);
        Assert.Equal(value, b.Value);
    }

    /// <summary>
    /// The comma matters: .NET's invariant parsing with thousands separators allowed would read
    /// "0,1" as 1. The doubled dash shows that a negative value is refused too.
    /// </summary>
    [Theory]
    [InlineData("CostAct")]
    [InlineData("CostAct-")]
    [InlineData("CostAct-0,1")]
    [InlineData("CostAct-x")]
    [InlineData("CostAct--0.1")]
    public void Malformed_bonus_texts_are_errors(string text)
    {
        Assert.Throws<FormatException>(() => new BonusData(text));
    }

    [Fact]
    public void Loot_and_currency_texts()
    {
        var loot = new LootData("Currency;Coin;20");
        Assert.Equal(LootType.Currency, loot.Type);
        Assert.Equal((CurrencyType.Coin, 20u), (loot.Data!.Type, loot.Data.Value));
        // Hp carries no payload, and the unknown name Heart falls back to it.
        Assert.Null(new LootData("Hp").Data);
        Assert.Equal(LootType.Hp, new LootData("Heart;Coin;5").Type);
        Assert.Throws<FormatException>(() => new LootData("Currency;Coin"));

        // part 0 of a currency text is not looked at
        var c = new CurrencyData("whatever;Diamond;9");
        Assert.Equal((CurrencyType.Diamond, 9u), (c.Type, c.Value));
    }

    [Fact]
    public void A_clone_shares_its_payload_until_given_its_own()
    {
        var original = new RewardData("Currency;Coin;100");
        // Clone copies the reward but not its Data, so writing 300 through the clone also changes
        // the original.
        var shared = original.Clone();
        ((CurrencyData)shared.Data!).Value = 300;
        Assert.Equal(300u, ((CurrencyData)original.Data!).Value);

        var own = original.Clone();
        // Cloning the payload as well cuts the link: the 5 written next leaves the original at
        // 300.
        own.Data = ((CurrencyData)own.Data!).Clone();
        ((CurrencyData)own.Data).Value = 5;
        Assert.Equal(300u, ((CurrencyData)original.Data).Value);
        Assert.Equal(RewardType.Currency, own.Type);
    }
}
