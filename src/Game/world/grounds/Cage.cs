/// <summary>The pen of an animal ground, the object its keepers work in; its animals and wander flags come with the pens.</summary>
public class Cage : Component
{
}
