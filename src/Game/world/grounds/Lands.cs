/// <summary>The plot grid of a crop field, the object its farm hands work on; its plots come with the fields.</summary>
public class Lands : Component
{
}
