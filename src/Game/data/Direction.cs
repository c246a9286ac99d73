/// <summary>
/// Tells left from right; Left is zero, so an unassigned field reads Left.
/// </summary>
public enum Direction
{
    Left = 0,
    Right = 1,
}
