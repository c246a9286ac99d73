using Engine.Scenes;

namespace Engine.UI;

/// <summary>Insets of a box, in canvas pixels.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public RectOffset(float all) : this(all, all, all, all) { }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Where a layout puts its children when they take less room than it has.</summary>
public enum LayoutAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Base of the layouts that place the children of their object. Hidden children (inactive objects)
/// take no room. The layouts run in the engine's UI layout pass at the end of each frame
/// (<see cref="LayoutPass"/>); a placed child is anchored to its parent's top-left corner and its
/// rect transform is written on every pass, so the layout owns its children's positions.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; }
    public LayoutAnchor ChildAlignment { get; set; } = LayoutAnchor.UpperLeft;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    protected override void OnEnable() => LayoutPass.Add(this);
    protected override void OnDisable() => LayoutPass.Remove(this);

    // This layout's own list of the children taking part, refilled by each pass over them. A layout's
    // sizes ask only its children's layouts, which keep lists of their own, so a nested ask never
    // refills the list a caller is walking.
    List<RectTransform>? kids;

    /// <summary>The children that take part, in sibling order: active objects only.</summary>
    public List<RectTransform> LayoutChildren() => new(Kids());

    /// <summary>The children that take part, in this layout's own list (valid until the next call).</summary>
    protected List<RectTransform> Kids()
    {
        var list = kids ??= new();
        list.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && child.IsAlive) list.Add(RectTransform.Of(child));
        }
        return list;
    }

    /// <summary>The size the layout needs for its children as they are now (padding included).</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Places (and for some layouts sizes) the children.</summary>
    public abstract void Arrange();

    /// <summary>0, 0.5 or 1: how far along the free room the children sit (x from the left, y from the top).</summary>
    protected Vector2 AlignmentFraction => new(((int)ChildAlignment % 3) * 0.5f, ((int)ChildAlignment / 3) * 0.5f);

    /// <summary>Puts a child at an offset from this box's top-left corner (x right, y down) with a size.</summary>
    protected void Place(RectTransform child, float x, float yDown, float width, float height)
    {
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft) child.SetAnchors(topLeft, topLeft);
        var size = new Vector2(width, height);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var pos = new Vector2(x + width * pivot.X, -(yDown + height * (1 - pivot.Y)));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }
}

/// <summary>What a <see cref="VerticalLayoutGroup"/> or <see cref="HorizontalLayoutGroup"/> shares.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Pixels between neighbouring children.</summary>
    public float Spacing { get; set; }
    /// <summary>
    /// The layout sets its children's widths: across a vertical layout a child takes the inner width,
    /// along a horizontal one its preferred width. Off, children keep their own widths.
    /// </summary>
    public bool ControlChildWidth { get; set; }
    /// <summary>
    /// The layout sets its children's heights: along a vertical layout a child takes its preferred
    /// height, across a horizontal one the inner height. Off, children keep their own heights.
    /// </summary>
    public bool ControlChildHeight { get; set; }

    protected abstract bool IsVertical { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            var kids = Kids();
            float along = 0, across = 0;
            for (var i = 0; i < kids.Count; i++)
            {
                var s = LayoutPass.PreferredSizeOf(kids[i]);
                along += IsVertical ? s.Y : s.X;
                across = Math.Max(across, IsVertical ? s.X : s.Y);
            }
            if (kids.Count > 1) along += Spacing * (kids.Count - 1);
            return IsVertical
                ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
                : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
        }
    }

    List<Vector2>? sizes;

    public override void Arrange()
    {
        var kids = Kids();
        var box = RectTransform.Size;
        var inner = new Vector2(box.X - Padding.Horizontal, box.Y - Padding.Vertical);
        var sizes = this.sizes ??= new();
        sizes.Clear();
        var total = 0f;
        for (var i = 0; i < kids.Count; i++)
        {
            var s = kids[i].Size;
            if (ControlChildWidth) s.X = IsVertical ? inner.X : LayoutPass.PreferredSizeOf(kids[i]).X;
            if (ControlChildHeight) s.Y = IsVertical ? LayoutPass.PreferredSizeOf(kids[i]).Y : inner.Y;
            sizes.Add(s);
            total += IsVertical ? s.Y : s.X;
        }
        if (kids.Count > 1) total += Spacing * (kids.Count - 1);
        var align = AlignmentFraction;
        var pos = IsVertical ? Padding.Top + (inner.Y - total) * align.Y : Padding.Left + (inner.X - total) * align.X;
        for (var i = 0; i < kids.Count; i++)
        {
            var s = sizes[i];
            if (IsVertical)
            {
                Place(kids[i], Padding.Left + (inner.X - s.X) * align.X, pos, s.X, s.Y);
                pos += s.Y + Spacing;
            }
            else
            {
                Place(kids[i], pos, Padding.Top + (inner.Y - s.Y) * align.Y, s.X, s.Y);
                pos += s.X + Spacing;
            }
        }
    }
}

/// <summary>Stacks the visible children from the top down, with an inset and a spacing.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Lines the visible children up from the left, with an inset and a spacing.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the layout's width.</summary>
    Flexible,
    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> columns, as many rows as needed.</summary>
    FixedColumnCount,
    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> rows, as many columns as needed.</summary>
    FixedRowCount,
}

/// <summary>
/// Places the visible children in cells of one size, row by row from the top-left corner (each child
/// takes the cell size). The constraint fixes the number of columns or of rows, or lets the width decide.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    int constraintCount = 2;

    public GridConstraint Constraint { get; set; } = GridConstraint.FixedColumnCount;
    /// <summary>The number of columns or rows the constraint fixes (at least 1).</summary>
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }

    /// <summary>Columns and rows for a number of cells, the width deciding for a flexible grid.</summary>
    public (int columns, int rows) GridShape(int cells)
    {
        if (cells <= 0) return (Constraint == GridConstraint.FixedColumnCount ? constraintCount : 0, Constraint == GridConstraint.FixedRowCount ? constraintCount : 0);
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                rows = (cells + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                columns = (cells + rows - 1) / rows;
                break;
            default:
                var width = RectTransform.Size.X - Padding.Horizontal;
                var step = CellSize.X + Spacing.X;
                columns = step > 0 ? Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / step)) : 1;
                rows = (cells + columns - 1) / columns;
                break;
        }
        return (columns, rows);
    }

    Vector2 Extent(int columns, int rows) => new(
        columns <= 0 ? 0 : columns * CellSize.X + (columns - 1) * Spacing.X,
        rows <= 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y);

    public override Vector2 PreferredSize
    {
        get
        {
            var (columns, rows) = GridShape(Kids().Count);
            var e = Extent(columns, rows);
            var width = Constraint == GridConstraint.Flexible ? RectTransform.Size.X : e.X + Padding.Horizontal;
            return new Vector2(width, e.Y + Padding.Vertical);
        }
    }

    public override void Arrange()
    {
        var kids = Kids();
        if (kids.Count == 0) return;
        var (columns, rows) = GridShape(kids.Count);
        // Only the columns actually used take room when there are fewer cells than columns.
        var used = Extent(Math.Min(columns, kids.Count), rows);
        var box = RectTransform.Size;
        var inner = new Vector2(box.X - Padding.Horizontal, box.Y - Padding.Vertical);
        var align = AlignmentFraction;
        var x0 = Padding.Left + (inner.X - used.X) * align.X;
        var y0 = Padding.Top + (inner.Y - used.Y) * align.Y;
        for (var i = 0; i < kids.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            Place(kids[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
