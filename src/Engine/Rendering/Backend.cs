using System.Numerics;

namespace Nevarok.Engine.Rendering;

/// <summary>What a platform supplies to the engine: drawing, text measurement and audio.</summary>
public interface IBackend
{
    ITextMeasurer TextMeasurer { get; }
    IAudioBackend Audio { get; }

    /// <summary>Draws one frame: the commands in order, each over the ones before.</summary>
    void Render(DrawList frame);
}

/// <summary>Measures text in canvas units for the font the backend draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> (one line, no tags) at this font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance between two baselines at this font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Plays sound. Clips are whatever object the backend returns from <see cref="LoadClip"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Loads a sound file; null when it cannot be read or played.</summary>
    object? LoadClip(string filePath);

    /// <summary>Plays a clip once, overlapping whatever else plays.</summary>
    void PlayOneShot(object clip, float volume);

    /// <summary>A source that plays one clip at a time (music, loops).</summary>
    IAudioVoice CreateVoice();

    /// <summary>Pauses (true) or resumes (false) every sound at once.</summary>
    void SetAllPaused(bool paused);

    /// <summary>Called once a frame (streams music).</summary>
    void Update();
}

public interface IAudioVoice : IDisposable
{
    void Play(object clip, bool loop);
    void Stop();
    void Pause();
    void Resume();
    float Volume { get; set; }
    bool IsPlaying { get; }
}

/// <summary>
/// Maps the canvas (1080 x 1920 design units, centre origin, y up) into a window of pixels, letterboxed:
/// the canvas keeps its aspect and is centred.
/// </summary>
public readonly struct CanvasViewport
{
    public CanvasViewport(float screenWidth, float screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Scale = MathF.Min(screenWidth / Host.CanvasSize.X, screenHeight / Host.CanvasSize.Y);
    }

    public float ScreenWidth { get; }
    public float ScreenHeight { get; }
    /// <summary>Pixels per design unit.</summary>
    public float Scale { get; }

    /// <summary>Canvas point to screen pixel (top-left origin, y down).</summary>
    public Vector2 ToScreen(Vector2 canvas) => new(ScreenWidth / 2 + canvas.X * Scale, ScreenHeight / 2 - canvas.Y * Scale);

    /// <summary>Screen pixel to canvas point.</summary>
    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - ScreenWidth / 2) / Scale, (ScreenHeight / 2 - screen.Y) / Scale);

    /// <summary>The canvas's area on screen, in pixels (x, y top-left).</summary>
    public RectF CanvasOnScreen
    {
        get
        {
            var w = Host.CanvasSize.X * Scale;
            var h = Host.CanvasSize.Y * Scale;
            return new RectF((ScreenWidth - w) / 2, (ScreenHeight - h) / 2, w, h);
        }
    }

    /// <summary>A canvas rect (y up) as a screen rect (x, y top-left).</summary>
    public RectF ToScreen(RectF canvas)
    {
        var tl = ToScreen(new Vector2(canvas.X, canvas.YMax));
        return new RectF(tl.X, tl.Y, canvas.Width * Scale, canvas.Height * Scale);
    }
}
