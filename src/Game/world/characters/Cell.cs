/// <summary>
/// One cell of a grid laid out by a <see cref="Spawner"/>: a column and a row, placed at
/// (width x column, -(height x row)) under its parent, so rows grow downward on screen.
/// </summary>
public class Cell : Component
{
    /// <summary>A grid coordinate: column <see cref="x"/>, row <see cref="y"/>.</summary>
    [Serializable]
    public class Coord
    {
        public int x;
        public int y;

        public Coord() { }

        public Coord(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public Coord right => new(x + 1, y);
        public Coord left => new(x - 1, y);
        public Coord up => new(x, y + 1);
        public Coord down => new(x, y - 1);

        public override string ToString() => $"({x}, {y})";
    }

    /// <summary>The width and height of one cell in world units (set on the template).</summary>
    public Vector2 m_Size = new(1f, 1f);
    public Coord m_Coord = new();

    public Coord GetCoord() => m_Coord;

    public void SetCoord(Coord coord)
    {
        m_Coord.x = coord.x;
        m_Coord.y = coord.y;
    }

    public void SetPosition() =>
        Transform.LocalPosition = new Vector3(m_Size.X * m_Coord.x, -(m_Size.Y * m_Coord.y), 0f);
}
