using Engine.Tables;
using Engine.UI;

/// <summary>One reward of a popup's list: its icon and amount.</summary>
public sealed class UIRewardItem : Component
{
    public const string Atlas = "Icon";

    public Image? m_Icon;
    public Label? m_TxtValue;

    public void Set(RewardData reward)
    {
        var (icon, value) = reward.Data switch
        {
            CurrencyData c => (EnumText<CurrencyType>.Name(c.Type), (double)c.Value),
            CrownRwData c => ("Crown", (double)c.Value),
            PetRwData p => ("Pet", (double)p.Value),
            SkinRwData s => ("Skin", (double)s.Value),
            _ => ("", 0d),
        };
        if (m_Icon != null)
        {
            var resources = ResourceManager.S;
            m_Icon.Sprite = resources != null && Alive(resources) ? resources.LoadSprite(Atlas, icon, true, false) : Engine.Rendering.SpriteAtlas.Load(Atlas)?.GetSprite(icon);
        }
        if (m_TxtValue != null) m_TxtValue.Text = "x" + VKL.MathHelper.ScoreShow((float)value);
    }
}
