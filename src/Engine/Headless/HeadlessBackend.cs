using Nevarok.Engine.Rendering;

namespace Nevarok.Engine.Headless;

/// <summary>A backend without a window: it counts frames, measures text with
/// <see cref="HeadlessTextMeasurer"/> and plays no sound.</summary>
public sealed class HeadlessBackend : IBackend
{
    public ITextMeasurer TextMeasurer { get; init; } = HeadlessTextMeasurer.Instance;
    public HeadlessAudio Audio { get; } = new();
    IAudioBackend IBackend.Audio => Audio;

    public int FramesRendered { get; private set; }
    public int LastCommandCount { get; private set; }

    public void Render(DrawList frame)
    {
        FramesRendered++;
        LastCommandCount = frame.Count;
    }
}

/// <summary>Silent audio that remembers what it was asked to play.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private readonly List<string> _played = new();

    /// <summary>The files asked for, one-shots and loops alike, in order.</summary>
    public IReadOnlyList<string> Played => _played;
    public bool AllPaused { get; private set; }

    public object? LoadClip(string filePath) => File.Exists(filePath) ? filePath : null;
    public void PlayOneShot(object clip, float volume) => _played.Add((string)clip);
    public IAudioVoice CreateVoice() => new Voice(this);
    public void SetAllPaused(bool paused) => AllPaused = paused;
    public void Update() { }

    private sealed class Voice(HeadlessAudio owner) : IAudioVoice
    {
        private bool _playing;
        public void Play(object clip, bool loop) { owner._played.Add((string)clip); _playing = true; }
        public void Stop() => _playing = false;
        public void Pause() { }
        public void Resume() { }
        public float Volume { get; set; } = 1;
        public bool IsPlaying => _playing;
        public void Dispose() => _playing = false;
    }
}
