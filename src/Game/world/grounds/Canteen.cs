/// <summary>The building of a canteen.</summary>
public class Canteen : Component
{
    public GroundCanteen? ground;

    public void Set(GroundCanteen ground) => this.ground = ground;
}
