using System.Numerics;

namespace TankerHaul.Platform.UI;

public enum LayoutAxis { Horizontal, Vertical, Grid }

/// <summary>
/// Arranges the active children of its element in a row, a column or a grid, each layout pass
/// (a list of achievements, a grid of level buttons). Children keep their own size (their
/// size delta) unless <see cref="StretchChildren"/> fits them across the row or column; grids
/// give every child <see cref="CellSize"/>. The block of children is placed by
/// <see cref="ChildAlignment"/> inside the padded rectangle.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;

    /// <summary>Gap between children (x between columns, y between rows).</summary>
    public Vector2 Spacing { get; set; } = new(16, 16);

    /// <summary>Space kept free inside the element's edges.</summary>
    public Borders Padding { get; set; }

    /// <summary>Size of each grid cell.</summary>
    public Vector2 CellSize { get; set; } = new(200, 200);

    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Rows take the full height and columns the full width of the padded rectangle.</summary>
    public bool StretchChildren { get; set; }

    /// <summary>
    /// Resize the element to hold its children along the layout's direction (height for columns
    /// and grids, width for rows), padding included: the content of a scrolling list.
    /// </summary>
    public bool FitToChildren { get; set; }

    /// <summary>Size of the children's block from the last arrangement, padding included.</summary>
    public Vector2 ContentSize { get; private set; }

    private readonly List<RectTransform> children = [];
    private Vector2[] sizes = new Vector2[8];
    private Vector2[] positions = new Vector2[8];

    /// <summary>Places the children, first resizing the element to fit them when asked.</summary>
    internal void Arrange(RectTransform own, Rect parentRect)
    {
        Arrange(own.Rect);
        if (!FitToChildren) return;
        var size = own.Rect.Size;
        var wanted = Axis == LayoutAxis.Horizontal ? size with { X = ContentSize.X } : size with { Y = ContentSize.Y };
        if (MathF.Abs(wanted.X - size.X) < 0.01f && MathF.Abs(wanted.Y - size.Y) < 0.01f) return;
        own.SizeDelta += wanted - size;
        own.Layout(parentRect);
        Arrange(own.Rect);
    }

    /// <summary>Places the children inside <paramref name="rect"/> (the element's own rectangle).</summary>
    internal void Arrange(Rect rect)
    {
        children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).Owner;
            if (o.IsAlive && o.ActiveSelf) children.Add(RectTransform.Of(o));
        }
        if (children.Count == 0)
        {
            ContentSize = new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
            return;
        }

        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Top, rect.Width - Padding.Left - Padding.Right, rect.Height - Padding.Top - Padding.Bottom);
        if (sizes.Length < children.Count)
        {
            sizes = new Vector2[children.Count * 2];
            positions = new Vector2[children.Count * 2];
        }
        Vector2 block;
        switch (Axis)
        {
            case LayoutAxis.Horizontal:
                {
                    var x = 0f;
                    var h = 0f;
                    for (var i = 0; i < children.Count; i++)
                    {
                        var s = children[i].SizeDelta;
                        if (StretchChildren) s.Y = inner.Height;
                        sizes[i] = s;
                        positions[i] = new Vector2(x, 0);
                        x += s.X + Spacing.X;
                        h = MathF.Max(h, s.Y);
                    }
                    block = new Vector2(x - Spacing.X, h);
                    break;
                }
            case LayoutAxis.Vertical:
                {
                    var y = 0f;
                    var w = 0f;
                    for (var i = 0; i < children.Count; i++)
                    {
                        var s = children[i].SizeDelta;
                        if (StretchChildren) s.X = inner.Width;
                        sizes[i] = s;
                        positions[i] = new Vector2(0, y);
                        y += s.Y + Spacing.Y;
                        w = MathF.Max(w, s.X);
                    }
                    block = new Vector2(w, y - Spacing.Y);
                    break;
                }
            default:
                {
                    var columns = Columns > 0 ? Columns : Math.Max(1, (int)((inner.Width + Spacing.X) / (CellSize.X + Spacing.X)));
                    columns = Math.Min(columns, children.Count);
                    var rows = (children.Count + columns - 1) / columns;
                    for (var i = 0; i < children.Count; i++)
                    {
                        sizes[i] = CellSize;
                        positions[i] = new Vector2(i % columns * (CellSize.X + Spacing.X), i / columns * (CellSize.Y + Spacing.Y));
                    }
                    block = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
                    break;
                }
        }

        ContentSize = block + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        var col = (int)ChildAlignment % 3 * 0.5f;
        var row = (int)ChildAlignment / 3 * 0.5f;
        var origin = inner.Min + (inner.Size - block) * new Vector2(col, row) - rect.Min;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var p = origin + positions[i];
            // Rows align children across by the same rule as the block.
            if (Axis == LayoutAxis.Horizontal) p.Y += (block.Y - sizes[i].Y) * row;
            if (Axis == LayoutAxis.Vertical) p.X += (block.X - sizes[i].X) * col;
            c.AnchorMin = Vector2.Zero;
            c.AnchorMax = Vector2.Zero;
            c.SizeDelta = sizes[i];
            c.AnchoredPosition = p + sizes[i] * c.Pivot;
        }
    }
}
