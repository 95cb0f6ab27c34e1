using System.Numerics;
using Nevarok.Engine.Rendering;

namespace Nevarok.Engine;

/// <summary>
/// The one running engine: clocks, scheduler, tweens, input, the node tree, resources and audio. A backend
/// (the desktop window, or the headless backend in tests) calls <see cref="RunFrame"/> once per frame.
/// <para>A frame runs, in order: (1) queued input is routed to nodes, unless input is off; (2) the clocks
/// advance: real time by dt, game time by dt x <see cref="TimeScale"/>; (3) the scheduler runs due frame waits,
/// delays and routines; (4) tweens advance; (5) the <see cref="Updating"/> handlers (the game's modules) and then
/// the <see cref="Component.Update"/> of every active component under <see cref="Root"/>; (6) the tree is walked
/// into a draw list and handed to the backend.</para>
/// </summary>
public sealed class Host : IDisposable
{
    /// <summary>The canvas size in design units (portrait).</summary>
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    private readonly DrawList _drawList = new();
    private readonly List<Component> _updateList = new();
    private float _timeScale = 1f;

    /// <summary>The running host: the last one created and not yet disposed.</summary>
    public static Host? Current { get; private set; }

    public Host(IBackend backend, string? assetsRoot = null)
    {
        Backend = backend;
        Scheduler = new Scheduler(this);
        Tweens = new TweenManager(this);
        Input = new Input.InputRouter(this);
        Assets = new Resources.Assets(assetsRoot);
        Audio = new Resources.AudioSystem(this);
        Views = new Windows.ViewLibrary(this);
        Pools = new Resources.NodePool();
        Scenes = new Scenes(this);

        Root = new Node("Canvas") { SizeDelta = CanvasSize };
        SceneRoot = Root.Add(new Node("Scene")).Stretch();
        UiRoot = Root.Add(new Node("UI")).Stretch();
        _raiseUpdating = () => Updating?.Invoke();
        _audioUpdate = backend.Audio.Update;
        Current = this;
    }

    private readonly Action _raiseUpdating, _audioUpdate;

    public IBackend Backend { get; }
    public Clock GameClock { get; } = new();
    public Clock RealClock { get; } = new();
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public Input.InputRouter Input { get; }
    public Resources.Assets Assets { get; }
    public Resources.AudioSystem Audio { get; }
    public Windows.ViewLibrary Views { get; }
    public Resources.NodePool Pools { get; }
    public Scenes Scenes { get; }

    /// <summary>The canvas: 1080 x 1920 design units, origin at the centre, y up.</summary>
    public Node Root { get; }
    /// <summary>Holds the game's scene content (the board, a toy); drawn under <see cref="UiRoot"/>.</summary>
    public Node SceneRoot { get; }
    /// <summary>Holds the window layers; drawn over the scene.</summary>
    public Node UiRoot { get; }

    public long FrameCount { get; private set; }

    /// <summary>Scale of game time; 0 stops game time (real time goes on).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    /// <summary>Frames per second the backend should aim for.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Whether the backend should wait for the display's vertical sync.</summary>
    public bool VSync { get; set; }
    /// <summary>What the backend clears the window with, around and under the canvas.</summary>
    public Color ClearColor { get; set; } = Color.Black;
    /// <summary>Whether the screen should be kept from sleeping while the game runs.</summary>
    public bool KeepScreenOn { get; set; } = true;

    /// <summary>True once <see cref="Quit"/> was called; the backend then ends its loop and calls
    /// <see cref="NotifyQuit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>When true, exceptions from scheduled work, routines, tweens' callbacks and component updates are
    /// thrown out of <see cref="RunFrame"/>; otherwise they are logged and the frame goes on. Tests set it.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Step 5 of the frame, before component updates: the game's per-frame logic.</summary>
    public event Action? Updating;
    /// <summary>The application was paused (true) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;
    /// <summary>The application is about to quit.</summary>
    public event Action? Quitting;

    public bool IsPaused { get; private set; }

    /// <summary>The draw list of the last frame.</summary>
    public DrawList LastFrame => _drawList;

    public void Quit() => QuitRequested = true;

    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Guard(() => PauseChanged?.Invoke(paused), "Pause handler failed");
    }

    public void NotifyQuit() => Guard(() => Quitting?.Invoke(), "Quit handler failed");

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void RunFrame(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        FrameCount++;
        Input.Process();
        RealClock.Advance(dt);
        GameClock.Advance(dt * _timeScale);
        Scheduler.Run();
        Tweens.Update();
        if (Updating is not null) Guard(_raiseUpdating, "Update failed");
        UpdateComponents();
        Guard(_audioUpdate, "Audio update failed");
        Draw();
    }

    /// <summary>Walks the tree into <see cref="LastFrame"/> and hands it to the backend.</summary>
    public void Draw()
    {
        DrawWalker.Build(Root, _drawList, Backend.TextMeasurer);
        Backend.Render(_drawList);
    }

    private void UpdateComponents()
    {
        _updateList.Clear();
        Collect(Root);
        foreach (var c in _updateList)
        {
            if (c.Node is null || c.Node.IsDestroyed || !c.Node.ActiveInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { ReportError($"{c.GetType().Name}.Update on {c.Node.Path} failed", e); }
        }
        _updateList.Clear();
    }

    private void Collect(Node n)
    {
        if (!n.Active) return;
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++) if (comps[i].WantsUpdate) _updateList.Add(comps[i]);
        var children = n.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    internal void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { ReportError(what, e); }
    }

    internal void ReportError(string what, Exception e)
    {
        if (RethrowErrors) throw new EngineCallbackException(what, e);
        Log.Error($"{what}: {e}");
    }

    public void Dispose()
    {
        Scheduler.CancelAll();
        Tweens.KillAll();
        Audio.StopAll();
        if (Current == this) Current = null;
    }
}

/// <summary>Wraps an exception thrown by game code that the engine called back.</summary>
public sealed class EngineCallbackException(string what, Exception inner) : Exception($"{what}: {inner.Message}", inner);
