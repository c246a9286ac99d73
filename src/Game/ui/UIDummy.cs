using Engine.Tweens;
using Engine.UI;

/// <summary>
/// The pooled flying icon of the screen-space interface: it scatters a little from its start, holds a
/// moment, then lands on its end and goes back to the pool. The flight's distances are world units of
/// the farm camera turned into canvas pixels by <see cref="unit"/>.
/// </summary>
public sealed class UIDummy : Component
{
    public const string Atlas = "Icon";

    public Image? visual;
    /// <summary>Canvas pixels per world unit of the flight's offsets and jump heights.</summary>
    public float unit = 80f; // the farm camera: 1280 pixels over 16 world units

    public void Set(ActType type) => SetIcon(type.ToString());
    public void Set(string content) => SetIcon(content);
    public void Set(CurrencyType type) => SetIcon(type.ToString());

    void SetIcon(string name)
    {
        if (visual == null) return;
        var resources = ResourceManager.Live;
        visual.Sprite = resources != null ? resources.LoadSprite(Atlas, name, true, true) : null;
        visual.SetNativeSize();
    }

    /// <summary>
    /// Flies from <paramref name="start"/> to <paramref name="end"/>, then returns to the pool and calls
    /// <paramref name="action"/>. The action runs exactly once, also when the flight is cut short (its
    /// end or the icon itself destroyed on the way), so a caller's completion is never lost.
    /// </summary>
    public void Loot(Transform start, Transform end, Action? action)
    {
        Transform.KillTweens();
        var done = false;
        void Complete()
        {
            if (done) return;
            done = true;
            action?.Invoke();
        }

        Transform.SetParent(start, true);
        Transform.Position = start.Position;
        Transform.LocalScale = Vector3.One;

        var from = start.Position;
        var dx = Rng.Range(0.15f, 0.6f) * (Rng.Range(0, 2) == 0 ? 1f : -1f);
        var dy = Rng.Range(0.15f, 0.6f) * (Rng.Range(0, 2) == 0 ? 1f : -1f);
        var hold = Rng.Range(0.25f, 0.75f);
        var beside = new Vector3(from.X + dx * unit, from.Y + dy * unit, from.Z);

        Tween.Sequence()
            .Append(Transform.TweenJump(beside, 3f * unit, 1, 0.5f).SetEase(Ease.OutQuad))
            .Append(Transform.TweenMove(beside, hold))
            .AppendCallback(() => Land(end, Complete))
            .SetLink(GameObject)
            .OnKill(Complete);
    }

    void Land(Transform end, Action complete)
    {
        if (!GameObject.Alive(end.GameObject))
        {
            // Nowhere to land any more: the flight ends where it is.
            Finish(complete);
            return;
        }
        Transform.SetParent(end, true);
        Transform.LocalScale = Vector3.One;
        Transform.TweenLocalJump(Vector3.Zero, 0.5f * unit, 1, 1f).SetEase(Ease.InQuad)
            .OnComplete(() => Finish(complete))
            .OnKill(complete);
    }

    void Finish(Action complete)
    {
        Transform.LocalScale = Vector3.One;
        Engine.Pooling.ObjectPool.Despawn(GameObject);
        complete();
    }
}
