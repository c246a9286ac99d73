using Engine.Core;
using Engine.Scenes;
using Engine.Tables;

namespace Game.Tests.Play;

/// <summary>
/// The whole game started headless from a fresh data folder, as the window starts it, and stepped into
/// the farm. The farmer is driven only through the input the host feeds: the arrow keys.
/// </summary>
sealed class FarmRoadFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "farm-play-" + Guid.NewGuid().ToString("N"));

    public FarmRoadFixture()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Directory.CreateDirectory(Root);
        App.PersistentDataPath = Root;
    }

    public void Dispose()
    {
        App.Reset();
        TableRepository.AssetPath = Path.Combine(App.AssetsRoot, "data", "design.json");
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>Starts the game and steps until the farm scene has run its start sequence.</summary>
    public void Start()
    {
        GameBoot.Start();
        for (var i = 0; i < 60 * 10 && (SceneManager.ActiveScene?.Name != GameBoot.Main || MainGameManager.S?.generalSave == null); i++)
            App.Step(1f / 60f);
        Assert.Equal(GameBoot.Main, SceneManager.ActiveScene?.Name);
        App.StepFrames(5);
    }

    /// <summary>A new process reading the same data folder.</summary>
    public void Restart()
    {
        App.Quit();
        App.Reset();
        Log.Console = false;
        App.PersistentDataPath = Root;
        Start();
    }

    /// <summary>Opens every ground's record (at <paramref name="level"/>, capped at each top, when given) and restarts on it: a mid-game farm.</summary>
    public void OpenEverything(int? level = null)
    {
        var save = DataManager.Save;
        foreach (var g in save.DicGrounds.Values) { g.SetLock(false); g.SetCoin(0); }
        if (level is { } l)
        {
            foreach (var s in save.DicActs.Values) s.SetLevel(l);
            foreach (var s in save.DicStores.Values) s.SetLevel(l);
            foreach (var s in save.DicCanteens.Values) s.SetLevel(l);
            foreach (var s in save.DicFactories.Values) s.SetLevel(l);
        }
        save.Save();
        Restart();
    }

    public Player Player => MainGameManager.S!.Player!;
    public Vector2 At => new(Player.Transform.Position.X, Player.Transform.Position.Y);
    public BagSave Bag => DataManager.Save.Bag;
    public ulong Coins => Bag.Balance(CurrencyType.Coin);

    public static T Ground<T>(string id) where T : Ground =>
        GameObject.FindObjectsOfType<T>().Single(g => g.Id == id || (g.Group != null ? g.Group.GameObject.Name + "-" + g.GameObject.Name : "") == id);

    /// <summary>
    /// Walks the farmer to <paramref name="target"/> by holding the arrow keys toward it, one frame at a
    /// time, going round what blocks it by trying the other axis; then lets go of every key.
    /// </summary>
    public void WalkTo(Vector2 target, float within = 0.15f, float seconds = 30f)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            var d = target - At;
            if (d.Length() <= within) break;
            Input.SetKey(Key.Right, d.X > within / 2);
            Input.SetKey(Key.Left, d.X < -within / 2);
            Input.SetKey(Key.Up, d.Y > within / 2);
            Input.SetKey(Key.Down, d.Y < -within / 2);
            App.Step(1f / 60f);
            Input.BeginFrame();
        }
        foreach (var k in new[] { Key.Right, Key.Left, Key.Up, Key.Down }) Input.SetKey(k, false);
        App.Step(1f / 60f);
        Input.BeginFrame();
        Assert.True((target - At).Length() <= within + 0.2f, $"the farmer stopped at {At}, short of {target}");
    }

    public void Wait(float seconds)
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            App.Step(1f / 60f);
            Input.BeginFrame();
        }
    }
}
