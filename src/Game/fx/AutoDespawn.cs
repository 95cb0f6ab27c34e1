using Nevarok.Engine;
using Nevarok.Engine.Resources;
using Nevarok.Plugin.Json;

namespace Nevarok.Effect;

/// <summary>
/// Returns an effect instance to the pool a set time after it was played ("autoDespawn" in an effect's view
/// file: "time" in seconds, 1 by default, and "realTime" to count real time instead of game time). An effect
/// without it stays until it is given back with <see cref="EffectManager.DeSpawn"/>.
/// </summary>
public sealed class AutoDespawn : Component, IPoolable
{
    public const string Key = "autoDespawn";

    private ScheduledTask? _pending;

    /// <summary>Seconds from playing to the return to the pool.</summary>
    public float destroyTime = 1f;

    /// <summary>Count real time instead of game time.</summary>
    public bool useUnscaledTime;

    public static void AddFromView(Node node, JObject d)
    {
        var a = node.Add<AutoDespawn>();
        a.destroyTime = (float)d["time"].OptDouble(1);
        if (a.destroyTime < 0) throw new FormatException("\"time\" of autoDespawn must not be negative");
        a.useUnscaledTime = d["realTime"].OptBool(false);
    }

    /// <summary>True while the return to the pool is pending.</summary>
    public bool IsCounting => _pending is { IsDone: false };

    /// <summary>Starts the count; a count still running is replaced.</summary>
    internal void Begin(Host host, Action despawn)
    {
        _pending?.Cancel();
        _pending = host.Scheduler.Delay(destroyTime, despawn, useUnscaledTime ? TimeMode.Real : TimeMode.Game);
    }

    void IPoolable.OnSpawn() { }

    // Given back early: the old count must not return the next use of this instance.
    void IPoolable.OnDespawn() => Cancel();

    protected override void OnDestroy() => Cancel();

    private void Cancel()
    {
        _pending?.Cancel();
        _pending = null;
    }
}
