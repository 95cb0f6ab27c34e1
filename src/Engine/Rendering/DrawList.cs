using System.Numerics;
using Nevarok.Engine.Resources;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A sprite (or part of one) over a rect; nine-sliced when <see cref="DrawCommand.Sliced"/>.</summary>
    Sprite,
    /// <summary>A filled rect, rounded rect or ellipse, or its outline.</summary>
    Shape,
    /// <summary>One run of text of one size, colour and weight.</summary>
    Text,
    /// <summary>From here on, draw only inside <see cref="DrawCommand.Clip"/> (already intersected with
    /// any enclosing clip).</summary>
    PushClip,
    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
    /// <summary>A pie-shaped part of a sprite (a radial fill): a triangle fan from
    /// <see cref="DrawCommand.Vertices"/>[0].</summary>
    Polygon,
}

/// <summary>
/// One thing to draw, all in canvas coordinates (design units, centre origin, y up). Colours are final: the
/// graphic's colour times every ancestor's tint, alpha multiplied by every ancestor's group alpha.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>The node drawn (for debugging and tests).</summary>
    public Node Node;
    /// <summary>From the node's own space (its pivot at the origin, y up) to the canvas.</summary>
    public Matrix3x2 Transform;
    /// <summary>The drawn rect in the node's own space.</summary>
    public RectF LocalRect;
    /// <summary>The drawn rect's centre on the canvas.</summary>
    public Vector2 Center;
    /// <summary>The drawn rect's size on the canvas (scaled by every ancestor).</summary>
    public Vector2 Size;
    /// <summary>Degrees, counter-clockwise on the canvas (a y-down screen API wants the negative).</summary>
    public float Rotation;
    public Color Color;

    // Sprite and Polygon
    public Sprite? Sprite;
    /// <summary>The part of the atlas image to draw, in atlas pixels (top-left origin).</summary>
    public RectF Source;
    /// <summary>Nine-slice: keep <see cref="Sprite"/>'s border unscaled (times <see cref="BorderScale"/>).</summary>
    public bool Sliced;
    /// <summary>Canvas units per border pixel when sliced.</summary>
    public float BorderScale;
    /// <summary>Polygon points: canvas position and atlas pixel, fan order.</summary>
    public (Vector2 Position, Vector2 Uv)[]? Vertices;
    public int VertexCount;

    // Shape
    public ShapeKind Shape;
    /// <summary>Corner radius on the canvas (rounded rects).</summary>
    public float Radius;
    /// <summary>0: filled; otherwise the width of the outline on the canvas.</summary>
    public float Outline;

    // Text
    public string? Text;
    /// <summary>Font size on the canvas (scaled).</summary>
    public float FontSize;
    public bool Bold;
    /// <summary>The top-left corner of the run's line box on the canvas.</summary>
    public Vector2 TextPosition;
    public Color OutlineColor;
    /// <summary>Text outline width on the canvas; 0 for none.</summary>
    public float OutlineWidth;

    // Clip
    public RectF Clip;
}

/// <summary>The commands of one frame, in drawing order.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }
}
