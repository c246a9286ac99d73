using Engine.Pooling;

/// <summary>
/// A hit-point counter: each hit takes one point whatever its damage (raising <see cref="OnHit"/>); the hit
/// that takes the last point raises <see cref="OnDie"/> and returns the object to the pool. The scene binds a
/// <see cref="HitObject"/>'s event to <see cref="Hit"/>.
/// </summary>
public class LifeObject : Component
{
    public GameConfig? gameConfig;
    public SceneEvent? OnHit;
    public SceneEvent? OnDie;
    public int life = 5;

    public void Set(int life) => this.life = life;

    public virtual void Hit(DamageData damage)
    {
        if (life <= 0) return;
        HitSuccess();
        if (life == 0) Die();
    }

    public virtual void HitSuccess()
    {
        life--;
        OnHit?.Invoke();
    }

    public virtual void Die()
    {
        OnDie?.Invoke();
        if (GameObject.IsAlive) ObjectPool.Despawn(GameObject);
    }

    /// <summary>A hit that kills: the object dies even with points left.</summary>
    public void OneShot(DamageData damage)
    {
        Hit(damage);
        if (life > 0) Die();
    }
}
