using Engine.Physics;
using Engine.Pooling;
using Engine.Tweens;

/// <summary>
/// A pooled pick-up: hands its loot to the first <see cref="ILoot"/> that touches it and goes back to the
/// pool. Its collider is off while it jumps into place.
/// </summary>
public class ItemObject : Component
{
    public Collider2D? cl;
    public LootData data = new();

    protected override void Awake() => cl = GetComponent<Collider2D>();

    public void Set(LootData data)
    {
        this.data = data;
        EnableCollider();
    }

    public void EnableCollider()
    {
        if (cl != null && Component.Alive(cl)) cl.Enabled = true;
    }

    /// <summary>Bound in the scene to the item's trigger enter.</summary>
    public void OnLootEnter(Collider2D collider)
    {
        if (collider == null || !Component.Alive(collider)) return;
        var loot = collider.GameObject.GetComponent<ILoot>();
        if (loot == null) return;
        loot.Loot(data);
        if (cl != null && Component.Alive(cl)) cl.Enabled = false;
        if (GameObject.IsAlive) ObjectPool.Despawn(GameObject);
    }

    /// <summary>One hop up to <paramref name="height"/> above where it is; the collider comes on when it lands.</summary>
    public void Jump(float height)
    {
        var p = Transform.Position;
        Transform.TweenJump(new Vector3(p.X, p.Y + height, p.Z), 2f, 1, 0.5f).OnComplete(EnableCollider).SetLink(GameObject);
    }
}
