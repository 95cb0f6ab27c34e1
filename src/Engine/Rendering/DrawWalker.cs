/*
 * Flattens the node tree into draw commands by recursion from the root, passing world matrix,
 * colour and clip down as arguments. Build empties the list first, so one list can serve many
 * frames. Walk emits a node's graphic, then its children, so children draw on top.
 */
using System.Numerics;

namespace Nevarok.Engine.Rendering;

/// <summary>Turns the node tree into a draw list: pre-order, each node's graphic before its children.</summary>
public static class DrawWalker
{
    private static readonly RectF NoClip = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public static void Build(Node root, DrawList list, ITextMeasurer measurer)
    {
        list.Clear();
        if (!root.Active) return;
        var m = root.LocalMatrix;
        Walk(root, m, root.Size, Color.White, NoClip, list, measurer);
    }

    private static void Walk(Node node, in Matrix3x2 world, Vector2 size, Color parentColor, RectF clip, DrawList list, ITextMeasurer measurer)
    {
        var tint = node.Tint;
        var color = new Color(parentColor.R * tint.R, parentColor.G * tint.G, parentColor.B * tint.B, parentColor.A * tint.A * node.Alpha);
        // Alpha multiplies down the tree, so zero here hides the whole subtree.
        if (color.A <= 0f) return;

        // Puts the pivot at the origin: a 200 x 100 node with pivot (0.5, 0.5) starts at (-100,
        // -50).
        var rect = new RectF(-node.Pivot.X * size.X, -node.Pivot.Y * size.Y, size.X, size.Y);
        node.graphic?.Emit(list, world, rect, color, measurer);

        var children = node.Children;
        if (children.Count == 0) return;
        // Must run before the loop reads child sizes and matrices.
        node.layout?.Arrange();

        var pushed = false;
        if (node.mask is not null)
        {
            clip = clip.Intersect(rect.Transform(world));
            // Returning before the push keeps pushes and pops paired.
            if (clip.Width <= 0 || clip.Height <= 0) return;
            ref var push = ref list.Add();
            push.Kind = DrawKind.PushClip;
            push.Node = node;
            push.Clip = clip;
            pushed = true;
        }

        var pivot = node.Pivot;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Active) continue;
            var childSize = child.SizeIn(size);
            var local = child.LocalMatrixIn(size, pivot, hasParent: true);
            // Row-vector order: local applies first, then world.
            Walk(child, local * world, childSize, color, clip, list, measurer);
        }

        if (pushed)
        {
            ref var pop = ref list.Add();
            pop.Kind = DrawKind.PopClip;
            pop.Node = node;
            // The clip to return to is the enclosing one: backends keep a stack.
        }
    }
}
