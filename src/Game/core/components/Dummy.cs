using Engine.Rendering;
using Engine.Tables;
using Engine.Tweens;

/// <summary>
/// The pooled flying icon of a good, a currency or a named sprite. Callers set its icon and either fly
/// it themselves or use its own flights, which end by returning it to the pool.
/// </summary>
public class Dummy : Component
{
    public const string Atlas = "Icon";

    public SpriteRenderer? visual;
    public GameObject? ef;

    // The callbacks of this icon's flights, made once per icon (icons are pooled), so a flight makes
    // no closure: what a callback needs waits in the fields below it.
    Action? returnToPool, landLoot, fireNext;
    Action? lootAction;
    Action<Dummy>? next;

    public void Set(ActType type) => SetIcon(EnumText<ActType>.Name(type));
    public void Set(CurrencyType type) => SetIcon(EnumText<CurrencyType>.Name(type));
    public void Set(string content) => SetIcon(content);

    /// <summary>Shows or hides the effect child, when there is one.</summary>
    public void Set(bool isEf)
    {
        if (GameObject.Alive(ef)) ef!.SetActive(isEf);
    }

    void SetIcon(string name)
    {
        var sprite = ResourceManager.Live?.LoadSprite(Atlas, name, true, true);
        if (visual != null) visual.Sprite = sprite;
    }

    /// <summary>One jump from <paramref name="start"/> to <paramref name="end"/>, then back to the pool and <paramref name="action"/>.</summary>
    public void Loot(Transform start, Transform end, Action? action)
    {
        Transform.KillTweens();
        Transform.Position = start.Position;
        lootAction = action;
        Transform.TweenLocalJump(end.Position, 2f, 1, 0.5f).SetEase(Ease.OutQuad).SetRecyclable().OnComplete(landLoot ??= LandLoot);
    }

    void LandLoot()
    {
        var action = lootAction;
        lootAction = null;
        Finish(action, resetScale: false);
    }

    /// <summary>Sends the icon back to the pool now, its tweens stopped.</summary>
    public void ReturnToPool()
    {
        if (!Alive(this)) return;
        Transform.KillTweens();
        Engine.Pooling.ObjectPool.Despawn(GameObject);
    }

    /// <summary><see cref="ReturnToPool"/> as the end of a flight.</summary>
    public Action ReturnToPoolCallback => returnToPool ??= ReturnToPool;

    /// <summary>The end of a flight that hands this icon to <paramref name="then"/> (one such hand-over waits at a time).</summary>
    public Action Then(Action<Dummy> then)
    {
        next = then;
        return fireNext ??= FireNext;
    }

    void FireNext()
    {
        var then = next;
        next = null;
        then?.Invoke(this);
    }

    /// <summary>
    /// The two-stage flight: scatter a little from <paramref name="start"/>, hold a moment, then land on
    /// <paramref name="end"/> as its child (with the effect child shown from the landing when
    /// <paramref name="isEf"/>), then back to the pool and <paramref name="action"/>.
    /// </summary>
    public void Loot(Transform start, Transform end, bool isEf, Action? action)
    {
        Transform.KillTweens();
        Set(false);
        var from = start.Position;
        Transform.Position = from;

        var dx = Rng.Range(0.15f, 0.6f);
        var sx = Rng.Range(0, 99) % 2 == 1 ? -1f : 1f;
        var dy = Rng.Range(0.15f, 0.6f);
        var sy = Rng.Range(0, 99) % 2 == 1 ? -1f : 1f;
        var hold = Rng.Range(0.25f, 0.75f);
        var scatter = from + new Vector3(sx * dx, sy * dy, 0f);

        Tween.Sequence()
            .Append(Transform.TweenJump(scatter, 3f, 1, 0.5f).SetEase(Ease.OutQuad))
            .Append(Transform.TweenMove(scatter, hold))
            .AppendCallback(() => Land(end, isEf, action))
            .SetLink(GameObject);
    }

    void Land(Transform end, bool isEf, Action? action)
    {
        if (!GameObject.Alive(end.GameObject))
        {
            // Nowhere to land: end the flight where it is.
            Finish(action, resetScale: true);
            return;
        }
        Transform.SetParent(end, true);
        if (isEf) Set(true);
        Transform.TweenLocalJump(Vector3.Zero, 0.5f, 1, 1f).SetEase(Ease.InQuad).OnComplete(() => Finish(action, resetScale: true));
    }

    void Finish(Action? action, bool resetScale)
    {
        if (resetScale) Transform.LocalScale = Vector3.One;
        Engine.Pooling.ObjectPool.Despawn(GameObject);
        action?.Invoke();
    }
}
