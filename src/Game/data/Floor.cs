/// <summary>The water layers of the fishing scene, from the surface down.</summary>
public enum Floor
{
    F0 = 0,
    F1 = 1,
    F2 = 2,
}
