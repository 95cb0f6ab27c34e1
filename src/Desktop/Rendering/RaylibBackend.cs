using Nevarok.Desktop.Audio;
using Nevarok.Desktop.Fonts;
using Nevarok.Engine.Rendering;
using Raylib_cs;

namespace Nevarok.Desktop.Rendering;

/// <summary>The engine's view of the window: it draws frames, measures text and plays sound.</summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    readonly RaylibRenderer renderer;
    readonly FontSet fonts;
    readonly RaylibAudio audio;

    public RaylibBackend(FontSet fonts, RaylibAudio audio)
    {
        this.fonts = fonts;
        this.audio = audio;
        renderer = new RaylibRenderer(fonts);
        renderer.Load();
        fonts.PrepareCommon();
    }

    public ITextMeasurer TextMeasurer => fonts;
    public IAudioBackend Audio => audio;

    /// <summary>The canvas's place in the window as it is now.</summary>
    public static CanvasViewport CurrentViewport => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Render(DrawList frame) => renderer.Render(frame, CurrentViewport);

    public void Dispose()
    {
        renderer.Dispose();
        audio.Dispose();
    }
}
