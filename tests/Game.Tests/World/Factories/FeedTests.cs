using Engine.Core;

namespace Game.Tests.World.Factories;

/// <summary>The player feeding the input circle: how much moves, when, and against re-entries and quits mid-flight.</summary>
public class FeedTests : IDisposable
{
    readonly FactoryFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(20, 6, 14)]   // room 6 of 10
    [InlineData(3, 3, 0)]     // all the bag holds
    [InlineData(0, 0, 0)]     // nothing to give
    public void Feeding_moves_the_smaller_of_the_bag_and_the_room_at_the_moment_it_is_decided(int bag, int moved, int left)
    {
        FactoryFixture.Saved(countAct: 4);
        fx.Build();
        if (bag > 0) fx.Carry(ActType.Tomato, bag);

        fx.EnterInput();

        // The records moved at once, before any icon has landed.
        Assert.Equal(4 + moved, fx.Record.CountAct);
        Assert.Equal(left, fx.Held(ActType.Tomato));
        Assert.False(fx.Factory.IsFeeding);
        fx.Seconds(2f);
        Assert.Equal(4 + moved, fx.Record.CountAct);
        Assert.Equal(left, fx.Held(ActType.Tomato));
        Assert.Equal($"{4 + moved}/10", fx.Factory.m_TxtAct!.Text);
    }

    [Fact]
    public void A_full_input_takes_nothing()
    {
        FactoryFixture.Saved(countAct: 10);
        fx.Build();
        fx.Carry(ActType.Tomato, 7);
        fx.EnterInput();
        fx.Seconds(1f);
        Assert.Equal(10, fx.Record.CountAct);
        Assert.Equal(7, fx.Held(ActType.Tomato));
    }

    [Fact]
    public void The_feed_waits_while_the_farmer_walks_and_is_dropped_when_it_leaves_first()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 8);
        fx.Walk(true);
        fx.EnterInput();
        fx.Step(0.02f);
        Assert.True(fx.Factory.IsFeeding);
        Assert.Equal(0, fx.Record.CountAct);

        fx.Away();
        fx.Walk(false);
        fx.Seconds(1f);
        Assert.False(fx.Factory.IsFeeding);
        Assert.Equal(0, fx.Record.CountAct);
        Assert.Equal(8, fx.Held(ActType.Tomato));

        // Standing still in the circle, it goes through.
        fx.EnterInput();
        Assert.Equal(8, fx.Record.CountAct);
        Assert.Equal(0, fx.Held(ActType.Tomato));
    }

    [Fact]
    public void Entering_again_while_a_feed_flies_neither_makes_nor_destroys_goods()
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 6);
        fx.EnterInput();
        Assert.Equal(6, fx.Record.CountAct);
        Assert.True(fx.FlyingIcons > 0);

        // More goods reach the bag while the first icons fly; the farmer steps out and back in.
        fx.Bag.IncreaseAct(ActType.Tomato, 10);
        fx.Away();
        fx.EnterInput();
        Assert.Equal(10, fx.Record.CountAct);           // the room left now: 4
        Assert.Equal(6, fx.Held(ActType.Tomato));

        fx.Away();
        fx.EnterInput();                                 // full now: nothing more
        fx.Seconds(3f);
        Assert.Equal(10, fx.Record.CountAct);
        Assert.Equal(6, fx.Held(ActType.Tomato));
        Assert.Equal(16, fx.Record.CountAct + fx.Held(ActType.Tomato));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void A_write_while_the_fed_goods_fly_keeps_the_feed_exactly_once(string way)
    {
        fx.Build();
        fx.Carry(ActType.Tomato, 20);
        fx.EnterInput();
        fx.Seconds(0.1f);
        Assert.True(fx.FlyingIcons > 0);
        if (way == "quit") App.Quit();
        else App.SetPaused(true);

        var store = fx.Grounds.Services.Save.Start();
        Assert.Equal(10, store.Bag.Act[ActType.Tomato]);
        Assert.Equal(10, store.DicFactories[FactoryFixture.Group + "-Cannery"].CountAct);
    }
}
