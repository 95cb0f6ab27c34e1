using System.Numerics;

namespace Nevarok.Engine.UI;

public enum LayoutKind : byte { Horizontal, Vertical, Grid }

/// <summary>
/// Places the node's active children in a row, a column or a grid, in sibling order, inside the node's rect
/// less <see cref="Padding"/>. Runs before each draw and when <see cref="Arrange"/> is called.
/// </summary>
public sealed class Layout : Component
{
    public LayoutKind Kind { get; set; } = LayoutKind.Vertical;
    /// <summary>Gap between children (grids: X between columns, Y between rows; rows and columns use X).</summary>
    public Vector2 Spacing { get; set; }
    /// <summary>Left, top, right, bottom (X, Y, Z, W).</summary>
    public Vector4 Padding { get; set; }
    /// <summary>Where the group of children sits inside the rect.</summary>
    public HAlign Align { get; set; } = HAlign.Center;
    public VAlign VAlign { get; set; } = VAlign.Middle;
    /// <summary>Grids: the size given to every child.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);
    /// <summary>Grids: children per row.</summary>
    public int Columns { get; set; } = 3;
    /// <summary>Grows or shrinks the node's rect along the layout's direction to hold its children.</summary>
    public bool FitContent { get; set; }

    public void Arrange()
    {
        var node = Node;
        var items = new List<Node>(node.ChildCount);
        foreach (var c in node.Children) if (c.Active) items.Add(c);
        if (items.Count == 0) return;

        var spacing = Kind == LayoutKind.Grid ? Spacing : new Vector2(Spacing.X == 0 ? Spacing.Y : Spacing.X);
        Vector2 content;
        if (Kind == LayoutKind.Grid)
        {
            var cols = Math.Max(1, Math.Min(Columns, items.Count));
            var rows = (items.Count + Columns - 1) / Math.Max(1, Columns);
            content = new Vector2(cols * CellSize.X + (cols - 1) * spacing.X, rows * CellSize.Y + (rows - 1) * spacing.Y);
        }
        else
        {
            float main = 0, cross = 0;
            foreach (var c in items)
            {
                var s = c.Size * Abs(c.Scale);
                main += Kind == LayoutKind.Horizontal ? s.X : s.Y;
                cross = MathF.Max(cross, Kind == LayoutKind.Horizontal ? s.Y : s.X);
            }
            main += (items.Count - 1) * spacing.X;
            content = Kind == LayoutKind.Horizontal ? new Vector2(main, cross) : new Vector2(cross, main);
        }

        if (FitContent)
        {
            var size = node.Size;
            if (Kind != LayoutKind.Vertical) size.X = content.X + Padding.X + Padding.Z;
            if (Kind != LayoutKind.Horizontal) size.Y = content.Y + Padding.Y + Padding.W;
            node.Size = size;
        }

        var rect = node.Rect;
        var inner = new RectF(rect.X + Padding.X, rect.Y + Padding.W, rect.Width - Padding.X - Padding.Z, rect.Height - Padding.Y - Padding.W);
        var left = Align switch { HAlign.Left => inner.X, HAlign.Right => inner.XMax - content.X, _ => inner.Center.X - content.X / 2 };
        var top = VAlign switch { VAlign.Top => inner.YMax, VAlign.Bottom => inner.Y + content.Y, _ => inner.Center.Y + content.Y / 2 };

        if (Kind == LayoutKind.Grid)
        {
            var cols = Math.Max(1, Columns);
            for (var i = 0; i < items.Count; i++)
            {
                var c = items[i];
                c.Size = CellSize;
                var centre = new Vector2(left + (i % cols) * (CellSize.X + spacing.X) + CellSize.X / 2,
                    top - (i / cols) * (CellSize.Y + spacing.Y) - CellSize.Y / 2);
                Place(c, centre);
            }
            return;
        }

        var cursor = Kind == LayoutKind.Horizontal ? left : top;
        foreach (var c in items)
        {
            var s = c.Size * Abs(c.Scale);
            Vector2 centre;
            if (Kind == LayoutKind.Horizontal)
            {
                var y = VAlign switch { VAlign.Top => top - s.Y / 2, VAlign.Bottom => top - content.Y + s.Y / 2, _ => top - content.Y / 2 };
                centre = new Vector2(cursor + s.X / 2, y);
                cursor += s.X + spacing.X;
            }
            else
            {
                var x = Align switch { HAlign.Left => left + s.X / 2, HAlign.Right => left + content.X - s.X / 2, _ => left + content.X / 2 };
                centre = new Vector2(x, cursor - s.Y / 2);
                cursor -= s.Y + spacing.X;
            }
            Place(c, centre);
        }
    }

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    private static void Place(Node child, Vector2 centreInParent)
    {
        var pivotPos = centreInParent + (child.Pivot - new Vector2(0.5f)) * child.Size * child.Scale;
        child.LocalPosition += pivotPos - child.PositionInParent;
    }
}
