/*
 * Checks how ActTable.GetCost works out a price from the table's price and the CostAct bonus. The
 * bonus comes from the static function ActTable.BonusInForce, which outlives a test, so Dispose
 * sets it back to null.
 */
namespace Game.Tests.Data;

public class GetCostTests : IDisposable
{
    public void Dispose() => ActTable.BonusInForce = null;

    static ActTable Prices(int tomato)
    {
        var table = new ActTable();
        table.Dictionary[ActType.Tomato] = tomato;
        return table;
    }

    /// <summary>
    /// 10 at 0.25 gives 12.5 and must become 13, where rounding half to even would give 12. 3 at
    /// 0.1 gives 3.3 and stays 3.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 13)]
    [InlineData(7, 0.1f, 8)]
    [InlineData(3, 0.1f, 3)]
    [InlineData(5, 0.1f, 6)]
    [InlineData(1000, 0.2f, 1200)]
    [InlineData(0, 0.5f, 0)]
    public void The_CostAct_bonus_raises_the_price_rounded_half_up(int price, float bonus, int expected)
    {
        ActTable.BonusInForce = type => type == BonusType.CostAct ? bonus : null;
        Assert.Equal(expected, Prices(price).GetCost(ActType.Tomato));
    }

    [Fact]
    public void Without_a_bonus_source_or_a_CostAct_bonus_the_table_price_stands()
    {
        Assert.Equal(10, Prices(10).GetCost(ActType.Tomato));
        // This source answers null for CostAct, which must count as no bonus.
        ActTable.BonusInForce = type => type == BonusType.SpeedHuman ? 0.5f : null;
        Assert.Equal(10, Prices(10).GetCost(ActType.Tomato));
    }

    [Fact]
    public void A_product_without_a_price_row_is_a_data_fault()
    {
        Assert.Throws<KeyNotFoundException>(() => Prices(10).GetCost(ActType.Pig));
    }
}
