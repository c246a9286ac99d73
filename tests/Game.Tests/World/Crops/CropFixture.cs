using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tables;
using Game.Tests.Data;

namespace Game.Tests.World.Crops;

/// <summary>A stand-in field ground: its maturing bar counts down on the scheduler and calls back.</summary>
public sealed class TestGround : IFieldGround
{
    RoutineHandle bar;

    public TestGround(ActType type) => CropType = type;

    public ActType CropType { get; }
    public bool Showing { get; private set; }
    public List<float> Shown { get; } = new();
    public int Hidden { get; private set; }

    public void ShowProgress(float sumTime, Action callback)
    {
        if (Showing) return;
        Showing = true;
        Shown.Add(sumTime);
        bar = Scheduler.Run(Countdown(sumTime, callback));
    }

    IEnumerator<float> Countdown(float seconds, Action callback)
    {
        yield return Scheduler.Wait(seconds);
        Showing = false;
        callback();
    }

    public void HideProgress()
    {
        Hidden++;
    }
}

/// <summary>A worker that claims plots.</summary>
public sealed class Worker : Component { }

/// <summary>
/// Design tables loaded (the shipped asset, or crop rows of the test's own), the real crop and plot
/// templates, and helpers that drive a field through its stages headless.
/// </summary>
public abstract class CropTestBase : IDisposable
{
    protected CropTestBase()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        DesignFixture.LoadReal();
        LoadTables();
    }

    // Later tests expect the shipped asset: leave nothing loaded, so it is read again on next use.
    public void Dispose() => TableRepository.Unload();

    protected static void LoadTables() => DatabaseManager.S!.Init();

    /// <summary>Crop rows of the test's own: germ, grow and mature times and the quantity.</summary>
    protected static void CropRows(params (string type, float germ, float grow, float mature, int quantity)[] rows)
    {
        var json = string.Join(",", rows.Select(r => FormattableString.Invariant(
            $$"""{ "name": "{{r.type}}", "Type": "{{r.type}}", "TimeGerm": {{r.germ}}, "TimeGrow": {{r.grow}}, "TimeMature": {{r.mature}}, "Quantity": {{r.quantity}} }""")));
        DesignFixture.Load(("Crop", $"[{json}]"));
        LoadTables();
    }

    /// <summary>A field of <paramref name="type"/> with columns and rows from -1 (or the given ranges), laid out and stepped until every plot is placed.</summary>
    protected static (Lands lands, TestGround ground) Field(ActType type = ActType.Tomato, (int, int)? columns = null, (int, int)? rows = null, bool place = true)
    {
        var lands = FieldBuild.Plots(null, Vector3.Zero);
        if (columns is { } c) lands.spawner!.m_Column = c;
        if (rows is { } r) lands.spawner!.m_Row = r;
        var ground = new TestGround(type);
        lands.Set(ground);
        if (place) PlaceAll(lands);
        return (lands, ground);
    }

    protected static void PlaceAll(Lands lands)
    {
        for (var i = 0; i < 100 && lands.spawner!.Pending > 0; i++) App.Step(0.01f);
        Assert.Equal(0, lands.spawner!.Pending);
    }

    protected static Land Plot(Lands lands, int index) => lands.GetLand(index)!;

    protected static IEnumerable<Land> Plots(Lands lands) => lands.Cells.Cast<Land>();

    protected static Worker NewWorker(string name = "worker") => new GameObject(name).AddComponent<Worker>();

    protected static string Playing(Land land) => land.GetCrop!.sa.CurrentAnimationName();

    /// <summary>Sows a plot and steps past its germination (timer plus germ animation).</summary>
    protected static void SowToGerm(Land land, Worker? worker = null)
    {
        Assert.True(land.Sow(worker));
        StepUntil(() => land.CropStatus == CropStatus.Germ, 30);
    }

    /// <summary>Steps at 1/60 s until <paramref name="done"/> holds, failing after <paramref name="seconds"/>.</summary>
    protected static float StepUntil(Func<bool> done, float seconds)
    {
        var t = 0f;
        while (!done())
        {
            Assert.True(t < seconds, $"not reached within {seconds} s");
            App.Step(1f / 60f);
            t += 1f / 60f;
        }
        return t;
    }
}
