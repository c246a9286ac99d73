/// <summary>The building of a store: the object workers walk to when they deliver.</summary>
public class Store : Component
{
    /// <summary>The spot workers walk to.</summary>
    public Transform? m_Door;
    public GroundStore? ground;

    public ActType Type => ground?.StoreData.Type ?? default;

    public void Set(GroundStore ground) => this.ground = ground;

    public Transform GetDoor() => m_Door ?? Transform;
}
