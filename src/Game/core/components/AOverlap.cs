using Engine.Physics;
using Engine.Routines;

/// <summary>An area effect fired by code or the scene: set its effects, then <see cref="Ray"/>.</summary>
public interface IOverlap
{
    void SetDamage(DamageData data);
    void SetDamage(float value);
    void SetExplosionForce(ExplosionForceData data);
    void SetExplosionForce(float value);
    void SetIce(IceData data);
    void SetIce(float value);
    void Ray();
}

/// <summary>
/// An overlap detector: <see cref="delay"/> seconds after each <see cref="Ray"/> it finds the colliders in its
/// shape on its layers, keeps the tagged objects carrying a <typeparamref name="T"/>, and deals each of them
/// the effects switched on (damage, an explosion push from the detector, a freeze). Every target receives the
/// same record object. Queries still waiting when the detector is disabled (or pooled) are dropped.
/// </summary>
public abstract class AOverlap<T> : Component, IOverlap where T : class
{
    public float delay = 0.2f;
    public bool inMain;
    /// <summary>Layer bits; the query's mask is their sum.</summary>
    public List<int> layers = new();
    public List<ObjectTag> tags = new();
    public bool isExplosionForce;
    public ExplosionForceData explosionForce = new();
    public bool isDamage;
    public DamageData damage = new();
    public bool isFreeze;
    public IceData ice = new();
    /// <summary>The latest pending query.</summary>
    public RoutineHandle handle;

    // Every query still waiting, the latest included: a disable drops them all.
    readonly List<RoutineHandle> pending = new();

    public virtual void SetDamage(DamageData data)
    {
        damage = data;
        isDamage = true;
    }

    public virtual void SetDamage(float value)
    {
        damage.Value = value;
        isDamage = true;
    }

    public virtual void SetExplosionForce(ExplosionForceData data)
    {
        explosionForce = data;
        isExplosionForce = true;
    }

    public virtual void SetExplosionForce(float value)
    {
        explosionForce.Value = value;
        isExplosionForce = true;
    }

    public virtual void SetIce(IceData data)
    {
        ice = data;
        isFreeze = true;
    }

    public virtual void SetIce(float value)
    {
        ice.Value = value;
        isFreeze = true;
    }

    /// <summary>Queries once after <see cref="delay"/> seconds; an earlier query still waiting goes on too.</summary>
    public virtual void Ray()
    {
        pending.RemoveAll(h => !h.IsRunning);
        handle = Scheduler.Run(Query());
        if (handle.IsRunning) pending.Add(handle);
    }

    IEnumerator<float> Query()
    {
        yield return Scheduler.Wait(delay);
        // A detector switched off or parked in the pool reports nothing.
        if (!IsActiveAndEnabled) yield break;
        Apply(Utils.GetObject<T>(GetCollider(), tags, inMain, -1));
    }

    void Apply(List<ITag> found)
    {
        var p = Transform.Position;
        foreach (var tag in found)
        {
            var obj = tag.GetObject();
            if (!GameObject.Alive(obj)) continue;
            if (isDamage) obj.GetComponent<IHit>()?.Hit(damage);
            if (isExplosionForce)
            {
                var target = obj.GetComponent<IExplosionForce>();
                if (target != null)
                {
                    explosionForce.Form = p;
                    target.ExplosionForce(explosionForce);
                }
            }
            if (isFreeze) obj.GetComponent<IFreeze>()?.Freeze(ice);
        }
    }

    /// <summary>Every collider overlapping the detector's shape now, on its layers.</summary>
    public abstract Collider2D[] GetCollider();

    protected int LayerMask => Utils.FindLayer(layers);

    protected override void OnDisable()
    {
        foreach (var h in pending) Scheduler.Kill(h);
        pending.Clear();
        if (handle.IsValid) Scheduler.Kill(handle);
    }
}

/// <summary>A detector over a circle around the object (plus an x, y offset).</summary>
public abstract class OverlapCircle<T> : AOverlap<T> where T : class
{
    public Vector3 offset;
    public float radius = 2.5f;

    public override Collider2D[] GetCollider()
    {
        var p = Transform.Position;
        return Physics2D.OverlapCircleAll(new Vector2(p.X + offset.X, p.Y + offset.Y), radius, LayerMask);
    }
}

/// <summary>A detector over a capsule around the object (plus an x, y offset), turned with the object's local rotation.</summary>
public abstract class OverlapCapsule<T> : AOverlap<T> where T : class
{
    public Vector3 offset;
    public Vector2 size = Vector2.One;
    public CapsuleDirection2D direction;

    public override Collider2D[] GetCollider()
    {
        var p = Transform.Position;
        return Physics2D.OverlapCapsuleAll(new Vector2(p.X + offset.X, p.Y + offset.Y), size, direction, Transform.LocalRotation, LayerMask);
    }
}

public class HitOverlapCircle : OverlapCircle<IHit> { }

public class FreezeOverlapCircle : OverlapCircle<IFreeze> { }

public class ExplosionForceOverlapCircle : OverlapCircle<IExplosionForce> { }

public class HitOverlapCapsule : OverlapCapsule<IHit> { }
