using System.Numerics;

namespace Nevarok.Engine.Resources;

/// <summary>A packed image atlas: one picture with named sprites cut from it.</summary>
public sealed class Atlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public Atlas(string name, string imagePath, int width, int height)
    {
        Name = name;
        ImagePath = imagePath;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    /// <summary>Full path of the atlas picture (RGBA, straight alpha).</summary>
    public string ImagePath { get; }
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    /// <summary>Free for the backend: its loaded texture for <see cref="ImagePath"/>.</summary>
    public object? BackendTexture { get; set; }

    public Sprite? Find(string name) => _sprites.GetValueOrDefault(name);

    public Sprite AddSprite(string name, RectF rect, Vector4 border = default, Vector2? pivot = null)
    {
        var s = new Sprite(this, name, rect, border, pivot ?? new Vector2(0.5f, 0.5f));
        _sprites[name] = s;
        return s;
    }
}

/// <summary>A named part of an atlas. One pixel is one canvas unit at scale 1.</summary>
public sealed class Sprite
{
    internal Sprite(Atlas atlas, string name, RectF rect, Vector4 border, Vector2 pivot)
    {
        Atlas = atlas;
        Name = name;
        Rect = rect;
        Border = border;
        Pivot = pivot;
    }

    public Atlas Atlas { get; }
    public string Name { get; }
    /// <summary>Where the sprite lies in the atlas, in pixels, top-left origin.</summary>
    public RectF Rect { get; }
    /// <summary>Nine-slice border in pixels: left, top, right, bottom (X, Y, Z, W).</summary>
    public Vector4 Border { get; }
    public Vector2 Pivot { get; }
    public Vector2 Size => Rect.Size;
    public bool HasBorder => Border != Vector4.Zero;
    /// <summary>"Atlas/Sprite", the form <c>GetSprite(path)</c> takes.</summary>
    public string Path => Atlas.Name + "/" + Name;

    public override string ToString() => Path;
}
