using Engine.UI;
using VKL;

/// <summary>One row of the mission panel: a requested product, its delivered count over the amount, and a done mark.</summary>
public sealed class UIMissionItem : Component
{
    public Image? m_ImgIcon;
    public Label? m_TxtValue;
    public GameObject? m_Success;
    public MissionItemData? data;

    /// <summary>Shows a requirement (its product's "Icon" sprite) and the count delivered so far.</summary>
    public void Set(MissionItemData data, uint count)
    {
        this.data = data;
        var resources = ResourceManager.Live;
        if (m_ImgIcon != null && resources != null)
            m_ImgIcon.Sprite = resources.LoadSprite("Icon", data.Type.ToString(), true, true);
        Set(count);
    }

    /// <summary>"count/amount"; the done mark shows once the amount is reached (a count above it still reads as it is).</summary>
    public void Set(uint count)
    {
        if (data == null) return;
        if (m_TxtValue != null) m_TxtValue.Text = MathHelper.ScoreShow(count) + "/" + MathHelper.ScoreShow(data.MaxCount);
        m_Success?.SetActive(count >= (long)data.MaxCount);
    }
}
