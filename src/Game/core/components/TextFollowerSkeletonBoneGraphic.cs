using Engine.UI;

/// <summary>Keeps a text on a bone of the UI skeleton above it.</summary>
public class TextFollowerSkeletonBoneGraphic : SkeletonBoneFollower
{
    protected override Graphic? Driven => m_Text;

    protected override void PickGraphic() => m_Text ??= GetComponent<Label>();
}
