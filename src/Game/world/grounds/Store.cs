/// <summary>
/// The building of a store: the object workers walk to when they deliver. Deliveries and takings are
/// forwarded to its store ground; a building not yet bound to a ground takes nothing.
/// </summary>
public class Store : Component
{
    /// <summary>The spot workers walk to.</summary>
    public Transform? m_Door;
    public GroundStore? ground;

    /// <summary>The product stored.</summary>
    public ActType Type => ground?.StoreData.Type ?? default;

    public void Set(GroundStore ground) => this.ground = ground;

    public Transform GetDoor() => m_Door ?? Transform;

    /// <summary>Where delivered icons land: the store's bar.</summary>
    public Transform GetProgress() => ground != null && Alive(ground) ? ground.GetProgress() : Transform;

    /// <summary>A delivery: the store adds it under the harvest bonus and its capacity.</summary>
    public void IncreaseAct(int value)
    {
        if (ground != null && Alive(ground)) ground.IncreaseAct(value);
    }

    public void SubstractAct(int value)
    {
        if (ground != null && Alive(ground)) ground.SubstractAct(value);
    }
}
