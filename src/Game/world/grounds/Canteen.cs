/// <summary>The building of a canteen: it runs the cooking timer of its canteen ground every frame.</summary>
public class Canteen : Component
{
    public GroundCanteen? ground;

    public void Set(GroundCanteen ground) => this.ground = ground;

    protected override void Update()
    {
        if (ground != null && Alive(ground)) ground.Cook(Time.DeltaTime);
    }
}
