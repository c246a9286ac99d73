using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// The shared work of the UI bone followers: after the frame's updates, put the own object on a bone of
/// a UI skeleton (position, rotation), take a scale bone's scale and a slot's alpha. A follower without a
/// valid skeleton does nothing; a follow whose bone or slot is missing is reported once and skipped.
/// </summary>
public abstract class SkeletonBoneFollower : Component
{
    public SkeletonGraphic? skeletonGraphic;
    public string BoneName = "";
    public string ScaleBoneName = "";
    public string SlotName = "";
    public bool followPosition = true;
    public bool followRotation = true;
    public bool followLocalScale = true;
    public bool followColor = true;

    public Bone? m_Bone;
    public Bone? m_ScaleBone;
    public Slot? m_Slot;
    public bool m_Valid;
    public Transform? m_SkeletonTransform;
    public Transform? m_SelfTransform;
    public float m_ScaleFactor = 100f;
    public Label? m_Text;

    /// <summary>The graphic whose alpha follows the slot.</summary>
    protected abstract Graphic? Driven { get; }
    protected virtual bool Following => true;

    protected abstract void PickGraphic();

    protected override void Awake()
    {
        PickGraphic();
        skeletonGraphic ??= GetComponentInParent<SkeletonGraphic>();
        if (skeletonGraphic == null)
        {
            m_Valid = false;
            return;
        }
        if (!skeletonGraphic.Valid) skeletonGraphic.Initialize(false);
        m_Valid = skeletonGraphic.Valid;
        if (!m_Valid) return;

        m_SkeletonTransform = skeletonGraphic.Transform;
        m_SelfTransform = Transform;
        var skeleton = skeletonGraphic.Skeleton!;
        if (!string.IsNullOrEmpty(BoneName)) m_Bone = skeleton.FindBone(BoneName);
        if (!string.IsNullOrEmpty(ScaleBoneName)) m_ScaleBone = skeleton.FindBone(ScaleBoneName);
        if (!string.IsNullOrEmpty(SlotName)) m_Slot = skeleton.FindSlot(SlotName);
        var canvas = skeletonGraphic.GetComponent<Canvas>() ?? skeletonGraphic.GetComponentInParent<Canvas>();
        // The skeleton draws one unit as its pixels per unit on the canvas; follow it in the same pixels.
        m_ScaleFactor = canvas != null ? skeletonGraphic.PixelsPerUnit : 100f;

        var missing = new List<string>();
        if ((followPosition || followRotation) && m_Bone == null) missing.Add($"bone \"{BoneName}\"");
        if (followLocalScale && m_ScaleBone == null) missing.Add($"scale bone \"{ScaleBoneName}\"");
        if (followColor && m_Slot == null) missing.Add($"slot \"{SlotName}\"");
        if (missing.Count > 0)
            Log.Warning($"{GetType().Name} on '{Name}': skeleton '{skeleton.Data.Name}' has no {string.Join(", ", missing)}; that part is not followed");
    }

    protected override void LateUpdate()
    {
        if (!m_Valid || !Following) return;
        if (!Component.Alive(skeletonGraphic) || m_SkeletonTransform == null || m_SelfTransform == null) return;
        if (m_Bone != null)
        {
            if (followPosition)
            {
                var local = new Vector3(m_Bone.WorldX * m_ScaleFactor, m_Bone.WorldY * m_ScaleFactor, m_SelfTransform.LocalPosition.Z);
                m_SelfTransform.Position = m_SkeletonTransform.TransformPoint(local);
            }
            if (followRotation) m_SelfTransform.Rotation = m_SkeletonTransform.Rotation + m_Bone.WorldRotation;
        }
        if (followLocalScale && m_ScaleBone != null)
            m_SelfTransform.LocalScale = new Vector3(m_ScaleBone.ScaleX, m_ScaleBone.ScaleY, 1f);
        if (followColor && m_Slot != null)
        {
            var g = Driven;
            if (g != null) g.Color = g.Color with { A = m_Slot.Color.A };
        }
    }
}
