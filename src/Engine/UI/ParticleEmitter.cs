using System.Numerics;
using Nevarok.Engine.Rendering;
using Nevarok.Engine.Resources;

namespace Nevarok.Engine.UI;

/// <summary>
/// Little sprites (or shapes) thrown out from the node's pivot: bursts and a steady rate, each particle
/// flying with a random speed and angle, pulled by gravity, turning, and changing scale and colour over its
/// life. Particles live in the node's space, so they follow the node. Drawn as one command each.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
    }

    private Particle[] _particles = new Particle[32];
    private float _toEmit;

    public Sprite? Sprite { get; set; }
    /// <summary>The shape drawn when there is no sprite.</summary>
    public ShapeKind Shape { get; set; } = ShapeKind.Ellipse;
    public Vector2 ParticleSize { get; set; } = new(24, 24);
    /// <summary>Particles per second; 0 for bursts only.</summary>
    public float Rate { get; set; }
    /// <summary>Particles thrown out each time the node becomes active.</summary>
    public int BurstOnEnable { get; set; }
    public float Lifetime { get; set; } = 0.8f;
    /// <summary>0..1: how much each lifetime may be shorter than <see cref="Lifetime"/>.</summary>
    public float LifetimeRandomness { get; set; } = 0.3f;
    public Vector2 Speed { get; set; } = new(200, 500);
    /// <summary>Range of directions, degrees counter-clockwise from the x axis (90 is up).</summary>
    public Vector2 Angle { get; set; } = new(0, 360);
    public Vector2 Gravity { get; set; } = new(0, -900);
    /// <summary>Scale at birth and at death.</summary>
    public Vector2 ScaleOverLife { get; set; } = new(1, 0.3f);
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Greatest turning speed, degrees per second either way.</summary>
    public float Spin { get; set; }
    public bool RealTime { get; set; }
    public int MaxParticles { get; set; } = 256;

    /// <summary>The source of particle directions; the tweens' source unless set.</summary>
    public Random? Random { get; set; }

    public int Count { get; private set; }

    public ParticleEmitter() => RaycastTarget = false;

    private bool _burstPending;

    // The burst waits for the first frame the node is active under the root, so an effect built (or taken
    // from a pool) and then placed bursts where it is placed.
    protected internal override void OnEnable() => _burstPending = true;

    protected internal override void OnDisable()
    {
        Clear();
        _toEmit = 0;
    }

    /// <summary>Throws out <paramref name="count"/> particles at once.</summary>
    public void Burst(int count)
    {
        var rnd = Random ?? Host.Current?.Tweens.Random ?? System.Random.Shared;
        for (var i = 0; i < count && Count < MaxParticles; i++)
        {
            if (Count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
            var angle = Lerp(Angle.X, Angle.Y, rnd.NextSingle()) * MathF.PI / 180f;
            var speed = Lerp(Speed.X, Speed.Y, rnd.NextSingle());
            var (sin, cos) = MathF.SinCos(angle);
            _particles[Count++] = new Particle
            {
                Velocity = new Vector2(cos, sin) * speed,
                Life = MathF.Max(0.01f, Lifetime * (1 - LifetimeRandomness * rnd.NextSingle())),
                Rotation = Spin != 0 ? rnd.NextSingle() * 360 : 0,
                Spin = (rnd.NextSingle() * 2 - 1) * Spin,
            };
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => Count = 0;

    protected internal override void Update()
    {
        if (_burstPending)
        {
            _burstPending = false;
            if (BurstOnEnable > 0) Burst(BurstOnEnable);
        }
        var dt = RealTime ? Time.RealDelta : Time.Delta;
        if (dt <= 0) return;
        if (Rate > 0)
        {
            _toEmit += Rate * dt;
            var n = (int)_toEmit;
            _toEmit -= n;
            if (n > 0) Burst(n);
        }
        var g = Gravity * dt;
        for (var i = Count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles[i] = _particles[--Count]; continue; }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    internal override void Emit(DrawList list, in Matrix3x2 world, RectF rect, Color inherited, ITextMeasurer measurer)
    {
        var tint = Color * inherited;
        if (tint.A <= 0) return;
        var half = ParticleSize / 2;
        var local = new RectF(-half.X, -half.Y, ParticleSize.X, ParticleSize.Y);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Age / p.Life;
            var color = Color.Lerp(StartColor, EndColor, t) * tint;
            if (color.A <= 0) continue;
            var s = Lerp(ScaleOverLife.X, ScaleOverLife.Y, t);
            var m = Node.ComposeMatrix(new Vector2(s), p.Rotation, p.Position) * world;
            ref var c = ref list.Add();
            Place(ref c, Node, m, local);
            c.Color = color;
            if (Sprite is not null)
            {
                c.Kind = DrawKind.Sprite;
                c.Sprite = Sprite;
                c.Source = Sprite.Rect;
            }
            else
            {
                c.Kind = DrawKind.Shape;
                c.Shape = Shape;
                c.Radius = Shape == ShapeKind.RoundedRect ? MathF.Min(ParticleSize.X, ParticleSize.Y) / 4 * ScaleOf(m) : 0;
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
