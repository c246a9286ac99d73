using Engine.Core;
using Engine.Scenes;
using Game.Tests.World.Grounds;

namespace Game.Tests.World.Shop;

/// <summary>
/// A farm scene with a shop and the real farmer: the grounds' fixture (records, pool, resources with the
/// flying coin, audio, a stand-in farm controller), the bonus manager, unit prices set by the test, the
/// farmer built as the farm builds it, and a shop built by its builder. The farmer is moved by the
/// engine's keys, as a person playing moves it.
/// </summary>
sealed class ShopFixture : IDisposable
{
    public readonly GroundFixture Grounds = new();
    public readonly BonusManager Bonuses;
    public readonly Player Player;
    public GroundShop Shop = null!;
    /// <summary>The values of the coins landed on the farmer, in landing order.</summary>
    public readonly List<ulong> Landed = new();
    public readonly List<float> LandedAt = new();
    float clock;

    public ShopFixture()
    {
        Bonuses = new GameObject("BonusManager").AddComponent<BonusManager>();
        DataManager.Base = DatabaseManager.S!;
        foreach (var type in Enum.GetValues<ActType>()) SetPrice(type, 10);
        SetPrice(ActType.Tomato, 4);
        SetPrice(ActType.Carrot, 5);
        UiBuild.MainCamera(Engine.Rendering.Color.White);
        Player = PlayerBuild.Create(null, new Vector3(-20, -20, 0));
        App.StepFrames(2);
    }

    public void Dispose()
    {
        Input.Reset();
        Grounds.Dispose();
    }

    public BagSave Bag => Grounds.Bag;
    public ulong Coins => Grounds.Coins;
    public StandInController Controller => Grounds.Controller;

    public static void SetPrice(ActType type, int price) => DataManager.Base.Act.Dictionary[type] = price;

    /// <summary>A shop at the origin buying <paramref name="products"/> (tomatoes when none), set up as the farm controller does.</summary>
    public GroundShop Build(params ActType[] products)
    {
        var group = GroundBuild.Group("Farm");
        Shop = ShopBuild.Create(group, "Shop", Vector3.Zero, products: products.Length > 0 ? products : null);
        Grounds.SetUp(group);
        Shop.OnCoinLanded += v =>
        {
            Landed.Add(v);
            LandedAt.Add(clock);
        };
        App.StepFrames(1);
        return Shop;
    }

    /// <summary>Steps one frame of <paramref name="dt"/> seconds, keeping the clock the coin landings are stamped with.</summary>
    public void Step(float dt = 1f / 60f)
    {
        clock += dt;
        App.Step(dt);
    }

    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) Step();
    }

    public float Clock => clock;

    /// <summary>Goods collected: into the bag, and their icons onto the carried stack.</summary>
    public void Carry(ActType type, int count)
    {
        Bag.IncreaseAct(type, count);
        Player.IncreaseAct(count, type, Player.Transform.Position);
        Seconds(1f);
    }

    /// <summary>Where the farmer's root must stand for its main area to be centred on a point.</summary>
    public static Vector3 FeetFor(Vector3 at) => at - new Vector3(0, 0.3f, 0);

    public Vector3 CircleAt => Shop.m_Circle!.Transform.Position;

    /// <summary>Puts the farmer (standing) in the sell circle and takes a frame with a physics step.</summary>
    public void EnterCircle()
    {
        Player.Transform.Position = FeetFor(CircleAt);
        Step(0.02f);
    }

    /// <summary>Puts the farmer far from the shop and takes a frame with a physics step.</summary>
    public void Away()
    {
        Player.Transform.Position = new Vector3(-20, -20, 0);
        Step(0.02f);
    }

    public int Sounds(string name) => Grounds.Sounds(name);
    public int Act(ActType type) => Bag.Act[type];
    public int FlyingIcons => Player.stackVisualAct!.FlightCount;
}
