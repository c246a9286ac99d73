using Engine.UI;

/// <summary>Keeps an image or a text on a bone of the UI skeleton above it.</summary>
public class FollowerSkeletonBoneGraphic : SkeletonBoneFollower
{
    public enum Type { Image = 0, Text = 1 }

    public Type type = Type.Text;
    public bool isFollow = true;
    public Image? m_Image;

    protected override bool Following => isFollow;
    protected override Graphic? Driven => type == Type.Image ? m_Image : m_Text;

    protected override void PickGraphic()
    {
        if (type == Type.Image) m_Image ??= GetComponent<Image>();
        else m_Text ??= GetComponent<Label>();
    }
}
