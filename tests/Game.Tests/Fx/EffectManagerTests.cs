/*
 * Checks how pooled effects are shown, timed and given back, using a bare headless host without a
 * game. Effects are played through the shared EffectManager, and running the host moves both the
 * scaled and the real clock. A time scale other than 1 shows which clock an effect follows.
 */
using System.Numerics;
using Nevarok.Effect;
using Nevarok.Engine;
using Nevarok.Engine.Testing;
using Nevarok.Game.Tests.Support;

namespace Nevarok.Game.Tests.Fx;

[Collection(ClientCollection.Name)]
public sealed class EffectManagerTests : IDisposable
{
    private readonly HeadlessHost headless = new();

    public void Dispose() => headless.Dispose();

    [Theory]
    [InlineData(EffectManager.EFF_MATCH, 0.8f, false)]
    [InlineData(EffectManager.EFF_GAME_WIN, 2.5f, true)]
    [InlineData(EffectManager.EFF_COIN_ARRIVE, 0.4f, true)]
    public void A_shipped_effect_returns_to_the_pool_after_its_time_on_its_clock(string name, float time, bool realTime)
    {
        var effects = EffectManager.Inst;
        headless.Host.TimeScale = 0.5f;
        var parent = headless.Host.UiRoot.Add(new Node("parent") { Rotation = 30 });
        var instance = effects.PlayEffect(name, new Vector2(100, 200), parent)!;
        Assert.Same(parent, instance.Parent);
        // The parent is turned by 30, yet the effect stands upright.
        Assert.Equal(0, instance.Rotation);
        Assert.Equal(new Vector2(100, 200), instance.Position);
        // At half speed an effect on game time takes twice as long: 0.8 / 0.5 = 1.6 real seconds.
        // The checks fall 0.1 seconds before and after the end.
        var realSecondsToGo = realTime ? time : time / 0.5f;
        headless.Run(realSecondsToGo - 0.1f);
        Assert.True(instance.Active && instance.Parent == parent);
        headless.Run(0.2f);
        Assert.False(instance.Active);

        // Played again, the pooled instance comes back.
        Assert.Same(instance, effects.PlayEffect(name, Vector2.Zero));
    }

    [Fact]
    public void An_effect_without_a_timer_stays_until_it_is_given_back()
    {
        var effects = EffectManager.Inst;
        var coin = effects.PlayEffect(EffectManager.EFF_COIN, Vector2.Zero)!;
        headless.Run(5f);
        Assert.True(coin.Active);
        // Without a timer the caller owns the instance and must return it, or it stays on screen.
        effects.DeSpawn(coin);
        Assert.False(coin.Active);
    }

    [Fact]
    public void Coins_gather_then_fly_to_the_target_calling_back_once_per_coin_on_real_time()
    {
        var effects = EffectManager.Inst;
        // With game time stopped, coins can arrive only if they move on real time.
        headless.Host.TimeScale = 0;
        var target = headless.Host.UiRoot.Add(new Node("target") { LocalPosition = new Vector2(-300, 800) });
        var arrived = 0;
        effects.CoinCollect(4, Vector2.Zero, target, null, 0.8f, () => arrived++, 0.2f, 1f, 0.2f);
        Assert.Equal(4, effects.CoinsInFlight);
        // Gathering for 0.2 and flying for 0.8 seconds ends at 1.0. Nothing has arrived at 0.95,
        // and all four coins have by 1.2.
        headless.Run(0.2f + 0.8f - 0.05f);
        Assert.Equal(0, arrived);
        headless.Run(0.25f);
        Assert.Equal(4, arrived);
        Assert.Equal(0, effects.CoinsInFlight);
    }

    [Fact]
    public void An_unknown_effect_gives_nothing_and_preloading_leaves_nothing_on_screen()
    {
        var effects = EffectManager.Inst;
        Assert.Null(effects.PlayEffect("Effect/Eff_Nothing", Vector2.Zero));
        // Preloaded instances may stay under the root, but they have to be inactive.
        effects.PreLoad();
        Assert.DoesNotContain(effects.Root.Children, n => n.Active);
    }
}
