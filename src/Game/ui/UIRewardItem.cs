using Engine.UI;
using VKL;

/// <summary>One reward in a reward popup: its icon (atlas "Icon") and amount.</summary>
public sealed class UIRewardItem : Component
{
    public const string Atlas = "Icon";

    public Image? m_ImgIcon;
    public Label? m_TxtValue;

    public void Set(RewardData reward)
    {
        switch (reward.Type)
        {
            case RewardType.Currency when reward.Data is CurrencyData currency:
                Show(currency.Type == CurrencyType.Coin ? "Coin" : "Diamond", MathHelper.ScoreShow(currency.Value));
                break;
            case RewardType.Crown when reward.Data is CrownRwData crown:
                Show("Crown", MathHelper.ScoreShow(crown.Value));
                break;
            default:
                // A pet or a skin: a gift mark, never what the pooled widget showed before.
                Show("star", "+1");
                break;
        }
    }

    void Show(string sprite, string value)
    {
        var resources = ResourceManager.Live;
        if (m_ImgIcon != null)
        {
            m_ImgIcon.Sprite = resources != null
                ? resources.LoadSprite(Atlas, sprite, true, true)
                : Engine.Rendering.SpriteAtlas.Load(Atlas)?.GetSprite(sprite);
        }
        if (m_TxtValue != null) m_TxtValue.Text = value;
    }
}
