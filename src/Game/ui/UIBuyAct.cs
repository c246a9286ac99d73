using Engine.Pooling;
using Engine.UI;

/// <summary>
/// The shop's price list: one row per product the shop buys, in a grid whose frame grows as rows are
/// added (rows are only ever added). The frame is the parent of <see cref="content"/>; a vertical
/// layout on it stacks the title over the grid.
/// </summary>
public sealed class UIBuyAct : Component
{
    /// <summary>The rows' parent, with a grid layout.</summary>
    public Transform? content;
    public RectTransform? title;
    /// <summary>The row template.</summary>
    public UIBuyActItem? prb;
    GridLayoutGroup? grid;
    RectTransform? rect;
    RectTransform? frame;
    int count;

    /// <summary>Rows added so far.</summary>
    public int Count => count;

    /// <summary>Adds a row for each product, in order (the shop's list at set-up).</summary>
    public void AddItem(IEnumerable<ActType> types)
    {
        foreach (var type in types) AddItem(type);
    }

    /// <summary>Adds one row (a finished product joining the shop's list) and grows the frame to hold it.</summary>
    public void AddItem(ActType type)
    {
        if (content == null || prb == null) return;
        if (!LookUp()) return;
        var row = ObjectPool.Spawn(prb, content);
        row.Set(type);

        count++;
        var n = grid!.ConstraintCount;
        var cell = grid.CellSize;
        if (count == n + 1)
        {
            // The list turns into two columns: one cell wider, one row shorter.
            Grow(title, cell.X, 0);
            Grow(frame, cell.X, -cell.Y);
            Grow(rect, 0, -cell.Y);
        }
        else if (count == n + 2 || count == n + 4)
        {
            // The new row fills the second column of a row already there.
        }
        else
        {
            Grow(rect, 0, cell.Y);
            Grow(frame, 0, cell.Y);
        }
    }

    /// <summary>Finds the grid, the content's rect and the frame once; on that first use the frame shrinks to its title.</summary>
    bool LookUp()
    {
        if (grid != null) return true;
        grid = content!.GameObject.GetComponent<GridLayoutGroup>();
        if (grid == null)
        {
            Log.Error($"UIBuyAct on '{Name}': its content '{content.GameObject.Name}' has no grid layout");
            return false;
        }
        rect = RectTransform.Of(content.GameObject);
        var parent = content.Parent?.GameObject;
        frame = parent != null ? RectTransform.Of(parent) : null;
        if (frame != null)
        {
            var layout = frame.GameObject.GetComponent<VerticalLayoutGroup>();
            var height = (title?.Size.Y ?? 0) + (layout?.Padding.Bottom ?? 0) + (layout?.Spacing ?? 0);
            frame.SetSize(frame.Size.X, height);
        }
        return true;
    }

    static void Grow(RectTransform? rt, float width, float height)
    {
        if (rt == null) return;
        var size = rt.Size;
        rt.SetSize(size.X + width, size.Y + height);
    }
}
