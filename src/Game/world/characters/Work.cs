using Engine.Tweens;

/// <summary>
/// A factory hand: carries one recipe batch at a time from its factory's input container to the
/// machine. Taking a batch moves the goods from the factory's input into the carried amount at once;
/// dropping it starts the machine at once; the flying icons are only a picture. A batch is never lost:
/// the worker takes one only when it carries none and the input holds a whole batch, and drops it only
/// at an idle machine whose output has room.
/// </summary>
public class Work : Human
{
    public const float IconMove = 0.2f;

    public Container? GetContainer() => groundFactory?.GetContainer();

    public Factory? GetFactory() => groundFactory?.GetFactory();

    /// <summary>The input holds at least one recipe batch.</summary>
    public bool CanLootAct() => groundFactory != null && groundFactory.CanLootAct();

    /// <summary>The finished goods are below their capacity.</summary>
    public bool CanDropAct() => groundFactory != null && groundFactory.CanDropAct();

    /// <summary>The machine is idle (its saved batch time is exactly 0).</summary>
    public bool HasComplete() => groundFactory != null && groundFactory.FactorySave.CurrentTime == 0f;

    /// <summary>
    /// Takes one batch from the input. Refused (false, nothing moves) while a batch is carried or when
    /// the input holds less than a batch.
    /// </summary>
    public bool LootAct(Container container)
    {
        if (groundFactory == null || save.Act > 0 || !CanLootAct()) return false;
        groundFactory.WorkLootAct(this);
        var from = groundFactory.dummyLootActPos ?? (container != null && Alive(container) ? container.GetLootPos() : Transform);
        var n = Rng.Range(6, 8);
        for (var i = 0; i < n; i++) FlyInto(from.Position + Scatter(), Transform, new Vector3(0f, 0.5f, 0f));
        return true;
    }

    /// <summary>
    /// Drops the carried batch into the machine: only when a batch is carried, the machine is idle and
    /// the output has room; false when nothing was dropped.
    /// </summary>
    public bool DropAct()
    {
        if (groundFactory == null || save.Act <= 0 || !HasComplete() || !CanDropAct()) return false;
        save.SubstractAct(save.Act);
        groundFactory.WorkDropAct(this);
        var to = groundFactory.dummyDropActPos ?? GetFactory()?.GetDropPos();
        if (to != null && to.GameObject.ActiveInHierarchy)
        {
            var n = Rng.Range(6, 8);
            for (var i = 0; i < n; i++) FlyInto(Transform.Position + Scatter(), to, Vector3.Zero);
        }
        return true;
    }

    static Vector3 Scatter() => new(Rng.Range(-0.5f, 0.5f), Rng.Range(-0.5f, 0.5f), 1f);

    void FlyInto(Vector3 from, Transform parent, Vector3 local)
    {
        var icon = SpawnIcon(groundFactory!.FactoryData.ActType, from);
        if (icon == null) return;
        icon.Transform.SetParent(parent, true);
        icon.Transform.TweenLocalMove(local, IconMove).SetEase(Ease.OutQuad).SetRecyclable().OnComplete(icon.ReturnToPoolCallback);
    }
}
