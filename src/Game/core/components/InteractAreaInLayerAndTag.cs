using Engine.Physics;

/// <summary>
/// An interaction area that passes colliders on one of its layers whose objects carry one of its tags and a
/// <typeparamref name="T"/> component (and are the main actor exactly when <see cref="inMain"/> is set).
/// </summary>
public class InteractAreaInLayerAndTag<T> : InteractArea where T : class
{
    public bool inMain;
    public List<int> layers = new();
    public List<ObjectTag> tags = new();

    public override bool condition(Collider2D collider) =>
        Utils.FindLayer(collider.GameObject.Layer, layers) && Utils.GetObject<T>(collider, tags, inMain) != null;
}

public class LootAreaInLayerAndTag : InteractAreaInLayerAndTag<ILoot> { }

public class MainAreaInLayerAndTag : InteractAreaInLayerAndTag<IMain> { }

public class HitAreaInLayerAndTag : InteractAreaInLayerAndTag<IHit> { }

public class SlowAreaInLayerAndTag : InteractAreaInLayerAndTag<ISlow> { }

public class ExplosionForceAreaInLayerAndTag : InteractAreaInLayerAndTag<IExplosionForce> { }
