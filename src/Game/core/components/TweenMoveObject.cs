using Engine.Tweens;

/// <summary>
/// A straight move at constant speed from one point to another, facing the way when asked, raising
/// <see cref="OnComplete"/> on arrival. A new move replaces the one under way.
/// </summary>
public class TweenMoveObject : Component
{
    public SceneEvent? OnComplete;

    Tween? move;

    public void Set(Vector3 from, Vector3 to, float speed, bool direction)
    {
        move?.Kill();
        move = null;
        Transform.Position = from;
        if (direction) Transform.Rotation = VKL.MathHelper.Angle(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        var d = MathF.Sqrt(VKL.MathHelper.SqrMagnitude(from, to));
        if (!(speed > 0) || !float.IsFinite(d / speed))
        {
            // No speed to travel at: arrive at once rather than never.
            Transform.Position = to;
            Complete();
            return;
        }
        move = Transform.TweenMove(to, d / speed).SetEase(Ease.Linear).SetLink(GameObject).OnComplete(Arrived);
    }

    void Arrived()
    {
        move = null;
        Complete();
    }

    public void Complete() => OnComplete?.Invoke();
}
