using Engine.Storage;

/// <summary>
/// The farm's first-run tutorial: a chain of <see cref="TutorialBox"/> steps, the direct children of
/// <see cref="content"/> in order, of which only the box of the stored step shows; and the arrow that
/// points the farmer at the box on show. A key left by an earlier tutorial ("tutorial") skips it all.
/// </summary>
public class FakeTutorial : Component
{
    /// <summary>The stored setting holding the current step (0 when absent).</summary>
    public const string Key = "tutorialv2";
    /// <summary>Left by an earlier tutorial: its presence skips this one. Never written here.</summary>
    public const string OldKey = "tutorial";
    /// <summary>The arrow aims this far below the box: boxes stand over what they point at.</summary>
    public static readonly Vector2 Aim = new(0f, -2f);

    /// <summary>The object whose direct children are the boxes, in step order.</summary>
    public Transform? content;
    /// <summary>The pointer shown on screen.</summary>
    public GameObject? arrow;
    /// <summary>The boxes found at start.</summary>
    public List<TutorialBox> childs = new();

    TutorialArrow? placer;

    protected override void Start()
    {
        if (Settings.HasKey(OldKey))
        {
            Log.Info("Ignore Tutorial v1");
            return;
        }
        if (content == null) return;
        childs.Clear();
        foreach (var child in content.Children)
        {
            var box = child.GameObject.GetComponent<TutorialBox>();
            if (box == null) continue;
            box.Set(Key);
            childs.Add(box);
        }
    }

    // After the camera has followed the farmer, so the arrow keeps to the view it is drawn in.
    protected override void LateUpdate()
    {
        var box = Current();
        if (box == null)
        {
            ShowArrow(false);
            return;
        }
        if (arrow == null || !GameObject.Alive(arrow)) return;
        var p = box.Transform.Position;
        var target = new Vector2(p.X, p.Y) + Aim;
        placer ??= arrow.GetComponent<TutorialArrow>();
        if (placer != null) placer.Place(target);
        var at = arrow.Transform.Position;
        var angle = MathF.Atan2(target.Y - at.Y, target.X - at.X) * (180f / MathF.PI);
        arrow.Transform.Rotation = angle + 90f;
        ShowArrow(true);
    }

    /// <summary>The first box found at start whose own active flag is set, or null.</summary>
    public TutorialBox? Current()
    {
        foreach (var box in childs)
            if (box != null && Alive(box) && box.GameObject.ActiveSelf) return box;
        return null;
    }

    void ShowArrow(bool show)
    {
        if (arrow != null && GameObject.Alive(arrow) && arrow.ActiveSelf != show) arrow.SetActive(show);
    }
}
