using Engine.Tweens;

public enum CheckType
{
    /// <summary>Pulse <see cref="ScaleMotion.count"/> times and stay enlarged.</summary>
    Time = 0,
    /// <summary>Pulse until disabled.</summary>
    Forever = 1,
}

/// <summary>
/// A scale pulse that starts each time it is enabled: from <see cref="start"/> up to <see cref="finish"/> in
/// <see cref="time"/> seconds and back, on real time. With <see cref="CheckType.Time"/> it rises
/// <see cref="count"/> times and ends at <see cref="finish"/>; with <see cref="CheckType.Forever"/> it pulses
/// until disabled. Disabling stops it where it is.
/// </summary>
public class ScaleMotion : Component
{
    public CheckType check;
    public int count = 1;
    public Vector3 start = Vector3.One;
    public Vector3 finish = new(1.2f, 1.2f, 1.2f);
    public float time = 0.2f;
    /// <summary>Rises done in this run.</summary>
    public int c;
    public Tween? tw;

    protected override void OnEnable()
    {
        c = 0;
        Rise();
    }

    protected override void OnDisable()
    {
        tw?.Kill();
        tw = null;
    }

    void Rise()
    {
        Transform.LocalScale = start;
        tw = Transform.TweenScale(finish, time).SetUpdate(true).SetLink(GameObject).OnComplete(Risen);
    }

    void Risen()
    {
        c++;
        if (check == CheckType.Time && count == 1) { tw = null; return; }
        if (c > 1 && check != CheckType.Forever && c >= count) { tw = null; return; }
        Transform.LocalScale = finish;
        tw = Transform.TweenScale(start, time).SetUpdate(true).SetLink(GameObject).OnComplete(Rise);
    }
}
