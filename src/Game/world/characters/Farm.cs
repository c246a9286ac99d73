using Engine.Tweens;

/// <summary>
/// A field hand: sows, waters and harvests the plots of its field. Each action changes the plot at once
/// (through the plot's own stage- and claim-checked operations) and plays a short effect; a harvest puts
/// the plot's quantity into the carried amount at once, the crop pieces flying to the worker are only a
/// picture.
/// </summary>
public class Farm : Human
{
    public const int Icons = 4;
    public const int WatermelonIcons = 1;

    /// <summary>Where the seed effect is placed.</summary>
    public Transform? m_Fire;
    /// <summary>Seed effect used while the body faces right (a pooled template that returns itself).</summary>
    public GameObject? m_SeedRight;
    /// <summary>Seed effect used while the body faces left.</summary>
    public GameObject? m_SeedLeft;

    /// <summary>Sows <paramref name="land"/> with the seed effect; false (no effect) when the plot cannot be sown by this worker.</summary>
    public bool Sow(Land land)
    {
        if (land == null || !Alive(land) || !land.Sow(this)) return false;
        var facingRight = m_Content == null || m_Content.LocalScale.X == 1f;
        var template = facingRight ? m_SeedRight : m_SeedLeft;
        if (GameObject.Alive(template))
        {
            var effect = Engine.Pooling.ObjectPool.Spawn(template!);
            effect.Transform.Position = (m_Fire ?? Transform).Position;
        }
        return true;
    }

    /// <summary>Waters <paramref name="land"/>; false when it cannot be watered by this worker.</summary>
    public bool Water(Land land) => land != null && Alive(land) && land.Water(this);

    /// <summary>
    /// Harvests <paramref name="land"/> (which this worker has claimed): the plot starts its harvest and
    /// the carried amount grows by the plot's quantity, which is returned; 0 when nothing was harvested.
    /// </summary>
    public int GainCrop(Land land)
    {
        if (land == null || !Alive(land)) return 0;
        var quantity = land.Gain(this);
        if (quantity <= 0) return 0;
        save.IncreaseAct(quantity);
        var type = land.Entity?.Type ?? land.lands?.Type ?? ActType.Tomato;
        var count = type == ActType.Watermelon ? WatermelonIcons : Icons;
        for (var i = 0; i < count; i++) FlyCrop(type, land.Transform.Position);
        return quantity;
    }

    Action<Dummy>? intoArms;

    // A piece hops off the plot, then jumps into the worker's arms and goes back to the pool.
    void FlyCrop(ActType type, Vector3 from)
    {
        var icon = SpawnIcon(type, from);
        if (icon == null) return;
        var hop = from + new Vector3(Rng.Range(-0.5f, 0.5f), Rng.Range(-0.5f, 0.5f), 1f);
        icon.Transform.TweenJump(hop, 0.25f, 1, IconFlight).SetEase(Ease.OutQuad).SetRecyclable().OnComplete(icon.Then(intoArms ??= IntoArms));
    }

    void IntoArms(Dummy icon)
    {
        if (!Alive(icon)) return;
        if (!Alive(this) || !GameObject.ActiveInHierarchy)
        {
            Despawn(icon);
            return;
        }
        icon.Transform.SetParent(Transform, true);
        icon.Transform.TweenLocalJump(Vector3.Zero, 2f, 1, IconFlight).SetEase(Ease.OutQuad).SetRecyclable().OnComplete(icon.ReturnToPoolCallback);
    }
}
