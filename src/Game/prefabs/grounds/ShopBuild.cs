using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Builds the shop ground for the farm scene: a market stall with a striped awning and a coin sign, the
/// sell circle in front of its counter, and the price list over the awning, shown while the player is
/// within the wider area round the circle.
/// <code>
/// var shop = ShopBuild.Create(group, "Shop", new Vector3(4, -6, 0));                       // buys tomatoes
/// var shop = ShopBuild.Create(group, "Shop", at, products: new[] { ActType.Tomato, ActType.Carrot });
/// </code>
/// The tree is a ground's (see <see cref="GroundBuild.Ground{T}"/>) with, under its content: "Stall",
/// "CoinSign", "Circle" (the sell circle), "ShowArea" and "BuyAct" (the price list's world canvas).
/// Object names are save keys: keep them stable.
/// </summary>
public static class ShopBuild
{
    public const string Atlas = "Shop";
    /// <summary>The sell circle, from the ground's position: in front of the counter.</summary>
    public static readonly Vector2 CircleAt = new(0f, -1.75f);
    public const float CircleRadius = 0.6f;
    /// <summary>Radius round the sell circle within which the price list shows.</summary>
    public const float ShowRadius = 2.3f;

    static Sprite? Sprite(string name) => SpriteAtlas.Load(Atlas)?.GetSprite(name);

    /// <summary>
    /// The shop under <paramref name="group"/> (appended to its list when given) at
    /// <paramref name="position"/>. <paramref name="data"/> is its lock as authored (null: open and
    /// free); <paramref name="products"/> the raw products it buys, in the price list's order (null:
    /// tomatoes alone); <paramref name="layout"/> places the lock's parts (null: the shop's own).
    /// </summary>
    public static GroundShop Create(GroupGround? group, string name, Vector3 position, GroundData? data = null,
        IEnumerable<ActType>? products = null, GroundLayout? layout = null)
    {
        layout ??= new GroundLayout { Size = new Vector2(3.6f, 2.9f), Base = null, UnlockCircle = CircleAt };
        data ??= new GroundData { IsLock = false, Coin = 0 };
        var shop = GroundBuild.Ground<GroundShop>(group, name, position, data, layout);
        var root = shop.GameObject;
        if (products != null) shop.shopData.ActTypes = products.ToList();

        // The trodden ground of the market, under the whole shop, locked or not.
        WorldKit.Sprite("Floor", root.Transform, new Vector2(0, -0.2f), Sprite("Floor"), "Ground", 0, layout.Size + new Vector2(0.3f, 0.6f));

        var content = GroundBuild.Content(shop);
        var stall = WorldKit.Sprite("Stall", content, new Vector2(0, 0.2f), Sprite("Stall"), "Object", 0, new Vector2(3.2f, 2.6f));
        stall.GameObject.AddComponent<DepthOccluder>().m_Renderer = stall;
        // The coin sign hangs from the right post; the coins of a sale leave from it.
        WorldKit.Sprite("CoinSign", content, new Vector2(GroundShop.CoinStart.X + 0.1f, GroundShop.CoinStart.Y + 0.1f),
            Sprite("CoinSign"), "Object", 1, new Vector2(0.77f, 0.9f));

        var (circle, area) = WorldKit.Circle("Circle", content, CircleAt, CircleRadius, RingMark.Sell);
        area.m_OnEnter!.AddListener(shop.InteractCircleEnter2D);
        area.m_OnExit!.AddListener(shop.InteractCircleExit2D);
        shop.m_Circle = circle;

        var nearArea = WorldKit.Area("ShowArea", content, CircleAt, ShowRadius);
        nearArea.m_OnEnter!.AddListener(shop.InteractShowBuyActEnter2D);
        nearArea.m_OnExit!.AddListener(shop.InteractShowBuyActExit2D);

        // Over the awning; the list grows upwards as products join.
        var canvas = GroundBuild.WorldCanvas("BuyAct", content, new Vector2(0, 3.6f), new Vector2(400, 400));
        shop.m_BuyAct = PanelBuild.BuyAct(canvas.Transform);

        return shop;
    }
}
