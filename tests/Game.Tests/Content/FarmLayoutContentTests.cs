/*
 * Checks the rules that the static table FarmLayout.Grounds must keep, reading the data alone
 * without building a farm. Several rules depend on the order of the entries: a store or
 * prerequisite has to come earlier in the table than the ground that relies on it. Names are
 * looked up within a group, so the group is compared along with the name. OpenWith follows
 * prerequisites through to the end, for the check that workers can eat by the time their field or
 * pen opens.
 */
namespace Game.Tests.Content;

/// <summary>The authored farm's table: save keys, the order of stores and what they serve, prerequisites.</summary>
public class FarmLayoutContentTests
{
    static readonly GroundSpec[] Grounds = FarmLayout.Grounds;

    [Fact]
    public void Ground_ids_are_unique_and_no_two_grounds_share_a_plot_of_the_layout()
    {
        Assert.Equal(Grounds.Length, Grounds.Select(FarmLayout.IdOf).Distinct().Count());
        Assert.Equal(Grounds.Length, Grounds.Select(g => (g.Column, g.Row)).Distinct().Count());
        Assert.All(Grounds, g => Assert.InRange(g.Row, 0, FarmLayout.Rows - 1));
    }

    [Fact]
    public void Every_field_and_pen_has_a_store_of_its_product_before_it_in_its_group()
    {
        for (var i = 0; i < Grounds.Length; i++)
        {
            var g = Grounds[i];
            // Take(i) sees only the entries above this one, so a matching store further down, or
            // in another group, does not count.
            if (g.Kind is not (FarmKind.Field or FarmKind.Pen)) continue;
            Assert.True(Grounds.Take(i).Any(s => s.Kind == FarmKind.Store && s.Group == g.Group && s.Product == g.Product),
                $"{FarmLayout.IdOf(g)} has no store of {g.Product} before it in its group");
        }
    }

    [Fact]
    public void Every_prerequisite_names_a_ground_of_the_same_group_listed_before_it()
    {
        for (var i = 0; i < Grounds.Length; i++)
            foreach (var name in Grounds[i].After)
                Assert.True(Grounds.Take(i).Any(p => p.Group == Grounds[i].Group && p.Name == name),
                    $"{FarmLayout.IdOf(Grounds[i])} waits for \"{name}\", which is not before it in its group");
    }

    [Fact]
    public void Every_group_has_a_canteen_and_the_start_is_open_and_every_raw_product_is_grown_and_processed()
    {
        foreach (var group in Grounds.GroupBy(g => g.Group))
            Assert.Contains(group, g => g.Kind == FarmKind.Canteen);
        Assert.Contains(Grounds, g => g.Open && g.Kind == FarmKind.Shop);
        Assert.Contains(Grounds, g => g.Open && g.Kind == FarmKind.Field);
        foreach (var raw in FarmLayout.ShopProducts)
        {
            // Exactly one is required, so a missing source and a second one both fail. "Field or
            // Pen" is a single pattern, so the product must match for either kind.
            Assert.Single(Grounds, g => g.Product == raw && g.Kind is FarmKind.Field or FarmKind.Pen);
            Assert.Single(Grounds, g => g.Product == raw && g.Kind == FarmKind.Store);
            Assert.Single(Grounds, g => g.Product == raw && g.Kind == FarmKind.Factory);
        }
    }

    [Fact]
    public void Locked_prices_are_payable_and_rise_with_the_level_they_wait_for()
    {
        // A free locked ground opens by itself with the grounds it waits for; without any it would never be locked.
        foreach (var g in Grounds.Where(g => !g.Open))
            Assert.True(g.Coin > 0 || g.Coin == -1 || (g.Coin == 0 && g.After.Length > 0), $"{FarmLayout.IdOf(g)} has a price that can never be paid: {g.Coin}");
        // Compares each level's dearest ground with the cheapest of the priced level before it, so
        // ranges may overlap. After a level with prices 50 and 200, a level whose top price is 100
        // passes and one whose top price is 40 fails. Grounds with a price of 0 or -1 are left
        // out.
        var byLevel = Grounds.Where(g => !g.Open && g.Coin > 0).GroupBy(g => g.Level).OrderBy(l => l.Key).ToList();
        for (var i = 1; i < byLevel.Count; i++)
            Assert.True(byLevel[i].Max(g => g.Coin) >= byLevel[i - 1].Min(g => g.Coin));
    }

    /// <summary>The grounds <paramref name="g"/> waits for, directly or through those, and itself.</summary>
    static HashSet<string> OpenWith(GroundSpec g)
    {
        // If C waits for B and B for A, the result for C is C, B and A.
        var all = new HashSet<string> { g.Name };
        var todo = new Stack<string>(g.After);
        while (todo.Count > 0)
        {
            var name = todo.Pop();
            // A name already in the set is skipped, so shared prerequisites are followed once and
            // a loop in the table cannot run forever.
            if (!all.Add(name)) continue;
            // Single throws when a name is missing from the group or appears twice in it.
            foreach (var before in Grounds.Single(p => p.Group == g.Group && p.Name == name).After) todo.Push(before);
        }
        return all;
    }

    [Fact]
    public void No_field_or_pen_can_open_before_its_groups_canteen()
    {
        // Workers eat only at the canteens of their group: a field or pen opened before them stops for good
        // once its workers have spent their first energy.
        foreach (var g in Grounds.Where(g => g.Kind is FarmKind.Field or FarmKind.Pen))
        {
            var opens = OpenWith(g);
            // A canteen counts if it is open from the start, or if it is free and waits only for
            // grounds in the set. With a field waiting for a store, a free canteen waiting for
            // that same store passes; one with a price, or waiting for something more, does not.
            Assert.True(Grounds.Any(c => c.Group == g.Group && c.Kind == FarmKind.Canteen && (c.Open || (c.Coin == 0 && c.After.All(opens.Contains)))),
                $"{FarmLayout.IdOf(g)} can open while no canteen of its group is open");
        }
    }
}
