/*
 * Checks the pile of goods the farmer carries: first the grid that gives each element its cell and
 * sorting group, then the icons that fly onto and off it. The grid tests work on a bare AutoGrid
 * without a player. The stack tests write counts into the save, build the player, which rebuilds
 * the pile from them, and then call IncreaseAct, SubstractAct or Collect and step time. Counts
 * rise at launch on the way in and fall at landing on the way out, so the tests look at the save,
 * the acts and the flights at chosen moments in between.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Tests.World.Characters;

public class AutoGridTests : IDisposable
{
    public AutoGridTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
    }

    public void Dispose() => App.Reset();

    /// <summary>
    /// The object stays inactive until col and the groups are in place, because the grid does its
    /// set-up when it wakes: it gathers the groups and reports a bad col then.
    /// </summary>
    static AutoGrid Grid(int groups = 3, int col = 5)
    {
        var g = new GameObject("Stack");
        g.SetActive(false);
        var grid = g.AddComponent<AutoGrid>();
        grid.col = col;
        for (var i = 0; i < groups; i++) new GameObject("Group" + i, g.Transform).AddComponent<SortingGroup>();
        g.SetActive(true);
        return grid;
    }

    /// <summary>
    /// The returned list keeps the order of adding, so index i is also the cell the element was
    /// given on an untouched grid.
    /// </summary>
    static List<Transform> Add(AutoGrid grid, int n, string prefix = "e")
    {
        var list = new List<Transform>();
        for (var i = 0; i < n; i++)
        {
            var t = new GameObject(prefix + i).Transform;
            grid.AddElement(t);
            list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Gives -1 when the parent is not one of the grid's groups.
    /// </summary>
    static int GroupOf(AutoGrid grid, Transform t) => grid.listGroupSorting.FindIndex(g => g.Transform == t.Parent);

    [Fact]
    public void Cells_run_in_rows_of_col_columns_upwards()
    {
        var grid = Grid();
        var e = Add(grid, 8);
        Assert.Equal(Vector3.Zero, e[0].LocalPosition);
        Assert.Equal(2, GroupOf(grid, e[0]));                       // the first element: the last group, at the origin
        // With 5 columns, element 7 is in row 1, column 2: x = 2 * 0.3 = 0.6 and y = 1 * 0.24.
        Assert.Equal(0.6f, e[7].LocalPosition.X, 4);
        Assert.Equal(0.24f, e[7].LocalPosition.Y, 4);
        Assert.Equal(8, grid.count);
    }

    [Fact]
    public void Elements_added_fill_groups_of_20_and_a_re_layout_groups_of_30()
    {
        var grid = Grid();
        var e = Add(grid, 46);
        // Groups are filled from the last one backwards. On adding, 45 / 20 = 2 whole groups gives
        // 2 - 2 = 0, and 20 / 20 = 1 gives 1; in a re-layout 45 / 30 = 1 gives 1, and 20 / 30 = 0
        // gives 2.
        Assert.Equal(0, GroupOf(grid, e[45]));
        Assert.Equal(1, GroupOf(grid, e[20]));
        grid.UpdateGrid();
        Assert.Equal(1, GroupOf(grid, e[45]));
        Assert.Equal(2, GroupOf(grid, e[20]));
        Assert.Equal(46, grid.count);
    }

    [Fact]
    public void A_re_layout_after_a_removal_keeps_the_order_in_which_goods_were_added()
    {
        var grid = Grid(groups: 2, col: 2);
        var e = Add(grid, 25);
        // Take out the second and the twenty-second, as a delivery does.
        foreach (var gone in new[] { e[1], e[21] })
        {
            // The element leaves its parent first, and SubjectElement then only lowers the count.
            // The gap stays until UpdateGrid, which places the remaining children again.
            gone.GameObject.SetActive(false);
            gone.SetParent(null);
            grid.SubjectElement();
        }
        grid.UpdateGrid();

        var kept = e.Where((_, i) => i != 1 && i != 21).ToList();
        // Element 21 was in the second group to be filled, so the layout has to join elements of
        // two groups without mixing up their order.
        Assert.Equal(kept, grid.Elements());
        for (var i = 0; i < kept.Count; i++) Assert.Equal(grid.CellOf(i), kept[i].LocalPosition);
        Assert.Equal(23, grid.count);

        // Drawing order: each element draws over the ones added after it, before and after the re-layout.
        var order = RenderOrder(grid, kept);
        // Places run back to front, so the first of 23 elements is expected at 22 and the last at
        // 0.
        Assert.Equal(Enumerable.Range(0, kept.Count).Reverse(), order);
    }

    /// <summary>For each element (in the given order), its place in the drawing order, back to front.</summary>
    static IEnumerable<int> RenderOrder(AutoGrid grid, List<Transform> elements)
    {
        // Every element gets its renderer before the draw list is read, since an element without
        // one would not be found in it and would give -1.
        foreach (var t in elements)
        {
            var r = t.GameObject.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite("x", 10, 10);
        }
        var drawn = RenderList.WorldRenderers().Select(r => r.Transform).Where(elements.Contains).ToList();
        return elements.Select(t => drawn.IndexOf(t));
    }

    [Fact]
    public void The_count_never_goes_below_zero()
    {
        var grid = Grid();
        Add(grid, 1);
        grid.SubjectElement();
        // One element was added but two are taken off. A count of -1 would give the next element a
        // cell before the origin.
        grid.SubjectElement();
        Assert.Equal(0, grid.count);
        var next = Add(grid, 1, "n")[0];
        Assert.Equal(Vector3.Zero, next.LocalPosition);
    }

    [Fact]
    public void No_column_is_a_set_up_error_told_once_and_the_stack_stands_in_one_column()
    {
        var grid = Grid(col: 0);
        // The error is raised when the grid wakes. The adds and the re-layout that follow go on
        // with one column and must not repeat it.
        Assert.Equal(1, Log.Count("col is 0"));
        var e = Add(grid, 3);
        grid.UpdateGrid();
        Assert.Equal(new[] { 0f, 0.24f, 0.48f }, e.Select(t => MathF.Round(t.LocalPosition.Y, 4)));
        Assert.All(e, t => Assert.Equal(0f, t.LocalPosition.X));
        Assert.Equal(1, Log.Count("col is 0"));
    }

    [Fact]
    public void No_sorting_group_is_a_set_up_error_and_the_icons_stay_under_the_grid()
    {
        var grid = Grid(groups: 0);
        Assert.True(Log.Contains("no sorting group", LogLevel.Error));
        var e = Add(grid, 7);
        grid.UpdateGrid();
        Assert.All(e, t => Assert.Same(grid.Transform, t.Parent));
        // Without groups the cells are still worked out: element 6 of 5 columns is in row 1,
        // column 1.
        Assert.Equal(new Vector3(0.3f, 0.24f, 0), e[6].LocalPosition);
    }
}

public class StackVisualActTests : IDisposable
{
    /// <summary>
    /// The stack reads its counts from the save when the player is built, so a save is needed here
    /// and tests set saved.Count before Build.
    /// </summary>
    readonly PlayerFixture f = new(withSave: true);
    readonly StackVisualSave saved;

    /// <summary>
    /// The fixture field is created before this body runs, so the save already exists. The resource
    /// manager is kept inactive until its atlas and its flying icon are assigned, so that it wakes
    /// complete.
    /// </summary>
    public StackVisualActTests()
    {
        saved = DataManager.Save.StackVisual;
        // A flying icon, as the farm scene's resource manager holds it.
        var resources = new GameObject("ResourceManager");
        resources.SetActive(false);
        var rm = resources.AddComponent<ResourceManager>();
        rm.Atlas.Add(SpriteAtlas.Load("Icon")!);
        rm.Dummy = SceneManager.BuildTemplate(() =>
        {
            var g = new GameObject("Dummy");
            g.AddComponent<Dummy>().visual = g.AddComponent<SpriteRenderer>();
            return g;
        }).GetComponent<Dummy>();
        resources.SetActive(true);
        new GameObject("PoolManager").AddComponent<PoolManager>();
    }

    public void Dispose() => f.Dispose();

    StackVisualAct Stack => f.Player.stackVisualAct!;
    IEnumerable<ActType> Types => Stack.acts.Select(a => a.Type);
    /// <summary>
    /// Counts only acts whose renderer is on; an act that is present but still hidden is left out.
    /// </summary>
    int Shown => Stack.acts.Count(a => a.visual!.Enabled);

    /// <summary>
    /// 25 raw tomatoes come to 2 icons, 0 carrots are raised to the least of 1, and 999 pigs are
    /// cut to the most of 15. Finished goods go one for one up to the same limit: 3 cheeses give 3,
    /// 40 cans give 15.
    /// </summary>
    [Theory]
    [InlineData(25, ActType.Tomato, 2)]
    [InlineData(7, ActType.Tomato, 1)]
    [InlineData(0, ActType.Carrot, 1)]
    [InlineData(999, ActType.Pig, 15)]
    [InlineData(40, ActType.CannedTomato, 15)]
    [InlineData(3, ActType.Cheese, 3)]
    public void Raw_goods_show_an_icon_per_ten_finished_ones_an_icon_each_one_to_fifteen(int amount, ActType type, int icons)
    {
        Assert.Equal(icons, StackVisualAct.IconsFor(amount, type));
    }

    /// <summary>
    /// 5 * 0.5 = 2.5 goes down to 2 while 7 * 0.5 = 3.5 goes up to 4, as Math.Round does by
    /// default; 4 * 0.3 = 1.2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(9, 1f, 9)]
    [InlineData(4, 0.3f, 1)]
    [InlineData(0, 0.5f, 0)]
    public void A_share_of_the_icons_rounds_half_to_even(int count, float ratio, int removed)
    {
        Assert.Equal(removed, StackVisualAct.IconsToRemove(count, ratio));
    }

    [Fact]
    public void The_stack_is_rebuilt_from_the_saved_counts_grouped_by_product_without_flights()
    {
        saved.Count[ActType.Carrot] = 3;
        saved.Count[ActType.Tomato] = 2;
        saved.Count[ActType.Corn] = 0;
        f.Build();

        Assert.Equal(new[] { ActType.Carrot, ActType.Carrot, ActType.Carrot, ActType.Tomato, ActType.Tomato }, Types);
        Assert.Equal(5, Shown);
        Assert.Equal(0, Stack.FlightCount);
        // The rebuild shows what is already counted, so it must not count the icons a second time;
        // corn, saved as 0, adds none.
        Assert.Equal(3, saved.Count[ActType.Carrot]);
        Assert.Equal(2, saved.Count[ActType.Tomato]);
        Assert.Equal(5, Stack.grid!.count);
        Assert.True(Stack.box!.ActiveSelf);
        Assert.True(Stack.acts[0].visual!.FlipX == false && Stack.acts[0].visual!.Sprite?.Name == "Carrot");
    }

    [Fact]
    public void An_add_counts_at_each_launch_and_shows_each_icon_at_its_landing()
    {
        f.Build();
        f.Player.IncreaseAct(25, ActType.Corn, new Vector3(3, 0, 0));
        // The save counts icons and not units: 25 corn become 2 icons, so the record ends at 2.
        Assert.Equal(1, saved.Count[ActType.Corn]);           // the first launch is at once
        Assert.Equal(0, Shown);
        App.StepFrames(2);
        Assert.Equal(2, saved.Count[ActType.Corn]);
        Assert.Equal(2, Stack.FlightCount);

        App.StepSeconds(0.5f);
        Assert.Equal(2, Shown);
        Assert.Equal(0, Stack.FlightCount);
        Assert.All(Stack.acts, a => Assert.True(a.visual!.FlipX));   // corn is mirrored
        Assert.True(Stack.box!.ActiveSelf);
    }

    [Fact]
    public void A_delivery_flies_off_a_share_of_the_product_oldest_first_then_closes_up_and_completes()
    {
        saved.Count[ActType.Tomato] = 2;
        saved.Count[ActType.Carrot] = 5;
        saved.Count[ActType.Cheese] = 1;
        f.Build();
        var carrots = Stack.acts.Where(a => a.Type == ActType.Carrot).ToList();
        var completed = 0;

        f.Player.SubstractAct(ActType.Carrot, new Vector3(-5, 0, 0), 0.5f, () => completed++);
        App.StepSeconds(0.2f);
        // 5 * 0.5 = 2.5 rounds to 2 icons. A save made during the flight would still hold all five
        // carrots.
        Assert.Equal(5, saved.Count[ActType.Carrot]);          // in the air: counted until they land
        Assert.Equal(0, completed);
        App.StepSeconds(0.5f);

        Assert.Equal(1, completed);
        Assert.Equal(3, saved.Count[ActType.Carrot]);
        Assert.DoesNotContain(carrots[0], Stack.acts);
        Assert.DoesNotContain(carrots[1], Stack.acts);
        Assert.Equal(new[] { ActType.Tomato, ActType.Tomato, ActType.Carrot, ActType.Carrot, ActType.Carrot, ActType.Cheese }, Types);
        // Each act's place in the list is also its cell, so the hole left by the two carrots has
        // been closed.
        for (var i = 0; i < Stack.acts.Count; i++) Assert.Equal(Stack.grid!.CellOf(i), Stack.acts[i].Transform.LocalPosition);
        Assert.Equal(6, Stack.grid!.count);
        Assert.Equal(6, Shown);
    }

    [Fact]
    public void A_sale_takes_every_icon_of_the_product_and_an_empty_stack_puts_the_crate_away()
    {
        saved.Count[ActType.Tomato] = 3;
        f.Build();
        var done = false;
        f.Player.SubstractAct(ActType.Tomato, Vector3.Zero, 1f, () => done = true);
        App.StepSeconds(1f);
        Assert.True(done);
        Assert.Empty(Stack.acts);
        // The product keeps its entry with a count of 0, unlike Collect, which empties the whole
        // record.
        Assert.Equal(0, saved.Count[ActType.Tomato]);
        Assert.False(Stack.box!.ActiveSelf);
    }

    [Fact]
    public void A_delivery_of_a_product_not_carried_still_completes_after_the_pause()
    {
        f.Build();
        var done = false;
        f.Player.SubstractAct(ActType.Pig, Vector3.Zero, 1f, () => done = true);
        App.StepFrames(2);
        // The callback must not run at once even when there is nothing to fly, and asking for pigs
        // must not create an entry for them.
        Assert.False(done);
        App.StepSeconds(0.2f);
        Assert.True(done);
        Assert.False(saved.Count.ContainsKey(ActType.Pig));
    }

    [Fact]
    public void Two_deliveries_of_one_product_side_by_side_never_fly_the_same_icon_twice()
    {
        saved.Count[ActType.Cheese] = 4;
        f.Build();
        var done = 0;
        f.Player.SubstractAct(ActType.Cheese, Vector3.Zero, 0.5f, () => done++);
        // The first two icons are still counted while they fly, so the second share is 4 * 0.5 = 2
        // again, and it has to pick the other two. Half of only the remaining two would leave one
        // behind.
        f.Player.SubstractAct(ActType.Cheese, Vector3.Zero, 0.5f, () => done++);
        App.StepSeconds(1f);
        Assert.Equal(2, done);
        Assert.Empty(Stack.acts);
        Assert.Equal(0, saved.Count[ActType.Cheese]);
        Assert.Equal(0, Stack.grid!.count);
    }

    [Fact]
    public void Emptying_the_stack_while_icons_fly_ends_with_nothing_shown_nothing_counted_and_the_delivery_completed()
    {
        saved.Count[ActType.Carrot] = 4;
        f.Build();
        var done = false;
        f.Player.SubstractAct(ActType.Carrot, Vector3.Zero, 1f, () => done = true);
        // Icons now fly both ways: four carrots going out and cheeses coming in, some perhaps not
        // yet launched.
        f.Player.IncreaseAct(5, ActType.Cheese, new Vector3(4, 0, 0));
        App.StepFrames(3);
        Assert.True(Stack.FlightCount > 0);

        f.Player.Collect();
        Assert.Empty(Stack.acts);
        Assert.Empty(saved.Count);
        Assert.Equal(0, Stack.grid!.count);
        Assert.Equal(0, Stack.FlightCount);
        // The stack is already empty here. The wait shows that no landing or late launch puts
        // anything back, while the delivery's callback still runs, so a caller waiting for it is
        // not left hanging.
        App.StepSeconds(1f);

        Assert.True(done);
        Assert.Empty(Stack.acts);
        Assert.Empty(saved.Count);
        Assert.Empty(Stack.grid.Elements());
        Assert.Empty(GameObject.FindObjectsOfType<Dummy>());
        Assert.False(Stack.box!.ActiveSelf);

        // The pool's icons come back clean for the next collect.
        f.Player.IncreaseAct(2, ActType.Cheese, Vector3.Zero);
        App.StepSeconds(1f);
        // Exactly two show and two are counted, so nothing of the cancelled flights carries over
        // into reused icons.
        Assert.Equal(2, Shown);
        Assert.Equal(2, saved.Count[ActType.Cheese]);
    }

    [Fact]
    public void The_landing_sound_plays_at_the_first_landing_and_then_every_third()
    {
        var audio = new Support.RecordingAudioBackend();
        // The backend is static and outlives the test, so the finally block clears it even when an
        // assertion fails.
        Engine.Audio.AudioSystem.Backend = audio;
        try
        {
            new GameObject("AudioManager").AddComponent<AudioManager>();
            f.Build();
            f.Player.IncreaseAct(5, ActType.Cheese, Vector3.Zero);
            App.StepSeconds(1f);
            // Five cheeses make five landings; counting three on from the first gives the fourth,
            // and the next would be the seventh.
            Assert.Equal(2, audio.Plays.Count(p => p.Contains(StackVisualAct.LootSound)));   // landings 1 and 4
        }
        finally { Engine.Audio.AudioSystem.Backend = null!; }
    }
}
