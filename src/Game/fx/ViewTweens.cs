using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.Plugin.Json;

namespace Nevarok.Effect;

/// <summary>
/// Tweens written in a view file ("tweens"), played from the node's authored state each time the node
/// becomes active: pooled effects replay them at every spawn. Each step animates one property:
/// "scale", "scaleX", "scaleY", "fade" (the node's group alpha) and "rotate" go from the first to the second
/// number, "moveBy" moves from the authored position by [x, y], "burst" throws out that many particles of
/// the node's emitter. "time", "delay", "ease", "loops" (-1 for ever) and "yoyo" shape each step.
/// </summary>
public sealed class ViewTweens : Component
{
    public const string Key = "tweens";

    /// <summary>The keys a view file may use in one step.</summary>
    private static readonly HashSet<string> StepKeys = ["scale", "scaleX", "scaleY", "fade", "rotate", "moveBy", "burst",
        "time", "delay", "ease", "loops", "yoyo"];

    private static readonly string[] Properties = ["scale", "scaleX", "scaleY", "fade", "rotate", "moveBy", "burst"];

    public sealed record Step(string Property, Vector2 Value, float Time, float Delay, Ease Ease, int Loops, bool Yoyo);

    private readonly List<Tween> _playing = new();
    private Vector2 _restPosition, _restScale;
    private float _restRotation, _restAlpha;
    private bool _pending;

    public List<Step> Steps { get; } = new();

    /// <summary>Play on real time, whatever the game's time scale.</summary>
    public bool RealTime { get; set; }

    /// <summary>Adds the component from a view file's "tweens" object.</summary>
    public static void AddFromView(Node node, JObject d)
    {
        var tweens = node.Add<ViewTweens>();
        tweens.RealTime = d["realTime"].OptBool(false);
        var i = 0;
        foreach (var s in d["play"].OptArray())
        {
            tweens.Steps.Add(ParseStep(s.OptObject(null) ?? throw new FormatException($"tween step {i} is not an object"), i));
            i++;
        }
    }

    private static Step ParseStep(JObject s, int index)
    {
        foreach (var m in s)
            if (!StepKeys.Contains(m.Name!)) throw new FormatException($"tween step {index}: unknown key \"{m.Name}\"");
        var named = Properties.Where(p => s[p].IsValid).ToList();
        if (named.Count != 1)
            throw new FormatException($"tween step {index} must name one of {string.Join(", ", Properties)}");
        var property = named[0];
        var v = s[property];
        Vector2 value;
        if (property == "burst")
        {
            if (v.Type != JType.Number) throw new FormatException($"tween step {index}: \"burst\" must be a number");
            value = new Vector2((float)v.OptDouble(0), 0);
        }
        else
        {
            if (!v.IsArray || v.Count != 2 || v[0].Type != JType.Number || v[1].Type != JType.Number)
                throw new FormatException($"tween step {index}: \"{property}\" must be [from, to]" + (property == "moveBy" ? " ([x, y])" : ""));
            value = new Vector2((float)v[0].OptDouble(0), (float)v[1].OptDouble(0));
        }
        var easeName = s["ease"].OptString("outQuad");
        if (!Enum.TryParse<Ease>(easeName, ignoreCase: true, out var ease) || int.TryParse(easeName, out _))
            throw new FormatException($"tween step {index}: \"{easeName}\" is not an ease");
        var time = (float)s["time"].OptDouble(property == "burst" ? 0 : -1);
        if (time < 0) throw new FormatException($"tween step {index} needs a \"time\"");
        var loops = s["loops"].OptInt(1);
        if (loops == 0 || loops < -1) throw new FormatException($"tween step {index}: \"loops\" must be -1 (for ever) or at least 1");
        return new Step(property, value, time, (float)s["delay"].OptDouble(0), ease, loops, s["yoyo"].OptBool(false));
    }

    protected override void OnAttach()
    {
        _restPosition = Node.LocalPosition;
        _restScale = Node.Scale;
        _restRotation = Node.Rotation;
        _restAlpha = Node.Alpha;
    }

    protected override void OnEnable()
    {
        Stop();
        // The first values show at once; the tweens start on the first frame the node is under the running
        // host's root, so an effect taken from the pool and then placed plays where it is placed.
        foreach (var step in Steps) ApplyFrom(step);
        _pending = true;
    }

    protected override void OnDisable()
    {
        _pending = false;
        Stop();
    }

    protected override void OnDestroy() => Stop();

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        foreach (var step in Steps) _playing.Add(Start(step));
    }

    /// <summary>Kills the running tweens and puts the node back as the view file made it.</summary>
    public void Stop()
    {
        foreach (var t in _playing) t.Kill();
        _playing.Clear();
        Node.LocalPosition = _restPosition;
        Node.Scale = _restScale;
        Node.Rotation = _restRotation;
        Node.Alpha = _restAlpha;
    }

    private void ApplyFrom(Step step)
    {
        var from = step.Value.X;
        switch (step.Property)
        {
            case "scale": Node.Scale = new Vector2(from); break;
            case "scaleX": Node.Scale = Node.Scale with { X = from }; break;
            case "scaleY": Node.Scale = Node.Scale with { Y = from }; break;
            case "fade": Node.Alpha = from; break;
            case "rotate": Node.Rotation = from; break;
        }
    }

    private Tween Start(Step step)
    {
        var (from, to) = (step.Value.X, step.Value.Y);
        Tween tween = step.Property switch
        {
            "scale" => Tweens.Float(from, to, step.Time, v => Node.Scale = new Vector2(v)),
            "scaleX" => Tweens.Float(from, to, step.Time, v => Node.Scale = Node.Scale with { X = v }),
            "scaleY" => Tweens.Float(from, to, step.Time, v => Node.Scale = Node.Scale with { Y = v }),
            "fade" => Tweens.Float(from, to, step.Time, v => Node.Alpha = v),
            "rotate" => Tweens.Float(from, to, step.Time, v => Node.Rotation = v),
            "moveBy" => Tweens.Float(0, 1, step.Time, t => Node.LocalPosition = _restPosition + step.Value * t),
            _ => Tweens.Float(0, 1, 0, _ => { }).OnStart(() => Node.Get<ParticleEmitter>()?.Burst((int)from)),
        };
        tween.SetEase(step.Ease).SetDelay(step.Delay).SetRealTime(RealTime).SetTarget(Node);
        if (step.Loops != 1) tween.SetLoops(step.Loops, step.Yoyo ? LoopType.Yoyo : LoopType.Restart);
        return tween;
    }
}
