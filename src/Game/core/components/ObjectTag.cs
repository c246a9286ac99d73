/// <summary>The kinds of tagged objects an area or a detector looks for.</summary>
public enum ObjectTag
{
    None = 0,
}

/// <summary>A tagged object: its tag and the scene object that carries it.</summary>
public interface ITag
{
    ObjectTag GetTag();
    GameObject GetObject();
}

/// <summary>Marks the colliders of the main actor.</summary>
public interface IMain
{
}

/// <summary>Gives its object a tag for the tag filters (<see cref="Utils.GetObject{T}(Engine.Physics.Collider2D, List{ObjectTag}, bool)"/>).</summary>
public class TagObject : Component, ITag
{
    public ObjectTag self;

    public ObjectTag GetTag() => self;
    public GameObject GetObject() => GameObject;
}

/// <summary>Marks its object as the main actor.</summary>
public class MainObject : Component, IMain
{
}
