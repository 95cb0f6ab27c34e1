using System.Numerics;
using Nevarok.Engine;
using Nevarok.Plugin.Util;

namespace Nevarok.Effect;

/// <summary>A loaded effect: its resource name ("Effect/Eff_Match") and a way to build a new instance.</summary>
public sealed class EffectTemplate
{
    internal EffectTemplate(string name, Func<Node?> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    internal Func<Node?> Build { get; }
}

/// <summary>
/// Plays the game's short effects: triple bursts, win celebrations, the duel's prop effects and coins that fly
/// to the coin counter. Effects are views ("Effect/Eff_Coin" is assets/Effect/Eff_Coin.json) reused through the
/// host's node pool; one that carries <see cref="AutoDespawn"/> returns to the pool by itself. Positions are
/// canvas positions; offsets given in world units are <see cref="WORLD_UNIT"/> canvas units each (a tenth of
/// the screen's height).
/// </summary>
public sealed class EffectManager
{
    public const string EFF_MATCH = "Effect/Eff_Match";
    public const string EFF_GAME_WIN = "Effect/Eff_GameWin";
    public const string EFF_COIN = "Effect/Eff_Coin";
    public const string EFF_COIN_ARRIVE = "Effect/Eff_CoinArrive";
    public const string EFF_JELLY_ME = "Effect/Eff_JellyMe";
    public const string EFF_FROZEN_ME = "Effect/Eff_FrozenMe";
    public const string EFF_JELLY_ENEMY = "Effect/Eff_JellyEnemy";
    public const string EFF_FROZEN_ENEMY = "Effect/Eff_FrozenEnemy";

    /// <summary>Canvas units in one world unit of <see cref="CoinCollect"/>'s spread.</summary>
    public const float WORLD_UNIT = 192f;

    /// <summary>Seconds between the starts of two coins of one flight.</summary>
    public const float COIN_INTERVAL = 0.05f;

    /// <summary>Where <see cref="PreLoad"/> plays its warm-ups: far outside the canvas.</summary>
    public static readonly Vector2 PreLoadPosition = new(1000, 1000);

    private static EffectManager? s_inst;

    private readonly Host _host;
    private readonly Dictionary<string, EffectTemplate?> _templates = new(StringComparer.Ordinal);

    /// <summary>The coins of <see cref="CoinCollect"/> now in flight.</summary>
    private readonly List<Node> _goEffList = new();

    /// <summary>The effects <see cref="PreLoad"/> warms up.</summary>
    public List<string> PreLoadEffects { get; } = [EFF_MATCH, EFF_COIN, EFF_COIN_ARRIVE, EFF_GAME_WIN];

    private EffectManager(Host host)
    {
        _host = host;
        ViewKeys.Register();
        Root = host.Root.Add(new Node("Effects")).Stretch();
        Root.BlocksInput = false;
    }

    /// <summary>The manager of the running host, made on first use.</summary>
    public static EffectManager Inst
    {
        get
        {
            var host = Host.Current ?? throw new InvalidOperationException("EffectManager needs a running host.");
            if (s_inst == null || s_inst._host != host || s_inst.Root.IsDestroyed)
                s_inst = new EffectManager(host);
            return s_inst;
        }
    }

    /// <summary>Where effects played without a parent go: over everything else.</summary>
    public Node Root { get; }

    /// <summary>Coins of <see cref="CoinCollect"/> still flying.</summary>
    public int CoinsInFlight => _goEffList.Count;

    /// <summary>The template of an effect, loaded on first use; null (logged) when there is no such view.</summary>
    public EffectTemplate? GetTemplate(string effectName)
    {
        if (_templates.TryGetValue(effectName, out var template))
            return template;
        template = _host.Views.Preload(effectName) ? new EffectTemplate(effectName, () => _host.Views.Instantiate(effectName)) : null;
        if (template == null)
            Log.Error("[EffectManager] Not exist effect: " + effectName);
        _templates[effectName] = template;
        return template;
    }

