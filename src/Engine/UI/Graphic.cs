using System.Numerics;
using Nevarok.Engine.Rendering;

namespace Nevarok.Engine.UI;

/// <summary>Something a node draws over its rect. A node has at most one graphic.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic's rect (on by default; text and decoration
    /// inside buttons may turn it off, though hits bubble up to the button anyway).</summary>
    public bool RaycastTarget { get; set; } = true;

    public override bool IsHitTarget => RaycastTarget;

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Adds this graphic's commands; <paramref name="inherited"/> is the product of the ancestors'
    /// tints and group alphas.</summary>
    internal abstract void Emit(DrawList list, in Matrix3x2 world, RectF rect, Color inherited, ITextMeasurer measurer);

    internal static void Place(ref DrawCommand c, Node node, in Matrix3x2 world, RectF rect)
    {
        c.Node = node;
        c.Transform = world;
        c.LocalRect = rect;
        c.Center = Vector2.Transform(rect.Center, world);
        var sx = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        var sy = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        c.Size = new Vector2(rect.Width * sx, rect.Height * sy);
        c.Rotation = world.M12 == 0 && world.M11 >= 0 ? 0 : MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
    }

    internal static float ScaleOf(in Matrix3x2 world) => MathF.Sqrt(MathF.Abs(world.M11 * world.M22 - world.M12 * world.M21));
}

public enum ShapeKind : byte { Rect, RoundedRect, Ellipse }

/// <summary>A plain shape over the node's rect: a rect, a rounded rect or an ellipse, filled or outlined.</summary>
public sealed class Shape : Graphic
{
    public ShapeKind Kind { get; set; } = ShapeKind.Rect;
    /// <summary>Corner radius for rounded rects, in the node's units.</summary>
    public float Radius { get; set; } = 16;
    /// <summary>0 fills the shape; above 0 draws only an outline this wide.</summary>
    public float Outline { get; set; }

    internal override void Emit(DrawList list, in Matrix3x2 world, RectF rect, Color inherited, ITextMeasurer measurer)
    {
        var color = Color * inherited;
        if (color.A <= 0) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Shape;
        Place(ref c, Node, world, rect);
        c.Color = color;
        c.Shape = Kind;
        var s = ScaleOf(world);
        c.Radius = Kind == ShapeKind.RoundedRect ? MathF.Min(Radius, MathF.Min(rect.Width, rect.Height) / 2) * s : 0;
        c.Outline = Outline * s;
    }
}

/// <summary>Catches the pointer over the node's rect without drawing anything: a touch-blocking mask.</summary>
public sealed class Blocker : Component
{
    public override bool IsHitTarget => true;
}

/// <summary>Clips everything below the node to its rect, for drawing and for the pointer.</summary>
public sealed class Mask : Component
{
}
