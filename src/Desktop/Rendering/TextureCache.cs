using Nevarok.Engine;
using Nevarok.Engine.Resources;
using Raylib_cs;

namespace Nevarok.Desktop.Rendering;

/// <summary>
/// Atlas pictures as GPU textures, loaded on first use and kept on the atlas. Alpha is
/// premultiplied on load, so that filtered edges blend without dark fringes, and mipmaps keep
/// sprites smooth when a small window shrinks them.
/// </summary>
sealed class TextureCache : IDisposable
{
    readonly List<Texture2D> loaded = [];
    readonly HashSet<string> failed = [];

    public Texture2D? Get(Atlas atlas)
    {
        if (atlas.BackendTexture is Texture2D texture)
            return texture;
        if (failed.Contains(atlas.ImagePath))
            return null;
        var image = Raylib.LoadImage(atlas.ImagePath);
        if (image.Width <= 0 || image.Height <= 0)
        {
            failed.Add(atlas.ImagePath);
            Log.Error($"Atlas '{atlas.Name}': cannot read the picture '{atlas.ImagePath}'; its sprites are not drawn.");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (atlas.Width > 0 && atlas.Height > 0 && (atlas.Width != texture.Width || atlas.Height != texture.Height))
            Log.Warning($"Atlas '{atlas.Name}': the index says {atlas.Width} x {atlas.Height}, the picture is {texture.Width} x {texture.Height}.");
        atlas.BackendTexture = texture;
        loaded.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in loaded)
            Raylib.UnloadTexture(t);
        loaded.Clear();
    }
}