    /// <summary>Plays an effect by resource name at a canvas position; null when it cannot be loaded.</summary>
    public Node? PlayEffect(string effectName, Vector2 pos, Node? parent = null)
    {
        var template = GetTemplate(effectName);
        return template == null ? null : PlayEffect(template, pos, parent);
    }

    /// <summary>Plays a loaded effect at a canvas position, under <paramref name="parent"/> (with no rotation) or
    /// over everything; its <see cref="AutoDespawn"/>, if any, starts counting.</summary>
    public Node? PlayEffect(EffectTemplate template, Vector2 pos, Node? parent = null)
    {
        RenderAtFullRate();
        var instance = _host.Pools.Spawn(template.Name, () => template.Build() ?? new Node(template.Name), parent ?? Root);
        if (parent != null)
            instance.Rotation = 0;
        instance.Position = pos;
        if (instance.Get<AutoDespawn>() is { } auto)
            auto.Begin(_host, () => DeSpawn(instance));
        return instance;
    }

    /// <summary>Returns an effect instance to the pool at once.</summary>
    public void DeSpawn(Node instance)
    {
        RenderAtFullRate();
        _goEffList.Remove(instance);
        _host.Pools.Despawn(instance);
    }

    /// <summary>
    /// <paramref name="count"/> coins that gather round <paramref name="startPos"/> and fly to
    /// <paramref name="target"/>: coin i starts i x 0.05 s after the first, moves to a random point within
    /// <paramref name="rx"/> x <paramref name="ry"/> world units of the start over
    /// <paramref name="randomDelayTime"/>, then to the target (followed while it moves) over
    /// <paramref name="moveTime"/>, speeding up. Each arrival calls <paramref name="cb"/>. All on real time.
    /// </summary>
    public void CoinCollect(int count, Vector2 startPos, Node target, Node? parent, float moveTime, Action? cb = null,
        float randomDelayTime = 0.2f, float rx = 1f, float ry = 0.2f)
    {
        RenderAtFullRate();
        var template = GetTemplate(EFF_COIN);
        if (template == null)
            return;
        for (var i = 0; i < count; i++)
        {
            var coin = PlayEffect(template, startPos, parent)!;
            coin.Scale = Vector2.One;
            coin.Active = true;
            _goEffList.Add(coin);
            var spread = new Vector2(
                (Utility.Random.NextSingle() * 2 - 1) * rx * WORLD_UNIT,
                (Utility.Random.NextSingle() * 2 - 1) * ry * WORLD_UNIT);
            var gather = coin.MoveTo(startPos + spread, randomDelayTime).SetEase(Ease.OutQuad);
            var from = Vector2.Zero;
            var fly = Tweens.Float(0, 1, moveTime, t => coin.Position = Vector2.Lerp(from, target.IsDestroyed ? from : target.Position, t))
                .SetEase(Ease.InQuad).SetTarget(coin).OnStart(() => from = coin.Position);
            Tweens.Sequence()
                .AppendInterval(i * COIN_INTERVAL)
                .Append(gather)
                .Append(fly)
                .AppendCallback(() =>
                {
                    var at = coin.Position;
                    DeSpawn(coin);
                    PlayEffect(EFF_COIN_ARRIVE, at, parent);
                    cb?.Invoke();
                })
                .SetTarget(coin)
                .SetRealTime();
        }
    }

    /// <summary>Warms up every effect of <see cref="PreLoadEffects"/>: plays it far away and returns it at once.</summary>
    public void PreLoad()
    {
        foreach (var name in PreLoadEffects)
        {
            if (PlayEffect(name, PreLoadPosition) is { } instance)
                DeSpawn(instance);
        }
    }

    /// <summary>Effects animate at the full frame rate while they play.</summary>
    private static void RenderAtFullRate() => GameClient.Client.Inst?.System?.ResetDemandRendering(1, 5);
}
