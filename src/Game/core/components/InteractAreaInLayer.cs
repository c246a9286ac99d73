using Engine.Physics;

/// <summary>An interaction area that passes colliders on one of its layers.</summary>
public class InteractAreaInLayer : InteractArea
{
    public List<int> layers = new();

    public override bool condition(Collider2D collider) => Utils.FindLayer(collider.GameObject.Layer, layers);
}
