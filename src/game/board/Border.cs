/// <summary>Column and row of a cell (y grows downward as on the board).</summary>
public struct Point
{
    public int x;
    public int y;

    public Point(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}

/// <summary>
/// The board outline, rebuilt from the floor cells at every stage set-up: the component keeps the floor
/// cells it was given; it draws no band mesh.
/// </summary>
public class Border : Behaviour
{
    public float BlockPixel = 72f;
    public float round = 7f;
    public float lineWidth = 15f;
    public float lineUVScale = 3f;

    /// <summary>The floor cells of the latest rebuild.</summary>
    public readonly List<Point> FloorCells = new();

    public void SetBorderMesh(List<Point> data)
    {
        FloorCells.Clear();
        FloorCells.AddRange(data);
    }
}
