/// <summary>Takes a hit.</summary>
public interface IHit
{
    void Hit(DamageData data);
}

/// <summary>Takes a freeze.</summary>
public interface IFreeze
{
    void Freeze(IceData data);
}

/// <summary>Takes a slow-down and its end.</summary>
public interface ISlow
{
    void AddSlow(SlowData data);
    void RemoveSlow(SlowData data);
}

/// <summary>Takes a pick-up's loot.</summary>
public interface ILoot
{
    void Loot(LootData data);
}

/// <summary>Takes an explosion push.</summary>
public interface IExplosionForce
{
    void ExplosionForce(ExplosionForceData data);
}

/// <summary>Turns each hit into its scene-bound event.</summary>
public class HitObject : Component, IHit
{
    public SceneEvent<DamageData>? OnHit;

    public void Hit(DamageData data) => OnHit?.Invoke(data);
}

/// <summary>Turns each freeze into its scene-bound event.</summary>
public class FreezeObject : Component, IFreeze
{
    public SceneEvent<IceData>? OnFreeze;

    public void Freeze(IceData data) => OnFreeze?.Invoke(data);
}

/// <summary>Turns each slow-down and its end into their scene-bound events.</summary>
public class SlowObject : Component, ISlow
{
    public SceneEvent<SlowData>? OnAddSlow;
    public SceneEvent<SlowData>? OnRemoveSlow;

    public void AddSlow(SlowData data) => OnAddSlow?.Invoke(data);
    public void RemoveSlow(SlowData data) => OnRemoveSlow?.Invoke(data);
}

/// <summary>Turns each loot received into its scene-bound event.</summary>
public class LootObject : Component, ILoot
{
    public SceneEvent<LootData>? OnLoot;

    public void Loot(LootData data) => OnLoot?.Invoke(data);
}

/// <summary>Turns each explosion push into its scene-bound event.</summary>
public class ExplosionForceObject : Component, IExplosionForce
{
    public SceneEvent<ExplosionForceData>? OnExplosionForce;

    public void ExplosionForce(ExplosionForceData data) => OnExplosionForce?.Invoke(data);
}
