using Engine.Rendering;

/// <summary>
/// The finished goods a factory shows at its output: units of the finished product, shown in
/// proportion to how full the output is (as the input container shows its raw goods), which flash
/// when the machine adds one.
/// </summary>
public class GroundFactoryShelf : Component
{
    public const string Atlas = "Icon";

    /// <summary>The units in the order they fill.</summary>
    public List<SpriteRenderer> m_Units = new();

    /// <summary>Every unit shows the product's icon.</summary>
    public void Set(ActType type)
    {
        var sprite = ResourceManager.Live is { } rm
            ? rm.LoadSprite(Atlas, type.ToString(), true, true)
            : SpriteAtlas.Load(Atlas)?.GetSprite(type.ToString());
        foreach (var unit in m_Units)
            if (Alive(unit)) unit.Sprite = sprite;
    }

    public void Show(int count, int max)
    {
        var objects = m_Units.Where(Alive).Select(u => u.GameObject).ToList();
        Container.ShowUnits(objects, UIProgress.Fraction(count, max));
    }

    /// <summary>The units on show flash once.</summary>
    public void Flash()
    {
        foreach (var unit in m_Units)
        {
            if (!Alive(unit) || !unit.GameObject.ActiveInHierarchy) continue;
            unit.GetComponent<FlashSprite>()?.Flash();
        }
    }
}
