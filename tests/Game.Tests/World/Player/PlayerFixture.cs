using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tables;
using Engine.UI;
using Game.Tests.Data;
using Game.Tests.Data.Save;

namespace Game.Tests.World.Characters;

/// <summary>A fresh run with a camera, the bonus manager and the farmer built as the farm builds it.</summary>
class PlayerFixture : IDisposable
{
    public readonly Engine.Rendering.Camera Camera;
    public readonly BonusManager Bonuses;
    public Player Player = null!;
    /// <summary>The record store's run when the fixture has one (a temporary data folder).</summary>
    public readonly SaveFixture? Saves;

    public PlayerFixture(bool withTables = false, bool withSave = false)
    {
        if (withSave)
        {
            Saves = new SaveFixture();
            Saves.Start();
        }
        else App.Reset();
        Log.Console = false;
        Log.Clear();
        Rng.Seed(3);
        Engine.Rendering.Camera.ScreenWidth = 720;
        Engine.Rendering.Camera.ScreenHeight = 1280;
        if (withTables)
        {
            DesignFixture.LoadReal();
            DatabaseManager.S!.Init();
        }
        Camera = UiBuild.MainCamera(Color.White);
        Bonuses = new GameObject("BonusManager").AddComponent<BonusManager>();
    }

    public Player Build(Vector3 position = default)
    {
        Player = PlayerBuild.Create(null, position);
        App.StepFrames(1); // start steps: the skin's skeleton is built
        return Player;
    }

    public Vector2 Position => new(Player.Transform.Position.X, Player.Transform.Position.Y);

    /// <summary>The levels of the player table, one row per MaxExp given.</summary>
    public static void Levels(params int[] maxExp)
    {
        if (!DataManager.HasBase) DataManager.Base = DatabaseManager.S!;
        DataManager.Base.Player.List = maxExp.Select(m => new PlayerEntity { MaxExp = m }).ToList();
    }

    /// <summary>Presses where the host would, in virtual-screen pixels (origin bottom-left).</summary>
    public static void Press(float x, float y) => UIInput.PointerDown(x, y);
    public static void Drag(float x, float y) => UIInput.PointerMove(x, y);
    public static void Release(float x, float y) => UIInput.PointerUp(x, y);

    public void Dispose()
    {
        TableRepository.Unload();
        if (Saves != null) Saves.Dispose();
        else App.Reset();
    }
}
